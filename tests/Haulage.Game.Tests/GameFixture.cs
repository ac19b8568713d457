using Haulage.Content;
using Haulage.Engine.Core;
using Haulage.Engine.Hosting;
using Haulage.Engine.Logging;
using Haulage.Engine.Storage;
using Haulage.Missions;
using Haulage.Services;
using Haulage.Services.Settings;

namespace Haulage.Game.Tests;

/// <summary>
/// A game scene built headless by the game's own composition, on an in-memory store, with a fake ad network. Its runtime is current
/// on the test's thread until the fixture is disposed, so the test can call into the game between steps.
/// </summary>
public sealed class GameFixture : IDisposable
{
    private const string TrafficRoot = "Traffic";
    private readonly Runtime.Scope entered;

    public HeadlessHost Host { get; }
    public MemoryPreferenceStore Prefs { get; }
    public NoAdvertising Ads { get; } = new();
    public RecordingAddressOpener Opener { get; }

    /// <param name="paused">Run the first frame at time scale 0: starts run, physics does not move anything yet.</param>
    /// <param name="traffic">On the map, false switches the traffic (cars, walkers, brake zones) off before anything starts: a
    /// quiet city for tests of timers, gauges, panels and passengers, where cars about the streets cost most of each frame
    /// and take no part.</param>
    /// <param name="adNetwork">Ads through the publisher services on this network (the house network when <paramref name="houseAds"/>);
    /// otherwise the game core's requests are only counted in <see cref="Ads"/>.</param>
    public GameFixture(string scene, MemoryPreferenceStore? prefs = null, bool coachBusActive = true, Action<MemoryPreferenceStore>? seed = null, bool paused = false,
        GameSettings? settings = null, Func<Runtime, Haulage.Publisher.IAdNetwork>? adNetwork = null, bool houseAds = false, bool traffic = true)
    {
        var log = new Logger(null, toStdErr: false);
        Prefs = prefs ?? new MemoryPreferenceStore(log);
        // A fresh map starts as after the menu, where the city map saved its first-run choice (Budapest);
        // without it the map reads the choice as its own default. A seed may remove it.
        if (prefs is null && scene == GameScenes.PlayOne) Prefs.SetInt(PrefKeys.MapSelected, CityMapSelectPanel.DefaultMapPoint);
        seed?.Invoke(Prefs);
        Opener = new RecordingAddressOpener(log);
        Host = GameComposition.Headless(new HeadlessGame
        {
            Settings = (settings ?? GameSettings.Defaults) with { CoachBusActive = coachBusActive },
            Backends = new PlatformBackends
            {
                AddressOpener = Opener,
                Ads = adNetwork is null && !houseAds ? Ads : null,
                AdNetwork = adNetwork,
                AdLoadDelay = TimeSpan.Zero,
            },
            Prefs = Prefs,
            Log = log,
            FrameTime = 0.02f,
        });
        entered = Host.Enter();
        Host.LoadScene(scene);
        if (!traffic) (Runtime.FindByName(TrafficRoot) ?? throw new InvalidOperationException("the scene has no traffic to switch off")).SetActive(false);
        if (paused) Host.Time.TimeScale = 0;
        Host.Step();
    }

    public void Dispose()
    {
        entered.Dispose();
        Host.Dispose();
    }

    public GameManager Gm => Host.Instance<GameManager>() ?? throw new InvalidOperationException("no game manager");
    public Runtime Runtime => Host.Runtime;

    /// <summary>The scene's one component of a type, shown or hidden; the test fails when the scene has none.</summary>
    public T Scene<T>() where T : class =>
        Runtime.FindObjectOfType<T>(includeInactive: true) ?? throw new Xunit.Sdk.XunitException($"the scene has no {typeof(T).Name}");

    /// <summary>A key pressed for one frame, then let go.</summary>
    public void Press(Engine.Input.Key key)
    {
        Host.Input.Press(key);
        Host.Step();
        Host.Input.Release(key);
    }

    /// <summary>Clicks the button at this path under the game's canvas ("PausePanel/Card/Resume").</summary>
    public void Click(string path)
    {
        var canvas = Runtime.AllObjects.Single(o => o.Name == "Canvas").Transform;
        var button = canvas.Find(path)?.SceneObject.GetComponent<Engine.UI.Button>() ?? throw new Xunit.Sdk.XunitException($"no button at {path}");
        button.Click();
    }

    /// <summary>Steps until a requested scene load has happened (a new manager runs in it).</summary>
    public void StepUntilScene(string name, int maxFrames = 600)
    {
        var old = Host.Instance<GameManager>();
        Assert.True(Host.StepUntil(() => Host.Instance<GameManager>() is { } gm && gm != old && Runtime.ActiveScene?.Name == name, maxFrames),
            $"scene {name} never loaded");
        Host.Step();
    }
}
