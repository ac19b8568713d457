using System.Numerics;
using Haulage.Engine.Core;
using Haulage.Engine.Hosting;
using Haulage.Engine.Input;
using Haulage.Engine.Physics;
using Haulage.Vehicle;

namespace Haulage.Game.Tests.Missions;

/// <summary>
/// A plain driver at the keys, as a player without hurry drives: it follows a line of corners on the road,
/// never faster than <see cref="TopSpeed"/>, slows for turns and for a vehicle ahead, and brakes to a full
/// stop with its nose at the line's end, where it holds the handbrake.
/// </summary>
internal sealed class RouteDriver
{
    /// <summary>km/h: under the limit a new player keeps to.</summary>
    public const float TopSpeed = 38f;
    private const float TurnSpeed = 14f, Creep = 4f, Braking = 1.2f, LookAhead = 9f, SteerTolerance = 0.08f;

    private readonly HeadlessHost host;
    private readonly CarController car;
    private readonly SceneObject vehicle;
    private readonly float wheelbase, nose;
    private List<Vector3> line = new();
    public Action<string>? Trace;
    private int frame;
    private int segment;

    /// <param name="nose">How far the vehicle's front lies ahead of its position, in metres.</param>
    public RouteDriver(HeadlessHost host, SceneObject vehicle, float nose)
    {
        this.nose = nose;
        this.host = host;
        this.vehicle = vehicle;
        car = vehicle.GetComponent<CarController>()!;
        var axles = vehicle.GetComponentsInChildren<ZarnWheelCollider>().Select(w => vehicle.Transform.InverseTransformPoint(w.Transform.Position).Z).ToList();
        wheelbase = Math.Max(2.5f, axles.Max() - axles.Min());
    }

    /// <summary>km/h, negative backwards.</summary>
    public float Speed => car.speed;
    public Vector3 Position => vehicle.Transform.Position;

    /// <summary>Drives the line to its end and stops there; false if <paramref name="maxSeconds"/> pass first or <paramref name="done"/> never holds.</summary>
    public bool Drive(IReadOnlyList<Vector3> corners, Func<bool> done, float maxSeconds)
    {
        line = corners.Select(c => new Vector3(c.X, 0, c.Z)).ToList();
        segment = 0;
        int frames = (int)(maxSeconds / host.FrameTime);
        for (int i = 0; i < frames; i++)
        {
            if (done()) return Let();
            Steer();
            host.Step();
        }
        Let();
        return done();
    }

    /// <summary>Holds still with the handbrake while the game does its part.</summary>
    public bool Hold(Func<bool> done, float maxSeconds)
    {
        host.Input.Release(Key.W, Key.S, Key.A, Key.D).Press(Key.Space);
        bool ok = host.StepUntil(done, (int)(maxSeconds / host.FrameTime));
        Let();
        return ok;
    }

    private bool Let()
    {
        host.Input.Release(Key.W, Key.S, Key.A, Key.D, Key.Space);
        return true;
    }

    private void Steer()
    {
        var here = new Vector3(Position.X, 0, Position.Z);
        Advance(here);
        float left = Remaining(here) - nose;
        float speed = car.speed;

        // Speed: the lower of the top speed, what stops in time at the end, the next turn's and a vehicle's ahead.
        // The last metres at a creep, as one edges up to a line.
        float target = MathF.Min(TopSpeed, MathF.Max(Creep, 3.6f * MathF.Sqrt(2 * Braking * MathF.Max(0, left - 0.5f))));
        target = MathF.Min(target, TurnLimit(here));
        target = MathF.Min(target, ClearAhead(speed));
        bool end = left < 0.5f;
        if (end || target < 1f)
        {
            // Stopped or stopping: the handbrake, so a standing vehicle cannot creep.
            host.Input.Release(Key.W, Key.S).Press(Key.Space);
        }
        else
        {
            host.Input.Release(Key.Space);
            if (speed < target - 1f) host.Input.Release(Key.S).Press(Key.W);
            else if (speed > target + 3f && speed > Creep) host.Input.Release(Key.W).Press(Key.S);
            else host.Input.Release(Key.W, Key.S);
        }

        if (Trace is not null && frame++ % 25 == 0)
            Trace($"at {here.X:0.0},{here.Z:0.0} seg {segment}/{line.Count - 1} left {left:0.0} v {speed:0.0} target {target:0.0} steer {car.steerInput:0.00}");

        // Steering: pure pursuit of a point ahead on the line, matched by tapping A and D.
        var aim = PointAhead(here, MathF.Max(LookAhead, speed / 3.6f * 1.1f));
        var local = vehicle.Transform.InverseTransformDirection(aim - here);
        float distance = MathF.Max(1f, new Vector2(local.X, local.Z).Length());
        float curvature = 2 * local.X / (distance * distance);
        float angle = MathF.Atan(wheelbase * curvature) * 180f / MathF.PI;
        float wanted = Math.Clamp(angle / MathF.Max(1f, car.steerAngle), -1f, 1f);
        if (car.steerInput > wanted + SteerTolerance) host.Input.Release(Key.D).Press(Key.A);
        else if (car.steerInput < wanted - SteerTolerance) host.Input.Release(Key.A).Press(Key.D);
        else host.Input.Release(Key.A, Key.D);
    }

    private void Advance(Vector3 here)
    {
        // On to the next segment once past the end of this one, looking a few ahead for the nearest.
        int best = segment;
        float bestDistance = DistanceTo(segment, here);
        for (int s = segment + 1; s < Math.Min(line.Count - 1, segment + 4); s++)
        {
            float d = DistanceTo(s, here);
            if (d < bestDistance - 0.01f) { best = s; bestDistance = d; }
        }
        segment = best;
        while (segment < line.Count - 2 && Fraction(segment, here) >= 1f) segment++;
    }

    private float Fraction(int s, Vector3 p)
    {
        var ab = line[s + 1] - line[s];
        float len2 = ab.LengthSquared();
        return len2 < 1e-6f ? 1f : Vector3.Dot(p - line[s], ab) / len2;
    }

    private float DistanceTo(int s, Vector3 p)
    {
        if (line.Count < 2) return Vector3.Distance(p, line[0]);
        float t = Math.Clamp(Fraction(s, p), 0, 1);
        return Vector3.Distance(p, Vector3.Lerp(line[s], line[s + 1], t));
    }

    private float Remaining(Vector3 here)
    {
        if (line.Count < 2) return Vector3.Distance(here, line[^1]);
        float t = Math.Clamp(Fraction(segment, here), 0, 1);
        float sum = Vector3.Distance(line[segment], line[segment + 1]) * (1 - t);
        for (int s = segment + 1; s < line.Count - 1; s++) sum += Vector3.Distance(line[s], line[s + 1]);
        // Past the end the remainder is the way back to it, signed by the line's last direction.
        if (segment == line.Count - 2 && Fraction(segment, here) > 1f) return -Vector3.Distance(here, line[^1]);
        return sum;
    }

    private Vector3 PointAhead(Vector3 here, float ahead)
    {
        if (line.Count < 2) return line[^1];
        float t = Math.Clamp(Fraction(segment, here), 0, 1);
        var p = Vector3.Lerp(line[segment], line[segment + 1], t);
        for (int s = segment; s < line.Count - 1; s++)
        {
            var b = line[s + 1];
            float d = Vector3.Distance(p, b);
            if (d >= ahead) return p + (b - p) / d * ahead;
            ahead -= d;
            p = b;
        }
        // Beyond the end: on along the last direction, so the aim never swings round at the stop.
        var last = Vector3.Normalize(line[^1] - line[^2]);
        return line[^1] + last * ahead;
    }

    /// <summary>km/h for the sharpest turn in the stopping distance ahead: the top speed straight on, a walking pace for a right angle.</summary>
    private float TurnLimit(Vector3 here)
    {
        float reach = 8f + car.speed * car.speed / (3.6f * 3.6f) / (2 * Braking), walked = 0, limit = TopSpeed;
        var p = here;
        for (int s = segment; s < line.Count - 2 && walked < reach; s++)
        {
            walked += Vector3.Distance(p, line[s + 1]);
            p = line[s + 1];
            var a = line[s + 1] - line[s];
            var b = line[s + 2] - line[s + 1];
            if (a.LengthSquared() < 1e-4f || b.LengthSquared() < 1e-4f) continue;
            float cos = Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b));
            float turn = MathF.Acos(Math.Clamp(cos, -1, 1)) * 180f / MathF.PI;
            if (turn < 10f) continue;
            // What may still be driven at the turn, less as it comes nearer.
            float atTurn = TopSpeed - (TopSpeed - TurnSpeed) * Math.Clamp(turn / 90f, 0, 1);
            float allowed = 3.6f * MathF.Sqrt(atTurn * atTurn / (3.6f * 3.6f) + 2 * Braking * MathF.Max(0, walked - 4f));
            limit = MathF.Min(limit, allowed);
        }
        return limit;
    }

    /// <summary>km/h that leaves room to stop behind another vehicle ahead; the top speed when the road is clear.</summary>
    private float ClearAhead(float speed)
    {
        var forward = vehicle.Transform.Forward;
        var from = Position + new Vector3(0, 1.2f, 0) + forward * 2f;
        float look = 10f + speed * speed / (3.6f * 3.6f) / (2 * Braking);
        var physics = PhysicsWorld.Of(host.Runtime);
        if (!physics.Raycast(from, forward, out var hit, look, options: QueryOptions.SolidExcept(vehicle))) return TopSpeed;
        var body = hit.RigidBody;
        if (body is null || body.IsKinematic || IsOwn(body.SceneObject)) return TopSpeed;
        float room = hit.Distance - 6f;
        return room <= 0 ? 0 : 3.6f * MathF.Sqrt(2 * Braking * room);
    }

    private bool IsOwn(SceneObject o)
    {
        for (var t = o.Transform; t is not null; t = t.Parent)
            if (t.SceneObject == vehicle) return true;
        // The hitched trailer is a body of its own, joined to the truck.
        return o.GetComponent<HitchJoint>() is { } joint && joint.ConnectedBody?.SceneObject == vehicle;
    }
}
