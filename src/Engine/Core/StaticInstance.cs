namespace Haulage.Engine.Core;

/// <summary>
/// A class-wide "instance" slot, kept per runtime so parallel games (tests) do not share it.
/// It reads as null once its component is destroyed.
/// </summary>
public sealed class StaticInstance<T> where T : Component
{
    public T? Value => Runtime.Current?.GetStaticInstance(this) as T;

    /// <summary>Game classes: the newest object takes the slot.</summary>
    public void ClaimNewest(T self) => (self.SceneObject.Runtime ?? Runtime.Current)?.SetStaticInstance(this, self);

    /// <summary>Services: the first one stays and a later copy's object is destroyed. True when self holds the slot.</summary>
    public bool ClaimFirst(T self)
    {
        var runtime = self.SceneObject.Runtime ?? Runtime.Current;
        if (runtime is null) return false;
        var existing = runtime.GetStaticInstance(this);
        if (existing is not null && existing != self)
        {
            runtime.Destroy(self.SceneObject);
            return false;
        }
        runtime.SetStaticInstance(this, self);
        return true;
    }

    /// <summary>Takes the slot only while it is empty; later ones simply do not replace it.</summary>
    public bool ClaimIfEmpty(T self)
    {
        var runtime = self.SceneObject.Runtime ?? Runtime.Current;
        if (runtime is null || runtime.GetStaticInstance(this) is not null) return false;
        runtime.SetStaticInstance(this, self);
        return true;
    }

    /// <summary>Empties the slot if self holds it.</summary>
    public void Release(T self)
    {
        var runtime = self.SceneObject.Runtime ?? Runtime.Current;
        if (runtime?.GetStaticInstance(this) == self) runtime.SetStaticInstance(this, null);
    }
}
