namespace Framework.Binding;

/// <summary>
/// Collects the members of one class as its generated binding offers them: native functions by name, with the
/// number of results each method gives (0, 1, or more). The first member added under a name stays, so a binding
/// adds its own members before its base class's.
/// </summary>
public sealed unsafe class LuaTypeBuilder
{
    internal readonly record struct Member(IntPtr Function, int Results);

    internal readonly Dictionary<string, Member> Methods = new(StringComparer.Ordinal);
    internal readonly Dictionary<string, IntPtr> Getters = new(StringComparer.Ordinal);
    internal readonly Dictionary<string, IntPtr> Setters = new(StringComparer.Ordinal);
    internal readonly Dictionary<string, Member> StaticMethods = new(StringComparer.Ordinal);
    internal readonly Dictionary<string, IntPtr> StaticGetters = new(StringComparer.Ordinal);
    internal readonly Dictionary<string, IntPtr> StaticSetters = new(StringComparer.Ordinal);
    internal readonly Dictionary<string, IntPtr> Operators = new(StringComparer.Ordinal);
    internal readonly List<(string Name, object Value)> Values = new();
    internal readonly HashSet<string> Taken = new(StringComparer.Ordinal);
    internal readonly HashSet<string> StaticTaken = new(StringComparer.Ordinal);
    internal IntPtr Constructor, IndexGet, IndexSet, Invoke;
    internal bool StringIndexer;

    /// <summary>The type being bound.</summary>
    public Type Type { get; }

    internal LuaTypeBuilder(Type type) => Type = type;

    /// <summary>An instance method group.</summary>
    public void Method(string name, delegate* unmanaged[Cdecl]<IntPtr, int> f, int results)
    {
        if (Taken.Add(name)) Methods[name] = new Member((IntPtr)f, results);
    }

    /// <summary>An instance field or property: its reader, its writer, or both (null where the member has none).</summary>
    public void Property(string name, delegate* unmanaged[Cdecl]<IntPtr, int> get, delegate* unmanaged[Cdecl]<IntPtr, int> set)
    {
        if (!Taken.Add(name)) return;
        if (get != null) Getters[name] = (IntPtr)get;
        if (set != null) Setters[name] = (IntPtr)set;
    }

    /// <summary>A static method group.</summary>
    public void StaticMethod(string name, delegate* unmanaged[Cdecl]<IntPtr, int> f, int results)
    {
        if (StaticTaken.Add(name)) StaticMethods[name] = new Member((IntPtr)f, results);
    }

    /// <summary>A static field or property.</summary>
    public void StaticProperty(string name, delegate* unmanaged[Cdecl]<IntPtr, int> get, delegate* unmanaged[Cdecl]<IntPtr, int> set)
    {
        if (!StaticTaken.Add(name)) return;
        if (get != null) StaticGetters[name] = (IntPtr)get;
        if (set != null) StaticSetters[name] = (IntPtr)set;
    }

    /// <summary>The constructors, called as the class object is called.</summary>
    public void Constructors(delegate* unmanaged[Cdecl]<IntPtr, int> f)
    {
        if (Constructor == IntPtr.Zero) Constructor = (IntPtr)f;
    }

    /// <summary>The indexer; <paramref name="stringKeys"/> when it takes texts, which it then shares with member names.</summary>
    public void Indexer(delegate* unmanaged[Cdecl]<IntPtr, int> get, delegate* unmanaged[Cdecl]<IntPtr, int> set, bool stringKeys)
    {
        if (IndexGet != IntPtr.Zero || IndexSet != IntPtr.Zero) return;
        IndexGet = (IntPtr)get;
        IndexSet = (IntPtr)set;
        StringIndexer = stringKeys;
    }

    /// <summary>An operator: "add", "sub", "mul", "div", "mod", "unm", "eq", "lt", "le".</summary>
    public void Operator(string op, delegate* unmanaged[Cdecl]<IntPtr, int> f) => Operators.TryAdd(op, (IntPtr)f);

    /// <summary>A delegate type's call.</summary>
    public void Call(delegate* unmanaged[Cdecl]<IntPtr, int> f)
    {
        if (Invoke == IntPtr.Zero) Invoke = (IntPtr)f;
    }

    /// <summary>A named value on the class object (an enumeration's members).</summary>
    public void Value(string name, object value)
    {
        if (StaticTaken.Add(name)) Values.Add((name, value));
    }
}
