/*
 * Fills the city with traffic and walkers. Build first hands the navigation graph and junctions to
 * the runtime's services, then turns the planned routes into waypoint objects and brake zone
 * triggers, and last places cars and walkers, all under one root. Cars steps along each route and
 * rejects spots too near a crossing, a start point or another car; Walkers picks random pavement
 * nodes district by district. One seeded random source runs through both, so the order of the
 * calls shapes the result.
 */
using System.Numerics;
using Haulage.City;
using Haulage.Engine.Core;
using Haulage.Engine.Maths;
using Haulage.Engine.Navigation;
using Haulage.Engine.Physics;

namespace Haulage.Traffic.Scene;

/// <summary>
/// The life of the "PlayOne" streets: the navigation graph, the traffic loops with their brake
/// zones, the traffic cars spread over the loops and walkers wandering the pavements.
/// Built with the map, so every traffic car exists before the player's vehicle is switched on.
/// </summary>
public static class StreetLife
{
    public const int CarCount = 36;
    public const int WalkerCount = 48;
    /// <summary>Traffic starts no nearer than this to a start point, where the player's vehicle appears.</summary>
    public const float ClearOfStart = 45f;
    public const float CarSpacing = 14f;
    private const int Seed = 1907;

    public static SceneObject Build(Runtime runtime, CityLayout city) => Build(runtime, city, CarCount);

    /// <summary>The streets' life with another number of traffic cars (the bench's crowded city).</summary>
    public static SceneObject Build(Runtime runtime, CityLayout city, int carCount)
    {
        var nav = new CityNavigation(city);
        NavigationService.Of(runtime).Graph = nav.Graph;
        TrafficCrossings.Of(runtime).Set(nav.Junctions);
        var root = new SceneObject("Traffic");
        // Cars draws from it before Walkers, so another car count or an extra draw changes where
        // the walkers appear and how fast they go.
        var random = new RandomSource(Seed);
        var routes = TrafficRoutes.Build(city, nav);
        // Kept in the same order as routes: Cars pairs the two lists by index.
        var paths = routes.Select(r => RouteObject(root.Transform, r)).ToList();
        BrakeZones(root.Transform, routes);
        Cars(root.Transform, city, nav, routes, paths, random, carCount);
        Walkers(root.Transform, city, nav, random);
        return root;
    }

    private static WaypointPath RouteObject(Transform parent, TrafficRoute route)
    {
        var obj = new SceneObject("Route " + route.Name, parent);
        var path = obj.AddComponent<WaypointPath>();
        for (int i = 0; i < route.Waypoints.Count; i++)
        {
            var w = new SceneObject("Waypoint " + i, obj.Transform);
            w.Transform.Position = route.Waypoints[i].Position;
            path.waypoints.Add(w.Transform);
        }
        return path;
    }

    private static void BrakeZones(Transform parent, List<TrafficRoute> routes)
    {
        var obj = new SceneObject("AI Brake Zones", parent);
        var container = obj.AddComponent<AIBrakeZonesContainer>();
        foreach (var plan in routes.SelectMany(r => r.Zones).Distinct())
        {
            var zone = new SceneObject("Brake Zone", obj.Transform);
            zone.Transform.Position = plan.Center;
            zone.Transform.EulerAngles = new Vector3(0, plan.Yaw, 0);
            var box = zone.AddComponent<BoxCollider>();
            box.Size = plan.Size;
            box.IsTrigger = true;
            // The traffic driver looks for the marker on the collider it enters, so both sit on
            // one object.
            zone.AddComponent<TargetSpeedMarker>().targetSpeed = plan.Speed;
            container.brakeZones.Add(zone.Transform);
        }
    }

    private static void Cars(Transform parent, CityLayout city, CityNavigation nav, List<TrafficRoute> routes, List<WaypointPath> paths, RandomSource random, int carCount)
    {
        var kit = new TrafficCars();
        // Shared by all routes, so cars on loops that use the same street keep their spacing too.
        var placed = new List<Vector3>();
        float total = routes.Sum(r => r.Length);
        int number = 0;
        for (int r = 0; r < routes.Count; r++)
        {
            var route = routes[r];
            // A route gets cars by its share of the total length; the last takes what is left,
            // including places earlier routes could not fill. With 36 cars on routes of 600 m and
            // 300 m the first gets 24 and, if all fit, the last 12.
            int count = r == routes.Count - 1 ? carCount - number : (int)MathF.Round(carCount * route.Length / total);
            float step = route.Length / Math.Max(count, 1);
            float along = random.Range(0f, step);
            // A rejected spot moves the search on by 5 m. The cap of 40 tries per car ends it on a
            // crowded route, which then gets fewer cars.
            for (int made = 0, tries = 0; made < count && tries < count * 40; tries++, along += 5f)
            {
                var (p, dir) = route.At(along);
                bool inCrossing = nav.Junctions.Any(j => Vector2.Distance(j.Center, new Vector2(p.X, p.Z)) < j.Setback + 10f);
                bool nearStart = city.StartPoints.Any(s => Vector3.Distance(s.Position, p) < ClearOfStart);
                bool crowded = placed.Any(q => Vector3.Distance(q, p) < CarSpacing);
                if (inCrossing || nearStart || crowded) continue;
                placed.Add(p);
                // Yaw 0 faces +Z: a direction of (1, 0, 0) gives Atan2(1, 0), which is 90 degrees.
                float yaw = MathF.Atan2(dir.X, dir.Z) * MathX.Rad2Deg;
                var model = TrafficCars.Models[number % TrafficCars.Models.Length];
                var car = kit.Build(number + 1, model, random.Range(0, TrafficCars.Paints.Length), p + new Vector3(0, 0.3f, 0), yaw, paths[r], NextWaypoint(route, along));
                car.Transform.SetParent(parent, worldPositionStays: true);
                number++;
                made++;
                // The loop header adds the 5 m back, so the next car is tried a full step further
                // on.
                along += step - 5f;
            }
        }
    }

    /// <summary>The first waypoint ahead of a distance along the loop.</summary>
    public static int NextWaypoint(TrafficRoute route, float along)
    {
        float L = route.Length;
        int best = 0;
        float bestAhead = float.PositiveInfinity;
        for (int i = 0; i < route.Waypoints.Count; i++)
        {
            // Distance forward round the loop, wrapped past its end. With L 100, along 90 and a
            // waypoint at 10: -80, then 20, then 20. A waypoint exactly at along counts as ahead,
            // at 0.
            float ahead = ((route.Waypoints[i].Along - along) % L + L) % L;
            if (ahead < bestAhead)
            {
                bestAhead = ahead;
                best = i;
            }
        }
        return best;
    }

    private static void Walkers(Transform parent, CityLayout city, CityNavigation nav, RandomSource random)
    {
        var graph = nav.Graph;
        var kit = new PedestrianFigures();
        var spots = Enumerable.Range(0, graph.NodeCount).Where(n => graph.NodeArea(n) == CityNavigation.WalkArea).ToList();
        // A node within 260 m of two district centres goes into both lists.
        var byDistrict = city.Districts.Select(d => spots.Where(n => Vector2.Distance(d.Center, Flat(graph.NodePosition(n))) < 260f).ToList()).ToList();
        for (int i = 0; i < WalkerCount; i++)
        {
            var inDistrict = byDistrict[i % byDistrict.Count];
            // A district with no pavement nodes in range loses its turn, so fewer than WalkerCount
            // walkers may appear.
            if (inDistrict.Count == 0) continue;
            var p = graph.NodePosition(inDistrict[random.Range(0, inDistrict.Count)]);
            var walker = kit.Build(i + 1, random.Range(0, PedestrianFigures.Variants), p, random.Range(0f, 360f));
            walker.Transform.SetParent(parent, worldPositionStays: true);
            var agent = walker.AddComponent<NavAgent>();
            agent.Radius = 0.3f;
            agent.Height = 1.8f;
            agent.Speed = random.Range(1.1f, 1.6f);
            agent.AreaMask = CityNavigation.WalkMask;
            agent.CornerReach = 0.4f;
            walker.AddComponent<RandomNavBot>();
        }
    }

    private static Vector2 Flat(Vector3 p) => new(p.X, p.Z);
}
