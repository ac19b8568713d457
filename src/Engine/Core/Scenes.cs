namespace Haulage.Engine.Core;

/// <summary>Builds a scene's objects in code.</summary>
public delegate void SceneBuilder(Runtime runtime);

public sealed record SceneEntry(string Name, int BuildIndex, SceneBuilder Build);

/// <summary>The game's scenes by index and name.</summary>
public sealed class SceneList
{
    private readonly List<SceneEntry> entries = new();

    public IReadOnlyList<SceneEntry> Entries => entries;
    public int Count => entries.Count;

    public SceneList Add(string name, SceneBuilder build)
    {
        if (entries.Any(e => e.Name == name)) throw new ArgumentException($"scene '{name}' is listed twice", nameof(name));
        entries.Add(new SceneEntry(name, entries.Count, build));
        return this;
    }

    public SceneEntry? Get(int index) => index >= 0 && index < entries.Count ? entries[index] : null;
    public SceneEntry? Get(string name) => entries.FirstOrDefault(e => e.Name == name);
}

/// <summary>A non-blocking load: the scene switches at the end of the frame after the request.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(SceneEntry scene) => Scene = scene;
    public SceneEntry Scene { get; }
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }
    public event Action<SceneLoadOperation>? Completed;
    internal void Complete()
    {
        Progress = 1f;
        IsDone = true;
        Completed?.Invoke(this);
    }
}
