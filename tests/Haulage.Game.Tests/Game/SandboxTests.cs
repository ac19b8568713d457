/*
 * Plays the sandbox scene through keyboard and mouse as a player would and checks driving, the
 * choice of camera, walking and dropping map items. Most tests open the scene through
 * SandboxFixture, tap keys, and ask Drawn which single camera fills the picture. Each tap takes
 * two frames, one with the key down and one with it up, so a repeated key counts as a new press.
 * Movement needs the key held while time is stepped.
 */
using System.Numerics;
using Haulage.Cameras.Rig;
using Haulage.Cameras.Scene;
using Haulage.Content;
using Haulage.Engine.Input;
using Haulage.Engine.Physics;
using Haulage.Engine.Rendering;
using Haulage.Minimap;

namespace Haulage.Game.Tests.Game;

public class SandboxTests
{
    [Fact]
    public void The_sandbox_coach_drives_off_with_the_keyboard()
    {
        // Starts the game without the fixture and with a fixed frame of 0.02 s, so the six seconds
        // below are about 300 equal steps.
        using var host = GameComposition.Headless(new HeadlessGame { StartScene = GameScenes.SandboxScene, FrameTime = 0.02f });
        host.StepSeconds(2f);
        var body = host.FindWithTag("Player")!.GetComponent<RigidBody>()!;
        var start = body.Position;
        host.Input.Press(Key.W);
        host.StepSeconds(4f);
        Assert.True((body.Position - start).Length() > 3f, "the coach moved off");
    }

    /// <summary>
    /// Lets the scene run for a second before the first key.
    /// </summary>
    private static GameFixture Sandbox() => SandboxFixture.Open(1f);

    private static void Tap(GameFixture f, Key key) => f.Tap(key);

    /// <summary>The one camera that draws the picture; a second one on would draw over it, or under it.</summary>
    private static Camera Drawn(GameFixture f)
    {
        // Cameras that render into a texture do not draw on the screen and are left out of the
        // count.
        var screen = RenderSystem.Of(f.Runtime)!.Cameras.Where(c => c.IsActiveAndEnabled && c.TargetTexture is null).ToList();
        Assert.True(screen.Count == 1, "drawing: " + string.Join(", ", screen.Select(c => c.Name)));
        return screen[0];
    }

    /// <summary>
    /// V switches between the look camera and the main one, so two taps end where they began. On
    /// foot V leaves the eye view alone, while F3 goes from there to the rig.
    /// </summary>
    [Theory]
    [InlineData(new[] { "V" }, "Look Camera")]
    [InlineData(new[] { "V", "V" }, "Main Camera")]
    [InlineData(new[] { "C" }, "Rig Camera")]
    [InlineData(new[] { "F7", "F8" }, "Main Camera")]
    [InlineData(new[] { "E" }, "Eye")]
    [InlineData(new[] { "E", "V", "V" }, "Eye")]
    [InlineData(new[] { "E", "F3" }, "Rig Camera")]
    public void Each_view_key_puts_its_camera_alone_in_the_picture(string[] keys, string camera)
    {
        using var f = Sandbox();
        // Keys are given by enum name, so each string must match a member of Key exactly.
        foreach (var k in keys) Tap(f, Enum.Parse<Key>(k));
        Assert.Equal(camera, Drawn(f).Name);
    }

    [Fact]
    public void C_shows_the_rig_alternating_its_hood_and_chase_views()
    {
        using var f = Sandbox();
        var rig = f.Scene<ZarnCamera>();
        Tap(f, Key.C);
        Assert.Equal(("Rig Camera", CameraMode.FPS), (Drawn(f).Name, rig.cameraMode));
        Tap(f, Key.C);
        Assert.Equal(("Rig Camera", CameraMode.TPS), (Drawn(f).Name, rig.cameraMode));
    }

    [Fact]
    public void The_rig_orbit_looks_down_on_the_vehicle_from_above_the_ground()
    {
        using var f = Sandbox();
        Tap(f, Key.F7);
        f.Host.StepSeconds(0.5f);
        var camera = Drawn(f);
        // Measured from the coach's own height, so the result does not depend on where the ground
        // lies.
        float above = camera.Transform.Position.Y - f.Host.FindWithTag("Player")!.Transform.Position.Y;
        Assert.True(above > 1.5f, $"the orbit is {above} m above the coach's origin");
        // A forward Y below -0.2 means a tilt of more than about 11.5 degrees downwards.
        Assert.True(camera.Transform.Forward.Y < -0.2f, "the orbit does not look down");
    }

    [Fact]
    public void On_foot_the_driver_sees_through_his_own_eyes_walks_and_gets_back_in()
    {
        using var f = Sandbox();
        var walker = f.Scene<SandboxViewChoice>().Walker!;
        Tap(f, Key.E);
        Assert.True(walker.ActiveInHierarchy);
        Assert.Equal("Eye", Drawn(f).Name);
        var start = walker.Transform.Position;
        // Out on the coach's left and facing it: step back from it, then turn about and walk up to it again.
        f.Host.Input.Press(Key.S);
        f.Host.StepSeconds(0.6f);
        f.Host.Input.Release(Key.S);
        Assert.True(Vector3.Distance(start, walker.Transform.Position) > 1f, "S walked nowhere");
        f.Host.Input.Press(Key.W);
        // Walking back takes as long as stepping away, which brings him near enough to the coach
        // for E to let him in.
        f.Host.StepSeconds(0.6f);
        f.Host.Input.Release(Key.W);
        Tap(f, Key.E);
        Assert.False(walker.ActiveInHierarchy);
        Assert.Equal("Main Camera", Drawn(f).Name);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_click_on_the_ground_drops_a_map_item_seen_through_the_camera_in_view(bool onFoot)
    {
        using var f = Sandbox();
        if (onFoot) Tap(f, Key.E);
        // Items already on the map are noted first, so that Except leaves only what the click
        // added, and Single demands exactly one.
        var before = f.Host.FindObjectsOfType<MiniMapItem>();
        // Low at the left of the picture: the ground in front.
        var click = new Vector2(300, 60);
        f.Host.Input.MoveMouse(click);
        Tap(f, Key.MouseLeft);
        var item = Assert.Single(f.Host.FindObjectsOfType<MiniMapItem>().Except(before));
        // The item's place is projected back through the camera now drawing and must land within 3
        // pixels of the click. On foot that is the eye camera, so a drop worked out through the
        // main camera would miss.
        var seen = Drawn(f).WorldToScreenPoint(item.Transform.Position);
        Assert.True(Vector2.Distance(click, new Vector2(seen.X, seen.Y)) < 3f, $"dropped at {item.Transform.Position}, seen at {seen} for a click at {click}");
    }
    [Fact]
    public void A_roadside_camera_takes_the_picture_in_range_and_hands_it_back_to_the_view_in_use()
    {
        using var f = Sandbox();
        // The look camera is chosen first because it is not the default: going back to the main
        // camera would then show up as wrong.
        Tap(f, Key.V);
        Tap(f, SandboxCameras.TrackingKey);
        // The coach is set level with the first roadside camera along the road, keeping its Z,
        // with X at 0 and Y at 0.3, to bring it into range without driving.
        f.Host.FindWithTag("Player")!.Transform.Position = SandboxCameras.RoadsidePositions[0] with { X = 0, Y = 0.3f };
        f.Host.Step(3);
        Assert.Equal("Roadside Camera 1", Drawn(f).Name);
        // The same key turns the tracking off again while the coach is still in range, so the view
        // returns because of the key and not the distance.
        Tap(f, SandboxCameras.TrackingKey);
        Assert.Equal("Look Camera", Drawn(f).Name);
    }
}
