/*
 * Works out by reflection which of the three per-frame callbacks a component type overrides and
 * caches the flags by type, so later components of that type cost only a dictionary lookup.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Haulage.Engine.Core;

/// <summary>Which per-frame callbacks a component type overrides; most components have none.</summary>
[Flags]
internal enum FrameWork
{
    None = 0,
    Update = 1,
    LateUpdate = 2,
    PhysicsStep = 4,
}

internal static class FrameWorkOf
{
    // Facts about types, the same for every runtime.
    private static readonly ConcurrentDictionary<Type, FrameWork> known = new();

    public static FrameWork For(Type type) => known.GetOrAdd(type, Find);

    /// <summary>
    /// Overriding OnUpdate and OnPhysicsStep gives 1 | 4 = 5.
    /// </summary>
    private static FrameWork Find(Type type) =>
        (Overrides(type, nameof(Component.OnUpdate)) ? FrameWork.Update : 0)
        | (Overrides(type, nameof(Component.OnLateUpdate)) ? FrameWork.LateUpdate : 0)
        | (Overrides(type, nameof(Component.OnPhysicsStep)) ? FrameWork.PhysicsStep : 0);

    /// <summary>
    /// An inherited empty callback reports Component as its declaring type; an override, even in an
    /// intermediate base class, reports that class.
    /// </summary>
    private static bool Overrides(Type type, string method) =>
        type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes)?.DeclaringType != typeof(Component);
}
