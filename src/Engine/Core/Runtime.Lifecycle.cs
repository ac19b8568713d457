using System.Numerics;

namespace Haulage.Engine.Core;

public sealed partial class Runtime
{
    private readonly List<SceneObject> deferredObjects = new();
    private readonly List<Component> deferredComponents = new();
    private List<Component> pendingStarts = new();
    private int deferDepth;

    /// <summary>
    /// Builds objects with their created and enabled callbacks held back until the build is complete,
    /// so that every created callback of the batch runs before anything else sees it.
    /// </summary>
    public void Build(Action build)
    {
        deferDepth++;
        try { build(); }
        finally
        {
            deferDepth--;
            if (deferDepth == 0) FlushDeferred();
        }
    }

    private void FlushDeferred()
    {
        // Created callbacks can make more objects; they join the batch.
        while (deferredObjects.Count > 0 || deferredComponents.Count > 0)
        {
            var objs = deferredObjects.ToArray();
            var comps = deferredComponents.ToArray();
            deferredObjects.Clear();
            deferredComponents.Clear();
            var seen = new HashSet<Component>();
            foreach (var obj in objs)
                foreach (var c in obj.Components.ToArray())
                    if (seen.Add(c)) Sync(c);
            foreach (var c in comps)
                if (seen.Add(c)) Sync(c);
        }
    }

    /// <summary>Brings a component's callbacks in line with its object's active state and its own flag.</summary>
    internal void Sync(Component c)
    {
        if (c.IsDestroyed) return;
        if (deferDepth > 0)
        {
            if (!c.Created) { deferredComponents.Add(c); return; }
        }
        var obj = c.SceneObject;
        if (!c.Created)
        {
            if (!obj.ActiveInHierarchy) return;
            c.Created = true;
            if (!c.Registered) { c.Registered = true; RegisterFrameWork(c); OfferToKinds(c); }
            Guard(c, nameof(Component.OnCreate), c.OnCreate);
            if (c.IsDestroyed) return;
        }
        bool shouldBeEnabled = c.Enabled && obj.ActiveInHierarchy;
        if (shouldBeEnabled && !c.EnabledNotified)
        {
            c.EnabledNotified = true;
            Guard(c, nameof(Component.OnEnable), c.OnEnable);
            if (!c.Started && !c.StartQueued && c.EnabledNotified)
            {
                c.StartQueued = true;
                pendingStarts.Add(c);
            }
        }
        else if (!shouldBeEnabled && c.EnabledNotified)
        {
            c.EnabledNotified = false;
            Guard(c, nameof(Component.OnDisable), c.OnDisable);
        }
        if (!obj.ActiveInHierarchy) StopOwnedWork(c);
    }

    /// <summary>An object's active-in-hierarchy flipped: every affected object below it follows.</summary>
    internal void ActivationChanged(SceneObject root)
    {
        foreach (var obj in AffectedByActivation(root))
            foreach (var c in obj.Components.ToArray())
                Sync(c);
    }

    private static IEnumerable<SceneObject> AffectedByActivation(SceneObject root)
    {
        yield return root;
        foreach (var child in root.Transform.Children.ToArray())
        {
            // A child switched off on its own did not change state.
            if (!child.SceneObject.ActiveSelf) continue;
            foreach (var o in AffectedByActivation(child.SceneObject)) yield return o;
        }
    }

    /// <summary>Destroys an object and its descendants now: disabled and destroyed callbacks, then gone.</summary>
    public void Destroy(SceneObject? obj)
    {
        if (obj is null || obj.IsDestroyed) return;
        var doomed = obj.SelfAndDescendants().ToList();
        // Marked first, so anything asked from inside the callbacks already reads these as missing.
        foreach (var o in doomed) { o.IsDestroyed = true; deadObjects++; }
        foreach (var o in doomed)
            foreach (var c in o.Components.ToArray())
                Teardown(c);
        obj.Transform.RemoveFromParentOnDestroy();
    }

    public void Destroy(Component? component)
    {
        if (component is null || component.IsDestroyed) return;
        Teardown(component);
        component.SceneObject.Components.Remove(component);
    }

    /// <summary>Destroys after a delay in scaled seconds.</summary>
    public void Destroy(SceneObject? obj, float delaySeconds)
    {
        if (obj is null || obj.IsDestroyed) return;
        if (delaySeconds <= 0) { Destroy(obj); return; }
        delayedDestroys.Add((obj, Time.Time + delaySeconds));
    }

    private void Teardown(Component c)
    {
        if (c.IsDestroyed) return;
        c.IsDestroyed = true;
        UnregisterFrameWork(c);
        WithdrawFromKinds(c);
        StopOwnedWork(c);
        if (c.EnabledNotified)
        {
            c.EnabledNotified = false;
            Guard(c, nameof(Component.OnDisable), c.OnDisable);
        }
        if (c.Created) Guard(c, nameof(Component.OnDestroy), c.OnDestroy);
    }

    /// <summary>Makes an object from a template factory, placed in the world, created as one batch.</summary>
    public SceneObject Instantiate(Func<SceneObject> template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        SceneObject made = null!;
        Build(() =>
        {
            made = template();
            if (parent is not null) made.Transform.SetParent(parent, worldPositionStays: false);
            made.Transform.SetPositionAndRotation(position, rotation);
        });
        return made;
    }

    public SceneObject Instantiate(Func<SceneObject> template, Transform? parent = null)
    {
        SceneObject made = null!;
        Build(() =>
        {
            made = template();
            if (parent is not null) made.Transform.SetParent(parent, worldPositionStays: false);
        });
        return made;
    }

    /// <summary>Keeps an object (its root) through scene loads.</summary>
    public void DontDestroyOnLoad(SceneObject obj) => obj.Transform.Root.SceneObject.IsPersistent = true;

    // ---- look-ups over active objects, in creation order ----

    public SceneObject? FindWithTag(string tag)
    {
        foreach (var o in objects)
            if (!o.IsDestroyed && o.Tag == tag && o.ActiveInHierarchy) return o;
        return null;
    }

    public List<SceneObject> FindAllWithTag(string tag) =>
        objects.Where(o => !o.IsDestroyed && o.Tag == tag && o.ActiveInHierarchy).ToList();

    public SceneObject? FindByName(string name)
    {
        foreach (var o in objects)
            if (!o.IsDestroyed && o.Name == name && o.ActiveInHierarchy) return o;
        return null;
    }

    /// <summary>First component of a type on an active object (or any live object when asked), enabled or not.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var o in objects)
        {
            if (o.IsDestroyed || (!includeInactive && !o.ActiveInHierarchy)) continue;
            var c = o.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    public List<T> FindObjectsOfType<T>() where T : class
    {
        var list = new List<T>();
        foreach (var o in objects)
            if (!o.IsDestroyed && o.ActiveInHierarchy) list.AddRange(o.GetComponents<T>());
        return list;
    }

    public List<SceneObject> RootObjects() =>
        objects.Where(o => !o.IsDestroyed && o.Transform.Parent is null).ToList();
}
