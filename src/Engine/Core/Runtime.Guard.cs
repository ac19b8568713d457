namespace Haulage.Engine.Core;

public sealed partial class Runtime
{
    /// <summary>
    /// The one failure channel for callbacks into game code: what a callback throws is logged, recorded
    /// (a headless host turns it into a test failure) and raised through <see cref="CallbackFailed"/>, and
    /// the frame goes on. False when it threw.
    /// </summary>
    public bool Guard<T>(T target, string callback, Action<T> call) where T : notnull
    {
        try
        {
            call(target);
            return true;
        }
        catch (Exception ex)
        {
            Fail(callback, target, ex);
            return false;
        }
    }

    /// <summary>
    /// <see cref="Guard{T}(T, string, Action{T})"/> with the call's state passed in: a static lambda serves,
    /// so the frame's many guarded calls allocate nothing.
    /// </summary>
    public bool Guard<T, TState>(T target, string callback, TState state, Action<T, TState> call) where T : notnull
    {
        try
        {
            call(target, state);
            return true;
        }
        catch (Exception ex)
        {
            Fail(callback, target, ex);
            return false;
        }
    }

    /// <summary>The catch of <see cref="Guard{T}(T, string, Action{T})"/>, for the frame's hot loops that keep their try inline.</summary>
    internal void Fail(string callback, object target, Exception ex) => RecordFailure(Describe(callback, target), ex);

    /// <summary>Guards through a runtime when there is one; without one the exception goes to the caller.</summary>
    public static bool Guard<T>(Runtime? runtime, T target, string callback, Action<T> call) where T : notnull
    {
        if (runtime is not null) return runtime.Guard(target, callback, call);
        call(target);
        return true;
    }

    internal void Guard(Component component, string callback, Action action) =>
        Guard(component, callback, action, static (_, a) => a());

    private static string Describe(string callback, object target) => target switch
    {
        Component c => $"{callback} of {c.GetType().Name} on '{c.SceneObject?.Name}'",
        string s => $"{callback} '{s}'",
        _ => $"{callback} of {target.GetType().Name}",
    };

    internal void RecordFailure(string where, Exception ex)
    {
        callbackExceptions.Add(ex);
        Log.Error($"{where} threw {ex.GetType().Name}: {ex.Message}");
        CallbackFailed?.Invoke(ex);
    }
}
