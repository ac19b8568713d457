/*
 * Checks the city's traffic in three settings: the routes as plain data, the PlayOne scene as
 * loaded, and a world holding just two walkers. The route test builds only the layout and its
 * navigation and steps no simulation. The other two read components from a running host, where the
 * number of steps taken before a check matters, because destinations and the newest controller are
 * read only after stepping.
 */
using System.Numerics;
using Haulage.City;
using Haulage.Content;
using Haulage.Engine.Core;
using Haulage.Engine.Navigation;
using Haulage.Traffic;
using Haulage.Vehicle;

namespace Haulage.Game.Tests.Traffic;

public sealed class TrafficContentTests
{
    [Fact]
    public void TheLoopsVisitEveryDistrictOnTheRoadsWithWaypointsWellApartAndPositiveZoneSpeeds()
    {
        var city = new CityLayout();
        var routes = TrafficRoutes.Build(city, new CityNavigation(city));
        // One route for each plan, so a plan that could not be built may not be dropped silently.
        Assert.Equal(TrafficRoutes.Plans(city).Count, routes.Count);
        foreach (var route in routes)
        {
            var points = route.Waypoints.Select(w => w.Position).ToList();
            for (int i = 0; i < points.Count; i++)
            {
                var a = points[i];
                // The remainder closes the loop: the last waypoint is also checked against the
                // first.
                var b = points[(i + 1) % points.Count];
                Assert.True(Vector3.Distance(a, b) > 40f, $"{route.Name}: waypoints {i} and {i + 1} are {Vector3.Distance(a, b)} m apart");
                // The straight line between waypoints keeps to the roads, so it crosses no building.
                for (float t = 0; t <= 1; t += 0.02f)
                {
                    var p = Vector3.Lerp(a, b, t);
                    Assert.True(city.OnRoad(new Vector2(p.X, p.Z)), $"{route.Name}: waypoint {i} to {i + 1} leaves the road at {p}");
                }
            }
            Assert.All(route.Line, p => Assert.True(city.OnRoad(new Vector2(p.X, p.Z))));
            Assert.All(route.Zones, z => Assert.True(z.Speed > 0));
            // Needed beside the check above, because Assert.All passes on an empty list.
            Assert.NotEmpty(route.Zones);
        }
        // Every district is driven through by some loop, the loops round the districts by each of them.
        foreach (var d in city.Districts)
            Assert.All(routes.Where(r => r.Name.StartsWith("Districts", StringComparison.Ordinal)),
                r => Assert.Contains(r.Line, p => Vector2.Distance(new(p.X, p.Z), d.Center) < 60f));
    }

    [Fact]
    public void PlayOneHasSpreadTrafficAndWalkersAndThePlayersVehicleIsTheNewestController()
    {
        using var f = new GameFixture(GameScenes.PlayOne);
        var cars = f.Runtime.FindObjectsOfType<ZarnAICarController>();
        var walkers = f.Runtime.FindObjectsOfType<RandomNavBot>();
        // Lower bounds rather than exact counts, so the scene may gain cars and walkers without
        // breaking the test.
        Assert.True(cars.Count >= 30, $"{cars.Count} traffic cars");
        Assert.True(walkers.Count >= 40, $"{walkers.Count} walkers");
        Assert.True(cars.Select(c => c.GetComponentInChildren<Haulage.Engine.Rendering.MeshRenderer>()!.DrawnMesh).Distinct().Count() >= 3, "several models");

        var positions = cars.Select(c => c.Transform.Position).ToList();
        // Compares each pair once; the 0.01 allows for rounding in positions placed exactly at the
        // spacing.
        for (int i = 0; i < positions.Count; i++)
            for (int k = i + 1; k < positions.Count; k++)
                Assert.True(Vector3.Distance(positions[i], positions[k]) >= Haulage.Traffic.Scene.StreetLife.CarSpacing - 0.01f);
        Assert.All(cars, c =>
        {
            var car = c.GetComponent<CarController>()!;
            Assert.True(car.AIController);
            Assert.False(car.canEngineStall);
            Assert.False(car.mobileController);
            Assert.NotEmpty(car.brakeLights);
            Assert.Equal(c.Transform, car.FrontLeftWheelCollider!.Transform.Parent);
            // Their own engine, quieter than the player's diesel.
            Assert.Equal(Haulage.Vehicle.Scene.EngineSound.Car.OnClip, car.engineClipOn?.Name);
            Assert.True(car.maxEngineSoundVolume < Haulage.Vehicle.Scene.EngineSound.Diesel.MaxVolume);
        });

        // Switched on after the traffic, the player's vehicle is the newest vehicle controller.
        f.Host.StepSeconds(1f);
        Assert.Equal(f.Gm.playerIns?.GetComponent<CarController>(), CarController.instance);
    }

    [Fact]
    public void AWalkerGetsANewDestinationTheStepAfterArrivingAndKeepsItsOwnWhenNoPavementIsNear()
    {
        // Assigned inside the setup callback, as the walkers can only be made once the world
        // exists.
        RandomNavBot? bot = null, far = null;
        using var w = new TrafficWorld((w, rt) =>
        {
            var graph = w.Nav.Graph;
            // Takes the first graph node on a pavement, so the walker starts where its agent is
            // allowed to walk.
            int spot = Enumerable.Range(0, graph.NodeCount).First(n => graph.NodeArea(n) == CityNavigation.WalkArea);
            var walker = new SceneObject("Walker");
            walker.Transform.Position = graph.NodePosition(spot);
            var agent = walker.AddComponent<NavAgent>();
            agent.AreaMask = CityNavigation.WalkMask;
            agent.Speed = 1.4f;
            bot = walker.AddComponent<RandomNavBot>();

            // Out in the fields, far from every pavement.
            var lost = new SceneObject("Lost");
            lost.Transform.Position = new Vector3(-950, 0, 0);
            lost.AddComponent<NavAgent>().AreaMask = CityNavigation.WalkMask;
            far = lost.AddComponent<RandomNavBot>();
            // A search of 10 m around x = -950 finds no pavement, which is the case wanted here.
            far.Radius = 10f;
        });
        w.Host.Step();
        Assert.True(bot!.Agent!.HasPath);
        var first = bot.Agent.Destination;
        // Sampling within 1 cm must return the very same point, which shows that the destination
        // was already on the pavement and not merely near it.
        Assert.True(NavigationService.Of(w.Host.Runtime).SamplePosition(first, out var onPavement, 0.01f, RandomNavBot.AreaMask));
        Assert.Equal(first, onPavement);

        // Losing the path is what counts as arrival. The single step that follows must already
        // give a new path, so the walker may not idle in between.
        Assert.True(w.Host.StepUntil(() => !bot.Agent.HasPath, 50 * 120), "the walker never arrived");
        var arrived = bot.Transform.Position;
        w.Host.Step();
        Assert.True(bot.Agent.HasPath, $"{bot.Agent.Status} {arrived} -> {bot.Agent.Destination} {string.Join(";", bot.Agent.Corners)}");
        Assert.NotEqual(first, bot.Agent.Destination);

        // After all those steps this walker still has no path, and its destination is still the
        // zero vector, not a point near where it stands.
        Assert.False(far!.Agent!.HasPath);
        Assert.Equal(Vector3.Zero, far.Agent.Destination);
    }
}
