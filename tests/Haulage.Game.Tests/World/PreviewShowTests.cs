/*
 * Follows the camera show that can open a map, and checks that the player can drive once it is
 * over. Tests start either from a new map with a chosen Preview setting or from a rig that is
 * already driving, where they call StartShow themselves. Time is moved on in game seconds to just
 * before or just after a moment of the show, and the camera, the panel and the running flag are
 * read there. AssertDriving() is the common end state: control, engine, free body and chase view.
 */
using Haulage.Cameras;
using Haulage.Content;
using Haulage.Missions;

namespace Haulage.Game.Tests.World;

public class PreviewShowTests
{
    /// <summary>
    /// With null the setting is not written at all, which is a different start from a stored 0.
    /// </summary>
    private static GameFixture WithPreview(int? preview) =>
        new(GameScenes.PlayOne, seed: p => { if (preview is int v) p.SetInt(PrefKeys.Preview, v); });

    /// <summary>Steps until this many seconds of game time have passed since the map opened.</summary>
    private static void StepTo(GameFixture f, float seconds) => f.Host.StepSeconds((float)(seconds - f.Host.Time.Time));

    /// <summary>
    /// May itself move the game on, by up to 150 frames, while it waits for an engine that is still
    /// starting.
    /// </summary>
    private static void AssertDriving(GameFixture f)
    {
        var car = f.PlayerCar();
        Assert.True(car.canControl, "the player can drive");
        Assert.True(car.engineRunning || f.Host.StepUntil(() => car.engineRunning, 150), "the engine runs");
        Assert.False(f.PlayerBody().IsKinematic);
        var m = f.Manager();
        Assert.True(m.carCamera!.Enabled, "the chase view follows");
        Assert.Equal(f.Gm.playerIns!.Transform, m.carCamera.playerCar);
    }

    [Fact]
    public void A_map_start_with_Preview_1_visits_the_city_points_then_drives()
    {
        using var f = WithPreview(1);
        var m = f.Manager();
        var points = f.Gm.T1;
        Assert.True(points.Length >= 3, "the map gives the first city its camera points");
        Assert.True(m.ShowRunning, "the show plays from the first frame");
        Assert.Equal(1, f.Gm.CameraCount);
        Assert.False(f.Gm.PlayPanel!.ActiveSelf, "the driving screen is away during the show");

        // Point i is shown 4 s + 3.5 s × (i − 1) after the start.
        for (int i = 1; i < points.Length; i++)
        {
            // Point 1 is due at 4 s and point 2 at 7.5 s; the extra 0.1 s puts the check just
            // after the change.
            StepTo(f, 4f + 3.5f * (i - 1) + 0.1f);
            CameraRig.Near(points[i]!.Position, m.Transform.Position);
            Assert.False(f.PlayerCar().canControl, "the vehicle waits while the camera is away");
        }
        StepTo(f, CameraManager.ShowSeconds(points.Length) + 0.2f);
        Assert.False(m.ShowRunning);
        Assert.NotEqual(1, f.Gm.CameraCount);
        Assert.True(f.Gm.PlayPanel.ActiveSelf, "the driving screen is back");
        AssertDriving(f);
        // Looks again later, so that nothing left over from the show can take control away
        // unnoticed.
        f.Host.StepSeconds(3f);
        AssertDriving(f);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_show_flies_over_the_city_the_vehicle_starts_in(int city)
    {
        using var f = new GameFixture(GameScenes.PlayOne, traffic: false, seed: p =>
        {
            p.SetInt(PrefKeys.Preview, 1);
            // The start city is chosen through the stored map point, so the city number must be
            // translated first.
            p.SetInt(PrefKeys.MapSelected, CityMapSelectPanel.MapPointFor(city));
        });
        var m = f.Manager();
        var start = f.Gm.SpawnPoints[city]!.Transform.Position;
        Assert.Equal(start.X, f.Gm.playerIns!.Transform.Position.X, 0);
        // From the first frame to the last point, the camera is over the start city, with its job point's sign.
        for (float t = 0; t < CameraManager.ShowSeconds(f.Gm.T1.Length) - 0.5f; t += 0.5f)
        {
            var camera = m.Transform.Position;
            // Measured on the ground plane only; the camera's height plays no part.
            Assert.True(System.Numerics.Vector2.Distance(new(camera.X, camera.Z), new(start.X, start.Z)) < 100f, $"at {t} s the camera is at {camera}, far from {start}");
            f.Host.StepSeconds(0.5f);
        }
        Assert.Equal(city, Haulage.Missions.MissionCatalog.instance!._currentCityNo);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(null)]
    public void A_map_start_without_the_show_drives_after_the_start_routine(int? preview)
    {
        using var f = WithPreview(preview);
        f.Host.StepSeconds(CameraRig.StartSeconds);
        Assert.False(f.Manager().ShowRunning);
        // The fallback of −1 tells a missing setting from a stored 0, so the null case also shows
        // that the start writes the setting.
        Assert.Equal(0, f.Prefs.GetInt(PrefKeys.Preview, -1));
        Assert.Equal(0, f.Gm.ShowPreview);
        AssertDriving(f);
    }

    /// <summary>
    /// PlayGame is called on a vehicle that is already being driven, and the result is checked both
    /// one frame and a full second later.
    /// </summary>
    [Fact]
    public void Starting_to_drive_again_never_parks_the_vehicle()
    {
        using var f = CameraRig.Driving();
        f.Gm.PlayGame();
        f.Host.Step();
        AssertDriving(f);
        f.Gm.PlayGame();
        f.Host.StepSeconds(1f);
        AssertDriving(f);
    }

    [Fact, RunsLong(4)]
    public void A_second_show_while_one_runs_is_ignored_and_a_later_one_ends_driving()
    {
        using var f = CameraRig.Driving();
        var m = f.Manager();
        m.StartShow();
        f.Host.StepSeconds(1f);
        m.StartShow();
        Assert.Contains(f.Host.Log.Entries, e => e.Message.Contains("already running"));
        // Ends 0.2 s after the first show is due to finish. Had the second call restarted it, the
        // show would still have 0.8 s to run.
        f.Host.StepSeconds(CameraManager.ShowSeconds(f.Gm.T1.Length) - 1f + 0.2f);
        Assert.False(m.ShowRunning);
        AssertDriving(f);
        // Waits the length of another show, so that a second one held back until now would be
        // noticed.
        f.Host.StepSeconds(CameraManager.ShowSeconds(f.Gm.T1.Length));
        Assert.False(m.ShowRunning);
        AssertDriving(f);
    }

    [Fact]
    public void The_show_of_another_city_begins_at_that_citys_start_and_visits_its_points()
    {
        using var f = CameraRig.Driving();
        // City numbers start at 0, so 1 selects the points in T2.
        f.Scene<Haulage.Missions.MissionCatalog>()._currentCityNo = 1;
        var m = f.Manager();
        m.StartShow();
        CameraRig.Near(f.Gm.T2[0]!.Position, m.Transform.Position);
        f.Host.StepSeconds(4.1f);
        CameraRig.Near(f.Gm.T2[1]!.Position, m.Transform.Position);
    }

    /// <summary>
    /// Neither number is one of the cities 0 to 3. The show then lasts only its opening 4 s, which
    /// the checks at 3.9 s and 4.1 s enclose, and still hands the vehicle back.
    /// </summary>
    [Theory]
    [InlineData(7)]
    [InlineData(-1)]
    public void A_city_without_camera_points_ends_the_show_after_4_seconds(int city)
    {
        using var f = CameraRig.Driving();
        f.Scene<Haulage.Missions.MissionCatalog>()._currentCityNo = city;
        var m = f.Manager();
        m.StartShow();
        f.Host.StepSeconds(3.9f);
        Assert.True(m.ShowRunning);
        f.Host.StepSeconds(0.2f);
        Assert.False(m.ShowRunning);
        AssertDriving(f);
    }
}
