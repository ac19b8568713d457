using System.Numerics;
using Haulage.Content;
using Haulage.Engine.Input;
using Haulage.Engine.UI;
using Haulage.Minimap;
using Haulage.Minimap.Scene;
using Haulage.Missions;

namespace Haulage.Game.Tests.World;

/// <summary>The full map over the whole city: what it shows on opening, its zoom steps and how far it drags.</summary>
public class FullMapTests
{
    private static GameFixture Open(int city, bool coach = true)
    {
        var f = new GameFixture(GameScenes.PlayOne, traffic: false, coachBusActive: coach,
            seed: p => p.SetInt(PrefKeys.MapSelected, CityMapSelectPanel.MapPointFor(city)));
        f.Host.Input.Screen(1280, 720);
        f.Host.StepSeconds(2f);
        return f;
    }

    /// <summary>Where a world point lands on the map root, relative to its centre; inside when within the root less an icon's half.</summary>
    private static void AssertInside(MiniMapController map, Vector3 world, string what)
    {
        var p = MiniMapUtils.CalculateMiniMapPosition(world, map.MMUIRoot!, map.MMCamera!);
        var half = map.MMUIRoot!.SizeDelta / 2 - new Vector2(MiniMapRig.GoalEdgeSize / 2);
        Assert.True(MathF.Abs(p.X) <= half.X && MathF.Abs(p.Y) <= half.Y, $"{what} at {world} lands at {p} outside the full map ({half})");
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(3, false)]
    public void The_full_map_opens_on_every_job_point_the_jobs_places_and_the_arrow(int city, bool coach)
    {
        using var f = Open(city, coach);
        var catalog = MissionCatalog.instance!;
        catalog._currentCityNo = city;
        catalog._currMissionIndex = 2;
        f.Runtime.FindObjectOfType<CityMissionAcceptButton>(includeInactive: true)!.StartSelectedJob();
        f.Host.Step(2);
        // From the far corner of the ring too: the view does not hang on the vehicle.
        foreach (var at in new[] { (Vector3?)null, new Vector3(-900, 0.5f, 900) })
        {
            if (at is { } corner) f.Gm.playerIns!.Transform.Position = corner;
            var map = f.Scene<MiniMapController>();
            if (MiniMapController.isFullScreen) map.ToggleSize();
            f.Host.Step();
            f.Press(Key.E);
            f.Host.StepSeconds(2f);
            Assert.True(MiniMapController.isFullScreen);

            foreach (var point in f.Gm.MissionTrigger) AssertInside(map, point!.Transform.Position, point.Name);
            foreach (var level in catalog._gmMissionsLevels)
                foreach (var job in level._missions)
                    AssertInside(map, job._dropPoint!.Position, "a drop-off");
            AssertInside(map, f.Gm.PickPoints[city]!.Transform.Position, "the pick-up");
            AssertInside(map, f.Host.FindByName("DropOff")!.Transform.Position, "the placed drop-off");
            AssertInside(map, f.Gm.playerIns!.Transform.Position, "the vehicle");
            var arrow = map.PlayerIcon!.RectTransform.AnchoredPosition;
            Assert.True(MathF.Abs(arrow.X) < map.MMUIRoot!.SizeDelta.X / 2 && MathF.Abs(arrow.Y) < map.MMUIRoot.SizeDelta.Y / 2, $"the arrow at {arrow}");
        }
    }

    [Fact]
    public void Zoom_steps_of_the_full_map_are_seen_and_leave_the_minimap_its_zoom()
    {
        using var f = Open(0);
        var map = f.Scene<MiniMapController>();
        var zoomIn = f.Host.FindByName("ZoomIn")!.GetComponent<Button>()!;
        var zoomOut = f.Host.FindByName("ZoomOut")!.GetComponent<Button>()!;
        float mini = map.DefaultHeight;
        f.Press(Key.E);
        f.Host.Step();
        Assert.Equal(map.maxHeight, map.DefaultHeight);
        Assert.False(zoomOut.Interactable); // fully out: the button says it can do nothing more
        Assert.True(zoomIn.Interactable);

        float shown = map.MMCamera!.OrthographicSize;
        f.Host.StepSeconds(1f);
        shown = map.MMCamera.OrthographicSize;
        zoomIn.Click();
        f.Host.StepSeconds(1f);
        Assert.InRange(map.MMCamera.OrthographicSize, shown / 1.6f, shown / 1.4f); // a third less city on show
        f.Host.Step();
        Assert.True(zoomOut.Interactable);
        f.Press(Key.KeypadPlus);
        Assert.Equal(map.maxHeight / 1.5f / 1.5f, map.DefaultHeight, 1);
        f.Press(Key.KeypadMinus);
        zoomOut.Click();
        Assert.Equal(map.maxHeight, map.DefaultHeight, 1);

        for (int i = 0; i < 30; i++) zoomIn.Click();
        Assert.Equal(map.minHeight, map.DefaultHeight);
        f.Host.Step();
        Assert.False(zoomIn.Interactable);

        f.Press(Key.E);
        Assert.Equal(mini, map.DefaultHeight); // the full map's steps were not saved for the minimap
        Assert.Equal(mini, f.Prefs.GetFloat(MiniMapController.MMHeightKey, mini));
    }

    [Theory]
    [InlineData(-1, 0)]
    [InlineData(1, 0)]
    [InlineData(0, -1)]
    [InlineData(0, 1)]
    public void The_drag_reaches_each_edge_of_the_city_picture_and_no_further(int dx, int dy)
    {
        using var f = Open(0);
        var map = f.Scene<MiniMapController>();
        var root = map.MMUIRoot!;
        f.Press(Key.E);
        for (int i = 0; i < 4; i++) map.ChangeHeight(false);
        f.Host.StepSeconds(2f);
        // Drag the picture the other way many times: the view goes towards (dx, dy).
        for (int i = 0; i < 40; i++)
        {
            var at = root.ScreenCenter;
            f.Host.Input.Touch(0, at);
            f.Host.Step();
            f.Host.Input.Move(0, at - new Vector2(dx, dy) * 200);
            f.Host.Step();
            f.Host.Input.Lift(0);
            f.Host.Step();
        }
        f.Host.StepSeconds(2f);
        var camera = map.MMCamera!;
        float halfH = camera.OrthographicSize, halfW = halfH * camera.Aspect;
        var area = map.PictureArea!.Value;
        var centre = new Vector2(map.Transform.Position.X, map.Transform.Position.Z);
        // The view's edge on the side dragged to lies on the picture's edge.
        if (dx != 0) Assert.Equal(dx > 0 ? area.Max.X : area.Min.X, centre.X + dx * halfW, 1);
        if (dy != 0) Assert.Equal(dy > 0 ? area.Max.Y : area.Min.Y, centre.Y + dy * halfH, 1);
        Assert.Equal(CityMapPictureHalf, area.Max.X, 1);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(5)]
    public void A_drag_keeps_the_picture_under_the_pointer(int zoomSteps)
    {
        using var f = Open(0);
        var map = f.Scene<MiniMapController>();
        f.Press(Key.E);
        for (int i = 0; i < zoomSteps; i++) map.ChangeHeight(false);
        f.Host.StepSeconds(2f);
        float before = map.Transform.Position.Z;
        var at = map.MMUIRoot!.ScreenCenter;
        f.Host.Input.Touch(0, at);
        f.Host.Step();
        f.Host.Input.Move(0, at - new Vector2(0, 60)); // down by 60 pixels: the view goes north by as much ground
        f.Host.Step();
        f.Host.Input.Lift(0);
        f.Host.StepSeconds(2f);
        float metresPerPixel = 2 * map.MMCamera!.OrthographicSize / map.MMUIRoot.SizeDelta.Y; // 720 pixels high: one unit a pixel
        Assert.Equal(before + 60 * metresPerPixel, map.Transform.Position.Z, 0);
    }

    [Fact]
    public void A_drag_shows_its_pointer_picture_over_everything_until_it_ends()
    {
        using var f = Open(0);
        var map = f.Scene<MiniMapController>();
        var input = f.Runtime.Input;
        var pointer = SoftwarePointer.Of(f.Runtime);
        f.Press(Key.E);
        f.Host.StepSeconds(1f);
        var at = map.MMUIRoot!.ScreenCenter;
        f.Host.Input.Touch(0, at);
        f.Host.Step();
        var picture = MiniMapSprites.DragPointer.Texture;
        Assert.Same(picture, pointer.Image);
        Assert.Equal(new Vector2(picture.Width, picture.Height) / 2, pointer.HotSpot);

        // Drawn last, its hot spot on the pointer (screen rectangles are y-down).
        var canvas = new Haulage.Tests.Shared.RecordingCanvas();
        UserInterface.Draw(f.Runtime, canvas);
        var (name, dest, _) = canvas.Textures[^1];
        Assert.Equal(picture.Name, name);
        var mouse = input.MousePosition;
        Assert.Equal(new Vector2(mouse.X, input.ScreenHeight - mouse.Y), new Vector2(dest.X, dest.Y) + pointer.HotSpot);

        f.Host.Input.Lift(0);
        f.Host.Step();
        Assert.Null(pointer.Image);

        // A map hidden in the middle of a drag gives the system pointer back too.
        f.Host.Input.Touch(0, at);
        f.Host.Step();
        Assert.NotNull(pointer.Image);
        f.Gm.PanelSettings(PanelCode.Pause);
        f.Host.Step(2);
        Assert.Null(pointer.Image);
    }

    private static float CityMapPictureHalf => Haulage.City.CityMapPicture.Extent / 2;

    /// <summary>The driving keys work the HUD's pedal and direction marks by name: the full map over them takes none of it.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Driving_keys_go_on_working_while_the_full_map_opens_and_closes(bool coach)
    {
        using var f = Open(0, coach);
        var car = f.Gm.playerIns!.GetComponent<Haulage.Vehicle.CarController>()!;
        // W held while E opens and closes the map: it goes on accelerating.
        f.Host.Input.Press(Key.W);
        f.Host.StepSeconds(1f);
        foreach (bool full in new[] { true, false })
        {
            float before = car.speed;
            f.Press(Key.E);
            f.Host.StepSeconds(1f);
            Assert.Equal(full, MiniMapController.isFullScreen);
            Assert.True(car.gasInput > 0.9f && car.speed > before + 1f, $"map {(full ? "opened" : "closed")}: gas {car.gasInput}, speed {before} → {car.speed}");
        }
        // Pressed while the map covers them, S switches to reverse and brakes, W to forward and drives.
        f.Host.Input.Release(Key.W);
        f.Press(Key.E);
        f.Host.Input.Press(Key.S);
        f.Host.StepSeconds(1f);
        Assert.True(MiniMapController.isFullScreen);
        Assert.True(f.Gm.GBI!.ActiveInHierarchy && car.brakeInput > 0.9f, $"S under the map: brake {car.brakeInput}");
        f.Host.Input.Release(Key.S);
        f.Host.StepSeconds(3f);
        f.Host.Input.Press(Key.W);
        f.Host.StepSeconds(1.5f);
        Assert.True(f.Gm.GFI!.ActiveInHierarchy && car.gasInput > 0.9f, $"W under the map: gas {car.gasInput}");
        // Closed with W still held, the key is still live.
        f.Press(Key.E);
        f.Host.StepSeconds(1f);
        Assert.False(MiniMapController.isFullScreen);
        Assert.True(car.gasInput > 0.9f && Vector3.Dot(car.rigid!.Velocity, car.Transform.Forward) > 1f);
    }
}
