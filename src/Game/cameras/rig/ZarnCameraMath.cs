using System.Numerics;
using Haulage.Engine.Maths;

namespace Haulage.Cameras.Rig;

/// <summary>The rig's and its companions' placement rules as pure functions of the followed vehicle's pose.</summary>
public static class ZarnCameraMath
{
    /// <summary>Chase field of view: wider with speed (km/h), oscillating with the shake phase.</summary>
    public static float ChaseFieldOfView(float speed, float minimum, float maximum, float shakeIndex) =>
        MathX.Lerp(minimum, maximum, MathF.Abs(speed) / 150f) + 5f * MathF.Cos(shakeIndex);

    /// <summary>Chase roll: none until the vehicle slides at 1 m/s, then against the slide.</summary>
    public static float Tilt(float lateral, float maximumTilt)
    {
        float s = MathF.Truncate(Math.Clamp(-lateral, -1f, 1f));
        return MathX.Lerp(0f, maximumTilt * s, MathF.Abs(lateral) / 50f);
    }

    /// <summary>The yaw damping of the chase view, from nothing at rest to 5 from 40 km/h.</summary>
    public static float ChaseDamping(float speed) => MathX.Lerp(0f, 5f, MathF.Abs(speed) / 40f);

    /// <summary>The yaw the chase view wants: behind the vehicle, or in front when it reverses faster than 10 km/h.</summary>
    public static float ChaseWantedYaw(float vehicleYaw, float speed) => speed < -10f ? vehicleYaw + 180f : vehicleYaw;

    /// <summary>
    /// One chase step: the rig's new position from the vehicle's, easing its yaw and height towards the wanted ones.
    /// </summary>
    public static (Vector3 Position, float Yaw) Chase(Vector3 vehicle, float vehicleYaw, float speed, float rigYaw, float rigHeight,
        float distance, float height, float heightDamping, float dt)
    {
        float yaw = MathX.LerpAngle(rigYaw, ChaseWantedYaw(vehicleYaw, speed), ChaseDamping(speed) * dt);
        float y = MathX.Lerp(rigHeight, vehicle.Y + height, heightDamping * dt);
        var back = MathX.RotateVector(MathX.AngleAxis(yaw, Vector3.UnitY), Vector3.UnitZ) * distance;
        var p = vehicle - back;
        return (p with { Y = y }, yaw);
    }

    /// <summary>The look-ahead point and orthographic size of the top view at a speed (km/h).</summary>
    public static (float LookAhead, float Size) Top(float speed, float maximumLookAhead, float minimumSize, float maximumSize) =>
        (MathX.Lerp(0f, maximumLookAhead, MathF.Abs(speed) / 100f), MathX.Lerp(minimumSize, maximumSize, MathF.Abs(speed) / 100f));

    /// <summary>The orbit position: the distance behind the vehicle, turned by pitch and yaw.</summary>
    public static Vector3 Orbit(Vector3 vehicle, float pitch, float yaw, float distance) =>
        MathX.RotateVector(MathX.FromEuler(pitch, yaw, 0), new Vector3(0, 0, -distance)) + vehicle;

    /// <summary>The roadside camera's field of view at a distance from the vehicle: wide close by, narrow far off.</summary>
    public static float FixedFieldOfView(float distance, float maxDistance, float minimumFov, float maximumFov)
    {
        float near = distance > maxDistance / 10f ? maximumFov : 70f;
        return MathX.Lerp(near, minimumFov, distance * 1.5f / maxDistance);
    }

    /// <summary>The tracking camera's zoom: wide at the camera, narrow from half its range.</summary>
    public static float TrackingFieldOfView(float distance, float limit, float minimumFov, float maximumFov) =>
        MathX.Lerp(maximumFov, minimumFov, 2f * distance / limit);

    /// <summary>The chase distance and height a vehicle of a size gets.</summary>
    public static (float Distance, float Height) ChaseFromSize(float maxHalfExtent) => (1.2f * maxHalfExtent, MathF.Max(0.7f * maxHalfExtent, 1f));
}
