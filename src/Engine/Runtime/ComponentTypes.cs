/*
 * Resolves a name to a concrete component type by scanning the loaded assemblies, then caches the
 * answer, including null for a miss.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>Finds component types by the name a file or a script gives: the short name or the full name.</summary>
public static class ComponentTypes
{
    private static readonly ConcurrentDictionary<string, Type?> Cache = new();

    /// <summary>
    /// A nested type's FullName uses '+', so Game.Outer+Inner also matches when written
    /// Game.Outer.Inner.
    /// </summary>
    public static bool NameMatches(Type t, string typeName) =>
        t.Name == typeName || t.FullName == typeName || (t.FullName is { } f && f.Replace('+', '.') == typeName);

    public static Type? Find(string typeName)
    {
        if (string.IsNullOrEmpty(typeName)) return null;
        return Cache.GetOrAdd(typeName, Search);
    }

    private static Type? Search(string typeName)
    {
        foreach (var asm in AppDomain.CurrentDomain.GetAssemblies())
        {
            Type[] types;
            // When some types fail to load, their entries are null; the rest are still searched.
            try { types = asm.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t is not null).ToArray()!; }
            // The first match wins, so a short name shared by two types depends on scan order.
            foreach (var t in types)
                if (typeof(Component).IsAssignableFrom(t) && !t.IsAbstract && NameMatches(t, typeName)) return t;
        }
        return null;
    }
}
