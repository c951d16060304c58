using System.Reflection;
using NLua;

namespace Framework.Binding;

/// <summary>
/// The parts of NLua 1.6.0 that do the work of its metamethods without raising: each pushes its results, or
/// leaves a <c>LuaScriptException</c> on the stack where the public metamethod would call <c>lua_error</c>.
/// Reached by reflection because NLua keeps them private; a missing one fails at the first state start.
/// </summary>
internal static class NLuaInternals
{
    private const BindingFlags Any = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static;

    /// <summary>The translator of a state or of one of its threads.</summary>
    public static readonly Func<KeraLua.Lua, ObjectTranslator> Translator = BindFind();

    /// <summary>The value at a stack index as the framework sees it.</summary>
    public static readonly Func<ObjectTranslator, KeraLua.Lua, int, object?> GetObject =
        Open<Func<ObjectTranslator, KeraLua.Lua, int, object?>>(typeof(ObjectTranslator), "GetObject", typeof(KeraLua.Lua), typeof(int));

    /// <summary>The CLR object inside an NLua userdata, or null.</summary>
    public static readonly Func<ObjectTranslator, KeraLua.Lua, int, object?> GetRawNetObject =
        Open<Func<ObjectTranslator, KeraLua.Lua, int, object?>>(typeof(ObjectTranslator), "GetRawNetObject", typeof(KeraLua.Lua), typeof(int));

    /// <summary>A Lua value converted to a CLR type as NLua converts arguments; null when it does not convert.</summary>
    public static readonly Func<ObjectTranslator, KeraLua.Lua, int, Type, object?> GetAsType =
        Open<Func<ObjectTranslator, KeraLua.Lua, int, Type, object?>>(typeof(ObjectTranslator), "GetAsType", typeof(KeraLua.Lua), typeof(int), typeof(Type));

    /// <summary>Object member read (obj, key) -> value, cacheable.</summary>
    public static readonly Func<MetaFunctions, KeraLua.Lua, int> GetMember = Meta("GetMethodInternal");

    /// <summary>Object member write (obj, key, value).</summary>
    public static readonly Func<MetaFunctions, KeraLua.Lua, int> SetMember = Meta("SetFieldOrPropertyInternal");

    /// <summary>Class member read (class, key) -> value, cacheable.</summary>
    public static readonly Func<MetaFunctions, KeraLua.Lua, int> GetClassMember = Meta("GetClassMethodInternal");

    /// <summary>Class member write (class, key, value).</summary>
    public static readonly Func<MetaFunctions, KeraLua.Lua, int> SetClassMember = Meta("SetClassFieldOrPropertyInternal");

    /// <summary>Constructor call (class, args...) -> object.</summary>
    public static readonly Func<MetaFunctions, KeraLua.Lua, int> CallConstructor = Meta("CallConstructorInternal");

    /// <summary>Delegate call (delegate, args...) -> result.</summary>
    public static readonly Func<MetaFunctions, KeraLua.Lua, int> CallDelegate = Meta("CallDelegateInternal");

    /// <summary>Base-class member read of a script-made subclass (obj, key) -> value.</summary>
    public static readonly Func<MetaFunctions, KeraLua.Lua, int> GetBaseMember = Meta("GetBaseMethodInternal");

    /// <summary>Binary operator by CLR operator method name (a, b) -> result.</summary>
    public static readonly Func<KeraLua.Lua, string, ObjectTranslator, int> MatchOperator =
        Open<Func<KeraLua.Lua, string, ObjectTranslator, int>>(typeof(MetaFunctions), "MatchOperator", typeof(KeraLua.Lua), typeof(string), typeof(ObjectTranslator));

    /// <summary>Unary minus (a) -> result.</summary>
    public static readonly Func<KeraLua.Lua, ObjectTranslator, int> UnaryNegation =
        Open<Func<KeraLua.Lua, ObjectTranslator, int>>(typeof(MetaFunctions), "UnaryNegationLua", typeof(KeraLua.Lua), typeof(ObjectTranslator));

    /// <summary>luanet.import_type (full name) -> class or nil.</summary>
    public static readonly Func<ObjectTranslator, KeraLua.Lua, int> ImportType =
        Open<Func<ObjectTranslator, KeraLua.Lua, int>>(typeof(ObjectTranslator), "ImportTypeInternal", typeof(KeraLua.Lua));

    /// <summary>luanet.load_assembly (name).</summary>
    public static readonly Func<ObjectTranslator, KeraLua.Lua, int> LoadAssembly =
        Open<Func<ObjectTranslator, KeraLua.Lua, int>>(typeof(ObjectTranslator), "LoadAssemblyInternal", typeof(KeraLua.Lua));

    private static Func<MetaFunctions, KeraLua.Lua, int> Meta(string name) =>
        Open<Func<MetaFunctions, KeraLua.Lua, int>>(typeof(MetaFunctions), name, typeof(KeraLua.Lua));

    // An open delegate: an instance method takes its target as the first argument.
    private static T Open<T>(Type owner, string name, params Type[] parameters) where T : Delegate =>
        Find(owner, name, parameters).CreateDelegate<T>();

    private static MethodInfo Find(Type owner, string name, Type[] parameters) =>
        owner.GetMethod(name, Any, null, parameters, null)
        ?? throw new InvalidOperationException("NLua " + owner.Name + "." + name + " is missing: the binding layer expects NLua 1.6.0");

    private static Func<KeraLua.Lua, ObjectTranslator> BindFind()
    {
        Type pool = typeof(ObjectTranslator).Assembly.GetType("NLua.ObjectTranslatorPool")
            ?? throw new InvalidOperationException("NLua ObjectTranslatorPool is missing: the binding layer expects NLua 1.6.0");
        object instance = pool.GetProperty("Instance", Any)?.GetValue(null)
            ?? throw new InvalidOperationException("NLua ObjectTranslatorPool.Instance is missing");
        return Find(pool, "Find", [typeof(KeraLua.Lua)]).CreateDelegate<Func<KeraLua.Lua, ObjectTranslator>>(instance);
    }
}
