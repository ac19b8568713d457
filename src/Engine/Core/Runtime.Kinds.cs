namespace Haulage.Engine.Core;

public sealed partial class Runtime
{
    private interface IKindRegistry
    {
        void Offer(Component c);
        void Withdraw(Component c);
    }

    private sealed class KindRegistry<T> : IKindRegistry where T : class
    {
        public readonly OrderedRegistry<T> Members = new();
        public void Offer(Component c) { if (c is T t) Members.Add(t); }
        public void Withdraw(Component c) { if (c is T t) Members.Remove(t); }
    }

    private readonly Dictionary<Type, IKindRegistry> kinds = new();

    /// <summary>
    /// The components of a kind (an interface, most often) that have been made and not destroyed, kept up to date
    /// as they come and go, for hooks that would otherwise search the scene every frame. Members may be inactive.
    /// </summary>
    public T[] ComponentsOfKind<T>() where T : class
    {
        if (kinds.TryGetValue(typeof(T), out var known)) return ((KindRegistry<T>)known).Members.Snapshot();
        var made = new KindRegistry<T>();
        foreach (var o in objects)
            foreach (var c in o.Components)
                if (c.Created && !c.IsDestroyed) made.Offer(c);
        kinds[typeof(T)] = made;
        return made.Members.Snapshot();
    }

    private void OfferToKinds(Component c)
    {
        foreach (var k in kinds.Values) k.Offer(c);
    }

    private void WithdrawFromKinds(Component c)
    {
        foreach (var k in kinds.Values) k.Withdraw(c);
    }
}
