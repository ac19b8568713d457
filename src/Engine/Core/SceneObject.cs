/*
 * Holds a scene node's identity, flags and component list, while its Transform holds the parent
 * and child links. Activity and the searches up or down the tree are worked out from those links
 * on each call, with nothing cached. Changes that matter to the game are passed to the owning
 * Runtime: creation through Register, new components through Sync, and switches of effective
 * activity through ActivationChanged. A detached object has no runtime and skips these calls, but
 * otherwise works the same.
 */
using System.Numerics;

namespace Haulage.Engine.Core;

/// <summary>A node of the scene: name, tag, layer, active flag, a transform and its components.</summary>
public sealed class SceneObject
{
    public const string Untagged = "Untagged";
    /// <summary>
    /// Shared by all runtimes in the process, hence the interlocked increment in the constructor;
    /// the first object gets 1.
    /// </summary>
    private static int nextId;

    /// <summary>
    /// Kept in the order of attachment, which decides which match GetComponent returns. Entries can
    /// be destroyed components, so the lookups test IsDestroyed.
    /// </summary>
    internal readonly List<Component> Components = new();
    private bool activeSelf = true;
    private int layer;

    /// <summary>
    /// Makes an object in its parent's runtime, or without a parent in the current runtime's scene
    /// (a detached object when none runs).
    /// </summary>
    public SceneObject(string name = "Object", Transform? parent = null)
        : this(parent is not null ? parent.SceneObject.Runtime : Runtime.Current, name, parent) { }

    /// <summary>Makes an object in the given runtime (detached when null).</summary>
    public SceneObject(Runtime? runtime, string name = "Object", Transform? parent = null)
    {
        // Checked before anything is registered, so a refused object leaves no trace in the
        // runtime. The constructor that takes no runtime uses the parent's own and cannot fail
        // here.
        if (parent is not null && parent.SceneObject.Runtime != runtime)
            throw new ArgumentException($"'{name}' cannot be made under '{parent.SceneObject.Name}' of another runtime", nameof(parent));
        Name = name;
        InstanceId = Interlocked.Increment(ref nextId);
        Transform = new Transform(this);
        Runtime = runtime;
        Runtime?.Register(this);
        // Comes last because SetParent reads this object's Transform and reports to its Runtime.
        // With worldPositionStays false the local values stay at their defaults, so the object
        // starts at the parent's origin. Under an inactive parent this already raises
        // ActivationChanged.
        if (parent is not null) Transform.SetParent(parent, worldPositionStays: false);
    }

    public int InstanceId { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = Untagged;
    public Transform Transform { get; }
    public Runtime? Runtime { get; }
    public bool IsDestroyed { get; internal set; }
    /// <summary>Survives scene loads; set on roots through <see cref="Runtime.DontDestroyOnLoad"/>.</summary>
    public bool IsPersistent { get; internal set; }

    public int Layer
    {
        get => layer;
        // The throw happens before the assignment, so a refused value leaves the old layer in
        // place.
        set => layer = value is >= 0 and < Layers.Count ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "layer must be 0..31");
    }

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            // One inactive or destroyed object anywhere from here up to the root makes the answer
            // false, so the cost grows with depth.
            for (var t = Transform; t is not null; t = t.Parent)
                if (!t.SceneObject.activeSelf || t.SceneObject.IsDestroyed) return false;
            return true;
        }
    }

    /// <summary>
    /// Unlike the GetComponent family, this does not filter out destroyed components.
    /// </summary>
    public ListView<Component> AllComponents => new(Components);

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool value)
    {
        if (IsDestroyed || activeSelf == value) return;
        // Must be read before the flag changes, since OnHierarchyChanged compares old with new.
        // Under an inactive parent both are false: the flag is stored, but the runtime is told
        // nothing.
        bool was = ActiveInHierarchy;
        activeSelf = value;
        OnHierarchyChanged(was);
    }

    /// <summary>
    /// Also called by Transform.SetParent, as a move to another parent can switch activity without
    /// touching this object's own flag. The caller passes the state from before its change.
    /// </summary>
    internal void OnHierarchyChanged(bool wasActive)
    {
        if (ActiveInHierarchy != wasActive) Runtime?.ActivationChanged(this);
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Attaches a component made elsewhere (for components whose constructor takes arguments).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        if (IsDestroyed) throw new InvalidOperationException($"cannot add {typeof(T).Name} to destroyed '{Name}'");
        if (component.SceneObject is not null) throw new InvalidOperationException($"{component} is already attached");
        // Attached and listed before Sync, so the runtime sees a component that knows its owner
        // and can be found on it.
        component.Attach(this);
        Components.Add(component);
        Runtime?.Sync(component);
        return component;
    }

    /// <summary>
    /// T may be an interface as well as a component type. The first live match in order of
    /// attachment wins.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in Components)
            if (!c.IsDestroyed && c is T t) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        // On false the out value is null, despite its non-nullable type.
        component = GetComponent<T>()!;
        return component is not null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in Components)
            if (!c.IsDestroyed && c is T t) list.Add(t);
        return list;
    }

    /// <summary>Self first, then descendants depth-first in child order; active objects only unless asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        return FindInSubtree<T>(this, includeInactive);
    }

    private static T? FindInSubtree<T>(SceneObject obj, bool includeInactive) where T : class
    {
        var found = obj.GetComponent<T>();
        if (found is not null) return found;
        foreach (var child in obj.Transform.Children)
        {
            // The child's own flag is enough, because the caller has checked everything above the
            // starting object and the walk never enters an inactive branch.
            if (!includeInactive && !child.SceneObject.activeSelf) continue;
            found = FindInSubtree<T>(child.SceneObject, includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>
    /// Returns a new list on each call, empty when nothing matches or when this object is inactive
    /// and inactive ones were not asked for.
    /// </summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        if (includeInactive || ActiveInHierarchy) CollectSubtree(this, includeInactive, list);
        return list;
    }

    private static void CollectSubtree<T>(SceneObject obj, bool includeInactive, List<T> into) where T : class
    {
        foreach (var c in obj.Components)
            if (!c.IsDestroyed && c is T t) into.Add(t);
        foreach (var child in obj.Transform.Children)
            if (includeInactive || child.SceneObject.activeSelf) CollectSubtree(child.SceneObject, includeInactive, into);
    }

    /// <summary>Self, then the nearest ancestor that has one.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        // Activity is not considered, so a component on an inactive ancestor is returned too.
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.SceneObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Pre-order walk of this object and its descendants.</summary>
    public IEnumerable<SceneObject> SelfAndDescendants()
    {
        yield return this;
        // Children are copied when the walk gets to them, after this object was yielded, so the
        // caller may move or remove objects while enumerating. Children added to this object while
        // it is being handled are still visited; ones added later are not.
        foreach (var child in Transform.Children.ToArray())
            foreach (var d in child.SceneObject.SelfAndDescendants())
                yield return d;
    }

    public SceneObject CreateChild(string name, Vector3 localPosition = default)
    {
        // The child joins this object's runtime, even if another one is current.
        var child = new SceneObject(name, Transform);
        child.Transform.LocalPosition = localPosition;
        return child;
    }

    /// <summary>Calls a method by name on this object's components; a required message with no receiver is logged.</summary>
    public void SendMessage(string methodName, object? argument = null, bool requireReceiver = true) =>
        Messages.Send(this, methodName, argument, requireReceiver);

    public override string ToString() => IsDestroyed ? $"'{Name}' (destroyed)" : $"'{Name}'";
}
