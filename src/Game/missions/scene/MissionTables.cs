using System.Numerics;
using Haulage.City;
using Haulage.Content;
using Haulage.Engine.Core;
using Haulage.Engine.Maths;
using Haulage.Engine.Navigation;
using Haulage.Game;
using Haulage.Passengers.Scene;

namespace Haulage.Missions.Scene;

// Inside namespace Haulage the name "Missions" is the namespace; this makes it the job type here.
using Haulage.Missions;

/// <summary>
/// Our job tables, one per fleet with the same unlock numbering, so progress carries over:
/// four cities, five jobs each, to the other cities' bus stations (coaches) or cargo depots (trucks).
/// </summary>
public static class MissionTables
{
    public const int JobsPerCity = 5;
    public const int TrailerModels = 3;

    private static readonly string[] Cargo = { "Steel", "Fruit", "Furniture", "Electronics", "Timber" };
    private static readonly string[] CoachRuns = { "City Express", "Commuter Run", "Airport Shuttle", "Night Line", "Grand Tour" };

    /// <summary>The destination city of job i from city c: around the map, the far city twice.</summary>
    public static int Destination(int city, int job) => (city + 1 + job % 3) % 4;

    public static List<CityMissionList> Create(bool coachBusActive, CityLayout city, NavGraph lanes, Func<string, Vector3, Transform?> makePoint)
    {
        var table = new List<CityMissionList>();
        for (int c = 0; c < 4; c++)
        {
            var jobs = new Missions[JobsPerCity];
            var toPickUp = FirstLeg(city, lanes, coachBusActive, c);
            for (int i = 0; i < JobsPerCity; i++)
            {
                int dest = Destination(c, i);
                var drop = DropPosition(city, dest, coachBusActive, variant: i / 3);
                var legs = JobRoute.Plan(lanes, toPickUp, drop);
                // Without a way on the lanes (a changed city), the blocks between: never shorter than the streets.
                var from = city.StartPoints[c].Position;
                float metres = legs.Count > 0 ? JobRoute.Length(legs) : Math.Abs(drop.X - from.X) + Math.Abs(drop.Z - from.Z);
                float allowance = JobRoute.Allowance(metres);
                string product = coachBusActive ? "Passengers" : Cargo[i];
                string cityKey = GameManager.GameCityName[c], destKey = GameManager.GameCityName[dest];
                // As the HUD will read it when the job is accepted at the city's job point.
                string distanceText = GameManager.DistanceText(Vector3.Distance(GameSceneKit.JobPointPosition(city.StartPoints[c]), drop));
                string timeText = FormatAllowance(allowance);
                jobs[i] = new Missions
                {
                    _dropPoint = makePoint($"DropPoint {cityKey} {i}", drop),
                    _timers = allowance,
                    _trailerIndex = coachBusActive ? 0 : i % TrailerModels,
                    _keyIndex = 10 * (c + 1) + (i + 1),
                    _expPoints = 50 + 25 * i,
                    _cashPoints = (coachBusActive ? 400 + 200 * i : 500 + 250 * i) + 100 * c,
                    _cityNo = c,
                    _shipMentTitle = coachBusActive ? $"{CoachRuns[i]} to {destKey}" : $"{product} to {destKey}",
                    _destination = destKey,
                    _product = product,
                    _time = timeText,
                    _distance = distanceText,
                    CouriorCompany = "Haulage Lines",
                    CityName = cityKey,
                    CouriorType = product,
                    CouriorCity = destKey,
                    ShowDistance = distanceText,
                    ShowTime = timeText,
                };
            }
            table.Add(new CityMissionList { _cityNo = c, _missions = jobs });
        }
        return table;
    }

    /// <summary>The way a job of a city is driven: from its job point to its pick-up, and on to the drop place; empty when there is none.</summary>
    public static List<List<Vector3>> Route(CityLayout city, NavGraph lanes, bool coachBusActive, int cityIndex, Vector3 drop) =>
        JobRoute.Plan(lanes, FirstLeg(city, lanes, coachBusActive, cityIndex), drop);

    /// <summary>From the city's job point, setting off the way its start faces, to its pick-up.</summary>
    private static List<Vector3> FirstLeg(CityLayout city, NavGraph lanes, bool coachBusActive, int cityIndex)
    {
        var start = city.StartPoints[cityIndex];
        var heading = Vector3.Transform(Vector3.UnitZ, MathX.FromEuler(0, start.Yaw, 0));
        return JobRoute.Leg(lanes, GameSceneKit.JobPointPosition(start), heading, GameSceneKit.PickUpPosition(start, coachBusActive));
    }

    /// <summary>
    /// On the street in front of the destination's station or depot (variant 1: the far side), slid along
    /// the street clear of a job point's bay on it.
    /// </summary>
    public static Vector3 DropPosition(CityLayout city, int district, bool coach, int variant)
    {
        var kind = coach ? PlotKind.BusStation : PlotKind.CargoDepot;
        var plot = city.Plots.First(p => p.District == district && p.Kind == kind);
        float side = variant == 0 ? -1 : 1;
        var drop = plot.Center + new Vector3(0, 0, side * CityLayout.BlockPitch / 2);
        // Drop-offs lie along the east-west streets.
        var bay = BayRect.Of(drop, GameSceneKit.DropOffSize, 90f).ClearOf(KeepOff(city, coach, drop.Z), maxSlide: CityLayout.BlockPitch);
        return new Vector3(bay.Centre.X, drop.Y, bay.Centre.Y);
    }

    /// <summary>What a drop-off on the east-west street at z keeps off: every job point and pick-up, and the crossings.</summary>
    private static List<BayRect> KeepOff(CityLayout city, bool coach, float z)
    {
        var bays = city.StartPoints.Select(s => BayRect.Of(GameSceneKit.JobPointPosition(s), GameSceneKit.JobPointSize, s.Yaw)).ToList();
        bays.AddRange(city.StartPoints.Select(s => coach ? BayRect.Of(BusStops.Position(s), BusStops.BaySize, s.Yaw) : DeliveryPoints.PickUpBay(s)));
        bays.AddRange(city.Roads.Where(r => r.A.X == r.B.X && z >= Math.Min(r.A.Y, r.B.Y) && z <= Math.Max(r.A.Y, r.B.Y))
            .Select(r => new BayRect(new Vector2(r.A.X, z), new Vector2(r.Width / 2, r.Width / 2))));
        return bays;
    }

    public static string FormatAllowance(float seconds)
    {
        int s = (int)seconds;
        return $"{s / 60} min {s % 60} s";
    }
}
