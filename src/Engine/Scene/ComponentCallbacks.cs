/*
 * Finds by reflection which parameterless step methods a component type declares beyond Component
 * itself, and caches the combined flags so later lookups skip reflection.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Evac.Engine;

/// <summary>Which per-step callbacks a component type overrides, found once per type.</summary>
[Flags]
internal enum ComponentCallbacks
{
    None = 0,
    FixedUpdate = 1,
    Update = 2,
    LateUpdate = 4,
}

internal static class ComponentCallbackCache
{
    private static readonly ConcurrentDictionary<Type, ComponentCallbacks> cache = new();

    /// <summary>
    /// Threads racing on a new type may each run Compute, but they get equal flags because the
    /// result depends only on the type.
    /// </summary>
    public static ComponentCallbacks For(Type type) => cache.GetOrAdd(type, Compute);

    private static ComponentCallbacks Compute(Type type)
    {
        var flags = ComponentCallbacks.None;
        if (Overrides(type, "FixedUpdate")) flags |= ComponentCallbacks.FixedUpdate;
        if (Overrides(type, "Update")) flags |= ComponentCallbacks.Update;
        if (Overrides(type, "LateUpdate")) flags |= ComponentCallbacks.LateUpdate;
        return flags;
    }

    private static bool Overrides(Type type, string name)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // DeclaringType is the most derived class declaring the method, so an override inherited
        // from an intermediate base counts too.
        return m is not null && m.DeclaringType != typeof(Component);
    }
}
