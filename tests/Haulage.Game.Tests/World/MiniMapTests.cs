/*
 * Drives the minimap inside the running play scene and checks what the player would see: where
 * icons land, how they fade and disappear, zoom and its saved value, the full map, when the map
 * camera draws, and which icons a job shows. Most tests start from Map(), which returns a settled
 * scene, then act through keys, buttons, touches or the game manager and step the host until the
 * result can be read. Input and easing take effect over frames, so the steps between an action and
 * its assertion are part of the test. The saved zoom lives in the fixture's preferences and the
 * open state in the static MiniMapController.isFullScreen.
 */
using System.Numerics;
using Haulage.Content;
using Haulage.Engine.Input;
using Haulage.Engine.Logging;
using Haulage.Engine.Physics;
using Haulage.Engine.UI;
using Haulage.Minimap;
using Haulage.Minimap.Scene;
using Haulage.Missions;

namespace Haulage.Game.Tests.World;

/// <summary>The minimap on the game's map: conversion, icons, zoom, the full map, following and the job's icons.</summary>
public class MiniMapTests
{
    /// <summary>
    /// The seed is handed to the fixture's constructor, so a saved zoom is in the preferences
    /// before the scene reads it. The caller owns the fixture and disposes of it.
    /// </summary>
    private static GameFixture Map(Action<Engine.Storage.MemoryPreferenceStore>? seed = null)
    {
        var f = new GameFixture(GameScenes.PlayOne, traffic: false, seed: seed);
        f.Host.Input.Screen(1280, 720);
        f.Host.StepSeconds(3f); // the vehicle settles, the map turns onto it
        return f;
    }

    /// <summary>
    /// The new item is found by comparing the items before and after the call. Single throws unless
    /// exactly one was added, so a failed or double creation stops the test here.
    /// </summary>
    private static MiniMapItem Drop(GameFixture f, Vector3 world)
    {
        var before = f.Runtime.FindObjectsOfType<MiniMapItem>().ToHashSet();
        f.Scene<MiniMapController>().CreateNewItem(new MinimapIconData(world));
        return f.Runtime.FindObjectsOfType<MiniMapItem>().Single(i => !before.Contains(i));
    }

    /// <summary>One pointer pressed on the map's centre, moved right by dx within one frame, lifted.</summary>
    private static void Drag(GameFixture f, RectTransform root, float dx)
    {
        var screen = root.ScreenCenter; // pointer positions and screen centres are both y-up
        // Press, move and lift get a frame each, so the map sees a drag with a start, one movement
        // of dx and an end.
        f.Host.Input.Touch(0, screen);
        f.Host.Step();
        f.Host.Input.Move(0, screen + new Vector2(dx, 0));
        f.Host.Step();
        f.Host.Input.Lift(0);
        f.Host.Step();
    }

    /// <summary>
    /// Forward and right are flattened and normalised again, so a vehicle tilted on its springs
    /// does not shorten the distances. The point lies at height 0, in metres along the ground.
    /// </summary>
    private static Vector3 Around(GameFixture f, float right, float ahead)
    {
        var car = f.Gm.playerIns!.Transform;
        var forward = Vector3.Normalize(car.Forward with { Y = 0 });
        var side = Vector3.Normalize(car.Right with { Y = 0 });
        return car.Position with { Y = 0 } + side * right + forward * ahead;
    }

    /// <summary>
    /// With a zoom of 60 and a map reaching 100 units from its centre, a point lands at metres / 60
    /// × 100: 30 m gives 50 and -45 m gives -75. 60 m would give 100 and is held at 99.99, where
    /// the icon takes its off-screen size of 10 instead of 12.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 12f)]          // on the vehicle: the centre
    [InlineData(30f, 0f, 50f, 0f, 12f)]        // half the zoom to the right: half way to the edge
    [InlineData(0f, 30f, 0f, 50f, 12f)]        // ahead is up: the map turns with the vehicle
    [InlineData(-45f, -45f, -75f, -75f, 12f)]
    [InlineData(60f, 60f, 99.99f, 99.99f, 10f)] // the corner of the view sits on the corner of the map
    [InlineData(-400f, 0f, -99.99f, 0f, 10f)]  // far left: clamped to the border, off-screen size
    [InlineData(0f, 900f, 0f, 99.99f, 10f)]
    public void World_points_land_on_the_map_around_the_vehicle(float right, float ahead, float x, float y, float size)
    {
        using var f = Map();
        // The expected positions hold only at this zoom, so it is checked first; a changed default
        // then fails here and not as a puzzling offset.
        Assert.Equal(60f, f.Scene<MiniMapController>().MMCamera!.OrthographicSize, 2);
        AssertLands(f, right, ahead, x, y, size);
    }

    /// <summary>
    /// Far icons go to the circle and not to the square's border: 600 m ahead ends at 88 and the
    /// diagonal at 62.37 on both axes. Inside the circle the scale is unchanged, 12 / 60 × 100 =
    /// 20.
    /// </summary>
    [Theory]
    [InlineData(0f, 600f, 0.5f, 88f, 10f)]
    [InlineData(600f, 600f, 62.37f, 62.37f, 10f)]
    [InlineData(12f, 6f, 20f, 10f, 12f)]
    public void A_round_map_pins_far_icons_to_its_rim(float right, float ahead, float x, float y, float size)
    {
        using var f = Map();
        f.Scene<MiniMapController>().useCompassRotation = true;
        AssertLands(f, right, ahead, x, y, size);
    }

    /// <summary>An item dropped around the vehicle (metres right and ahead) sits at (x, y) on the map with an icon of that size.</summary>
    private static void AssertLands(GameFixture f, float right, float ahead, float x, float y, float size)
    {
        var item = Drop(f, Around(f, right, ahead));
        f.Host.StepSeconds(2f);
        // A float as third argument is a tolerance, so the position may be off by 0.3 units, which
        // leaves room for the vehicle's and the map's last small movements. The int 1 on the size
        // below means one decimal place.
        Assert.Equal(x, item.MapPosition.X, 0.3f);
        Assert.Equal(y, item.MapPosition.Y, 0.3f);
        Assert.Equal(size, item.cacheItem!.GetComponent<RectTransform>()!.SizeDelta.X, 1);
    }

    [Fact]
    public void An_icon_fades_in_after_its_delay_and_only_then_runs_its_effect()
    {
        using var f = Map();
        var item = Drop(f, Around(f, 10, 10));
        f.Host.Step();
        var icon = item.cacheItem!.GetComponent<MiniMapIcon>()!;
        // -1 stands for not yet seen, and a time is stored only on the first frame that meets its
        // condition. A stage that never comes leaves -1, which falls outside the ranges below.
        float shown = -1, full = -1, animated = -1;
        for (float t = f.Host.FrameTime; t < 1.5f; t += f.Host.FrameTime)
        {
            f.Host.Step();
            if (shown < 0 && icon.m_CanvasGroup!.Alpha > 0) shown = t;
            if (full < 0 && icon.m_CanvasGroup!.Alpha >= 1) full = t;
            if (animated < 0 && icon.Anim!.Enabled) animated = t;
        }
        Assert.InRange(shown, 0.28f, 0.36f);  // after the 0.3 s delay
        Assert.InRange(full, 0.75f, 0.9f);    // then about half a second to full
        // The effect may start only once the icon is fully visible, and at most 0.05 s later, so
        // this range hangs on the measured time and not on a fixed one.
        Assert.InRange(animated, full, full + 0.05f);
        Assert.Equal(1, icon.Anim!.GetInteger("Type")); // records fade
    }

    [Fact]
    public void Icons_made_while_the_preview_flight_hides_the_map_fade_in_when_it_shows()
    {
        // Map() is not used here because its three seconds would run past the first frame, where
        // the map has to be seen hidden while the icons are being made.
        using var f = new GameFixture(GameScenes.PlayOne, traffic: false, seed: p => p.SetInt(PrefKeys.Preview, 1));
        var root = MiniMapController.MapUIRoot!.SceneObject;
        f.Host.Step();
        Assert.False(root.ActiveInHierarchy); // the flight is on and the map hidden as the icons are made
        // The wait is limited to 1800 frames, so a flight that never ends fails the test with a
        // message instead of hanging it.
        Assert.True(f.Host.StepUntil(() => root.ActiveInHierarchy, 60 * 30), "the map never showed after the flight");
        f.Host.StepSeconds(1.5f);
        var icon = f.Gm.MissionTrigger[0]!.GetComponentInChildren<MiniMapItem>()!.cacheItem!.GetComponent<MiniMapIcon>()!;
        Assert.Equal(1f, icon.m_CanvasGroup!.Alpha);
        Assert.True(icon.Anim!.Enabled);
    }

    [Fact]
    public void A_removed_icon_shows_its_death_picture_for_five_seconds()
    {
        using var f = Map();
        var item = Drop(f, Around(f, 10, 10));
        f.Host.Step();
        var icon = item.cacheItem!;
        item.DestroyItem(false);
        Assert.Equal(icon.GetComponent<MiniMapIcon>()!.DeathIcon, icon.GetComponent<Image>()!.Sprite);
        // 4.8 s and then another 0.4 s put the two checks on either side of the five-second mark.
        f.Host.StepSeconds(4.8f);
        Assert.False(icon.IsDestroyed);
        f.Host.StepSeconds(0.4f);
        Assert.True(icon.IsDestroyed);
        item.DestroyItem(true); // nothing left to remove: logged, no crash
        Assert.True(f.Host.Log.Contains(LogLevel.Info, "not exist in scene"));
    }

    [Fact]
    public void Zoom_keys_and_buttons_step_the_saved_zoom()
    {
        using var f = Map();
        var map = f.Scene<MiniMapController>();
        // Minus zooms out, which raises the height by one step from 60 to 63; the two clicks on
        // ZoomIn then lower it by 6 to 57. Height and preference change at once, while the camera
        // eases there over the next two seconds.
        f.Host.Input.Press(Key.KeypadMinus);
        f.Host.Step();
        f.Host.Input.Release(Key.KeypadMinus);
        Assert.Equal(63f, map.DefaultHeight);
        Assert.Equal(63f, f.Prefs.GetFloat(MiniMapController.MMHeightKey));
        var zoomIn = f.Host.FindByName("ZoomIn")!.GetComponent<Button>()!;
        zoomIn.Click();
        zoomIn.Click();
        Assert.Equal(57f, map.DefaultHeight);
        f.Host.StepSeconds(2f);
        Assert.Equal(57f, map.MMCamera!.OrthographicSize, 1);
        // Set directly, which does not save, so the preference still holds 57. If the key wrote
        // the unchanged maximum, the last assertion would notice.
        map.DefaultHeight = map.maxHeight;
        f.Host.Input.Press(Key.KeypadMinus);
        f.Host.Step();
        Assert.Equal(map.maxHeight, map.DefaultHeight);
        Assert.Equal(57f, f.Prefs.GetFloat(MiniMapController.MMHeightKey)); // at the top the key does nothing
    }

    /// <summary>
    /// NaN falls back to the default of 60, while finite values outside the range are clamped to
    /// its nearer end, 5 or 1050.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 60f)]
    [InlineData(-20f, 5f)]
    [InlineData(5000f, 1050f)] // the widest zoom: the whole city picture
    [InlineData(42f, 42f)]
    public void A_saved_zoom_is_read_back_safely(float stored, float expected)
    {
        using var f = Map(p => p.SetFloat(MiniMapController.MMHeightKey, stored));
        Assert.Equal(expected, f.Scene<MiniMapController>().DefaultHeight);
    }

    [Fact]
    public void E_and_the_map_buttons_open_and_close_the_same_full_map()
    {
        // 42 is neither the default 60 nor the maximum, so getting it back after closing proves
        // that the player's own zoom was restored.
        using var f = Map(p => p.SetFloat(MiniMapController.MMHeightKey, 42f));
        var map = f.Scene<MiniMapController>();
        var root = map.MMUIRoot!;
        var frame = f.Gm.MiniMap!.GetComponent<RectTransform>()!;

        f.Host.Input.Press(Key.E);
        f.Host.Step();
        f.Host.Input.Release(Key.E);
        Assert.True(MiniMapController.isFullScreen);
        Assert.Equal(map.maxHeight, map.DefaultHeight);
        Assert.Equal(42f, f.Prefs.GetFloat(MiniMapController.MMHeightKey)); // the full map's zoom is not saved
        // The frame's anchors move to the middle of the screen as soon as the map opens, while the
        // root's size takes the following seconds to grow.
        Assert.Equal(new Vector2(0.5f, 0.5f), frame.AnchorMin);
        f.Host.StepSeconds(2f);
        Assert.Equal(map.FullMapSize.X, root.SizeDelta.X, 0);
        Assert.Equal(0f, map.RigAngles.Y); // north up

        // Zoomed in, dragging the full map moves its view; closing brings it back onto the vehicle.
        for (int i = 0; i < 4; i++) f.Host.FindByName("ZoomIn")!.GetComponent<Button>()!.Click();
        f.Host.StepSeconds(2f);
        float before = map.Transform.Position.X;
        Drag(f, root, -120); // the picture follows the pointer left: the view moves east
        f.Host.StepSeconds(1f);
        Assert.True(map.Transform.Position.X > before + 10f, $"the drag moved the view from {before} to {map.Transform.Position.X}");
        // Neither the zoom clicks nor the drag on the full map may touch the preference, or
        // closing the map would lose the player's minimap zoom.
        Assert.Equal(42f, f.Prefs.GetFloat(MiniMapController.MMHeightKey));

        f.Host.FindByName("MapButton")!.GetComponent<Button>()!.Click();
        // Read without a frame in between: the click itself resets the flag, the zoom and the
        // anchors. The offset and the size need time to ease back, hence the two seconds before
        // they are checked.
        Assert.False(MiniMapController.isFullScreen);
        Assert.Equal(42f, map.DefaultHeight);
        Assert.Equal(f.Gm.MapMin, frame.AnchorMin);
        f.Host.StepSeconds(2f);
        Assert.Equal(Vector3.Zero, map.Offset);
        Assert.Equal(map.MiniMapSize.X, root.SizeDelta.X, 0);

        f.Gm.MiniButton!.SetActive(true); // the panels keep the managed map button hidden; shown, it does the same
        f.Gm.MiniButton.GetComponent<Button>()!.Click();
        Assert.True(MiniMapController.isFullScreen);
    }

    [Fact]
    public void The_map_camera_draws_only_while_shown_and_moving_into_a_picture_sized_for_the_layout()
    {
        using var f = Map();
        var budget = f.Scene<MiniMapRenderBudget>();
        var camera = f.Scene<MiniMapController>().MMCamera!;
        f.Host.StepSeconds(3f);
        // Draws is a running count, so only the difference over a stretch of time says anything.
        // The extra three seconds before it let the map come to rest.
        int resting = budget.Draws;
        f.Host.StepSeconds(1f);
        Assert.True(budget.Draws - resting <= 2, $"drew {budget.Draws - resting} times at rest");
        Assert.Equal(MiniMapRenderBudget.MiniPicture.W, camera.TargetTexture!.Width);

        f.Scene<MiniMapController>().ToggleSize();
        f.Host.Step(2);
        Assert.Equal(MiniMapRenderBudget.FullPicture.W, camera.TargetTexture!.Width);
        // The camera's target and the picture on the HUD have to change together; otherwise the
        // camera would draw into one texture while the player looks at another.
        Assert.Same(camera.TargetTexture, f.Scene<MiniMapController>().MMUIRoot!.GetComponentInChildren<RawImage>()!.Texture);

        f.Gm.PanelSettings(PanelCode.Pause); // pause: the map is hidden
        f.Host.Step(2);
        Assert.False(camera.Enabled);
    }

    [Fact]
    public void The_map_picture_is_drawn_at_once_after_a_restart_and_when_shown_again()
    {
        using var f = Map();
        f.Gm.PanelSettings(PanelCode.Pause);
        f.Host.StepSeconds(1f);
        f.Gm.SceneThree_next(); // Restart on the pause page
        f.StepUntilScene(GameScenes.PlayOne);
        // Taken from the new scene after the restart, so its count holds none of the old map's
        // draws.
        var budget = f.Scene<MiniMapRenderBudget>();
        Assert.True(budget.Draws > 0, "no picture after the restart");
        f.Host.StepSeconds(3f); // at rest
        int resting = budget.Draws;
        // Even at rest the map draws now and then. Over one such interval at least one draw must
        // come, and two are allowed because the interval can begin anywhere between draws.
        f.Host.Step(MiniMapRenderBudget.RestRedraw);
        Assert.InRange(budget.Draws - resting, 1, 2); // a picture let go while at rest comes back within a second

        f.Gm.PanelSettings(PanelCode.Pause);
        f.Host.Step(3);
        int hidden = budget.Draws;
        f.Host.StepSeconds(2f);
        Assert.Equal(hidden, budget.Draws);
        f.Gm.GameContinue();
        f.Gm.PanelSettings(PanelCode.BackToDriving);
        Assert.True(f.Host.StepUntil(() => MiniMapController.MapUIRoot!.SceneObject.ActiveInHierarchy, 10));
        // One more frame after the map is active again, as a map shown while at rest must be drawn
        // straight away and not wait for the next resting redraw.
        f.Host.Step();
        Assert.True(budget.Draws > hidden, $"shown again at rest, the map was not drawn ({budget.Draws})");
    }

    [Theory]
    [InlineData(500f, 500f)]  // up and right of the vehicle: the map's corner
    [InlineData(0f, 500f)]    // straight up: under the compass
    [InlineData(-500f, -20f)] // left: by the side
    public void The_next_targets_icon_stays_whole_and_on_top_on_the_rim(float east, float north)
    {
        using var f = Map();
        var map = f.Scene<MiniMapController>();
        map.RotationMap(false); // north up, so the direction is known
        var catalog = MissionCatalog.instance!;
        catalog._currMissionIndex = 1;
        f.Runtime.FindObjectOfType<CityMissionAcceptButton>(includeInactive: true)!.StartSelectedJob();
        var pick = f.Gm.PickPoints[catalog._currentCityNo]!;
        var body = f.Gm.playerIns!.GetComponent<RigidBody>()!;
        // Kinematic, so that physics neither drops nor pushes the vehicle after it is placed by
        // hand. Subtracting the vector puts it south-west of a target that is to appear up and
        // right, and half a metre above the pick-up.
        body.IsKinematic = true;
        f.Gm.playerIns.Transform.Position = pick.Transform.Position - new Vector3(east, -0.5f, north);
        f.Host.StepSeconds(2f);

        var goal = f.Scene<MiniMapGoalIcon>();
        var item = pick.GetComponentInChildren<MiniMapItem>(includeInactive: true)!;
        Assert.Same(item, goal.Goal);
        var icon = item.cacheItem!.GetComponent<RectTransform>()!;
        Assert.Equal(icon.Transform.Parent!.ChildCount - 1, icon.Transform.GetSiblingIndex()); // over the other icons, the compass and the buttons

        // Come close, on the map, it goes under the player's arrow, over the other icons.
        var far = f.Gm.playerIns.Transform.Position;
        // Ten metres away on both axes the target is well inside the map, so its icon must leave
        // the top and take the place directly below the player's arrow.
        f.Gm.playerIns.Transform.Position = pick.Transform.Position - new Vector3(10, -0.5f, 10);
        f.Host.StepSeconds(1f);
        Assert.Equal(map.PlayerIcon!.Transform.GetSiblingIndex() - 1, icon.Transform.GetSiblingIndex());
        Assert.All(f.Gm.MissionTrigger, t => Assert.True(t!.GetComponentInChildren<MiniMapItem>(includeInactive: true)!.cacheItem!.Transform.GetSiblingIndex() < icon.Transform.GetSiblingIndex()));
        // Back to the far position, to show that the order and the size also change in this
        // direction and not only after a job starts.
        f.Gm.playerIns.Transform.Position = far;
        f.Host.StepSeconds(2f);
        Assert.Equal(icon.Transform.Parent!.ChildCount - 1, icon.Transform.GetSiblingIndex());
        Assert.Equal(MiniMapGoalIcon.RimSize, icon.SizeDelta.X, 0.5f);
        // Whole inside the mask's rounded square, at the largest pulse.
        var p = icon.AnchoredPosition;
        // The mask's constants are shares of half the map's width, turned here into units. e is
        // half the icon at the top of its pulse, so a shape that fits with e fits at the smaller
        // sizes too.
        float h = MiniMapHud.MiniSize.X / 2, side = h * MiniMapSprites.MiniMaskHalf, radius = h * MiniMapSprites.MiniMaskCorner;
        float e = MiniMapGoalIcon.RimSize / 2 * MiniMapRig.PulseScale;
        Assert.True(MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Y)) > h - 40, $"the icon at {p} is not on the rim");
        Assert.True(MathF.Abs(p.X) + e <= side && MathF.Abs(p.Y) + e <= side, $"the icon at {p} crosses the mask's side");
        // arc is the centre of the corner's circle, taken in the first quadrant by means of
        // absolute values. Only an icon past it on both axes lies in the rounded corner, and there
        // its distance from that centre plus e must stay within the radius; elsewhere the side
        // check above is enough.
        var arc = new Vector2(side - radius);
        var beyond = Vector2.Max(Vector2.Abs(p) - arc, Vector2.Zero);
        if (beyond.X > 0 && beyond.Y > 0) Assert.True(beyond.Length() + e <= radius + 0.01f, $"the icon at {p} is cut by the mask's corner");

        // Picked up: the drop-off is the target now.
        f.Gm.PickedUp();
        f.Host.Step(2);
        var drop = f.Host.FindByName("DropOff")!.GetComponentInChildren<MiniMapItem>()!;
        Assert.Same(drop, goal.Goal);
        Assert.Equal(MiniMapGoalIcon.RimSize, drop.OffScreenSize);
        // The old target has to give up the rim size it had as the goal, or two icons would look
        // like the next stop.
        Assert.Equal(MiniMapRig.GoalEdgeSize, item.OffScreenSize);
        Assert.Equal(drop.cacheItem!.Transform.Parent!.ChildCount - 1, drop.cacheItem.Transform.GetSiblingIndex());
    }

    /// <summary>
    /// The same gesture moves the view on the full map; on the small one it must leave the offset
    /// at exactly zero.
    /// </summary>
    [Fact]
    public void The_mini_map_does_not_drag()
    {
        using var f = Map();
        var map = f.Scene<MiniMapController>();
        Drag(f, map.MMUIRoot!, 60);
        Assert.Equal(Vector3.Zero, map.Offset);
    }

    /// <summary>
    /// The pause can be left from its own page or from the settings page. After either, the first E
    /// must open the map, which also shows that the E pressed during the pause was not kept for
    /// later.
    /// </summary>
    [Theory]
    [InlineData("PausePanel/Card/Resume")]
    [InlineData("SettingPanel/Card/CloseSettings")]
    public void E_in_the_pause_leaves_the_hidden_map_alone_and_E_after_it_opens_the_full_map(string way)
    {
        using var f = Map();
        var map = f.Scene<MiniMapController>();
        f.Click("PlayPanel/PauseButton");
        f.Host.Step(10);
        Assert.False(map.MMUIRoot!.SceneObject.ActiveInHierarchy);
        f.Press(Key.E);
        f.Press(Key.KeypadPlus);
        f.Host.Step(5);
        Assert.False(MiniMapController.isFullScreen); // unseen, nothing changed
        Assert.Equal(60f, map.DefaultHeight);

        f.Click(way);
        f.Press(Key.E);
        f.Host.StepSeconds(1f);
        Assert.True(MiniMapController.isFullScreen);
        Assert.True(map.MMUIRoot.SceneObject.ActiveInHierarchy);
        // One second is not quite the whole easing, so the size may still be up to 2 units short
        // of the full map.
        Assert.True(Vector2.Distance(map.FullMapSize, map.MMUIRoot.SizeDelta) < 2f, $"the map is {map.MMUIRoot.SizeDelta}, not grown into the full map");
    }

    /// <summary>
    /// isFullScreen is static and outlives the scene, so a new map has to reset it; otherwise the
    /// first E would close a map that was never opened.
    /// </summary>
    [Fact]
    public void A_new_map_opens_small_whatever_the_last_one_left()
    {
        using var f = Map();
        f.Scene<MiniMapController>().ToggleSize();
        Assert.True(MiniMapController.isFullScreen);
        f.Host.LoadScene(GameScenes.PlayOne);
        f.Host.Step(2);
        Assert.False(MiniMapController.isFullScreen);
    }

    [Fact]
    public void The_map_follows_and_turns_with_the_vehicle_on_a_drive()
    {
        using var f = Map();
        var map = f.Scene<MiniMapController>();
        var car = f.Gm.playerIns!.Transform;
        var start = car.Position;
        // W stays down while D steers, so the vehicle turns as it drives. Both are then released
        // and Space is held to the end, and the checks read the map after those last three
        // seconds.
        f.Host.Input.Press(Key.W);
        f.Host.StepSeconds(5f);
        f.Host.Input.Press(Key.D);
        f.Host.StepSeconds(2f);
        f.Host.Input.Release(Key.W, Key.D).Press(Key.Space);
        f.Host.StepSeconds(3f);
        Assert.True(Vector3.Distance(start, car.Position) > 15f, "the vehicle never moved");
        var rig = map.Transform.Position;
        Assert.Equal(car.Position.X, rig.X, 0);
        Assert.Equal(car.Position.Z, rig.Z, 0);
        Assert.True(Vector2.Distance(Vector2.Zero, map.PlayerIcon!.RectTransform.AnchoredPosition) < 1f);
        // DeltaAngle takes the shorter way round, so 359 and 1 degrees count as 2 apart and not
        // 358.
        Assert.Equal(0f, Engine.Maths.MathX.DeltaAngle(car.EulerAngles.Y, map.RigAngles.Y), 0);
        Assert.Equal(0f, map.PlayerIcon.RectTransform.RotationZ, 1); // up, less what the map has still to turn
    }

    [Fact]
    public void An_accepted_job_shows_its_pick_up_and_drop_off_and_the_drop_off_goes_at_completion()
    {
        using var f = Map();
        var catalog = MissionCatalog.instance!;
        catalog._currentCityNo = 0;
        catalog._currMissionIndex = 1;
        f.Runtime.FindObjectOfType<CityMissionAcceptButton>(includeInactive: true)!.StartSelectedJob();
        f.Host.Step(2);
        var picks = f.Gm.PickPoints.Select(p => p!.GetComponentInChildren<MiniMapItem>(includeInactive: true)!).ToArray();
        Assert.True(picks[0].cacheItem!.ActiveSelf);
        // City 0 is selected, so only the first pick-up may show. The other pick-ups and the job
        // markers keep their icons but have them switched off, which is why the search includes
        // inactive objects.
        Assert.All(picks.Skip(1), p => Assert.False(p.cacheItem!.ActiveSelf));
        Assert.All(f.Gm.MissionTrigger, t => Assert.False(t!.GetComponentInChildren<MiniMapItem>(includeInactive: true)!.cacheItem!.ActiveSelf));

        var drop = f.Host.FindByName("DropOff")!;
        var dropItem = drop.GetComponentInChildren<MiniMapItem>()!;
        var icon = dropItem.cacheItem!;
        Assert.True(icon.ActiveSelf);
        Assert.Equal(map(f).MMUIRoot!.Transform, icon.Transform.Parent);
        Assert.Equal(MiniMapRig.GoalEdgeSize, dropItem.OffScreenSize); // far away: on the border, still large enough to read

        // Picked up (the trailer on, for a truck), then arrive: the vehicle stands still in the drop-off.
        f.Gm.pickedUp = true;
        f.Gm.TrailerSet(f.Gm.CurrentTrailer);
        var body = f.Gm.playerIns!.GetComponent<RigidBody>()!;
        f.Gm.playerIns.Transform.Position = drop.Transform.Position + new Vector3(0, 1.2f, 0);
        // Both velocities are cleared after the jump, because speed left over could carry the
        // vehicle out of the drop-off before the job completes.
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        Assert.True(f.Host.StepUntil(() => !f.Gm.MissionActive, 60 * 10), "the job never completed");
        // The icon must already be gone when the wait ends, on the frame where the mission is
        // first seen to be inactive.
        Assert.True(icon.IsDestroyed);

        static MiniMapController map(GameFixture f) => f.Scene<MiniMapController>();
    }
}
