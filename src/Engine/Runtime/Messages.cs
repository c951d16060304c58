/*
 * Delivers a call by method name through reflection. Send walks an object's components, and its
 * active descendants when broadcasting, while Call picks the overload and invokes it. Lookups are
 * cached per concrete type and name.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>Calls a method by name on components (SendMessage, BroadcastMessage, Invoke).</summary>
internal static class Messages
{
    /// <summary>
    /// Empty results are stored too, so a type without the method is scanned only once.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo[]> Cache = new();

    public static void Send(GameObject go, string method, object? value, SendMessageOptions options, bool broadcast,
        Func<Component, string, bool>? accept = null)
    {
        bool received = SendTo(go, method, value, broadcast, accept);
        if (!received && options == SendMessageOptions.RequireReceiver)
            Log.Error("SendMessage " + method + " has no receiver on \"" + go.name + "\"");
    }

    private static bool SendTo(GameObject go, string method, object? value, bool broadcast, Func<Component, string, bool>? accept)
    {
        bool any = false;
        foreach (var c in go.Components.ToArray())
        {
            // An earlier receiver of this message may have destroyed this component.
            if (c.IsDestroyed) continue;
            if (accept != null && !accept(c, method)) continue;
            if (Call(c, method, value)) any = true;
        }
        if (broadcast)
            foreach (var child in go.transform.ChildList.ToArray())
                if (child.gameObject.activeInHierarchy && SendTo(child.gameObject, method, value, true, accept)) any = true;
        return any;
    }

    /// <summary>Calls the component's method of that name with no argument or with <paramref name="value"/>. True when one exists.</summary>
    public static bool Call(Component c, string method, object? value)
    {
        // Reflection on the concrete type leaves out private methods declared in its base classes.
        var candidates = Cache.GetOrAdd((c.GetType(), method), static k =>
            k.Item1.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
                .Where(m => m.Name == k.Item2 && m.GetParameters().Length <= 1).ToArray());
        if (candidates.Length == 0) return false;
        MethodInfo? pick = null;
        foreach (var m in candidates)
        {
            var ps = m.GetParameters();
            // A fitting one-parameter method wins at once; a parameterless one is the fallback and
            // drops the value. An int 5 sent to Hit(float) and Hit() calls Hit(), since a boxed
            // int is no float. Null fits reference and nullable parameters.
            if (ps.Length == 1 && (value is null ? !ps[0].ParameterType.IsValueType || Nullable.GetUnderlyingType(ps[0].ParameterType) != null
                                                 : ps[0].ParameterType.IsInstanceOfType(value))) { pick = m; break; }
            if (ps.Length == 0) pick ??= m;
        }
        if (pick is null) return false;
        try
        {
            pick.Invoke(c, pick.GetParameters().Length == 0 ? null : new[] { value });
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            // Reflection wraps what the method threw, so the inner exception is logged. The
            // message still counts as received.
            Log.Exception(e.InnerException, method + " of " + c.GetType().Name);
        }
        return true;
    }
}
