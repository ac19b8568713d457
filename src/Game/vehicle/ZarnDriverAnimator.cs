/*
 * Turns the vehicle's motion into animator parameters once per frame. Collisions and gear changes
 * act as pulses: an event sets a value to 1, the frame update lets it fade, and the matching flag
 * stays on while the value is above 0.5. Reversing instead depends on its own previous state, so
 * the fields carry over between frames.
 */
using System.Numerics;
using Haulage.Engine.Core;
using Haulage.Engine.Maths;
using Haulage.Engine.Physics;
using Haulage.Engine.UI.Tweening;

namespace Haulage.Vehicle;

/// <summary>Feeds the driver figure's four parameters from the vehicle: steering, reversing, danger and shifting.</summary>
public class ZarnDriverAnimator : Behaviour, ICollisionEnter
{
    /// <summary>A contact this fast (m/s) makes the driver brace.</summary>
    public const float HardContactSpeed = 2.5f;
    /// <summary>Both pulses fade at this rate per second.</summary>
    public const float PulseDecay = 5f;
    /// <summary>
    /// The gap stops flicker: at −1.5 m/s the previous answer stands, whichever it was.
    /// </summary>
    public const float ReversingOn = -2f, ReversingOff = -1f;

    public CarController? carController;
    public RigidBody? carRigid;
    public Animator? animator;
    public string driverSteeringParameter = "Steering";
    public string driverShiftingGearParameter = "ShiftingGear";
    public string driverDangerParameter = "Danger";
    public string driverReversingParameter = "Reversing";

    public float steerInput;
    public float directionInput;
    public bool reversing;
    public float impactInput;
    public float gearInput;

    protected override void OnStart()
    {
        // References already assigned are kept; only empty ones are looked up on this object.
        animator ??= GetComponent<Animator>();
        carController ??= GetComponent<CarController>();
        carRigid ??= GetComponent<RigidBody>();
    }

    protected override void OnUpdate()
    {
        float dt = Time.DeltaTime;
        steerInput = carController?.steerInput ?? 0f;
        // Undoing the body's rotation turns world velocity into the vehicle's own axes, where
        // negative Z is backwards. Without a body the speed is 0, which reads as not reversing.
        directionInput = carRigid is null ? 0f : Vector3.Transform(carRigid.Velocity, Quaternion.Inverse(carRigid.Transform.Rotation)).Z;
        // From 1 the pulse reaches the 0.5 threshold after 0.1 s.
        impactInput = MathX.Clamp(impactInput - PulseDecay * dt, 0f, 1f);
        reversing = Reversing(reversing, directionInput);
        // Held at 1 throughout the gear change; fading starts only once it ends.
        gearInput = carController is { changingGear: true } ? 1f : MathX.Clamp(gearInput - PulseDecay * dt, 0f, 1f);

        if (animator is null) return;
        animator.SetBool(driverReversingParameter, reversing);
        animator.SetBool(driverDangerParameter, impactInput > 0.5f);
        animator.SetBool(driverShiftingGearParameter, gearInput > 0.5f);
        animator.SetFloat(driverSteeringParameter, steerInput);
    }

    /// <summary>On at −2 m/s or faster backwards, off above −1 m/s, unchanged between.</summary>
    public static bool Reversing(bool was, float forwardSpeed) =>
        forwardSpeed <= ReversingOn || (forwardSpeed <= ReversingOff && was);

    public void OnCollisionEnter(Collision collision) => Contact(collision.RelativeVelocity);

    public void Contact(Vector3 relativeVelocity)
    {
        // Only the speed counts, not its direction; another hard contact restarts the pulse rather
        // than adding to it.
        if (relativeVelocity.Length() >= HardContactSpeed) impactInput = 1f;
    }
}
