namespace Haulage.Engine.Core;

/// <summary>
/// Something attached to a scene object. The lifecycle callbacks are driven by the <see cref="Runtime"/>;
/// a destroyed or deactivated component gets none from that moment.
/// </summary>
public abstract partial class Component
{
    private bool enabled = true;

    public SceneObject SceneObject { get; private set; } = null!;
    public Transform Transform => SceneObject.Transform;
    public string Name => SceneObject.Name;
    public string Tag => SceneObject.Tag;
    public bool IsDestroyed { get; internal set; }

    /// <summary>A disabled component gets no per-frame calls, but its public methods stay callable.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (!IsDestroyed && SceneObject is not null) SceneObject.Runtime?.Sync(this);
        }
    }

    public bool IsActiveAndEnabled => EnabledNotified && !IsDestroyed;

    /// <summary>The runtime of this component's object; engine services hang off it.</summary>
    protected Runtime Runtime => SceneObject.Runtime ?? throw new InvalidOperationException($"'{Name}' is not in a running scene");
    protected GameTime Time => Runtime.Time;

    // Lifecycle state, owned by the runtime.
    internal bool Created;
    internal bool EnabledNotified;
    internal bool Started;
    internal bool StartQueued;
    internal bool Registered;

    internal void Attach(SceneObject owner) => SceneObject = owner;

    /// <summary>Once, when the object is first active (at load, or at its first activation).</summary>
    protected internal virtual void OnCreate() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnDisable() { }
    /// <summary>Once, before the first frame in which the component is active and enabled.</summary>
    protected internal virtual void OnStart() { }
    protected internal virtual void OnUpdate() { }
    /// <summary>After every component's per-frame work and the routines of the frame.</summary>
    protected internal virtual void OnLateUpdate() { }
    /// <summary>Once per 0.02 s gameplay step; <see cref="GameTime.DeltaTime"/> reads the step here.</summary>
    protected internal virtual void OnPhysicsStep() { }
    protected internal virtual void OnDestroy() { }

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => SceneObject.TryGetComponent(out component);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();
    public bool CompareTag(string tag) => SceneObject.CompareTag(tag);

    public override string ToString() => $"{GetType().Name} on '{SceneObject?.Name}'";
}

public static class ExistenceExtensions
{
    /// <summary>Null or destroyed both read as missing.</summary>
    public static bool Exists(this SceneObject? obj) => obj is not null && !obj.IsDestroyed;
    public static bool Exists(this Component? component) => component is not null && !component.IsDestroyed;
    public static bool Exists(this Transform? transform) => transform is not null && !transform.SceneObject.IsDestroyed;
}
