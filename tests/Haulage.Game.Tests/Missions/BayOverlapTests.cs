using System.Numerics;
using Haulage.Content;
using Haulage.Engine.Core;
using Haulage.Engine.Physics;
using Haulage.Missions;
using Haulage.Missions.Scene;

namespace Haulage.Game.Tests.Missions;

/// <summary>The bays on the map keep apart: a stop in one never counts for another.</summary>
public class BayOverlapTests
{
    /// <summary>A bay's trigger volumes as rectangles on the ground (min x, min z, max x, max z).</summary>
    private static IEnumerable<(string Name, Vector4 Area)> Volumes(string name, SceneObject bay) =>
        bay.GetComponentsInChildren<BoxCollider>(includeInactive: true).Where(b => b.IsTrigger).Select(b =>
        {
            var corners = new[] { -0.5f, 0.5f }.SelectMany(x => new[] { -0.5f, 0.5f }.Select(z =>
                b.Transform.TransformPoint(b.Center + b.Size * new Vector3(x, 0, z)))).ToArray();
            return (name, new Vector4(corners.Min(c => c.X), corners.Min(c => c.Z), corners.Max(c => c.X), corners.Max(c => c.Z)));
        });

    private static bool Overlap(Vector4 a, Vector4 b) => a.X < b.Z && b.X < a.Z && a.Y < b.W && b.Y < a.W;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void No_drop_off_job_point_or_pick_up_touches_another(bool coach)
    {
        using var f = new GameFixture(GameScenes.PlayOne, traffic: false, coachBusActive: coach);
        var gm = f.Gm;
        var fixedBays = gm.MissionTrigger.Select(p => Volumes(p!.Name, p).ToList())
            .Concat(gm.PickPoints.Select(p => Volumes(p!.Name, p).ToList())).ToList();
        var catalog = MissionCatalog.instance!;
        // Each job's drop-off as acceptance places it; only one stands at a time, so they are not checked against each other.
        var drops = catalog._gmMissionsLevels.SelectMany(l => l._missions).Select(job =>
        {
            var marker = catalog._dropPoint!.Invoke();
            marker.Transform.Position = job._dropPoint!.Position;
            return Volumes($"the drop-off of {job._shipMentTitle} from {job.CityName}", marker).ToList();
        }).ToList();
        Assert.All(fixedBays.Concat(drops), bay => Assert.NotEmpty(bay));

        var found = new List<string>();
        for (int i = 0; i < fixedBays.Count; i++)
            for (int j = i + 1; j < fixedBays.Count; j++)
                Check(fixedBays[i], fixedBays[j]);
        foreach (var drop in drops)
            foreach (var bay in fixedBays)
                Check(drop, bay);
        Assert.True(found.Count == 0, string.Join("\n", found));

        // Slid or not, every drop-off still lies wholly on a street.
        var city = new Haulage.City.CityLayout();
        foreach (var (name, area) in drops.SelectMany(d => d))
            foreach (var corner in new[] { new Vector2(area.X, area.Y), new Vector2(area.Z, area.Y), new Vector2(area.X, area.W), new Vector2(area.Z, area.W) })
                Assert.True(city.OnRoad(corner, margin: 0.01f), $"{name} leaves the road at {corner}");

        void Check(List<(string Name, Vector4 Area)> a, List<(string Name, Vector4 Area)> b)
        {
            foreach (var va in a)
                foreach (var vb in b)
                    if (Overlap(va.Area, vb.Area)) found.Add($"{va.Name} {va.Area} overlaps {vb.Name} {vb.Area}");
        }
    }

    [Theory]
    [InlineData(0f, 0f, 100f, 0f, 0f)] // clear: stays
    [InlineData(-550f, 600f, -555f, 600f, -526f)] // on the job point: slid the short way, 4 m clear
    [InlineData(550f, 600f, 555f, 600f, 526f)]
    public void A_drop_off_on_a_job_point_slides_along_its_street_just_clear(float dropX, float dropZ, float pointX, float pointZ, float expectedX)
    {
        var point = BayRect.Of(new Vector3(pointX, 0, pointZ), GameSceneKit.JobPointSize, 90f);
        var drop = BayRect.Of(new Vector3(dropX, 0, dropZ), GameSceneKit.DropOffSize, 90f).ClearOf(new[] { point }, maxSlide: 100);
        Assert.Equal(expectedX, drop.Centre.X, 3);
        Assert.Equal(dropZ, drop.Centre.Y);
        Assert.False(drop.Overlaps(point));
    }

    [Fact]
    public void A_drop_off_with_no_room_for_the_full_gap_takes_the_largest_gap_that_fits()
    {
        // Crossings either side leave 22 m before the job point (too short) and 26 m after it: a 24 m bay fits 1 m clear.
        var west = new BayRect(new Vector2(514, 600), new Vector2(6, 6));
        var point = new BayRect(new Vector2(555, 600), new Vector2(13, 5.5f));
        var east = new BayRect(new Vector2(600, 600), new Vector2(6, 6));
        var drop = new BayRect(new Vector2(560, 600), new Vector2(12, 6)).ClearOf(new[] { west, point, east }, maxSlide: 40);
        Assert.Equal(581f, drop.Centre.X, 3);
        // With no room within reach it stays where it is.
        Assert.Equal(560f, new BayRect(new Vector2(560, 600), new Vector2(12, 6)).ClearOf(new[] { west, point, east }, maxSlide: 10).Centre.X);
    }
}
