/*
 * Opens and closes the full map in a running play scene and checks that the minimap returns to the
 * layout it started with. One theory measures the map root and its buttons before the first
 * opening, then repeats the open and close cycle and compares sizes, anchors, turn, mask and
 * background with that first measurement, while the screen boxes are checked as the map grows and
 * shrinks. The other opens the map, lets Meanwhile interrupt its growth with a pause, a job or a
 * restart, and expects the first size again once two seconds have passed. Both change the static
 * MiniMapController.isFullScreen, so a helper has to know whether the map is open before it
 * toggles.
 */
using Haulage.Content;
using Haulage.Engine.Input;
using Haulage.Engine.UI;
using Haulage.Minimap;
using Haulage.Minimap.Scene;
using Haulage.Missions;

namespace Haulage.Game.Tests.World;

/// <summary>Closing the full map gives the minimap back exactly its own layout, whatever happens while it is open, and the map stays on screen on the way.</summary>
public class MiniMapLayoutTests
{
    /// <summary>
    /// The order matters: Boxes puts the map root first and these after it, so box i belongs to
    /// Parts[i - 1] in the failure messages.
    /// </summary>
    private static readonly string[] Parts = ["ZoomIn", "ZoomOut", "MapButton"];

    /// <summary>The screen boxes of the map root and of its buttons.</summary>
    private static UiRect[] Boxes(GameFixture f, RectTransform root) =>
        [root.ScreenBounds, .. Parts.Select(name => f.Host.FindByName(name)!.GetComponent<RectTransform>()!.ScreenBounds)];

    /// <summary>
    /// Index 0 is the map itself and the rest are its buttons. The 0.01 slack on the four sides
    /// absorbs float rounding, so a box lying exactly on the screen's edge passes.
    /// </summary>
    private static void AssertOnScreen(UiRect[] boxes, int width, int height, string when)
    {
        for (int i = 0; i < boxes.Length; i++)
        {
            var b = boxes[i];
            Assert.True(b.X >= -0.01f && b.Y >= -0.01f && b.XMax <= width + 0.01f && b.YMax <= height + 0.01f,
                $"{(i == 0 ? "the map" : Parts[i - 1])} at {b} leaves the {width}×{height} screen {when}");
        }
    }

    /// <summary>Opens the full map for openFrames frames, closes it the given way, and checks every frame until it has settled.</summary>
    private static void OpenAndClose(GameFixture f, RectTransform root, string how, int openFrames, int width, int height)
    {
        // The key way takes two frames, one with the key down and one with it up, so that the next
        // Toggle is a new press. The button way takes no frame at all. The boxes are not checked
        // during those two key frames.
        void Toggle()
        {
            if (how == "key")
            {
                f.Host.Input.Press(Key.E);
                f.Host.Step();
                f.Host.Input.Release(Key.E);
                f.Host.Step();
            }
            else f.Host.FindByName("MapButton")!.GetComponent<Button>()!.Click();
        }

        Toggle();
        // After a button click no frame has run yet, so the flag has to flip inside the click
        // itself and not when the growth ends.
        Assert.True(MiniMapController.isFullScreen);
        // With openFrames 0 this loop is skipped and the map is closed straight after opening,
        // before the button way has run a single frame of growth.
        for (int i = 0; i < openFrames; i++)
        {
            f.Host.Step();
            AssertOnScreen(Boxes(f, root), width, height, $"opening, frame {i}");
        }
        Toggle();
        Assert.False(MiniMapController.isFullScreen);
        for (int i = 0; i < 120; i++)
        {
            f.Host.Step();
            AssertOnScreen(Boxes(f, root), width, height, $"closing, frame {i}");
        }
    }

    [Theory]
    [InlineData("key", 120, 1280, 720)]
    [InlineData("button", 120, 1280, 720)]
    [InlineData("key", 3, 1280, 720)]     // closed while it still grows
    [InlineData("button", 10, 1024, 768)]
    [InlineData("key", 0, 1920, 1080)]    // closed at once
    public void Closing_the_full_map_gives_back_the_mini_layout_it_had(string how, int openFrames, int width, int height)
    {
        using var f = new GameFixture(GameScenes.PlayOne, traffic: false);
        f.Host.Input.Screen(width, height);
        // The layout is measured only after three seconds, so that movement from the scene's start
        // does not end up in the reference values.
        f.Host.StepSeconds(3f);
        var map = f.Scene<MiniMapController>();
        var root = map.MMUIRoot!;
        var helper = root.GetComponent<MinimapMaskHelper>()!;
        var (size, position, turn) = (root.SizeDelta, root.AnchoredPosition, root.LocalRotationZ);
        var before = Boxes(f, root);
        AssertOnScreen(before, width, height, "at the start");

        // The reference is taken once, before the first cycle, so an error too small to notice in
        // one cycle still shows when it adds up over three.
        for (int cycle = 0; cycle < 3; cycle++)
        {
            OpenAndClose(f, root, how, openFrames, width, height);

            Assert.Equal(size, root.SizeDelta);
            Assert.Equal(position, root.AnchoredPosition);
            Assert.Equal(turn, root.LocalRotationZ);
            var after = Boxes(f, root);
            for (int i = 0; i < before.Length; i++)
            {
                Assert.Equal(before[i].X, after[i].X, 3);
                Assert.Equal(before[i].Y, after[i].Y, 3);
                Assert.Equal(before[i].Width, after[i].Width, 3);
                Assert.Equal(before[i].Height, after[i].Height, 3);
            }
            // The mask texture and the background picture are compared by reference: the mini
            // versions themselves have to be back, not just the right size.
            Assert.Same(MiniMapSprites.MiniMask.Texture, root.GetComponent<SpriteMask>()!.MaskTexture);
            Assert.Same(helper.MiniMapBackGround, helper.Background!.Sprite);
        }
    }

    /// <summary>
    /// City and job index have to be set before the button is used, because StartSelectedJob takes
    /// no arguments. The button is searched for among inactive objects too, as its panel need not
    /// be open.
    /// </summary>
    private static void StartJob(GameFixture f, int job)
    {
        var catalog = MissionCatalog.instance!;
        catalog._currentCityNo = 0;
        catalog._currMissionIndex = job;
        f.Runtime.FindObjectOfType<CityMissionAcceptButton>(includeInactive: true)!.StartSelectedJob();
        f.Host.Step(2);
    }

    /// <summary>The full map opened, and a few frames into its growth something else happens; then it is closed.</summary>
    private static void Meanwhile(GameFixture f, string moment)
    {
        switch (moment)
        {
            case "closed mid-ease": break;
            case "reopened mid-close":
                // The first press closes the map, and two frames later the second opens it again
                // while it is still shrinking; the shared ending below then closes it for good.
                f.Press(Key.E);
                f.Host.Step(2);
                f.Press(Key.E);
                break;
            case "paused":
                f.Click("PlayPanel/PauseButton");
                f.Host.Step(5);
                f.Press(Key.E); // the hidden map takes no key
                f.Click("PausePanel/Card/Resume");
                f.Host.Step(2);
                break;
            case "a job starts":
                StartJob(f, 0);
                break;
            case "a job ends and a second starts":
                StartJob(f, 0);
                JobCompleteController.instance!.JobDoneTrigger();
                f.Host.StepSeconds(3f);
                f.Gm.MissionContinue();
                f.Host.Step(3);
                StartJob(f, 1);
                break;
            case "restart":
                f.Gm.SceneThree_next(); // the pause's and the time-out's Restart
                f.StepUntilScene(GameScenes.PlayOne);
                f.Host.Step(3);
                return; // a new map, opened small
            default: throw new ArgumentOutOfRangeException(nameof(moment), moment, null);
        }
        // E toggles, so it is pressed only if the map is still open; after a moment that has
        // already closed it, another press would open it again.
        f.Host.Step();
        if (MiniMapController.isFullScreen) f.Press(Key.E);
    }

    [Theory]
    [InlineData("closed mid-ease", 1 / 60f)]
    [InlineData("closed mid-ease", 0.05f)]
    [InlineData("closed mid-ease", 0.25f)]
    [InlineData("reopened mid-close", 0.05f)]
    [InlineData("paused", 0.05f)]
    [InlineData("a job starts", 0.05f)]
    [InlineData("a job ends and a second starts", 0.05f)]
    [InlineData("restart", 0.05f)]
    public void The_minimap_settles_back_to_its_first_size(string moment, float frame)
    {
        using var f = new GameFixture(GameScenes.PlayOne, traffic: false);
        f.Host.Input.Screen(1280, 720);
        f.Host.StepSeconds(1f);
        var first = f.Scene<MiniMapController>().MMUIRoot!.SizeDelta;
        // Pins the starting size to the constant, so the later comparisons with first cannot pass
        // on a map that was already wrong at the start.
        Assert.Equal(MiniMapHud.MiniSize, first);

        // Set only after the scene has settled, so the tested frame length applies to the easing
        // alone. At 0.25 s a frame, the two seconds of settling are only about eight steps.
        f.Host.FrameTime = frame;
        f.Press(Key.E);
        f.Host.Step(2);
        Assert.True(f.Scene<MiniMapController>().MMUIRoot!.SizeDelta.X > first.X + 20, "the full map never started to grow");
        Meanwhile(f, moment);
        f.Host.StepSeconds(2f);

        // Fetched again because the restart case has replaced the scene; first still comes from
        // the old map, so the new one is held to the same size.
        var map = f.Scene<MiniMapController>();
        Assert.False(MiniMapController.isFullScreen);
        Assert.Equal(first, map.MiniMapSize);
        Assert.Equal(first, map.MMUIRoot!.SizeDelta);
        Assert.True(map.MMUIRoot.SceneObject.ActiveInHierarchy, "the minimap is not on the HUD");

        // And once more, the whole way round.
        f.Press(Key.E);
        f.Host.StepSeconds(2f);
        Assert.Equal(map.FullMapSize, map.MMUIRoot.SizeDelta);
        f.Press(Key.E);
        f.Host.StepSeconds(2f);
        Assert.Equal(first, map.MMUIRoot.SizeDelta);
    }
}
