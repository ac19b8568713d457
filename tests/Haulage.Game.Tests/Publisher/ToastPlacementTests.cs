/*
 * Brings the game to one of five screens at one of three sizes, shows a toast there and looks for
 * buttons under it. Screens supplies the pairs; the test picks the scene, sets the size, opens the
 * dialog or page if the screen has one, and then compares the toast's bounds with those of the
 * buttons in use.
 */
using Haulage.Content;
using Haulage.Engine.UI;
using Haulage.Missions;
using Haulage.Publisher;
using static Haulage.Game.Tests.Game.ScreenLook;

namespace Haulage.Game.Tests.Publisher;

/// <summary>A toast lies over no button a player may need while it shows, on the screens toasts come up over.</summary>
public class ToastPlacementTests
{
    public static TheoryData<string, int, int> Screens()
    {
        // Five screens by three sizes make 15 cases, one 4:3 size and two 16:9.
        var data = new TheoryData<string, int, int>();
        foreach (var screen in new[] { "garage", "quit dialog", "promotion", "map", "bay notice" })
            foreach (var (w, h) in new[] { (1024, 768), (1280, 720), (1920, 1080) })
                data.Add(screen, w, h);
        return data;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void A_toast_covers_no_button(string screen, int width, int height)
    {
        bool map = screen is "map" or "bay notice";
        using var f = new GameFixture(map ? GameScenes.PlayOne : screen == "quit dialog" ? GameScenes.Home : GameScenes.Garage, houseAds: true);
        f.Host.Input.Screen(width, height);
        // The new size needs a frame before anything is opened or measured.
        f.Host.Step();
        // The garage needs no step of its own and matches no case.
        switch (screen)
        {
            case "quit dialog":
                f.Scene<MenuNavigator>().ExitOnButton();
                f.Host.Step();
                f.Host.FindByName("ExitYes")!.GetComponent<Button>()!.Click();
                break;
            case "promotion":
                // The first request loads the page, the next shows it.
                TavroSdk.In(f.Runtime)!.ShowInterstitial();
                f.Host.Step();
                TavroSdk.In(f.Runtime)!.ShowInterstitial();
                break;
            case "map":
            case "bay notice":
                f.Host.StepSeconds(2.2f);
                break;
        }
        // The bay's notice is the one of two lines: the strip grows to hold them.
        if (screen == "bay notice") Toasts.Of(f.Runtime).Show(WheelStopTrigger.Notice("Front and rear wheels outside the bay"));
        else TavroSdk.showToast("The store is not available");
        // Half a second lets the toast come up and is well within the 3.5 s it stays.
        f.Host.StepSeconds(0.5f);

        var toast = f.Host.FindByName("Toast")!;
        // Without this check a hidden toast could pass simply by covering nothing.
        Assert.True(toast.ActiveInHierarchy);
        var box = toast.GetComponent<RectTransform>()!.ScreenBounds;
        var covered = f.Runtime.FindObjectsOfType<Button>()
            .Where(b => b.SceneObject.ActiveInHierarchy && b.Enabled)
            .Where(b => Overlap(box, b.SceneObject.GetComponent<RectTransform>()!.ScreenBounds))
            .Select(b => b.SceneObject.Name).ToList();
        Assert.True(covered.Count == 0, $"the toast covers {string.Join(", ", covered)}");
    }
}
