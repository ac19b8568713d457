using Haulage.Engine;
using Haulage.Content;
using Haulage.Engine.Core;
using Haulage.Engine.Hosting;
using Haulage.Engine.Storage;
using Haulage.Services;

namespace Haulage.Game.Tests;

/// <summary>A game scene built headless on an in-memory store, with fake platform services.</summary>
public sealed class GameFixture : IDisposable
{
    public HeadlessHost Host { get; }
    public MemoryPreferenceStore Prefs { get; }
    public NoAdvertising Ads { get; } = new();
    public RecordingAddressOpener Opener { get; }

    /// <param name="paused">Run the first frame at time scale 0: starts run, physics does not move anything yet.</param>
    public GameFixture(string scene, MemoryPreferenceStore? prefs = null, bool coachBusActive = true, Action<MemoryPreferenceStore>? seed = null, bool paused = false)
    {
        Prefs = prefs ?? new MemoryPreferenceStore();
        seed?.Invoke(Prefs);
        Host = new HeadlessHost(GameScenes.Create(coachBusActive), new HeadlessHostOptions { Prefs = Prefs, FrameTime = 0.02f });
        var platform = PlatformServices.Of(Host.Runtime);
        platform.Ads = Ads;
        Opener = (RecordingAddressOpener)platform.AddressOpener!;
        Host.LoadScene(scene);
        if (paused) Host.Time.TimeScale = 0;
        Host.Step();
    }

    public void Dispose() => Host.Dispose();

    public GameManager Gm => GameManager.instance ?? throw new InvalidOperationException("no game manager");
    public Runtime Runtime => Host.Runtime;

    /// <summary>Steps until a requested scene load has happened (a new manager runs in it).</summary>
    public void StepUntilScene(string name, int maxFrames = 600)
    {
        var old = GameManager.instance;
        Assert.True(Host.StepUntil(() => GameManager.instance is { } gm && gm != old && Runtime.ActiveScene?.Name == name, maxFrames),
            $"scene {name} never loaded");
        Host.Step();
    }
}
