/*
 * Builds the streets scene in a headless host, with lane graph, crossings and traffic loops, and
 * lets a test add its own objects through a callback during the scene build. The constructor plans
 * lanes and loops first, then creates and enters the host and runs one step, so a test starts with
 * a live scene. PathOf and CarOn turn a planned loop into scene objects, and OffLane measures
 * against the same graph the cars use.
 */
using System.Numerics;
using Haulage.City;
using Haulage.Engine.Core;
using Haulage.Engine.Hosting;
using Haulage.Engine.Logging;
using Haulage.Engine.Navigation;
using Haulage.Traffic;
using Haulage.Traffic.Scene;

namespace Haulage.Game.Tests.Traffic;

/// <summary>The map with its lanes and traffic loops but no traffic; a test adds what it drives. 50 frames per second.</summary>
public sealed class TrafficWorld : IDisposable
{
    private readonly Runtime.Scope entered;

    public CityLayout City { get; } = new();
    public CityNavigation Nav { get; }
    public List<TrafficRoute> Routes { get; }
    public HeadlessHost Host { get; }
    public Logger Log { get; } = new(null, toStdErr: false);
    public TrafficCars Kit { get; } = new();

    public TrafficWorld(Action<TrafficWorld, Runtime>? build = null)
    {
        // Lanes and loops must exist before the host does: the scene build hands them on, and
        // callbacks look up routes and junctions through this object.
        Nav = new CityNavigation(City);
        Routes = TrafficRoutes.Build(City, Nav);
        var scenes = new SceneList().Add("streets", rt =>
        {
            CityBuilder.Build(rt, City);
            NavigationService.Of(rt).Graph = Nav.Graph;
            TrafficCrossings.Of(rt).Set(Nav.Junctions);
            build?.Invoke(this, rt);
        });
        Host = new HeadlessHost(scenes, new HeadlessHostOptions { StartScene = "streets", FrameTime = 0.02f, Log = Log });
        entered = Host.Enter();
        Host.Step();
    }

    /// <summary>
    /// Throws when no loop, or more than one, has the name, so a misspelt name fails at once.
    /// </summary>
    public TrafficRoute Route(string name) => Routes.Single(r => r.Name == name);

    public static WaypointPath PathOf(TrafficRoute route)
    {
        var obj = new SceneObject("Route");
        var path = obj.AddComponent<WaypointPath>();
        // Waypoints keep the loop's order, so an index from NextWaypoint points at the same place
        // in this path.
        foreach (var (p, _) in route.Waypoints)
        {
            var w = new SceneObject("Waypoint", obj.Transform);
            w.Transform.Position = p;
            path.waypoints.Add(w.Transform);
        }
        return path;
    }

    /// <summary>A traffic car on a loop at a distance along it, aiming at the next waypoint.</summary>
    public ZarnAICarController CarOn(TrafficRoute route, WaypointPath path, float along, int number = 1)
    {
        var (p, dir) = route.At(along);
        // The number also picks the model, wrapping round: numbers that differ by Models.Length
        // get the same one.
        var car = Kit.Build(number, TrafficCars.Models[number % TrafficCars.Models.Length], number, p + new Vector3(0, 0.3f, 0),
            MathF.Atan2(dir.X, dir.Z) * 180f / MathF.PI, path, Haulage.Traffic.Scene.StreetLife.NextWaypoint(route, along));
        return car.GetComponent<ZarnAICarController>()!;
    }

    /// <summary>Distance from a point to the nearest lane.</summary>
    public float OffLane(Vector3 p) =>
        Nav.Graph.Nearest(new Vector3(p.X, 0, p.Z), 50f, CityNavigation.LaneMask, out var hit) ? Vector2.Distance(new(p.X, p.Z), new(hit.Point.X, hit.Point.Z)) : float.PositiveInfinity;

    public void Dispose()
    {
        // The scope was entered on the host, so it is left before the host goes.
        entered.Dispose();
        Host.Dispose();
    }
}
