using System.Numerics;

namespace Haulage.Vehicle;

public partial class CarController
{
    /// <summary>Turns a front wheel within the current, speed-dependent lock.</summary>
    public void ApplySteering(IVehicleWheel? wc)
    {
        if (Available(wc)) wc!.SteerAngle = SteeringLock.WheelAngle(steerAngle, steerInput);
    }

    /// <summary>Per step, on the four main wheels; extra axles are never braked.</summary>
    private void Braking()
    {
        float handbrakeMax = Settings.HandbrakeTorque ?? brake;
        float? wanted = gasBrakesFirst
            ? Math.Max(gasInput * brake, handbrakeInput * handbrakeMax)
            : Brakes.Torque(handbrakeInput, brakeInput, reversing, brake, handbrakeMax);
        if (holdingStill) wanted = Math.Max(wanted ?? 0f, brake);
        if (wanted is not { } torque) return;
        ApplyBrakeTorque(FrontLeftWheelCollider, torque);
        ApplyBrakeTorque(FrontRightWheelCollider, torque);
        ApplyBrakeTorque(RearLeftWheelCollider, torque);
        ApplyBrakeTorque(RearRightWheelCollider, torque);
    }

    public void ApplyBrakeTorque(IVehicleWheel? wc, float brakeTorque)
    {
        if (!Available(wc)) return;
        bool grounded = wc!.TryGetGroundHit(out var hit);
        wc.BrakeTorque = Brakes.AntiLock(brakeTorque, ABS, handbrakeInput, grounded, hit.ForwardSlip);
    }

    /// <summary>Shares the throttle between the driven wheels by how fast each turns.</summary>
    private void Differential()
    {
        if (!useDifferential)
        {
            differentialRatioLeft = differentialRatioRight = 1f;
            return;
        }
        var (left, right) = _wheelTypeChoise == WheelType.FWD
            ? (FrontLeftWheelCollider, FrontRightWheelCollider)
            : (RearLeftWheelCollider, RearRightWheelCollider);
        var split = Vehicle.Differential.Ratios(RpmOf(right), RpmOf(left));
        differentialDifference = split.Difference;
        differentialRatioRight = split.Right;
        differentialRatioLeft = split.Left;
    }

    /// <summary>Per step, front axle then rear, plus a yaw assist while both rear wheels grip.</summary>
    private void AntiRollBars()
    {
        float moved = rigid!.Velocity.Length() * Time.DeltaTime;
        AntiRollAxle(FrontLeftWheelCollider, FrontRightWheelCollider, moved);
        var (leftDown, rightDown) = AntiRollAxle(RearLeftWheelCollider, RearRightWheelCollider, moved);
        if (leftDown && rightDown)
            rigid!.AddRelativeTorque(new Vector3(0f, steerInput * gasInput * AntiRoll.YawAssist, 0f));
    }

    private (bool LeftGrounded, bool RightGrounded) AntiRollAxle(IVehicleWheel? left, IVehicleWheel? right, float moved)
    {
        if (!Available(left) || !Available(right)) return (false, false);
        var l = AxleWheel.Of(left!, moved);
        var r = AxleWheel.Of(right!, moved);
        float force = AntiRoll.Force(l.Travel, r.Travel, antiRoll);
        if (l.Grounded) rigid!.AddForceAtPosition(l.Up * -force, l.Position);
        if (r.Grounded) rigid!.AddForceAtPosition(r.Up * force, r.Position);
        return (l.Grounded, r.Grounded);
    }

    /// <summary>One wheel of an anti-roll axle: its travel, and where and along what its push acts.</summary>
    private readonly record struct AxleWheel(bool Grounded, float Travel, Vector3 Up, Vector3 Position)
    {
        /// <param name="moved">How far the vehicle went since its wheels' contacts were taken.</param>
        public static AxleWheel Of(IVehicleWheel wc, float moved)
        {
            if (!wc.TryGetGroundHit(out var hit)) return InAir(wc);
            var frame = wc.Transform;
            // The frame's rotation is read once, for the up axis and the contact's height; its position and
            // whether any scale stands above it come from one walk up its parents.
            var rotation = frame.Rotation;
            var at = frame.GetPosition(out bool unscaled);
            var up = Vector3.Transform(Vector3.UnitY, rotation);
            // The contact in the wheel's own units, as its radius and suspension are.
            var local = unscaled ? Vector3.Zero : frame.InverseTransformPoint(hit.Point);
            var (offset, y) = unscaled ? ((hit.Point - at).Length(), Vector3.Dot(hit.Point - at, up)) : (local.Length(), local.Y);
            if (!AntiRoll.UnderWheel(offset, wc.Radius, wc.SuspensionDistance, moved)) return InAir(wc);
            return new(true, AntiRoll.Travel(true, y, wc.Radius, wc.SuspensionDistance), up, at);
        }

        private static AxleWheel InAir(IVehicleWheel wc) => new(false, AntiRoll.Travel(false, 0f, wc.Radius, wc.SuspensionDistance), default, default);
    }
}
