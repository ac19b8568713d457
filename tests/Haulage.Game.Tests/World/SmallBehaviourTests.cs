/*
 * Covers small scene behaviours that need only a few assertions each: the animator hand-over,
 * turning objects, signs, sandbox cameras, development keys and the sky. Bare() hosts a scene made
 * of just the objects a test builds, Sandbox() runs the composed game's sandbox scene, and the
 * remaining tests use the full game fixture. They share one pattern: read a pose or setting, give
 * an input or let time pass, and compare. Sandbox() and Bare() use frames of 0.02 s, so their step
 * counts translate directly into seconds.
 */
using System.Numerics;
using Haulage.Cameras;
using Haulage.Content;
using Haulage.Engine.Core;
using Haulage.Engine.Hosting;
using Haulage.Engine.Input;
using Haulage.Engine.Maths;
using Haulage.Engine.Rendering;
using Haulage.Engine.UI.Tweening;
using Haulage.Services.Settings;
using Haulage.World;

namespace Haulage.Game.Tests.World;

public class SmallBehaviourTests
{
    private static HeadlessHost Sandbox(bool developmentKeys = false) => GameComposition.Headless(new HeadlessGame
    {
        StartScene = GameScenes.SandboxScene,
        FrameTime = 0.02f,
        Settings = GameSettings.Defaults with { DevelopmentKeys = developmentKeys },
    });

    /// <summary>
    /// Objects are created inside the scene's build action, so callers catch them in outer
    /// variables. The first frame has already run when the host is returned.
    /// </summary>
    private static HeadlessHost Bare(Action build)
    {
        var host = new HeadlessHost(new SceneList().Add("s", _ => build()), new HeadlessHostOptions { StartScene = "s", FrameTime = 0.02f });
        host.Step();
        return host;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(5)]
    public void AnimatorClipPlayer_hands_its_clip_number_to_the_animator(int clip)
    {
        AnimatorClipPlayer? player = null;
        using var host = Bare(() =>
        {
            var figure = new SceneObject("Passenger");
            figure.AddComponent<Animator>();
            player = figure.AddComponent<AnimatorClipPlayer>();
        });
        player!.ClipNum = clip;
        host.Step();
        // The test never assigns player.animator, so the player must have found the Animator on
        // its own.
        Assert.Equal(clip, player.animator!.GetInteger(AnimatorClipPlayer.ClipParameter));
    }

    [Fact]
    public void The_menu_camera_circles_the_vehicle_at_10_degrees_a_second()
    {
        using var f = new GameFixture(GameScenes.Home);
        var orbiter = f.Scene<PlayerTruckOrbiter>();
        // Read once and used for both measurements, which relies on the vehicle standing still in
        // the menu.
        var centre = f.Gm.playerIns!.Transform.Position;
        Vector2 Flat(Vector3 v) => new(v.X - centre.X, v.Z - centre.Z);
        var before = Flat(orbiter.Transform.Position);
        f.Host.StepSeconds(1f);
        var after = Flat(orbiter.Transform.Position);
        Assert.Equal(before.Length(), after.Length(), 2);
        float turned = MathF.Atan2(after.Y, after.X) - MathF.Atan2(before.Y, before.X);
        // The sign is dropped because the direction of the circle doesn't matter; the angle is
        // compared to the whole degree.
        Assert.Equal(10f, MathF.Abs(turned) * MathX.Rad2Deg, 0);
    }

    [Fact]
    public void The_orbiter_waits_while_there_is_no_player_vehicle()
    {
        using var f = new GameFixture(GameScenes.Home);
        var orbiter = f.Scene<PlayerTruckOrbiter>();
        f.Gm.playerIns = null;
        var before = orbiter.Transform.Position;
        f.Host.StepSeconds(0.5f);
        // Compared exactly, as any movement at all would mean the orbiter ran without a vehicle.
        Assert.Equal(before, orbiter.Transform.Position);
    }

    [Theory]
    [InlineData(GameScenes.Home)]
    [InlineData(GameScenes.Garage)]
    public void The_turntable_turns(string scene)
    {
        using var f = new GameFixture(scene);
        var table = f.Scene<Rotator>();
        float before = table.Transform.EulerAngles.Y;
        f.Host.StepSeconds(1f);
        // One second at speed × yRotation degrees. DeltaAngle takes care of passing 360: from 350
        // to 20 counts as 30, not −330.
        Assert.Equal(table.speed * table.yRotation, MathX.DeltaAngle(before, table.Transform.EulerAngles.Y), 0);
    }

    [Fact]
    public void A_job_sign_faces_the_main_camera()
    {
        using var f = CameraRig.Driving();
        var sign = f.Scene<FaceTarget>();
        // Gives the sign a frame to turn to where the camera now is.
        f.Host.Step();
        var toCamera = Vector3.Normalize(Camera.Main!.Transform.Position - sign.Transform.Position);
        Assert.True(Vector3.Dot(sign.Transform.Forward, toCamera) > 0.999f);
    }

    [Fact]
    public void SmoothRotation_from_itself_approaches_the_second_pose()
    {
        SmoothRotation? smooth = null;
        Transform? goal = null;
        using var host = Bare(() =>
        {
            var obj = new SceneObject("Turner");
            goal = new SceneObject("Goal").Transform;
            goal.EulerAngles = new Vector3(0, 90, 0);
            smooth = obj.AddComponent<SmoothRotation>();
            // The start pose is the object's own transform, so the turn begins afresh from
            // wherever it has got to and the gap keeps shrinking.
            smooth.point1 = obj.Transform;
            smooth.point2 = goal;
            smooth.speed = 5f;
        });
        float Gap() => MathX.Angle(smooth!.Transform.Rotation, goal!.Rotation);
        float first = Gap();
        // 20 frames are 0.4 s. Of the 90 degrees at the outset, less than a fifth, under 18, may
        // be left.
        host.Step(20);
        Assert.True(Gap() < first * 0.2f, $"{Gap()} of {first} left");
    }

    [Fact]
    public void In_the_sandbox_J_skews_the_chase_view_and_J_again_puts_it_straight()
    {
        using var host = Sandbox();
        host.Step();
        var camera = host.FindObjectOfType<CameraObliqueness>()!.GetComponent<Camera>()!;
        host.Input.Hit(SandboxViews.ObliqueKey);
        host.Step(3);
        // M31 and M32 add a share of the depth to x and y. The perspective divide turns that into
        // a constant shift, which skews the picture without moving the camera.
        Assert.Equal(SandboxViews.ObliqueSideways, camera.ProjectionMatrix.M31, 5);
        Assert.Equal(SandboxViews.ObliqueUp, camera.ProjectionMatrix.M32, 5);
        host.Input.Hit(SandboxViews.ObliqueKey);
        host.Step(3);
        // The second press must drop the custom matrix altogether, so the terms are compared with
        // exactly 0.
        Assert.False(camera.HasCustomMatrices);
        Assert.Equal(0f, camera.ProjectionMatrix.M31);
        Assert.Equal(0f, camera.ProjectionMatrix.M32);
    }

    [Fact]
    public void The_sandbox_vane_turns_to_the_coachs_heading()
    {
        using var host = Sandbox();
        host.Step();
        var vane = host.FindObjectOfType<SmoothRotation>()!;
        var coach = vane.point2!;
        // The heading is changed from outside a frame, so the host is entered for it.
        using (host.Enter()) coach.EulerAngles = new Vector3(0, 120, 0);
        // 150 frames give the vane 3 s to come round.
        host.Step(150);
        Assert.True(MathX.Angle(vane.Transform.Rotation, coach.Rotation) < 10f, $"{MathX.Angle(vane.Transform.Rotation, coach.Rotation)}° off");
    }

    [Fact]
    public void The_look_camera_turns_only_with_the_right_button_and_stops_at_89_5_degrees()
    {
        using var host = Sandbox();
        var look = host.FindObjectOfType<LookCamera>()!;
        var start = look.Transform.LocalEulerAngles;
        // Puts the mouse at a known place first, so the next move is a definite 100 pixels both
        // ways, made without the button.
        host.Input.MoveMouse(new Vector2(600, 300));
        host.Step();
        host.Input.MoveMouse(new Vector2(700, 400));
        host.Step();
        Assert.Equal(start, look.Transform.LocalEulerAngles);

        host.Input.Press(Key.MouseRight);
        // The first pass repeats the last position and moves nothing; the other 39 add 3900 pixels
        // of vertical travel. The sideways position stays at 700, so only the pitch is driven, far
        // past its limit.
        for (int i = 0; i < 40; i++)
        {
            host.Input.MoveMouse(new Vector2(700, 400 + 100 * i));
            host.Step();
        }
        Assert.Equal(LookCamera.PitchLimit, look.rotY);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_development_keys_answer_only_when_the_settings_turn_them_on(bool on)
    {
        using var host = Sandbox(developmentKeys: on);
        var look = host.FindObjectOfType<LookCamera>()!;
        host.Input.Press(Key.U);
        host.Step();
        host.Input.Release(Key.U);
        // The flag is also the expected answer: with the keys off the camera must not be at the
        // lifted position.
        Assert.Equal(on, look.Transform.LocalPosition == LookCamera.LiftedPosition);

        // Looked up before R is pressed, so the same object can be asked afterwards whether it was
        // destroyed.
        var vehicle = host.FindWithTag("Player")!;
        host.Input.Press(Key.R);
        host.Step(3);
        Assert.Equal(on, vehicle.IsDestroyed);
    }

    [Fact]
    public void The_sky_chooser_puts_on_the_chosen_sky()
    {
        using var host = Sandbox();
        var changer = host.FindObjectOfType<SkyboxChanger>()!;
        // The value is an index into the list of skies. No frame follows, so the choice has to
        // take effect at once.
        changer._dropdown!.Value = 1;
        Assert.Equal(SandboxViews.Skies[1].Sky, RenderSystem.Of(host.Runtime)!.Settings.SkyColor);
    }
}
