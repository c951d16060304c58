using System.Reflection;
using System.Runtime.InteropServices;
using KeraLua;
using NLua;
using NLua.Exceptions;
using NativeFunction = KeraLua.LuaFunction;

namespace Framework.Binding;

/// <summary>
/// Makes every call from a script into the framework safe to fail. NLua's own metamethods raise a .NET failure
/// with <c>lua_error</c> from inside their .NET callback; the longjmp then crosses .NET frames, which the runtime
/// does not support off Windows (a later stack walk kills the process). The guard's native functions run
/// NLua's non-raising internals, catch everything, and answer (<see cref="Fail"/>, message) instead; the Lua side
/// (<see cref="LuaMemberGuard.InstallSource"/>) raises the error with <c>error</c>, in Lua, at the script's line.
/// </summary>
internal static class LuaCallGuard
{
    /// <summary>Registry key of the helpers the install leaves for the binding core (import_type, load_assembly, errtext).</summary>
    public const string HelpersKey = "framework_guard_helpers";

    /// <summary>The light userdata a guarded native function answers first when the call failed.</summary>
    private static readonly IntPtr Fail = Marshal.AllocHGlobal(1);

    private static readonly (string Name, NativeFunction Function)[] Natives =
    [
        ("member", p => Run(p, static (L, t) => NLuaInternals.GetMember(t.MetaFunctionsInstance, L), true)),
        ("setmember", p => Run(p, static (L, t) => SetMember(L, t, false), false)),
        ("cmember", p => Run(p, static (L, t) => NLuaInternals.GetClassMember(t.MetaFunctionsInstance, L), true)),
        ("csetmember", p => Run(p, static (L, t) => SetMember(L, t, true), false)),
        ("construct", p => Run(p, static (L, t) => NLuaInternals.CallConstructor(t.MetaFunctionsInstance, L), false)),
        ("calldelegate", p => Run(p, static (L, t) => NLuaInternals.CallDelegate(t.MetaFunctionsInstance, L), false)),
        ("basemember", p => Run(p, static (L, t) => NLuaInternals.GetBaseMember(t.MetaFunctionsInstance, L), true)),
        ("invoke", p => Run(p, Invoke, false)),
        ("operate", p => Run(p, Operate, false)),
        ("tostring", p => Run(p, ToText, false)),
        ("import", p => Run(p, static (L, t) => NLuaInternals.ImportType(t, L), false)),
        ("loadassembly", p => Run(p, static (L, t) => NLuaInternals.LoadAssembly(t, L), false)),
        ("describe", DescribeMembers),
        ("traits", Traits),
        ("errtext", ErrorText),
    ];

    private static readonly Dictionary<string, string> Operators = new(StringComparer.Ordinal)
    {
        ["add"] = "op_Addition", ["sub"] = "op_Subtraction", ["mul"] = "op_Multiply", ["div"] = "op_Division",
        ["mod"] = "op_Modulus", ["eq"] = "op_Equality", ["lt"] = "op_LessThan", ["le"] = "op_LessThanOrEqual",
    };

    private static readonly Dictionary<string, Type?> TypesByName = new(StringComparer.Ordinal);

    /// <summary>
    /// Replaces NLua's metamethods in a fresh NLua state (before any object is pushed) by the guarded ones, and
    /// makes every object metatable NLua asks for a guarded one from its creation.
    /// </summary>
    public static void Install(KeraLua.Lua L)
    {
        int top = L.GetTop();
        try
        {
            if (L.LoadString(LuaMemberGuard.InstallSource, "=guard") != LuaStatus.OK)
                throw new InvalidOperationException("lua guard: " + L.ToString(-1, false));
            L.PushLightUserData(Fail);
            L.PushLightUserData(NLuaInternals.Translator(L).Tag);
            L.NewTable();
            foreach (var (name, function) in Natives)
            {
                L.PushCFunction(function);
                L.SetField(-2, name);
            }
            L.PushString(HelpersKey);
            if (L.PCall(4, 0, 0) != LuaStatus.OK)
                throw new InvalidOperationException("lua guard: " + L.ToString(-1, false));
        }
        finally { L.SetTop(top); }
    }

    /// <summary>
    /// The text a script sees for a failure: the framework exception's type and message, or NLua's own text.
    /// <paramref name="caught"/> is the exception behind an NLua text that dropped it.
    /// </summary>
    public static string FailureText(object? failure, Exception? caught = null)
    {
        try
        {
            for (int depth = 0; depth < 8; depth++)
            {
                switch (failure)
                {
                    case LuaScriptException { InnerException: { } inner }:
                        failure = inner;
                        continue;
                    case TargetInvocationException { InnerException: { } inner }:
                        failure = inner;
                        continue;
                    case LuaScriptException script:
                        // NLua's text for a caught invocation failure drops the exception; take the one it caught.
                        if (caught != null && caught != script) { failure = caught; caught = null; continue; }
                        return script.Message;
                    case Exception e:
                        return e.GetType().Name + ": " + e.Message;
                    default:
                        return failure?.ToString() ?? "nil";
                }
            }
            return failure?.GetType().Name ?? "nil";
        }
        catch (Exception e) { return failure?.GetType().Name ?? e.GetType().Name; }
    }

    // Runs one NLua internal; never raises. Success: its results as they are. Failure: (Fail, message).
    private static int Run(IntPtr state, Func<KeraLua.Lua, ObjectTranslator, int> inner, bool read)
    {
        var L = KeraLua.Lua.FromIntPtr(state);
        int arguments = read ? L.GetTop() : -1;
        KeraLua.Lua main = L.MainThread;
        int mainTop = main.Handle == state ? -1 : main.GetTop();
        var outer = LuaInvocationWatch.Begin();
        try
        {
            ObjectTranslator translator = NLuaInternals.Translator(L);
            int results = inner(L, translator);
            int top = L.GetTop();
            object? failure = Pending(L, translator, results, top, arguments, main, mainTop);
            if (failure != null) return Failed(L, FailureText(failure, LuaInvocationWatch.Last));
            return Math.Clamp(results, 0, top);
        }
        catch (Exception e) { return Failed(L, FailureText(e, LuaInvocationWatch.Last)); }
        finally
        {
            if (mainTop >= 0 && main.GetTop() > mainTop) main.SetTop(mainTop);
            LuaInvocationWatch.End(outer);
        }
    }

    // The failure NLua left instead of raising: on top of the results, pushed on the main thread (NLua records
    // method failures there even when the call came from a coroutine), or under the results of a read whose
    // property getter failed (NLua pushes the failure, then nil).
    private static object? Pending(KeraLua.Lua L, ObjectTranslator translator, int results, int top, int readArguments, KeraLua.Lua main, int mainTop)
    {
        if (mainTop >= 0)
            for (int i = mainTop + 1; i <= main.GetTop(); i++)
                if (ScriptException(main, translator, i) is { } onMain) return onMain;
        if (results > 0 && results <= top && ScriptException(L, translator, top) is { } raised) return raised;
        if (readArguments >= 0)
            for (int i = readArguments + 1; i <= top - results; i++)
                if (ScriptException(L, translator, i) is { } swallowed) return swallowed;
        return null;
    }

    private static LuaScriptException? ScriptException(KeraLua.Lua L, ObjectTranslator translator, int index) =>
        L.Type(index) == LuaType.UserData ? NLuaInternals.GetObject(translator, L, index) as LuaScriptException : null;

    private static int Failed(KeraLua.Lua L, string message)
    {
        L.SetTop(0);
        L.PushLightUserData(Fail);
        L.PushString(message);
        return 2;
    }

    // (target, name, value): a field or property is written here, so that its setter's own exception comes back
    // (NLua reports a generic text and then tries the type's indexer with the member's name as key); any other
    // write (indexers, arrays, unknown names) is NLua's.
    private static int SetMember(KeraLua.Lua L, ObjectTranslator translator, bool onClass)
    {
        object? target = L.Type(2) == LuaType.String ? NLuaInternals.GetRawNetObject(translator, L, 1) : null;
        Type? type = onClass ? (target as ProxyType)?.UnderlyingSystemType : target?.GetType();
        string name = type == null ? "" : L.ToString(2, false) ?? "";
        BindingFlags flags = (onClass ? BindingFlags.Static : BindingFlags.Instance) | BindingFlags.Public;
        MemberInfo[] members = type != null && name.Length > 0 && (char.IsLetter(name[0]) || name[0] == '_')
            ? type.GetMember(name, flags)
            : [];
        object? instance = onClass ? null : target;
        switch (members.Length > 0 ? members[0] : null)
        {
            case FieldInfo field:
                field.SetValue(instance, NLuaInternals.GetAsType(translator, L, 3, field.FieldType));
                return 0;
            case PropertyInfo property:
                property.SetValue(instance, NLuaInternals.GetAsType(translator, L, 3, property.PropertyType), null);
                return 0;
            default:
                var meta = translator.MetaFunctionsInstance;
                return onClass ? NLuaInternals.SetClassMember(meta, L) : NLuaInternals.SetMember(meta, L);
        }
    }

    // A bound method (NLua's method wrapper as a userdata) called with its arguments.
    private static int Invoke(KeraLua.Lua L, ObjectTranslator translator)
    {
        if (NLuaInternals.GetRawNetObject(translator, L, 1) is not NativeFunction method)
            throw new LuaScriptException("Trying to invoke a value that is not a method", "");
        L.Remove(1);
        return method(L.Handle);
    }

    // (operator name, a, b): a CLR operator of one of the operands.
    private static int Operate(KeraLua.Lua L, ObjectTranslator translator)
    {
        string op = L.ToString(1, false) ?? "";
        L.Remove(1);
        if (op == "unm") return NLuaInternals.UnaryNegation(L, translator);
        return NLuaInternals.MatchOperator(L, Operators.TryGetValue(op, out string? method) ? method : op, translator);
    }

    // __tostring of bound objects and classes, as NLua writes it.
    private static int ToText(KeraLua.Lua L, ObjectTranslator translator)
    {
        object? o = NLuaInternals.GetRawNetObject(translator, L, 1);
        if (o == null) L.PushNil();
        else L.PushString(o.ToString() + ": " + o.GetHashCode());
        return 1;
    }

    // describe(obj or class) -> the member guard's text; opaque when anything fails.
    private static int DescribeMembers(IntPtr state)
    {
        var L = KeraLua.Lua.FromIntPtr(state);
        string text;
        try { text = LuaMemberGuard.Describe(NLuaInternals.GetObject(NLuaInternals.Translator(L), L, 1)); }
        catch (Exception) { text = LuaMemberGuard.Opaque; }
        L.PushString(text);
        return 1;
    }

    // traits(type name or object) -> the metamethods its object metatable needs ("add eq call"...), nil when unknown.
    private static int Traits(IntPtr state)
    {
        var L = KeraLua.Lua.FromIntPtr(state);
        string? traits = null;
        try
        {
            Type? type = L.Type(1) == LuaType.String
                ? ResolveType(L.ToString(1, false))
                : NLuaInternals.GetRawNetObject(NLuaInternals.Translator(L), L, 1)?.GetType();
            if (type != null) traits = TraitsOf(type);
        }
        catch (Exception) { traits = null; }
        if (traits == null) L.PushNil();
        else L.PushString(traits);
        return 1;
    }

    // errtext(error value) -> the text of a .NET exception raised as a Lua error value; nil for anything else.
    private static int ErrorText(IntPtr state)
    {
        var L = KeraLua.Lua.FromIntPtr(state);
        string? text = null;
        try
        {
            if (L.Type(1) == LuaType.UserData && NLuaInternals.GetObject(NLuaInternals.Translator(L), L, 1) is Exception e)
                text = FailureText(e);
        }
        catch (Exception) { text = null; }
        if (text == null) L.PushNil();
        else L.PushString(text);
        return 1;
    }

    // NLua names an object metatable after the type's assembly-qualified name; only loaded assemblies are asked.
    private static Type? ResolveType(string? name)
    {
        if (string.IsNullOrEmpty(name) || !name.Contains(',')) return null;
        lock (TypesByName)
        {
            if (TypesByName.TryGetValue(name, out Type? known)) return known;
            Type? type = Type.GetType(name, LoadedAssembly, null, false);
            TypesByName[name] = type;
            return type;
        }
    }

    private static Assembly? LoadedAssembly(AssemblyName name) =>
        AppDomain.CurrentDomain.GetAssemblies().FirstOrDefault(a => a.FullName == name.FullName)
        ?? AppDomain.CurrentDomain.GetAssemblies().FirstOrDefault(a => a.GetName().Name == name.Name);

    // The same choice NLua makes when it builds an object metatable.
    private static string TraitsOf(Type type)
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (MethodInfo m in type.GetMethods(BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public)) names.Add(m.Name);
        var traits = new List<string>();
        foreach (var (op, method) in Operators)
            if (type.IsPrimitive || names.Contains(method)) traits.Add(op);
        if (type.IsPrimitive || names.Contains("op_UnaryNegation")) traits.Add("unm");
        if (typeof(Delegate).IsAssignableFrom(type)) traits.Add("call");
        return string.Join(" ", traits);
    }
}
