using Haulage.Engine.Core;
using Haulage.Engine.Input;
using Haulage.Engine.Logging;
using Haulage.Engine.Resources;
using Haulage.Engine.Storage;

namespace Haulage.Engine.Hosting;

public sealed class HeadlessHostOptions
{
    /// <summary>Scene to load at once; null leaves the runtime empty.</summary>
    public string? StartScene { get; init; }
    public IPreferenceStore? Prefs { get; init; }
    public Logger? Log { get; init; }
    public ResourceRegistry? Resources { get; init; }
    public int RandomSeed { get; init; } = 1;
    /// <summary>The fixed clock: real seconds per frame.</summary>
    public float FrameTime { get; init; } = 1f / 60f;
    /// <summary>When true (the default), a callback that throws makes the next step throw.</summary>
    public bool ThrowOnCallbackException { get; init; } = true;
    /// <summary>Installs the application's services on the new runtime, before the start scene is built.</summary>
    public Action<Runtime>? Compose { get; init; }
}

/// <summary>
/// Runs the game without a window, sound or real clock: for tests and benchmarks.
/// Each step is one frame of <see cref="FrameTime"/> seconds with the scripted input.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private int reportedExceptions;

    public HeadlessHost(SceneList scenes, HeadlessHostOptions? options = null)
    {
        options ??= new HeadlessHostOptions();
        FrameTime = options.FrameTime;
        ThrowOnCallbackException = options.ThrowOnCallbackException;
        Runtime = new Runtime(new RuntimeOptions
        {
            Scenes = scenes,
            Prefs = options.Prefs,
            Log = options.Log,
            Resources = options.Resources,
            RandomSeed = options.RandomSeed,
        });
        options.Compose?.Invoke(Runtime);
        if (options.StartScene is not null) LoadScene(options.StartScene);
    }

    public Runtime Runtime { get; }
    public ScriptedInput Input { get; } = new();
    public float FrameTime { get; set; }
    public bool ThrowOnCallbackException { get; set; }
    public IPreferenceStore Prefs => Runtime.Prefs;
    public Logger Log => Runtime.Log;
    public GameTime Time => Runtime.Time;

    /// <summary>Builds a scene now, outside any frame (its starts run in the next step).</summary>
    public void LoadScene(string name)
    {
        var scene = Runtime.Scenes.Get(name) ?? throw new ArgumentException($"scene '{name}' is not in the scene list", nameof(name));
        Runtime.LoadSceneNow(scene);
        ThrowIfCallbacksFailed();
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Runtime.Frame(FrameTime, Input.NextFrame());
            ThrowIfCallbacksFailed();
        }
    }

    /// <summary>Steps whole frames until at least this much real time has passed.</summary>
    public void StepSeconds(float seconds) => Step(Math.Max(1, (int)Math.Ceiling(seconds / FrameTime - 1e-4)));

    /// <summary>Steps until the condition holds; false if it never did within the frame budget.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    /// <summary>Releases the runtime's systems; the host cannot step afterwards.</summary>
    public void Dispose() => Runtime.Dispose();

    /// <summary>Saves the store, as the desktop host does on quit.</summary>
    public void Quit() => Runtime.FlushPrefs();

    /// <summary>
    /// Makes this host's runtime current until disposed, for test code that builds objects or reads
    /// class-wide instances between steps (each step makes it current by itself).
    /// </summary>
    public Runtime.Scope Enter() => Runtime.Enter();

    /// <summary>This host's holder of a class-wide instance.</summary>
    public T? Instance<T>() where T : Component => Runtime.Instance<T>();

    public SceneObject CreateObject(string name = "Object", Transform? parent = null) => Runtime.CreateObject(name, parent);

    public SceneObject? FindWithTag(string tag) => Runtime.FindWithTag(tag);
    public SceneObject? FindByName(string name) => Runtime.FindByName(name);
    public T? FindObjectOfType<T>() where T : class => Runtime.FindObjectOfType<T>();
    public List<T> FindObjectsOfType<T>() where T : class => Runtime.FindObjectsOfType<T>();

    private void ThrowIfCallbacksFailed()
    {
        var all = Runtime.CallbackExceptions;
        if (all.Count == reportedExceptions) return;
        var fresh = all.Skip(reportedExceptions).ToList();
        reportedExceptions = all.Count;
        if (ThrowOnCallbackException)
            throw fresh.Count == 1
                ? new CallbackException(fresh[0])
                : new CallbackException(new AggregateException(fresh));
    }
}

public sealed class CallbackException(Exception inner)
    : Exception($"a game callback threw: {inner.GetType().Name}: {inner.Message}", inner);
