/*
 * Each frame this eases the camera's yaw towards the vehicle's reversed heading, then derives its
 * position from that rotation, so the vehicle stays on the view axis even mid-turn.
 */
using System.Numerics;
using Haulage.Engine.Core;
using Haulage.Engine.Maths;

namespace Haulage.Cameras.Rig;

/// <summary>A camera that keeps 10 m in front of the watched vehicle, turning to look back at it.</summary>
public sealed class ZarnCinematicCamera : Behaviour
{
    public SceneObject? pivot;
    public float targetFOV = 60f;
    public Transform? currentCar;

    private ZarnCamera? zarnCamera;
    private Vector3 targetPosition;

    protected override void OnCreate()
    {
        // A pivot that is already assigned keeps its own parent and pose.
        if (pivot.Exists()) return;
        pivot = new SceneObject(SceneObject.Runtime!, "Pivot");
        pivot.Transform.SetParent(Transform, worldPositionStays: false);
        pivot.Transform.LocalPosition = Vector3.Zero;
        pivot.Transform.LocalRotation = Quaternion.Identity;
    }

    protected override void OnStart() => zarnCamera = FindObjectOfType<ZarnCamera>();

    protected override void OnUpdate()
    {
        if (!RigWatch.Watched(Runtime, ref zarnCamera, ref currentCar)) return;
        var car = currentCar!;
        var e = Transform.EulerAngles;
        var wanted = MathX.FromEuler(e.X, car.EulerAngles.Y + 180f, e.Z);
        Transform.Rotation = MathX.Slerp(Transform.Rotation, wanted, Time.DeltaTime * 3f);
        // Uses the rotation just eased, so it must follow it: at car yaw 0, a settled camera faces
        // -Z and sits at +10 Z.
        targetPosition = car.Position - Transform.Forward * 10f;
        Transform.Position = targetPosition;
    }
}
