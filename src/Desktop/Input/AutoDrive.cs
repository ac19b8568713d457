using System.Numerics;
using Haulage.City;
using Haulage.Engine.Core;
using Haulage.Engine.Input;
using Haulage.Engine.Navigation;
using Haulage.Vehicle;

namespace Haulage.Desktop.Input;

/// <summary>
/// A scripted driver for measuring the game as played: round the crossings of the block square about the
/// district centre the vehicle starts nearest, by the lanes, with W held on the straights, lifted or braked
/// before the turns, and A / D steering to a point ahead on the way. Its keys join the real keyboard's.
/// </summary>
internal sealed class AutoDrive(StartView view) : ScriptedDriver(view)
{
    private const float Corner = CityLayout.BlockPitch;
    private const float ReachedWithin = 18f;
    private const float CruiseSpeed = 42f, TurnSpeed = 20f, BrakeMargin = 8f;
    private const float SlowBeforeTurn = 30f, TurnCos = 0.8f;
    private const float SteerDeadZone = 0.04f;
    private const float OffWay = 40f;
    private readonly List<Vector3> corners = new();
    private Vector3[] goals = [];
    private int goal;

    protected override void Drive(Runtime runtime, CarController car)
    {
        if (NavigationService.Of(runtime).Graph is { } graph) Drive(car, graph);
    }

    private void Drive(CarController car, NavGraph graph)
    {
        var body = car.Transform;
        var position = body.Position;
        // Planned again when put somewhere else (the scene places the vehicle at its start after a frame or two).
        if (corners.Count > 0 && DistanceToWay(position) > OffWay) { corners.Clear(); goals = []; }
        if (goals.Length == 0) (goals, goal) = (GoalsAround(position), 0);
        if (corners.Count == 0 || Flat(position - goals[goal]).Length() < ReachedWithin)
        {
            if (corners.Count > 0) goal = (goal + 1) % goals.Length;
            graph.FindPath(position, goals[goal], CityNavigation.LaneMask, corners, snapDistance: 30f, heading: body.Forward, allowPartial: true);
            if (corners.Count == 0) return;
        }

        float lookAhead = 8f + car.speed * 0.25f;
        var (aim, turnAhead) = AimAlong(position, lookAhead);
        var to = Flat(aim - position);
        var forward = Flat(body.Forward);
        if (to.LengthSquared() > 1e-4f && forward.LengthSquared() > 1e-4f)
        {
            float side = Vector3.Dot(Vector3.Normalize(to), Flat(body.Right) / MathF.Max(Flat(body.Right).Length(), 1e-4f));
            if (side > SteerDeadZone) down.Add(Key.D);
            else if (side < -SteerDeadZone) down.Add(Key.A);
        }

        float target = turnAhead ? TurnSpeed : CruiseSpeed;
        if (car.speed < target) down.Add(Key.W);
        else if (car.speed > target + BrakeMargin) down.Add(Key.S);
    }

    /// <summary>The point <paramref name="distance"/> metres on along the way from the vehicle's place on it, and whether a turn lies close ahead.</summary>
    private (Vector3 Aim, bool TurnAhead) AimAlong(Vector3 position, float distance)
    {
        int nearest = NearestSegment(position, out _);
        var aim = PointAlong(nearest, position, distance);
        // A turn ahead: the way's heading a little past the braking distance differs from the heading here.
        var here = Flat(corners[Math.Min(nearest + 1, corners.Count - 1)] - corners[nearest]);
        var there = Flat(PointAlong(nearest, position, SlowBeforeTurn + 5f) - PointAlong(nearest, position, SlowBeforeTurn));
        bool turn = here.LengthSquared() > 1e-4f && there.LengthSquared() > 1e-4f
            && Vector3.Dot(Vector3.Normalize(here), Vector3.Normalize(there)) < TurnCos;
        return (aim, turn);
    }

    private Vector3 PointAlong(int segment, Vector3 position, float distance)
    {
        var from = position;
        for (int i = segment + 1; i < corners.Count; i++)
        {
            float step = Flat(corners[i] - from).Length();
            if (step >= distance) return from + (corners[i] - from) * (distance / step);
            distance -= step;
            from = corners[i];
        }
        return corners[^1];
    }

    private float DistanceToWay(Vector3 position)
    {
        NearestSegment(position, out float distance);
        return distance;
    }

    /// <summary>The way's leg nearest the vehicle (from corner i to i + 1), or 0 with the distance to the first corner when it has no leg.</summary>
    private int NearestSegment(Vector3 position, out float distance)
    {
        var place = PathLegs.Nearest(corners, position);
        if (!place.None)
        {
            distance = place.Distance;
            return place.Leg - 1;
        }
        distance = corners.Count > 0 ? Flat(position - corners[0]).Length() : float.MaxValue;
        return 0;
    }

    private static Vector3[] GoalsAround(Vector3 position)
    {
        var centre = CityLayout.DefaultDistricts.MinBy(d => Vector2.Distance(d.Center, new Vector2(position.X, position.Z)))!.Center;
        Vector2[] square = [new(-Corner, -Corner), new(Corner, -Corner), new(Corner, Corner), new(-Corner, Corner)];
        return square.Select(s => new Vector3(centre.X + s.X, position.Y, centre.Y + s.Y)).ToArray();
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
}
