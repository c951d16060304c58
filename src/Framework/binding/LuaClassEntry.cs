namespace Framework.Binding;

/// <summary>One entry of the registration list: a class and the dotted name under which scripts see it.</summary>
public sealed record LuaClassEntry(string Name, Type Type)
{
    /// <summary>An entry named after the type and its enclosing classes ("CMonUIManager.TEventData").</summary>
    public static LuaClassEntry Of<T>() => Of(typeof(T));

    /// <summary>An entry with an explicit script name ("Vandle.GlobalUpdateBehaviour").</summary>
    public static LuaClassEntry Of<T>(string name) => new(name, typeof(T));

    /// <summary>An entry named after the type and its enclosing classes.</summary>
    public static LuaClassEntry Of(Type type)
    {
        string name = type.Name;
        for (Type? outer = type.DeclaringType; outer != null; outer = outer.DeclaringType)
            name = outer.Name + "." + name;
        return new LuaClassEntry(name, type);
    }
}
