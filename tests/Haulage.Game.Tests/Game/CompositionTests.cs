/*
 * Builds the game through its headless composition and checks that the platform services and the
 * key map are attached to the runtime. A bare Runtime serves as the contrast, since it must fall
 * back to an opener that refuses.
 */
using Haulage.Content;
using Haulage.Engine.Core;
using Haulage.Engine.Input;
using Haulage.Services;

namespace Haulage.Game.Tests.Game;

/// <summary>The headless host is the game's own composition with headless back-ends.</summary>
public class CompositionTests
{
    [Fact]
    public void The_headless_game_has_the_services_and_key_map_of_the_desktop_composition()
    {
        using var host = GameComposition.Headless(new HeadlessGame { StartScene = GameScenes.PlayOne, FrameTime = 0.02f });
        host.Input.Screen(1280, 720);
        host.Step(5);

        Assert.IsType<RecordingAddressOpener>(PlatformServices.Of(host.Runtime).AddressOpener);
        Assert.Single(host.Runtime.InputFilters);
        var car = host.Instance<GameManager>()!.playerIns!.GetComponent<Haulage.Vehicle.CarController>()!;
        // The key stays down for 30 frames of 0.02 s, or 0.6 s, which gives gasInput time to climb
        // past 0.5.
        host.Input.Press(Key.W);
        host.Step(30);
        Assert.True(car.gasInput > 0.5f, "W holds the on-screen gas pedal through the key map");
    }

    [Fact]
    public void A_runtime_without_the_composition_opens_no_address_and_records_none()
    {
        var platform = PlatformServices.Of(new Runtime());
        Assert.IsType<NoAddressOpener>(platform.AddressOpener);
        Assert.False(platform.AddressOpener.Open("https://example.org/"));
    }
}
