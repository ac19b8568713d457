namespace Haulage.Engine.Core;

/// <summary>
/// A class-wide "instance" slot, kept per runtime (keyed by its type) so games side by side do not share it.
/// <see cref="Value"/> reads the current runtime's; <see cref="In"/> names the runtime. It reads as null
/// once its component is destroyed.
/// </summary>
public sealed class StaticInstance<T> where T : Component
{
    private static readonly Type Key = typeof(T);

    public T? Value => Runtime.Current is { } rt ? In(rt) : null;

    public T? In(Runtime runtime) => runtime.GetStaticInstance(Key) as T;

    /// <summary>Game classes: the newest object takes the slot.</summary>
    public void ClaimNewest(T self) => (self.SceneObject.Runtime ?? Runtime.Current)?.SetStaticInstance(Key, self);

    /// <summary>Services: the first one stays and a later copy's object is destroyed. True when self holds the slot.</summary>
    public bool ClaimFirst(T self)
    {
        var runtime = self.SceneObject.Runtime ?? Runtime.Current;
        if (runtime is null) return false;
        var existing = runtime.GetStaticInstance(Key);
        if (existing is not null && existing != self)
        {
            runtime.Destroy(self.SceneObject);
            return false;
        }
        runtime.SetStaticInstance(Key, self);
        return true;
    }

    /// <summary>Takes the slot only while it is empty; later ones simply do not replace it.</summary>
    public bool ClaimIfEmpty(T self)
    {
        var runtime = self.SceneObject.Runtime ?? Runtime.Current;
        if (runtime is null || runtime.GetStaticInstance(Key) is not null) return false;
        runtime.SetStaticInstance(Key, self);
        return true;
    }

    /// <summary>Empties the slot if self holds it.</summary>
    public void Release(T self)
    {
        var runtime = self.SceneObject.Runtime ?? Runtime.Current;
        if (runtime?.GetStaticInstance(Key) == self) runtime.SetStaticInstance(Key, null);
    }
}
