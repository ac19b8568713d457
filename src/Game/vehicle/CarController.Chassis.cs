using System.Numerics;
using Haulage.Engine;
using Haulage.Engine.Core;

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
        float handbrakeMax = handbrakeTorque ?? brake;
        float? wanted = gasBrakesFirst
            ? Math.Max(gasInput * brake, handbrakeInput * handbrakeMax)
            : Brakes.Torque(handbrakeInput, brakeInput, reversing, brake, handbrakeMax);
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
        AntiRollAxle(FrontLeftWheelCollider, FrontRightWheelCollider);
        var (leftDown, rightDown) = AntiRollAxle(RearLeftWheelCollider, RearRightWheelCollider);
        if (leftDown && rightDown)
            rigid!.AddRelativeTorque(new Vector3(0f, steerInput * gasInput * AntiRoll.YawAssist, 0f));
    }

    private (bool LeftGrounded, bool RightGrounded) AntiRollAxle(IVehicleWheel? left, IVehicleWheel? right)
    {
        if (!Available(left) || !Available(right)) return (false, false);
        bool l = Travel(left!, out float travelLeft);
        bool r = Travel(right!, out float travelRight);
        float force = AntiRoll.Force(travelLeft, travelRight, antiRoll);
        if (l) rigid!.AddForceAtPosition(left!.Transform.Up * -force, left.Transform.Position);
        if (r) rigid!.AddForceAtPosition(right!.Transform.Up * force, right.Transform.Position);
        return (l, r);

        static bool Travel(IVehicleWheel wc, out float travel)
        {
            bool grounded = wc.TryGetGroundHit(out var hit);
            float y = grounded ? wc.Transform.InverseTransformPoint(hit.Point).Y : 0f;
            travel = AntiRoll.Travel(grounded, y, wc.Radius, wc.SuspensionDistance);
            return grounded;
        }
    }
}
