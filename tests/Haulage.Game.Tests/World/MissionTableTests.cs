using System.Numerics;
using Haulage.Engine;
using Haulage.Content;
using Haulage.Content.Vehicles;
using Haulage.Engine.Core;
using Haulage.Engine.Hosting;
using Haulage.Engine.Navigation;
using Haulage.Engine.Storage;
using Haulage.Missions;
using Haulage.World.City;

namespace Haulage.Game.Tests.World;

public class MissionTableTests
{
    private static readonly CityLayout City = new();
    private static readonly NavGraph Lanes = new CityNavigation(City).Graph;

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
        Assert.All(MissionCatalog.DefaultUnlockKeys, k => Assert.Contains(k, keys));
    }

    [Fact]
    public void The_two_fleets_share_their_unlock_numbers()
    {
        var keys = (bool coach) => Table(coach).SelectMany(c => c._missions).Select(m => m._keyIndex);
        Assert.Equal(keys(true), keys(false));
    }

    [Fact]
    public void The_catalogue_writes_the_default_keys_only_when_missing()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(PrefKeys.XpPoints, 350);
        var host = new HeadlessHost(new SceneList().Add("PlayOne", _ => new SceneObject("Catalog").AddComponent<MissionCatalog>()),
            new HeadlessHostOptions { Prefs = prefs, StartScene = "PlayOne" });
        Assert.Equal(350, prefs.GetInt(PrefKeys.XpPoints));
        Assert.All(MissionCatalog.DefaultUnlockKeys, k => Assert.Equal(1, prefs.GetInt(k.ToString(System.Globalization.CultureInfo.InvariantCulture))));
        Assert.False(prefs.HasKey("13"));
        Assert.NotNull(host.FindObjectOfType<MissionCatalog>());
    }
}
