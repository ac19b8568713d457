using Haulage.Content;
using Haulage.Engine.Core;
using Haulage.Engine.Hosting;
using Haulage.Engine.Logging;
using Haulage.Engine.Storage;
using Haulage.Engine.UI;
using Haulage.Publisher;
using Haulage.Services;
using Haulage.Services.Settings;

namespace Haulage;

/// <summary>What a host plugs into the game: the platform's services.</summary>
public sealed record PlatformBackends
{
    public required IAddressOpener AddressOpener { get; init; }
    /// <summary>What the game core asks for; unset, the publisher services of the game answer.</summary>
    public IAdvertising? Ads { get; init; }
    /// <summary>The advertising network; unset, the house network (when the settings have ads on).</summary>
    public Func<Runtime, IAdNetwork>? AdNetwork { get; init; }
    /// <summary>How long a house ad takes to load; zero loads at once.</summary>
    public TimeSpan AdLoadDelay { get; init; } = HouseAdNetwork.WindowLoadDelay;
    public IGameServicesSignIn SignIn { get; init; } = new NeverSignedIn();
    /// <summary>What steers in tilt mode on a machine without a tilt sensor ("the mouse"); null where there is a sensor.</summary>
    public string? TiltStandIn { get; init; }

    /// <summary>The back-ends of a run without a window: addresses are recorded, not opened; house ads load at once.</summary>
    public static PlatformBackends Headless(Logger log) => new() { AddressOpener = new RecordingAddressOpener(log), AdLoadDelay = TimeSpan.Zero };
}

/// <summary>
/// The one place the game is put together, for the desktop and the headless host alike: the scenes of the
/// chosen fleet, the platform's services, and the interface with the key map (keys work the on-screen
/// controls as extra pointers, so gas and steering work at once).
/// </summary>
public static class GameComposition
{
    public static Runtime Create(GameSettings settings, PlatformBackends backends, IPreferenceStore prefs, Logger log, int randomSeed)
    {
        var runtime = new Runtime(new RuntimeOptions { Scenes = GameScenes.Create(settings.CoachBusActive), Prefs = prefs, Log = log, RandomSeed = randomSeed });
        Install(runtime, settings, backends);
        return runtime;
    }

    public static void Install(Runtime runtime, GameSettings settings, PlatformBackends backends)
    {
        // The key is never written, whoever echoes it back.
        runtime.Log.Redact(settings.ReportApiKey);
        var platform = PlatformServices.Of(runtime);
        platform.Settings = settings;
        platform.AddressOpener = backends.AddressOpener;
        platform.Ads = backends.Ads ?? new PublisherAds(runtime);
        platform.AdNetwork = !settings.AdsEnabled ? new NoAdNetwork()
            : backends.AdNetwork?.Invoke(runtime) ?? new HouseAdNetwork(runtime, backends.AdLoadDelay);
        platform.SignIn = backends.SignIn;
        platform.TiltStandIn = backends.TiltStandIn;
        var pages = StorePages.Of(runtime);
        (pages.StoreHost, pages.AppId, pages.DeveloperId) = (settings.StoreHost, settings.AppId, settings.DeveloperId);
        DevelopmentKeys.Of(runtime).Enabled = settings.DevelopmentKeys;
        DevelopmentKeys.Of(runtime).Telemetry = settings.Telemetry;
        UserInterface.Install(runtime, settings.KeyMap);
    }

    /// <summary>The game without a window: the same composition, with headless back-ends unless given.</summary>
    public static HeadlessHost Headless(HeadlessGame? game = null)
    {
        game ??= new HeadlessGame();
        var log = game.Log ?? new Logger(null, toStdErr: false);
        var backends = game.Backends ?? PlatformBackends.Headless(log);
        return new HeadlessHost(GameScenes.Create(game.Settings.CoachBusActive), new HeadlessHostOptions
        {
            StartScene = game.StartScene,
            Prefs = game.Prefs,
            Log = log,
            RandomSeed = game.RandomSeed,
            FrameTime = game.FrameTime,
            ThrowOnCallbackException = game.ThrowOnCallbackException,
            Compose = rt => Install(rt, game.Settings, backends),
        });
    }
}

/// <summary>How a headless game is made; everything has a default.</summary>
public sealed record HeadlessGame
{
    public GameSettings Settings { get; init; } = GameSettings.Defaults;
    public PlatformBackends? Backends { get; init; }
    public string? StartScene { get; init; }
    public IPreferenceStore? Prefs { get; init; }
    public Logger? Log { get; init; }
    public int RandomSeed { get; init; } = 1;
    public float FrameTime { get; init; } = 1f / 60f;
    public bool ThrowOnCallbackException { get; init; } = true;
}
