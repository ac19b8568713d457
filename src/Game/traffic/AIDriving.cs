using System.Numerics;
using Haulage.Engine.Maths;
using Haulage.Vehicle;

namespace Haulage.Traffic;

/// <summary>What the traffic driver knows when it chooses its inputs.</summary>
public readonly record struct AISituation(
    float Speed,
    float NavigatorInput,
    float ObstacleSteer,
    bool IgnoreWaypoint,
    bool Reversing,
    bool ChangingGear,
    float ZoneSpeed = 0f,
    float FollowGas = 1f,
    float FollowBrake = 0f);

/// <summary>The traffic driver's own inputs and what goes into the vehicle.</summary>
public readonly record struct AIDecision(float Steer, float Motor, float Brake);

/// <summary>One obstacle ray: its turn from straight ahead (positive to the right) and its steering weight.</summary>
public readonly record struct ObstacleRay(float Angle, float Weight);

/// <summary>What a vehicle ahead asks of the car: nothing, keep behind it, or let it cross first.</summary>
public enum HoldBack { None, Follow, GiveWay }

/// <summary>The traffic driver's rules as pure functions of what it knows.</summary>
public static class AIDriving
{
    /// <summary>Wide, tight and side rays, right then left; an obstacle on the right steers left.</summary>
    public static readonly ObstacleRay[] Rays =
    {
        new(25f, -0.5f), new(-25f, 0.5f),
        new(7f, -1f), new(-7f, 1f),
        new(90f, -1f), new(-90f, 1f),
    };

    /// <summary>Steering, brake and gas; a zone speed above 0 means the car is in a brake zone.</summary>
    public static AIDecision Decide(in AISituation s)
    {
        float n = s.NavigatorInput;
        float steer = s.Reversing ? Math.Clamp(-n - s.ObstacleSteer, -1, 1)
            : s.IgnoreWaypoint ? Math.Clamp(s.ObstacleSteer, -1, 1)
            : Math.Clamp(n + s.ObstacleSteer, -1, 1);

        bool inZone = s.ZoneSpeed > 0;
        float brake = inZone ? MathX.Lerp(0, 1, (s.Speed - s.ZoneSpeed) / s.ZoneSpeed)
            : s.Speed < 25 ? 0 : MathX.Lerp(0, 0.25f, MathF.Abs(steer));

        float motor = s.ChangingGear ? 0
            : inZone ? MathX.Lerp(1, 0, s.Speed / s.ZoneSpeed)
            : s.Speed < 10 ? 1 : Math.Clamp(1 - MathF.Abs(n), 0.5f, 1) - 0.5f * MathF.Abs(s.ObstacleSteer);

        // A vehicle close ahead holds the car back (the rays alone would only steer round it).
        motor = Math.Min(motor, s.FollowGas);
        brake = Math.Max(brake, s.FollowBrake);

        return new AIDecision(steer, motor, brake);
    }

    /// <summary>
    /// Gas and brake written into the vehicle: no gas while reversing, where the vehicle takes the brake
    /// as reverse throttle; with the limit, full gas up to 90 % of the maximum speed, none at it.
    /// </summary>
    public static (float Gas, float Brake) VehicleInputs(float motor, float brake, float speed, bool reversing, bool limitSpeed, float maximumSpeed)
    {
        float gas = reversing ? 0
            : limitSpeed ? motor * Math.Clamp(MathX.Lerp(10, 0, speed / maximumSpeed), 0, 1)
            : motor;
        return (gas, reversing ? motor : brake);
    }

    /// <summary>
    /// The navigator input from the agent's desired direction in the car's frame: 1.5 times its sideways part, clamped;
    /// for a way that lies behind the car (turned round by a knock, or stuck facing across a crossing) full lock to its
    /// side, as its sideways part alone would barely steer and the car would drive on away from it.
    /// </summary>
    public static float NavigatorInput(Vector3 localDesired) =>
        localDesired.Z >= 0 || localDesired == Vector3.Zero ? Math.Clamp(1.5f * localDesired.X, -1, 1) : localDesired.X < 0 ? -1f : 1f;

    /// <summary>A counting ray's share of the correction: the closer the hit, the stronger.</summary>
    public static float RayContribution(ObstacleRay ray, float distance, float length) => MathX.Lerp(ray.Weight, 0, distance / length);

    /// <summary>The summed correction and whether it alone steers (above 0.5).</summary>
    public static (float Steer, bool IgnoreWaypoint) Correction(float sum, bool anyCounted) =>
        anyCounted ? (sum, MathF.Abs(sum) > 0.5f) : (0f, false);

    /// <summary>
    /// Gas allowed and brake wanted for a vehicle <paramref name="distance"/> metres ahead (from the car's
    /// centre): within a gap that grows with speed the gas eases off, and the brake is the deceleration
    /// needed to stand still at <paramref name="stopDistance"/> over what the brakes give.
    /// </summary>
    /// <param name="speed">The car's speed figure (<see cref="SpeedFigure"/>).</param>
    public static (float Gas, float Brake) Follow(float distance, float speed, float stopDistance, float headwaySeconds = 1.2f)
    {
        if (!float.IsFinite(distance)) return (1, 0);
        float v = MathF.Max(speed, 0) / SpeedFigure.PerMetrePerSecond;
        float safe = stopDistance + 2f + v * headwaySeconds;
        if (distance >= safe) return (1, 0);
        float room = distance - stopDistance;
        if (room <= 0.5f) return (0, 1);
        float needed = v * v / (2 * room);
        return (0.5f * room / (safe - stopDistance), Math.Clamp(needed / FollowDeceleration, 0, 1));
    }

    /// <summary>Deceleration, m/s², that full braking gives a traffic car.</summary>
    public const float FollowDeceleration = 5f;

    /// <summary>
    /// Why to hold back for a vehicle ahead: always for one that is not traffic (the player's) or stands
    /// still, or goes our way or against us; of two traffic cars crossing, the one coming from the other's
    /// right goes first, so two cars at a crossing never both wait.
    /// </summary>
    public static HoldBack HoldsBackFor(Vector3 forward, Vector3 otherVelocity, bool otherIsTraffic)
    {
        if (!otherIsTraffic) return HoldBack.Follow;
        var v = new Vector2(otherVelocity.X, otherVelocity.Z);
        var f = new Vector2(forward.X, forward.Z);
        if (v.Length() < 2f || f.LengthSquared() < 1e-6f) return HoldBack.Follow;
        v = Vector2.Normalize(v);
        f = Vector2.Normalize(f);
        if (MathF.Abs(Vector2.Dot(v, f)) > 0.5f) return HoldBack.Follow;
        var right = new Vector2(f.Y, -f.X);
        // It moves to our left: it comes from our right.
        return Vector2.Dot(v, right) < 0 ? HoldBack.GiveWay : HoldBack.None;
    }

    /// <summary>
    /// Stuck recovery: time without headway adds up; from 4 s the car backs up, at 6 s (or once it is
    /// moving at 25 km/h) it drives forward again. Waiting behind a vehicle is not being stuck. Backing up
    /// counts at any speed: one backing up faster than 15 but slower than 25 would otherwise never stop.
    /// </summary>
    public static (float ResetTime, bool Reversing) Recover(float resetTime, bool reversing, float speed, float forwardVelocity, float dt, bool waiting)
    {
        if (reversing || (!waiting && speed <= 15 && forwardVelocity < 1)) resetTime += dt;
        if (resetTime >= 4) reversing = true;
        if (resetTime >= 6 || speed >= 25)
        {
            reversing = false;
            resetTime = 0;
        }
        return (resetTime, reversing);
    }
}
