using Haulage.Engine.Input;
using Haulage.Engine.Logging;
using Haulage.Engine.Maths;
using Haulage.Engine.Resources;
using Haulage.Engine.Storage;

namespace Haulage.Engine.Core;

/// <summary>What a runtime is made with; everything has a headless default.</summary>
public sealed class RuntimeOptions
{
    public SceneList Scenes { get; init; } = new();
    public IPreferenceStore? Prefs { get; init; }
    public Logger? Log { get; init; }
    public ResourceRegistry? Resources { get; init; }
    public int RandomSeed { get; init; } = 1;
}

/// <summary>
/// One running game: its objects, clock, input, services and the frame loop. Any number can live side
/// by side in one process. While one runs a frame or builds a scene (or code has entered it) it is
/// <see cref="Current"/> on that thread, which is what class-wide instances and <c>new SceneObject()</c>
/// resolve through; outside those, code names its runtime.
/// </summary>
public sealed partial class Runtime : IDisposable
{
    [ThreadStatic] private static Runtime? current;

    private readonly List<SceneObject> objects = new();
    private readonly OrderedRegistry<IRuntimeSystem> systems = new();
    private readonly Dictionary<object, Component> staticInstances = new();
    private readonly List<Exception> callbackExceptions = new();
    private int deadObjects;

    public Runtime(RuntimeOptions? options = null)
    {
        options ??= new RuntimeOptions();
        Scenes = options.Scenes;
        Log = options.Log ?? new Logger(null, toStdErr: false);
        Prefs = options.Prefs ?? new MemoryPreferenceStore(Log);
        Resources = options.Resources ?? new ResourceRegistry();
        Random = new RandomSource(options.RandomSeed);
    }

    /// <summary>The runtime whose frame, scene build or entered block runs on this thread; null outside them.</summary>
    public static Runtime? Current => current;

    /// <summary>
    /// The current runtime, for a write to per-game state: outside every game there is no game to keep it,
    /// and dropping the write silently would hide the caller's mistake.
    /// </summary>
    public static Runtime RequireCurrent(string what) =>
        current ?? throw new InvalidOperationException(what + " belongs to one game: set it inside that game's frame or an entered host");

    /// <summary>Makes this runtime current until the scope is disposed, when the previous one is restored.</summary>
    public Scope Enter()
    {
        var previous = current;
        current = this;
        return new Scope(previous);
    }

    public readonly struct Scope(Runtime? previous) : IDisposable
    {
        public void Dispose() => current = previous;
    }

    private readonly Dictionary<Type, object> locals = new();

    /// <summary>
    /// This runtime's one value of a type, made on first use: for state a game keeps per game rather than
    /// per process (what would otherwise be a static field).
    /// </summary>
    public T Local<T>() where T : class, new()
    {
        if (!locals.TryGetValue(typeof(T), out var value)) locals[typeof(T)] = value = new T();
        return (T)value;
    }

    /// <summary>Makes an object in this runtime's scene, whichever runtime is current.</summary>
    public SceneObject CreateObject(string name = "Object", Transform? parent = null) => new(this, name, parent);

    /// <summary>This runtime's holder of a class-wide instance (such as a game manager), or null.</summary>
    public T? Instance<T>() where T : Component => GetStaticInstance(typeof(T)) as T;

    public GameTime Time { get; } = new();
    public InputState Input { get; } = new();
    public IPreferenceStore Prefs { get; }
    public Logger Log { get; }
    public ResourceRegistry Resources { get; }
    public RandomSource Random { get; }
    public SceneList Scenes { get; }

    /// <summary>Exceptions thrown by callbacks, in order; the headless host turns them into test failures.</summary>
    public IReadOnlyList<Exception> CallbackExceptions => callbackExceptions;

    /// <summary>Raised after a callback threw and it was logged.</summary>
    public event Action<Exception>? CallbackFailed;

    public IReadOnlyList<IRuntimeSystem> Systems => systems.Snapshot();

    /// <summary>Set when the game asks to close; the host ends its loop after the frame (and saves).</summary>
    public bool QuitRequested { get; private set; }

    public void Quit() => QuitRequested = true;

    /// <summary>
    /// Rewrite each frame's raw input before the input state reads it, in order
    /// (the desktop key map adds its virtual pointers here).
    /// </summary>
    public List<Func<InputSnapshot, InputSnapshot>> InputFilters { get; } = new();

    /// <summary>A system added by a hook joins from the next walk of the systems.</summary>
    public T AddSystem<T>(T system) where T : IRuntimeSystem
    {
        systems.Add(system);
        return system;
    }

    /// <summary>Releases what the systems hold outside the managed heap (the physics world's memory).</summary>
    public void Dispose()
    {
        foreach (var s in systems.Snapshot())
            if (s is IDisposable d) d.Dispose();
    }

    /// <summary>The system of that type, made and added the first time it is asked for.</summary>
    public T GetSystem<T>() where T : class, IRuntimeSystem, new()
    {
        foreach (var s in systems.Snapshot())
            if (s is T t) return t;
        return AddSystem(new T());
    }

    public T? FindSystem<T>() where T : class, IRuntimeSystem
    {
        foreach (var s in systems.Snapshot())
            if (s is T t) return t;
        return null;
    }

    /// <summary>Live objects in creation order, active or not.</summary>
    public IEnumerable<SceneObject> AllObjects => objects.Where(o => !o.IsDestroyed);

    internal void Register(SceneObject obj)
    {
        objects.Add(obj);
        if (deferDepth > 0) deferredObjects.Add(obj);
    }


    internal Component? GetStaticInstance(object key)
    {
        if (!staticInstances.TryGetValue(key, out var c)) return null;
        if (!c.IsDestroyed) return c;
        staticInstances.Remove(key);
        return null;
    }

    internal void SetStaticInstance(object key, Component? value)
    {
        if (value is null) staticInstances.Remove(key);
        else staticInstances[key] = value;
    }

    private void CompactIfNeeded()
    {
        if (deadObjects > 64 && deadObjects > objects.Count / 4)
        {
            objects.RemoveAll(o => o.IsDestroyed);
            deadObjects = 0;
        }

    }
}
