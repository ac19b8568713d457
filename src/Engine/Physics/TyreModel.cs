namespace Haulage.Engine.Physics;

/// <summary>The pure formulas of the wheel: slips and one integration of the wheel's spin.</summary>
public static class TyreModel
{
    /// <summary>Below this ground speed slips are divided by it instead, so they stay finite at rest.</summary>
    public const float SlipSpeedFloor = 1f;

    public static float SlipDivisor(float longitudinalSpeed) => MathF.Max(MathF.Abs(longitudinalSpeed), SlipSpeedFloor);

    public static float ForwardSlip(float wheelSurfaceSpeed, float longitudinalSpeed) =>
        (wheelSurfaceSpeed - longitudinalSpeed) / SlipDivisor(longitudinalSpeed);

    public static float SidewaysSlip(float lateralSpeed, float longitudinalSpeed) =>
        lateralSpeed / SlipDivisor(longitudinalSpeed);

    /// <summary>Sub-steps short enough for the stiff tyre: the spin may change by at most about half of what would reverse its slip.</summary>
    internal static int SubSteps(float dt, float radius, float inertia, float divisor, float load, in WheelFrictionCurve forward)
    {
        float gain = dt * forward.MaxSlope * load * radius * radius / (inertia * divisor);
        return Math.Clamp((int)MathF.Ceiling(gain / 0.5f), 4, 64);
    }

    /// <summary>
    /// Advances the wheel's angular velocity over <paramref name="dt"/> in short enough sub-steps for
    /// the stiff tyre, with the ground speed held. Brake torque never reverses the spin: it locks the
    /// wheel when it can. Returns the mean longitudinal tyre force (on the vehicle, along the wheel's forward).
    /// </summary>
    public static float IntegrateSpin(ref float omega, float dt, float radius, float inertia, float motorTorque, float brakeTorque,
        float dampingRate, float longitudinalSpeed, float load, in WheelFrictionCurve forward)
    {
        if (!(inertia > 0) || !(radius > 0)) return 0f;
        float divisor = SlipDivisor(longitudinalSpeed);
        int n = SubSteps(dt, radius, inertia, divisor, load, forward);
        float h = dt / n;
        // What does not change between sub-steps is worked out once; the sums are the same to the bit.
        float stop = h * MathF.Max(0f, brakeTorque) / inertia;
        var curve = new FrictionCurveForm(forward);
        bool loaded = load > 0;
        float sum = 0f;
        for (int i = 0; i < n; i++)
        {
            float slip = (omega * radius - longitudinalSpeed) / divisor;
            float fx = loaded ? curve.Evaluate(slip) * load : 0f;
            float net = motorTorque - fx * radius - dampingRate * omega;
            float free = omega + h * net / inertia;
            omega = MathF.Abs(free) <= stop ? 0f : free - MathF.CopySign(stop, free);
            sum += fx;
        }
        return sum / n;
    }
}
