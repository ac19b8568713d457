/*
 * Checks how the minimap behaves when its set-up is incomplete, and how the compass, map switcher,
 * click spawner and camera follow work beside it. States the game's scenes do not offer are built
 * by hand as a one-scene HeadlessHost, which must be entered and stepped before anything is
 * asserted. The rest runs in a GameFixture on the play or sandbox scene, with saved preferences
 * seeded through its constructor where a test needs them. Failures are expected to surface as log
 * entries rather than exceptions, so the log is asserted on as much as component state.
 */
using System.Numerics;
using Haulage.Content;
using Haulage.Engine.Core;
using Haulage.Engine.Hosting;
using Haulage.Engine.Input;
using Haulage.Engine.Logging;
using Haulage.Engine.Rendering;
using Haulage.Engine.UI;
using Haulage.Minimap;
using Haulage.Minimap.Scene;

namespace Haulage.Game.Tests.World;

/// <summary>The minimap's set-up failures and its companions: compass, switcher, spawner, camera follow.</summary>
public class MiniMapCompanionTests
{
    /// <summary>A bare map: a rig with a camera and a controller over a root, nothing else, to see the set-up fail safely.</summary>
    private static HeadlessHost BareMap(int layer, bool withPicture)
    {
        return new HeadlessHost(new SceneList().Add("map", rt =>
        {
            var canvas = Ui.Canvas("HUD");
            var root = Ui.Element("Root", canvas, Ui.Center, Vector2.Zero, new Vector2(200, 200));
            var rig = new SceneObject("Rig");
            // Pitched a quarter turn about X, so the camera looks along the vertical instead of
            // across the ground.
            rig.Transform.EulerAngles = new Vector3(90, 0, 0);
            var target = new SceneObject("Target");
            // The initializer runs before the outer AddComponent, so the camera already exists and
            // the controller is attached with its fields filled in.
            rig.AddComponent(new MiniMapController
            {
                MMCamera = rig.AddComponent<Camera>(),
                MMUIRoot = root,
                MiniMapLayer = layer,
                MapTexture = withPicture ? new Texture("picture", 4, 4) : null,
                m_Target = target,
            });
        }), new HeadlessHostOptions { StartScene = "map", FrameTime = 0.02f });
    }

    /// <summary>
    /// The two failures differ in weight: a layer without a name hides the root and disables the
    /// controller, while a missing picture only leaves the plane unbuilt and the map stays on show.
    /// </summary>
    [Theory]
    [InlineData(13, true, MiniMapController.LayerMissingError, false)]  // a layer nobody named
    [InlineData(MiniMapRig.Layer, false, MiniMapController.TextureMissingError, true)]
    public void A_map_without_its_layer_or_picture_reports_it_once_and_carries_on(int layer, bool withPicture, string error, bool rootShown)
    {
        // The bare scene does not name the layer itself. Naming it here lets the second row fail
        // for its picture alone, while layer 13 stays unnamed.
        Layers.SetName(MiniMapRig.Layer, MiniMapRig.LayerName);
        using var host = BareMap(layer, withPicture);
        using var entered = host.Enter();
        // Ten steps, so an error repeated each frame would break the single-entry check below.
        host.Step(10);
        Assert.Single(host.Log.Entries, e => e.Level == LogLevel.Error && e.Message == error);
        var map = host.Instance<MiniMapController>()!;
        Assert.Equal(rootShown, map.MMUIRoot!.SceneObject.ActiveSelf);
        Assert.Equal(rootShown, map.Enabled);
        Assert.Equal(withPicture, map.Plane is not null); // an unnamed layer does not stop the rest of the set-up
        // No animator was assigned to the bare map, so the effect has to end in a warning instead
        // of a null reference.
        map.DoHitEffect();
        Assert.True(host.Log.Contains(LogLevel.Warning, "Please assign Hit animator for play effect!"));
    }

    [Fact]
    public void Items_without_a_map_say_so_and_stay_hidden()
    {
        // The scene holds a lone item and no controller, so the lookup for map 0 gives null and
        // the item never gets its icon.
        using var host = new HeadlessHost(new SceneList().Add("s", _ => new SceneObject("Stop").AddComponent<MiniMapItem>()),
            new HeadlessHostOptions { StartScene = "s" });
        using var entered = host.Enter();
        host.Step(3);
        Assert.Null(MiniMapUtils.GetMiniMap(0));
        var item = host.Runtime.FindObjectOfType<MiniMapItem>()!;
        Assert.Null(item.cacheItem);
        Assert.True(host.Log.Contains(LogLevel.Info, MiniMapItem.NoMapMessage));
        item.HideItem();
        Assert.True(host.Log.Contains(LogLevel.Info, MiniMapItem.NoItemToDisable));
    }

    [Fact]
    public void The_compass_shows_where_the_map_points()
    {
        using var f = new GameFixture(GameScenes.PlayOne);
        f.Host.StepSeconds(3f);
        var compass = f.Scene<MiniMapCompass>();
        var yaw = f.Scene<MiniMapController>().RigAngles.Y;
        // The yaw is cut to a whole number and given a degree either way: 90.7 becomes 90 and
        // accepts 89 to 91.
        Assert.InRange(compass.Opposite, (int)yaw - 1, (int)yaw + 1);
        // The start faces east: E sits in the middle of the strip, N a quarter turn to the left.
        Assert.Equal(0f, compass.East!.AnchoredPosition.X, 2f);
        // A quarter turn over 180 units makes 2 units a degree, so the tolerance of 2 allows about
        // one degree.
        Assert.Equal(-180f, compass.North!.AnchoredPosition.X, 2f);
    }

    [Fact]
    public void The_compass_strip_shows_a_letter_at_every_heading()
    {
        // The scene only lends its measurements. Headings go straight into the compass formula, so
        // nothing has to turn and the game can stay paused.
        using var f = new GameFixture(GameScenes.PlayOne, traffic: false, paused: true);
        var compass = f.Scene<MiniMapCompass>();
        var marks = compass.North!.Transform.Parent!.SceneObject.GetComponent<RectTransform>()!;
        float scale = marks.LocalScale.X, half = compass.CompassRoot!.SizeDelta.X / 2;
        float markHalf = compass.North.SizeDelta.X / 2;
        for (int yaw = 0; yaw < 360; yaw += 5)
        {
            var c = MiniMapMath.Compass(yaw);
            // A letter counts only when it fits whole: its distance from the middle plus half its
            // width, both scaled to the strip's units, must not pass the strip's half width. At a
            // scale of 0.5, say, a letter at -180 lies 90 from the middle.
            int shown = new[] { c.North, c.East, c.South, c.West }.Count(x => MathF.Abs(x) * scale + markHalf * scale <= half);
            Assert.True(shown >= 1, $"no letter on the strip at {yaw}°");
        }
    }

    [Fact]
    public void The_hit_effect_plays_on_the_map_at_its_speed()
    {
        using var f = new GameFixture(GameScenes.PlayOne);
        var map = f.Scene<MiniMapController>();
        map.DoHitEffect();
        Assert.Equal("HitEffect", map.HitEffectAnimator!.CurrentStateName);
        Assert.Equal(map.HitEffectSpeed, map.HitEffectAnimator.Speed);
    }

    [Fact]
    public void The_game_map_has_no_switcher_or_spawner()
    {
        // Inactive objects are searched too, so one that is merely switched off would also fail
        // this.
        using var f = new GameFixture(GameScenes.PlayOne);
        Assert.Null(f.Runtime.FindObjectOfType<MiniMapSwitcher>(includeInactive: true));
        Assert.Null(f.Runtime.FindObjectOfType<MiniMapItemSpawner>(includeInactive: true));
    }

    [Theory]
    [InlineData(1, 1, null)]
    [InlineData(7, 0, "saved map 7")]
    [InlineData(-2, 0, "saved map -2")]
    public void The_switcher_shows_the_saved_map_and_falls_back_on_a_bad_one(int saved, int shown, string? warning)
    {
        using var f = new GameFixture(GameScenes.SandboxScene, seed: p => p.SetInt(MiniMapSwitcher.MapIdKey, saved));
        var switcher = f.Scene<MiniMapSwitcher>();
        Assert.Equal(shown, switcher.MapID);
        // The fallback is written back, so a bad id such as 7 is replaced by 0 in the preferences.
        Assert.Equal(shown, f.Prefs.GetInt(MiniMapSwitcher.MapIdKey));
        for (int i = 0; i < switcher.Maps.Count; i++) Assert.Equal(i == shown, switcher.Maps[i]!.ActiveSelf);
        Assert.Same(switcher.GetActiveMiniMap, MiniMapController.instance);
        // Without an expected warning the switcher's name is searched for instead, and must be
        // absent from the warnings.
        Assert.Equal(warning is not null, f.Host.Log.Contains(LogLevel.Warning, warning ?? "MiniMapSwitcher"));
    }

    [Fact]
    public void The_switcher_changes_map_through_a_reload_and_flips_the_turning_map()
    {
        using var f = new GameFixture(GameScenes.SandboxScene);
        var switcher = f.Scene<MiniMapSwitcher>();
        // There is no map 9, so the stored id must read 0 afterwards.
        switcher.ChangeMap(9);
        Assert.Equal(0, f.Prefs.GetInt(MiniMapSwitcher.MapIdKey));

        var map = switcher.GetActiveMiniMap!;
        // Held for one step only, so the turn is flipped once; the switcher and its active map
        // must agree on the result.
        f.Host.Input.Press(Key.R);
        f.Host.Step();
        f.Host.Input.Release(Key.R);
        Assert.False(switcher.Rotation);
        Assert.False(map.DynamicRotation);

        switcher.ChangeMap(1);
        f.Host.Step(2);
        // The reload builds a new switcher, so it is looked up again; its id of 1 shows the choice
        // outlived the scene.
        var reloaded = f.Scene<MiniMapSwitcher>();
        Assert.NotSame(switcher, reloaded);
        Assert.Equal(1, reloaded.MapID);
    }

    [Fact]
    public void A_click_on_the_test_ground_drops_a_map_item_there()
    {
        using var f = new GameFixture(GameScenes.SandboxScene);
        f.Host.Input.Screen(1280, 720);
        f.Host.Step();
        // Counted first, because the check is for exactly one more item after a full press and
        // release.
        int before = f.Runtime.FindObjectsOfType<MiniMapItem>().Count;
        f.Host.Input.MoveMouse(new Vector2(200, 150)).Press(Key.MouseLeft);
        f.Host.Step();
        f.Host.Input.Release(Key.MouseLeft);
        f.Host.Step();
        var items = f.Runtime.FindObjectsOfType<MiniMapItem>();
        Assert.Equal(before + 1, items.Count);
        Assert.Equal(0f, items[^1].Transform.Position.Y, 0.1f); // on the ground, beside the coach
    }

    [Fact]
    public void The_map_camera_can_ride_under_the_vehicle_and_is_left_alone_without_one()
    {
        // The block disposes the game fixture before the bare host is built, so the two never run
        // side by side.
        using (var f = new GameFixture(GameScenes.PlayOne))
        {
            var follow = f.Scene<MinimapCameraFollow>();
            follow.SetCameraChild();
            Assert.Equal(MinimapCameraFollow.MainTruckTag, follow._mapCamera!.Transform.Parent!.SceneObject.Tag);
        }
        using var host = new HeadlessHost(new SceneList().Add("s", _ => new SceneObject("Follow").AddComponent<MinimapCameraFollow>()),
            new HeadlessHostOptions { StartScene = "s" });
        using var entered = host.Enter();
        host.Step();
        host.Runtime.FindObjectOfType<MinimapCameraFollow>()!.SetCameraChild();
        Assert.True(host.Log.Contains(LogLevel.Warning, "MinimapCameraFollow"));
    }
}
