using Haulage.Engine.Core;

namespace Haulage.Engine.UI;

/// <summary>
/// A listener list that tolerates changes while it runs: a listener added during a dispatch runs
/// from the next one; a listener removed during a dispatch (by itself or another) does not run again.
/// A listener that throws is logged and the others still run.
/// </summary>
public class UiEvent<T>
{
    private readonly List<Action<T>> listeners = new();

    public int ListenerCount => listeners.Count;

    public void AddListener(Action<T> listener) => listeners.Add(listener);

    /// <summary>Removes the first registration of this listener; true if there was one.</summary>
    public bool RemoveListener(Action<T> listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke(T value)
    {
        if (listeners.Count == 0) return;
        var snapshot = listeners.ToArray();
        // Listeners bound without an argument can still ask which widget is notifying.
        var ui = Runtime.Current?.FindSystem<UiSystem>();
        var outer = ui?.Notifier;
        if (ui is not null) ui.Notifier = value;
        try
        {
            foreach (var listener in snapshot)
            {
                if (!listeners.Contains(listener)) continue;
                Runtime.Guard(Runtime.Current, "an interface listener", "listener", _ => listener(value));
            }
        }
        finally
        {
            if (ui is not null) ui.Notifier = outer;
        }
    }
}

/// <summary>A listener list without an argument.</summary>
public sealed class UiEvent
{
    private readonly UiEvent<bool> inner = new();
    private readonly Dictionary<Action, Action<bool>> wrappers = new();

    public int ListenerCount => inner.ListenerCount;

    public void AddListener(Action listener)
    {
        // One wrapper per delegate value, so the same method added twice can be removed twice.
        if (!wrappers.TryGetValue(listener, out var wrapper)) wrappers[listener] = wrapper = _ => listener();
        inner.AddListener(wrapper);
    }

    public bool RemoveListener(Action listener) =>
        wrappers.TryGetValue(listener, out var wrapper) && inner.RemoveListener(wrapper);

    public void RemoveAllListeners()
    {
        inner.RemoveAllListeners();
        wrappers.Clear();
    }

    public void Invoke() => inner.Invoke(true);
}
