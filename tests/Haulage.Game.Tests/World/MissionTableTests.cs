/*
 * Checks the job tables of both fleets against the city's roads, the unlock rules and the
 * catalogue that stores the unlock keys. Table() builds a fresh table for one fleet, while the
 * city layout and its lane graph are built once and shared by the tests. The tests walk city by
 * city and job by job, so a failure message names the job by its key. The last test starts a small
 * host with its own preference store and looks at what the catalogue wrote there.
 */
using System.Numerics;
using Haulage.City;
using Haulage.Content;
using Haulage.Engine.Core;
using Haulage.Engine.Hosting;
using Haulage.Engine.Navigation;
using Haulage.Engine.Storage;
using Haulage.Missions;
using Haulage.Missions.Scene;

namespace Haulage.Game.Tests.World;

public class MissionTableTests
{
    private static readonly CityLayout City = new();
    /// <summary>
    /// Must stay below City: static fields are initialised in the order they are written, and the
    /// graph is built from the layout.
    /// </summary>
    private static readonly NavGraph Lanes = new CityNavigation(City).Graph;

    /// <summary>
    /// The table asks for its places through a callback, which creates a named object in a new
    /// runtime for each one and hands back its transform.
    /// </summary>
    private static List<CityMissionList> Table(bool coach)
    {
        var runtime = new Runtime();
        return MissionTables.Create(coach, City, Lanes, (name, p) =>
        {
            var o = runtime.CreateObject(name);
            o.Transform.Position = p;
            return o.Transform;
        });
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Both_tables_are_complete_and_every_job_can_be_unlocked(bool coach)
    {
        var table = Table(coach);
        Assert.Equal(4, table.Count);
        var keys = table.SelectMany(c => c._missions).Select(m => m._keyIndex).ToList();
        // Keys must differ across the whole table and not just within a city, as they are compared
        // here without their city.
        Assert.Equal(keys.Count, keys.Distinct().Count());
        foreach (var city in table)
        {
            Assert.InRange(city._missions.Length, 5, 6);
            for (int i = 0; i < city._missions.Length; i++)
            {
                var m = city._missions[i];
                // Reachable: a default key, or written when the job before it is completed (index ≤ 3 unlocks the next).
                bool reachable = MissionCatalog.DefaultUnlockKeys.Contains(m._keyIndex) || (i >= 1 && i - 1 <= 3);
                Assert.True(reachable, $"key {m._keyIndex}");
                Assert.True(m._timers > 0);
                Assert.InRange(m._trailerIndex, 0, MissionTables.TrailerModels - 1);
                Assert.NotNull(m._dropPoint);
                Assert.True(City.OnRoad(new Vector2(m._dropPoint!.Position.X, m._dropPoint.Position.Z)), $"drop {m._keyIndex} is off the road");
                Assert.NotEqual(m.CityName, m.CouriorCity);
                Assert.Contains(m.CouriorCity, GameManager.GameCityName);
                Assert.True(m._cashPoints > 0 && m._expPoints > 0);
                // The job markers sit at index + 6 per city, so a city holds six jobs at most.
                Assert.InRange(i + 6 * (int)city._cityNo, 0, 23);
            }
        }
        // The other direction: a default key that belongs to no job would unlock nothing.
        Assert.All(MissionCatalog.DefaultUnlockKeys, k => Assert.Contains(k, keys));
    }

    /// <summary>A job allows the time its road route takes at an unhurried 30 km/h, plus a minute: from its job point by the pick-up to the drop place.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Every_job_allows_its_road_route_at_30_km_h_and_a_minute(bool coach)
    {
        var table = Table(coach);
        for (int c = 0; c < table.Count; c++)
            foreach (var job in table[c]._missions)
            {
                // Relies on the table and StartPoints listing the cities in the same order.
                var start = City.StartPoints[c];
                var (jobPoint, pickUp, drop) = (GameSceneKit.JobPointPosition(start), GameSceneKit.PickUpPosition(start, coach), job._dropPoint!.Position);
                var legs = MissionTables.Route(City, Lanes, coach, c, drop);
                Assert.Equal(2, legs.Count);
                Assert.All(legs.SelectMany(l => l), p => Assert.True(City.OnRoad(new Vector2(p.X, p.Z)), $"the route of {job._keyIndex} leaves the road at {p}"));
                Assert.InRange(Vector3.Distance(legs[0][0], jobPoint), 0, 4f);
                Assert.InRange(Vector3.Distance(legs[0][^1], pickUp), 0, 4f);
                Assert.InRange(Vector3.Distance(legs[1][^1], drop), 0, 4f);
                float metres = JobRoute.Length(legs);
                // A road route can't be shorter than the straight lines between its points; the 8
                // m make up for legs that begin or end a few metres off them.
                Assert.True(metres >= Vector3.Distance(jobPoint, pickUp) + Vector3.Distance(pickUp, drop) - 8f, $"the route of {job._keyIndex} is shorter than the crow flies");
                // 30 km/h is 8.33 m/s, so a route of 1000 m takes 120 s and, with the minute, must
                // be allowed between 180 and 190 s.
                float unhurried = metres / (30f / 3.6f) + 60f;
                Assert.InRange(job._timers, unhurried, unhurried + 10f);
                Assert.Equal(MissionTables.FormatAllowance(job._timers), job._time);
            }
    }

    [Fact]
    public void The_two_fleets_share_their_unlock_numbers()
    {
        var keys = (bool coach) => Table(coach).SelectMany(c => c._missions).Select(m => m._keyIndex);
        // Compares the sequences element by element, so the order of the keys has to agree as
        // well.
        Assert.Equal(keys(true), keys(false));
    }

    [Fact]
    public void The_catalogue_writes_the_default_keys_only_when_missing()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(PrefKeys.XpPoints, 350);
        var host = new HeadlessHost(new SceneList().Add("PlayOne", _ => new SceneObject("Catalog").AddComponent<MissionCatalog>()),
            new HeadlessHostOptions { Prefs = prefs, StartScene = "PlayOne" });
        // The 350 points were stored before the catalogue started and must survive it.
        Assert.Equal(350, prefs.GetInt(PrefKeys.XpPoints));
        // An unlocked job is stored as the value 1 under its number written as text.
        Assert.All(MissionCatalog.DefaultUnlockKeys, k => Assert.Equal(1, prefs.GetInt(k.ToString(System.Globalization.CultureInfo.InvariantCulture))));
        Assert.False(prefs.HasKey("13"));
        Assert.NotNull(host.FindObjectOfType<MissionCatalog>());
    }
}
