/*
 * Checks which camera a TrackingCameraSwitcher leaves on as the player moves past roadside
 * cameras. Scene builds a headless host whose roadside cameras are children of the switcher's
 * object, steps it once so the switcher has run, and returns the parts. The range test then moves
 * the player or clears the tracking flag, and steps the host before it reads any Enabled flag. The
 * listener test needs no further step: it looks at which children were accepted and at the log.
 */
using System.Numerics;
using Haulage.Cameras.Rig;
using Haulage.Engine.Audio;
using Haulage.Engine.Core;
using Haulage.Engine.Hosting;
using Haulage.Engine.Rendering;

namespace Haulage.Game.Tests.World;

public class TrackingCameraSwitcherTests
{
    /// <summary>A player, a main camera and roadside cameras at the given x positions (the last optionally without its listener).</summary>
    private static (HeadlessHost Host, TrackingCameraSwitcher Switcher, Transform Player, Camera Main) Scene(float[] xs, bool lastLacksListener = false)
    {
        TrackingCameraSwitcher? switcher = null;
        Transform? player = null;
        Camera? main = null;
        var host = new HeadlessHost(new SceneList().Add("s", _ =>
        {
            player = new SceneObject("Player").Transform;
            var mainObj = new SceneObject("Main") { Tag = Camera.MainCameraTag };
            main = mainObj.AddComponent<Camera>();
            mainObj.AddComponent<AudioListener>();
            var root = new SceneObject("Roadside");
            for (int i = 0; i < xs.Length; i++)
            {
                var child = new SceneObject("Cam " + i, root.Transform);
                // The cameras lie on the x axis, so with the player on it too the distance is just
                // the difference in x.
                child.Transform.Position = new Vector3(xs[i], 0, 0);
                child.AddComponent<Camera>();
                if (!(lastLacksListener && i == xs.Length - 1)) child.AddComponent<AudioListener>();
                child.AddComponent<LookAtPlayer>();
            }
            switcher = root.AddComponent<TrackingCameraSwitcher>();
            switcher.player = player;
            switcher.mainCamera = main;
            switcher.canTrackNow = true;
        }), new HeadlessHostOptions { StartScene = "s", FrameTime = 0.02f });
        host.Step();
        return (host, switcher!, player!, main!);
    }

    [Fact]
    public void The_first_camera_in_range_takes_over_and_the_main_camera_returns_when_none_is()
    {
        var (host, s, player, main) = Scene(new[] { 50f, 60f });
        using var _ = host;
        using var entered = host.Enter();
        // The player is 5 m from both cameras, so nearness cannot decide and the first in the list
        // wins.
        player.Position = new Vector3(55, 0, 0);
        host.Step();
        Assert.True(s.cams[0].Enabled);
        Assert.False(s.cams[1].Enabled);
        Assert.False(main.Enabled);
        Assert.Equal(1, s.totalActiveCams);

        player.Position = new Vector3(300, 0, 0);
        host.Step();
        Assert.False(s.cams[0].Enabled);
        Assert.True(main.Enabled);

        // Exactly at the range still counts.
        player.Position = new Vector3(150, 0, 0);
        host.Step();
        // The first camera is 100 m away and the second 90 m, yet the first takes over: list order
        // counts, not nearness.
        Assert.True(s.cams[0].Enabled);

        // The player stays in range here, so only the flag can bring the main camera back.
        s.canTrackNow = false;
        host.Step();
        Assert.True(main.Enabled);
        Assert.All(s.cams, c => Assert.False(c.Enabled));
    }

    [Fact]
    public void A_roadside_child_without_a_listener_is_left_out()
    {
        var (host, s, _, _) = Scene(new[] { 0f, 10f }, lastLacksListener: true);
        using var __ = host;
        Assert.Single(s.RoadsideCameras);
        Assert.Contains(host.Log.Entries, e => e.Message.Contains("left out"));
    }
}
