/*
 * Delivers calls to methods picked at run time by name through reflection. Send walks a snapshot
 * of an object's components, finds each one's candidates through the cached Find, lets Pick choose
 * one by the argument, and invokes it through Call under the runtime's Guard. Bind takes the same
 * path for a single target but returns an action to run later.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Haulage.Engine.Logging;

namespace Haulage.Engine.Core;

/// <summary>Calls by method name, for the places that address a receiver by a string.</summary>
internal static class Messages
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo[]> cache = new();

    /// <summary>Public or private instance methods of that name taking no argument or one.</summary>
    public static MethodInfo[] Find(Type type, string name) => cache.GetOrAdd((type, name), key =>
        key.Item1.GetMethods(Flags)
            .Where(m => m.Name == key.Item2 && m.GetParameters().Length <= 1 && !m.IsGenericMethodDefinition)
            .ToArray());

    /// <summary>
    /// Without a runtime the method is invoked directly: a returned routine is not started, and an
    /// exception goes to the caller.
    /// </summary>
    public static void Send(SceneObject target, string methodName, object? argument, bool requireReceiver)
    {
        var runtime = target.Runtime;
        bool delivered = false;
        if (!target.IsDestroyed && target.ActiveInHierarchy)
        {
            foreach (var component in target.Components.ToArray())
            {
                if (component.IsDestroyed) continue;
                var method = Pick(Find(component.GetType(), methodName), argument);
                if (method is null) continue;
                // Set before the call, so a receiver that throws still counts as one.
                delivered = true;
                var args = method.GetParameters().Length == 0 ? null : new[] { argument };
                if (runtime is null) method.Invoke(component, args);
                else runtime.Guard(component, methodName, () => Call(method, component, args));
            }
        }
        if (!delivered && requireReceiver)
            (runtime?.Log ?? FallbackLog).Error($"SendMessage {methodName} has no receiver on {target}");
    }

    private static readonly Logger FallbackLog = new(null, toStdErr: true);

    /// <summary>A receiver that returns a routine has it started, as a message to a routine method means.</summary>
    private static void Call(MethodInfo method, object target, object?[]? args)
    {
        try
        {
            if (method.Invoke(target, args) is System.Collections.IEnumerator routine && target is Behaviour owner)
                owner.StartRoutine(routine);
        }
        catch (TargetInvocationException ex) when (ex.InnerException is not null)
        {
            // Reflection wraps what the method threw; rethrowing the inner exception with its
            // stack lets Guard log the real type and message.
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(ex.InnerException).Throw();
        }
    }

    /// <summary>
    /// A one-argument method that accepts the argument wins over a parameterless one. Nothing is
    /// converted: an int 5 does not match a float parameter, so the parameterless overload is
    /// taken, or null if there is none. A null argument matches only reference-type parameters.
    /// </summary>
    private static MethodInfo? Pick(MethodInfo[] candidates, object? argument)
    {
        foreach (var m in candidates)
        {
            var ps = m.GetParameters();
            if (ps.Length == 1 && (argument is null ? !ps[0].ParameterType.IsValueType : ps[0].ParameterType.IsInstanceOfType(argument))) return m;
        }
        foreach (var m in candidates)
            if (m.GetParameters().Length == 0) return m;
        return null;
    }

    /// <summary>
    /// Looks the method up now, not when the action runs; null when no parameterless method has
    /// that name.
    /// </summary>
    public static Action? Bind(object target, string methodName)
    {
        var method = Find(target.GetType(), methodName).FirstOrDefault(m => m.GetParameters().Length == 0);
        return method is null ? null : () => Call(method, target, null);
    }
}
