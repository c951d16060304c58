using System.Collections.Concurrent;

namespace Framework.Binding;

/// <summary>
/// Every generated binding, by the type it binds. Each assembly's generated code adds its bindings when the
/// assembly loads; a registration list entry finds its class's binding here.
/// </summary>
public static class LuaBinders
{
    private static readonly ConcurrentDictionary<Type, Action<LuaTypeBuilder>> Binders = new();
    private static readonly ConcurrentDictionary<Type, List<Action<LuaTypeBuilder>>> Extensions = new();

    /// <summary>Adds the binding of one type (the first one added for a type stays).</summary>
    public static void Add(Type type, Action<LuaTypeBuilder> bind) => Binders.TryAdd(type, bind);

    private static readonly ConcurrentDictionary<Type, Action<LuaTypeBuilder>> DelegateBinders = new();

    /// <summary>Adds the binding of a delegate type (its call), which every new state defines at its start.</summary>
    public static void AddDelegate(Type type, Action<LuaTypeBuilder> bind) => DelegateBinders.TryAdd(type, bind);

    /// <summary>Every delegate type's binding known now.</summary>
    internal static KeyValuePair<Type, Action<LuaTypeBuilder>>[] Delegates => DelegateBinders.ToArray();

    /// <summary>Adds methods that a static class offers as methods of <paramref name="type"/> and its derived types.</summary>
    public static void AddExtension(Type type, Action<LuaTypeBuilder> bind)
    {
        var list = Extensions.GetOrAdd(type, _ => new List<Action<LuaTypeBuilder>>());
        lock (list) if (!list.Contains(bind)) list.Add(bind);
    }

    /// <summary>The binding of a type, or null when none was generated.</summary>
    public static Action<LuaTypeBuilder>? Find(Type type)
    {
        EnsureLoaded(type);
        return Binders.TryGetValue(type, out var bind) ? bind : null;
    }

    /// <summary>The extension methods offered to a type, nearest type first.</summary>
    internal static IEnumerable<Action<LuaTypeBuilder>> ExtensionsOf(Type type)
    {
        for (Type? t = type; t != null; t = t.BaseType)
            if (Extensions.TryGetValue(t, out var list))
                lock (list) foreach (var bind in list.ToArray()) yield return bind;
        foreach (Type i in type.GetInterfaces())
            if (Extensions.TryGetValue(i, out var list))
                lock (list) foreach (var bind in list.ToArray()) yield return bind;
    }

    // The generated code of an assembly registers itself from its module initializer, which runs at the first
    // use of anything in that assembly; asking for one of its types is such a use.
    private static void EnsureLoaded(Type type) =>
        System.Runtime.CompilerServices.RuntimeHelpers.RunModuleConstructor(type.Module.ModuleHandle);
}
