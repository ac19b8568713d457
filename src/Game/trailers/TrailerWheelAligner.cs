using Haulage.Engine.Core;
using Haulage.Engine.Maths;
using Haulage.Engine.Physics;
using Haulage.Game;
using Haulage.Vehicle;

namespace Haulage.Trailers;

/// <summary>
/// A trailer's companion: its body's centre of mass from a marker, its wheel models on their wheel
/// colliders, and its mass light while the truck backs up slowly, so the truck can push it.
/// </summary>
public class TrailerWheelAligner : Behaviour
{
    public const float Mass = 1500f, ReversingMass = 100f, ReversingBelowSpeed = 3f;

    public CarController? carController;
    public Transform?[] wheelTransforms = Array.Empty<Transform?>();
    public WheelCollider?[] wheelColliders = Array.Empty<WheelCollider?>();
    public RigidBody? rigid;
    public float[] rotationValues = Array.Empty<float>();
    public Transform? COM;
    public List<WheelCollider> leftWheelColliders = new(), rightWheelColliders = new();
    public float antiRoll = 50000f;

    private const int RayLayers = Layers.Everything & ~(1 << Layers.IgnoreRaycast);

    protected override void OnStart()
    {
        rigid = GetComponent<RigidBody>();
        carController = Transform.Root.SceneObject.GetComponent<CarController>();
        rotationValues = new float[wheelColliders.Length];
        if (rigid is not null)
        {
            rigid.Interpolation = BodyInterpolation.Interpolate;
            if (COM is not null) rigid.CenterOfMass = Transform.InverseTransformPoint(COM.Position);
        }
        foreach (var wc in wheelColliders)
        {
            if (wc is null) continue;
            (wc.Transform.LocalPosition.X < 0 ? leftWheelColliders : rightWheelColliders).Add(wc);
        }
    }

    protected override void OnUpdate() => WheelAlign();

    public void WheelAlign()
    {
        float s = Transform.LocalScale.Y;
        var physics = PhysicsWorld.Of(Runtime);
        for (int i = 0; i < wheelColliders.Length && i < wheelTransforms.Length; i++)
        {
            if (wheelColliders[i] is not { } wc || wheelTransforms[i] is not { } model) continue;
            var w = wc.Transform;
            var centre = w.TransformPoint(wc.Center);
            var up = w.Up;
            // Trigger volumes are not ground: a wheel in a marked bay stands on the road under it.
            bool ground = physics.Raycast(centre, -up, out var hit, (wc.SuspensionDistance + wc.Radius) * s, RayLayers, QueryOptions.Solid)
                          && hit.SceneObject != SceneObject;
            model.Position = ground ? hit.Point + up * wc.Radius * s : centre - up * wc.SuspensionDistance * s;
            float tilt = w.Rotation.Z;
            model.Rotation = w.Rotation * MathX.FromEuler(rotationValues[i], 0, tilt);
            rotationValues[i] += wc.Rpm * 6f * Time.DeltaTime;
        }
    }

    protected override void OnPhysicsStep()
    {
        if (rigid is not null) rigid.Mass = StepMass(GameManager.instance?.GBI?.ActiveInHierarchy == true, carController?.speed ?? 0f);
        float torque = carController?.gasInput ?? 0f;
        foreach (var wc in wheelColliders)
            if (wc is not null) wc.MotorTorque = torque;
    }

    /// <summary>Light while the reverse mark shows and the truck is slow, so it can push the trailer back; else full.</summary>
    public static float StepMass(bool reverseChosen, float speed) => reverseChosen && speed < ReversingBelowSpeed ? ReversingMass : Mass;
}
