using System.Numerics;
using Haulage.Engine.Maths;

namespace Haulage.Vehicle;

public partial class CarController
{
    /// <summary>Per frame while controlled: an overturned, slow vehicle is put back on its wheels after 3 s on its side.</summary>
    private void UpsideDownRecovery()
    {
        if (speed >= 5f || rigid is null || rigid.IsKinematic) return;
        // Tilted more than 60° either way, the up axis is less than half vertical: with some margin, a vehicle
        // standing more upright than that needs no angles worked out.
        if (Transform.Up.Y > 0.51f) return;
        float dt = Time.DeltaTime;
        var angles = Transform.EulerAngles;
        if (Tilted(angles.Z) && Tick(dt)) angles = Transform.EulerAngles;
        if (Tilted(angles.X)) Tick(dt);

        static bool Tilted(float angle) => angle > 60f && angle < 300f;
        // True when it put the vehicle back.
        bool Tick(float step)
        {
            // Kept on purpose: time on the side adds up across separate tilts until a reset happens.
            resetTime += step;
            if (resetTime <= 3f) return false;
            Transform.Rotation = System.Numerics.Quaternion.Identity;
            Transform.Position += System.Numerics.Vector3.UnitY * 3f;
            resetTime = 0f;
            return true;
        }
    }

    /// <summary>
    /// Per frame: a vehicle that went through the ground or past the map's edge would fall for ever;
    /// it is put back upright and still on the nearest road, as the overturned one is put back on its wheels.
    /// </summary>
    private void FallRecovery()
    {
        if (recoveryGround is null || rigid is null || rigid.IsKinematic) return;
        var at = Transform.Position;
        if (!recoveryGround.IsBelowGround(at)) return;
        var (road, yaw) = recoveryGround.NearestRoad(at, Transform.Forward);
        Transform.SetPositionAndRotation(road + Vector3.UnitY * RecoveryLift, MathX.FromEuler(new Vector3(0, yaw, 0)));
        rigid.Halt();
        resetTime = 0f;
        Log.Warning($"Vehicle '{Name}' was under the ground at ({at.X:0}, {at.Y:0}, {at.Z:0}); put back on the road at ({road.X:0}, {road.Z:0})");
    }

    /// <summary>How far over the road a recovered vehicle is let down, so its wheels settle instead of starting in the asphalt.</summary>
    private const float RecoveryLift = 0.5f;
}
