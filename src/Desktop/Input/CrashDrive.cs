using System.Globalization;
using System.Numerics;
using Haulage.Engine.Core;
using Haulage.Engine.Input;
using Haulage.Engine.Maths;
using Haulage.Engine.Physics;
using Haulage.Vehicle;

namespace Haulage.Desktop.Input;

/// <summary>
/// A scripted hard crash for measuring the frames around it: once the vehicle stands at its start, the building
/// face closest to straight ahead that it can reach head-on with a long enough run-up is picked, and the vehicle drives at it with W held
/// and A / D steering to the aimed point. After the first dent every key is let go; the game ends a few seconds
/// later. The hit is written to the log as <c>crash: impact frame=N kmh=V</c>.
/// </summary>
internal sealed class CrashDrive(StartView view) : ScriptedDriver(view)
{
    /// <summary>Run-up wanted before the wall: a coach with W held passes 60 km/h a little before this.</summary>
    public const float RunUp = 300f;
    private const float LookFarthest = 1200f;
    /// <summary>Headings looked along, either side of the way the vehicle faces, in degrees, and the step between them.</summary>
    private const float FanHalf = 40f, FanStep = 0.1f;
    /// <summary>A face is hit head-on when its normal is within about 35° of the way back.</summary>
    private const float HeadOnCos = 0.82f;
    private const float EyeHeight = 1.2f;
    /// <summary>Half the body's width plus a margin: the rays either side that must pass the wall's corners too.</summary>
    private const float HalfWidth = 1.6f;
    private const float SteerDeadZone = 0.004f;
    // The scene puts the vehicle at its start after its first frames.
    private const int PlanFrame = 30;
    public const float SecondsAfterImpact = 5f;
    private static readonly HashSet<string> Walls = ["Building", "Station", "Depot"];

    private bool planned;
    private float lastSpeed;
    private double impactTime = -1;

    /// <summary>The point driven at, or null while not planned (or when no wall was found).</summary>
    public Vector3? Target { get; private set; }
    /// <summary>The frame whose step dented the vehicle first, or 0.</summary>
    public int ImpactFrame { get; private set; }
    /// <summary>The speed in km/h in the frame before the hit.</summary>
    public float ImpactKmh { get; private set; }

    protected override void Drive(Runtime runtime, CarController car)
    {
        if (ImpactFrame > 0)
        {
            if (runtime.Time.Time - impactTime >= SecondsAfterImpact) runtime.Quit();
            return;
        }
        if (car.DentCount > 0)
        {
            // The dent was made in the step of the frame before this one.
            (ImpactFrame, ImpactKmh, impactTime) = (frame - 1, lastSpeed, runtime.Time.Time);
            runtime.Log.Info(string.Create(CultureInfo.InvariantCulture, $"crash: impact frame={ImpactFrame} kmh={ImpactKmh:0.0}"));
            return;
        }
        lastSpeed = car.speed;
        if (frame < PlanFrame) return;
        if (!planned)
        {
            planned = true;
            Target = Plan(PhysicsWorld.Of(runtime), car);
            runtime.Log.Info(Target is { } t
                ? string.Create(CultureInfo.InvariantCulture, $"crash: driving at a wall {Vector3.Distance(Flat(t), Flat(car.Transform.Position)):0} m away")
                : "crash: no wall in reach ahead; driving straight on");
        }
        var body = car.Transform;
        if (Target is { } target)
        {
            var to = Flat(target - body.Position);
            var right = Flat(body.Right);
            if (to.LengthSquared() > 1e-4f && right.LengthSquared() > 1e-4f)
            {
                float side = Vector3.Dot(Vector3.Normalize(to), Vector3.Normalize(right));
                if (side > SteerDeadZone) down.Add(Key.D);
                else if (side < -SteerDeadZone) down.Add(Key.A);
            }
        }
        down.Add(Key.W);
    }

    /// <summary>
    /// The point on a wall at least <see cref="RunUp"/> away, closest to straight ahead (the nearer of two alike), that
    /// the vehicle's whole width reaches straight and nearly head-on; the farthest such wall when none is that far;
    /// null when none is in sight.
    /// </summary>
    public static Vector3? Plan(PhysicsWorld physics, CarController car)
    {
        var body = car.Transform;
        var origin = body.Position with { Y = body.Position.Y + EyeHeight };
        var forward = Vector3.Normalize(Flat(body.Forward));
        var options = QueryOptions.SolidExcept(car.SceneObject.Transform.Root.SceneObject);
        (Vector3 Point, float Distance, float Angle)? best = null, farthest = null;
        for (float angle = -FanHalf; angle <= FanHalf; angle += FanStep)
        {
            var dir = Vector3.Transform(forward, Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle * MathX.Deg2Rad));
            if (HeadOnWall(physics, origin, dir, options) is not { } distance) continue;
            var side = Vector3.Cross(Vector3.UnitY, dir) * HalfWidth;
            // The body's edges must reach the same face, not a corner passed on the way.
            if (!ReachesWall(physics, origin + side, dir, distance, options) || !ReachesWall(physics, origin - side, dir, distance, options)) continue;
            var hit = (origin + dir * distance, distance, MathF.Abs(angle));
            // The straightest way keeps to the road the vehicle stands on, where it gathers speed soonest.
            if (distance >= RunUp && (best is null || hit.Item3 < best.Value.Angle - FanStep / 2
                || (hit.Item3 < best.Value.Angle + FanStep / 2 && distance < best.Value.Distance))) best = hit;
            if (farthest is null || distance > farthest.Value.Distance) farthest = hit;
        }
        return (best ?? farthest)?.Point;
    }

    /// <summary>How far along the ray a wall's face is hit nearly head-on, or null.</summary>
    private static float? HeadOnWall(PhysicsWorld physics, Vector3 origin, Vector3 dir, QueryOptions options) =>
        physics.Raycast(origin, dir, out var hit, LookFarthest, options: options)
        && hit.RigidBody is null && Walls.Contains(hit.Collider.SceneObject.Name) && Vector3.Dot(hit.Normal, -dir) >= HeadOnCos
            ? hit.Distance : null;

    private static bool ReachesWall(PhysicsWorld physics, Vector3 origin, Vector3 dir, float distance, QueryOptions options) =>
        HeadOnWall(physics, origin, dir, options) is { } d && MathF.Abs(d - distance) < 2f;

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
}
