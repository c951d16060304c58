using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>
/// The fields that templates and scenes read and write: public ones and ones marked
/// <see cref="SerializeFieldAttribute"/>, neither static, constant, readonly nor marked NonSerialized,
/// of a type the files can hold (<see cref="IsSupported"/>).
/// </summary>
internal static class SerializedFields
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> Cache = new();
    private static readonly ConcurrentDictionary<Type, bool> Supported = new();

    /// <summary>Base-class fields first, each level in declaration order.</summary>
    public static FieldInfo[] Of(Type type) => Cache.GetOrAdd(type, Collect);

    /// <summary>The field of that name; when a derived class reuses a base name, the derived one.</summary>
    public static FieldInfo? Find(Type type, string name)
    {
        var fields = Of(type);
        for (int i = fields.Length - 1; i >= 0; i--)
            if (fields[i].Name == name) return fields[i];
        return null;
    }

    /// <summary>Whether a field of this name exists but cannot be held in a file (to tell it apart from a typo).</summary>
    public static FieldInfo? FindUnsupported(Type type, string name)
    {
        for (var t = type; t is not null && !IsStop(t); t = t.BaseType)
        {
            var f = t.GetField(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            if (f is not null) return f;
        }
        return null;
    }

    private static bool IsStop(Type t) => t == typeof(object) || t == typeof(EngineObject) || t == typeof(Component);

    private static FieldInfo[] Collect(Type type)
    {
        var levels = new List<Type>();
        for (var t = type; t is not null && !IsStop(t); t = t.BaseType) levels.Add(t);
        levels.Reverse();
        var list = new List<FieldInfo>();
        foreach (var t in levels)
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (Instantiator.IsSerialized(f) && !f.IsInitOnly && IsSupported(f.FieldType)) list.Add(f);
        return list.ToArray();
    }

    /// <summary>
    /// Types a file can hold: numbers, bools, chars, strings, enums, the math structs, curves, references to
    /// engine objects, one-dimensional arrays and List&lt;T&gt; of those, nullable values, and the game's own
    /// [Serializable] plain classes and structs.
    /// </summary>
    public static bool IsSupported(Type t) => Supported.GetOrAdd(t, static x => Check(x, 0));

    private static bool Check(Type t, int depth)
    {
        if (depth > 8) return false;
        if (t.IsPrimitive && t != typeof(IntPtr) && t != typeof(UIntPtr)) return true;
        if (t == typeof(string) || t == typeof(decimal) || t.IsEnum) return true;
        if (KnownStructs.Has(t) || t == typeof(Quaternion) || t == typeof(AnimationCurve)) return true;
        if (typeof(EngineObject).IsAssignableFrom(t)) return true;
        if (t.IsArray) return t.GetArrayRank() == 1 && Check(t.GetElementType()!, depth + 1);
        if (IsList(t)) return Check(t.GetGenericArguments()[0], depth + 1);
        if (Nullable.GetUnderlyingType(t) is { } underlying) return Check(underlying, depth + 1);
        if (typeof(Delegate).IsAssignableFrom(t) || t.IsAbstract || t.IsInterface || t.IsPointer) return false;
        // Plain classes are the game's own: the runtime's collections and other types carry no fields a file could set.
        if (t.Namespace is { } ns && (ns == "System" || ns.StartsWith("System.", StringComparison.Ordinal))) return false;
        return t.IsDefined(typeof(SerializableAttribute), false) && !t.IsGenericTypeDefinition;
    }

    public static bool IsList(Type t) => t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>);

    /// <summary>A reference into the object tree (a string is a path) rather than to an asset (a string is a name).</summary>
    public static bool IsTreeType(Type t) => t == typeof(GameObject) || typeof(Component).IsAssignableFrom(t);
}
