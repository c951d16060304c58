/*
 * Works out by reflection, and caches per type, which parameterless per-frame methods a component
 * class supplies; Component reads the result in its constructor.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>Which per-frame methods a component type overrides, so the loop calls only those.</summary>
[Flags]
internal enum LifecycleMask
{
    None = 0,
    FixedUpdate = 1,
    Update = 2,
    LateUpdate = 4,
    OnGUI = 8,
}

internal static class LifecycleMaskCache
{
    private static readonly ConcurrentDictionary<Type, LifecycleMask> Cache = new();

    public static LifecycleMask Get(Type t) => Cache.GetOrAdd(t, Compute);

    private static LifecycleMask Compute(Type t)
    {
        var m = LifecycleMask.None;
        if (Overrides(t, "FixedUpdate")) m |= LifecycleMask.FixedUpdate;
        if (Overrides(t, "Update")) m |= LifecycleMask.Update;
        if (Overrides(t, "LateUpdate")) m |= LifecycleMask.LateUpdate;
        if (Overrides(t, "OnGUI")) m |= LifecycleMask.OnGUI;
        return m;
    }

    private static bool Overrides(Type t, string method)
    {
        var mi = t.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // The lookup finds the most derived version, so an override inherited from an intermediate
        // base class counts too. A type overriding Update and OnGUI gets 2 | 8 = 10.
        return mi is not null && mi.DeclaringType != typeof(Component);
    }
}
