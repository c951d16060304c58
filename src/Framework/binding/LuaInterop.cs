using System.Globalization;
using System.Reflection;
using System.Runtime.CompilerServices;
using static Framework.Binding.LuaApi;

namespace Framework.Binding;

/// <summary>
/// What the generated bindings call: entering and leaving a native function, checking and converting arguments,
/// pushing results, and answering failures (the failure marker and a message, never a raise).
/// </summary>
public static unsafe class LuaInterop
{
    /// <summary>Reads a converted value at a stack index (array and list elements, variable arguments).</summary>
    public delegate T Reader<T>(LuaState S, IntPtr L, int index);

    // ---- entering and failing ----

    /// <summary>Start of every native function: allocation from .NET cannot fail; the state of the thread.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static LuaState Enter(IntPtr L, out int mark)
    {
        LuaStateData* d = LuaMemory.DataOf(L);
        mark = d->InLua;
        d->InLua = 0;
        return LuaState.From(L);
    }

    /// <summary>End of every native function.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Leave(IntPtr L, int mark) => LuaMemory.DataOf(L)->InLua = mark;

    /// <summary>Answers a failure: the marker and the message, which the Lua stub raises at the script's line.</summary>
    public static int Fail(IntPtr L, string message)
    {
        lua_settop(L, 0);
        lua_pushlightuserdata(L, LuaState.Fail);
        PushString(L, message);
        return 2;
    }

    /// <summary>Answers a .NET failure by its type and message.</summary>
    public static int Fail(IntPtr L, Exception e) => Fail(L, FailureText(e));

    /// <summary>The text a script sees for a failure: a script's own error as it is, else the exception's type and message.</summary>
    public static string FailureText(Exception e)
    {
        try
        {
            for (int depth = 0; depth < 8; depth++)
            {
                switch (e)
                {
                    case TargetInvocationException { InnerException: { } inner }: e = inner; continue;
                    case AggregateException { InnerExceptions.Count: 1 } a: e = a.InnerExceptions[0]; continue;
                    case LuaScriptException script: return script.Message;
                    default: return e.GetType().Name + ": " + e.Message;
                }
            }
            return e.GetType().Name;
        }
        catch (Exception) { return e.GetType().Name; }
    }

    /// <summary>A wrong argument of a member with one signature.</summary>
    public static int ArgError(IntPtr L, string member, int argument, int index, string expected) =>
        Fail(L, member + ": Argument number " + argument + " is invalid (" + Describe(L, index) + " given, " + expected + " expected)");

    /// <summary>No signature of a member group takes these arguments.</summary>
    public static int NoOverload(IntPtr L, string member, int first)
    {
        int top = lua_gettop(L);
        var kinds = new List<string>();
        for (int i = first; i <= top; i++) kinds.Add(Describe(L, i));
        return Fail(L, member + ": no signature takes (" + string.Join(", ", kinds) + ")");
    }

    /// <summary>An instance member called without its object (a "." where ":" was meant).</summary>
    public static int SelfError(IntPtr L, string member) =>
        Fail(L, member + ": called without its object (" + Describe(L, 1) + " given; call it with ':')");

    /// <summary>A wrong number of arguments.</summary>
    public static int CountError(IntPtr L, string member, int given) =>
        Fail(L, member + ": no signature takes " + given + " argument" + (given == 1 ? "" : "s"));

    /// <summary>The kind of the Lua value at an index, for messages.</summary>
    public static string Describe(IntPtr L, int i)
    {
        int t = lua_type(L, i);
        if (t == LUA_TUSERDATA)
        {
            var S = LuaState.From(L);
            object? o = S.ToObject(L, i);
            return o switch { null => "userdata", LuaClassInfo c => "class " + c.Name, _ => o.GetType().Name };
        }
        if (t == LUA_TSTRING) return "string";
        return t switch
        {
            LUA_TNONE or LUA_TNIL => "nil",
            LUA_TBOOLEAN => "boolean",
            LUA_TNUMBER => lua_isinteger(L, i) != 0 ? "integer" : "number",
            LUA_TTABLE => "table",
            LUA_TFUNCTION => "function",
            LUA_TTHREAD => "thread",
            _ => "userdata",
        };
    }

    /// <summary>The number of values on the function's stack.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int Top(IntPtr L) => lua_gettop(L);

    /// <summary>The object at an index (this state's userdata), or null.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static object? Raw(LuaState S, IntPtr L, int i) => S.ToObject(L, i);

    // ---- checks (overload resolution) ----

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool IsNil(IntPtr L, int i) => lua_type(L, i) <= LUA_TNIL;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool IsBool(IntPtr L, int i) => lua_type(L, i) == LUA_TBOOLEAN;

    /// <summary>A number (or a text that reads as one when <paramref name="loose"/>).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool IsNumber(IntPtr L, int i, bool loose = true)
    {
        int t = lua_type(L, i);
        if (t == LUA_TNUMBER) return true;
        if (!loose || t != LUA_TSTRING) return false;
        int ok;
        lua_tonumberx(L, i, &ok);
        return ok != 0;
    }

    /// <summary>An integer, or a float with an integral value (or a text of one when <paramref name="loose"/>).</summary>
    public static bool IsInteger(IntPtr L, int i, bool loose = true)
    {
        if (lua_isinteger(L, i) != 0) return true;
        int t = lua_type(L, i);
        if (t == LUA_TNUMBER)
        {
            double d = lua_tonumberx(L, i, null);
            return loose ? !double.IsNaN(d) : Math.Floor(d) == d && !double.IsInfinity(d);
        }
        if (!loose || t != LUA_TSTRING) return false;
        int ok;
        lua_tonumberx(L, i, &ok);
        return ok != 0;
    }

    /// <summary>A text, nil (a null text), or a number when <paramref name="loose"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool IsString(IntPtr L, int i, bool loose = true)
    {
        int t = lua_type(L, i);
        return t == LUA_TSTRING || t <= LUA_TNIL || (loose && t == LUA_TNUMBER);
    }

    public static bool IsTable(IntPtr L, int i) => lua_type(L, i) == LUA_TTABLE;
    public static bool IsFunction(IntPtr L, int i) => lua_type(L, i) == LUA_TFUNCTION;

    /// <summary>Nil, or an object of type <typeparamref name="T"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool Is<T>(LuaState S, IntPtr L, int i) where T : class
    {
        int t = lua_type(L, i);
        return t <= LUA_TNIL || (t == LUA_TUSERDATA && S.ToObject(L, i) is T);
    }

    /// <summary>A boxed value of type <typeparamref name="T"/>.</summary>
    public static bool IsValue<T>(LuaState S, IntPtr L, int i) where T : struct => S.ToObject(L, i) is T;

    /// <summary>An enumeration value of the type, its number or its name.</summary>
    public static bool IsEnum<T>(LuaState S, IntPtr L, int i) where T : struct, Enum
    {
        int t = lua_type(L, i);
        if (t == LUA_TNUMBER) return true;
        if (t == LUA_TSTRING) return Enum.TryParse<T>(ReadString(L, i), out _);
        return S.ToObject(L, i) is T;
    }

    /// <summary>Nil, a class object or a type.</summary>
    public static bool IsType(LuaState S, IntPtr L, int i) =>
        IsNil(L, i) || S.ToObject(L, i) is LuaClassInfo or Type;

    /// <summary>Nil, a script function or a delegate of the type.</summary>
    public static bool IsDelegate<T>(LuaState S, IntPtr L, int i) where T : Delegate
    {
        int t = lua_type(L, i);
        return t <= LUA_TNIL || t == LUA_TFUNCTION || S.ToObject(L, i) is T;
    }

    /// <summary>Nil, a script table or an object of the list type itself.</summary>
    public static bool IsList<T>(LuaState S, IntPtr L, int i) where T : class
    {
        int t = lua_type(L, i);
        return t <= LUA_TNIL || t == LUA_TTABLE || S.ToObject(L, i) is T;
    }

    /// <summary>A text, nil, or an array of bytes.</summary>
    public static bool IsBytes(LuaState S, IntPtr L, int i)
    {
        int t = lua_type(L, i);
        return t == LUA_TSTRING || t <= LUA_TNIL || S.ToObject(L, i) is byte[];
    }

    // ---- conversions ----

    public static bool ToBool(IntPtr L, int i) => lua_toboolean(L, i) != 0;

    public static long ToInt64(IntPtr L, int i)
    {
        int ok;
        long v = lua_tointegerx(L, i, &ok);
        if (ok != 0) return v;
        double d = lua_tonumberx(L, i, &ok);
        if (ok == 0 || double.IsNaN(d)) return 0;
        if (d >= 9.2233720368547758e18) return long.MaxValue;
        if (d <= -9.2233720368547758e18) return long.MinValue;
        return (long)d;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int ToInt32(IntPtr L, int i)
    {
        int ok;
        long v = lua_tointegerx(L, i, &ok);
        return ok != 0 ? unchecked((int)v) : unchecked((int)ToInt64(L, i));
    }

    public static uint ToUInt32(IntPtr L, int i) => unchecked((uint)ToInt64(L, i));
    public static ulong ToUInt64(IntPtr L, int i) => unchecked((ulong)ToInt64(L, i));
    public static short ToInt16(IntPtr L, int i) => unchecked((short)ToInt64(L, i));
    public static ushort ToUInt16(IntPtr L, int i) => unchecked((ushort)ToInt64(L, i));
    public static byte ToByte(IntPtr L, int i) => unchecked((byte)ToInt64(L, i));
    public static sbyte ToSByte(IntPtr L, int i) => unchecked((sbyte)ToInt64(L, i));
    public static char ToChar(IntPtr L, int i) =>
        lua_type(L, i) == LUA_TSTRING ? (ReadString(L, i) is { Length: > 0 } s ? s[0] : '\0') : unchecked((char)ToInt64(L, i));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static double ToDouble(IntPtr L, int i)
    {
        int ok;
        double d = lua_tonumberx(L, i, &ok);
        return ok != 0 ? d : 0;
    }

    public static float ToSingle(IntPtr L, int i) => (float)ToDouble(L, i);
    public static decimal ToDecimal(IntPtr L, int i) => lua_isinteger(L, i) != 0 ? lua_tointegerx(L, i, null) : (decimal)ToDouble(L, i);

    /// <summary>A text; a number as Lua writes it; null for nil.</summary>
    public static string? ToStr(IntPtr L, int i)
    {
        switch (lua_type(L, i))
        {
            case LUA_TSTRING: return ReadString(L, i);
            case LUA_TNUMBER:
                if (lua_isinteger(L, i) != 0) return lua_tointegerx(L, i, null).ToString(CultureInfo.InvariantCulture);
                return NumberText(lua_tonumberx(L, i, null));
            case LUA_TBOOLEAN: return lua_toboolean(L, i) != 0 ? "true" : "false";
            default: return null;
        }
    }

    /// <summary>A float as Lua 5.4 writes it ("%.14g", with ".0" on integral values).</summary>
    public static string NumberText(double d)
    {
        if (double.IsNaN(d)) return d > 0 ? "nan" : "-nan";
        if (double.IsPositiveInfinity(d)) return "inf";
        if (double.IsNegativeInfinity(d)) return "-inf";
        string s = d.ToString("G14", CultureInfo.InvariantCulture);
        if (s.Contains('E'))
        {
            int e = s.IndexOf('E');
            string mantissa = s[..e], exponent = s[(e + 1)..];
            int n = int.Parse(exponent, CultureInfo.InvariantCulture);
            s = mantissa + "e" + (n < 0 ? "-" : "+") + Math.Abs(n).ToString("00", CultureInfo.InvariantCulture);
        }
        else if (!s.Contains('.')) s += ".0";
        return s;
    }

    /// <summary>The bytes of a text (Lua strings are byte strings), or a byte array; null for nil.</summary>
    public static byte[]? ToBytes(LuaState S, IntPtr L, int i) => lua_type(L, i) switch
    {
        LUA_TSTRING => ReadBytes(L, i),
        LUA_TNUMBER => System.Text.Encoding.UTF8.GetBytes(ToStr(L, i)!),
        _ => S.ToObject(L, i) as byte[],
    };

    /// <summary>The object at an index as <typeparamref name="T"/>, or null.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static T? To<T>(LuaState S, IntPtr L, int i) where T : class => S.ToObject(L, i) as T;

    /// <summary>A copy of a boxed value (default when there is none).</summary>
    public static T ToValue<T>(LuaState S, IntPtr L, int i) where T : struct => S.ToObject(L, i) is T v ? v : default;

    /// <summary>The boxed value the userdata holds, to work on in place.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static ref T Unbox<T>(object box) where T : struct => ref Unsafe.Unbox<T>(box);

    /// <summary>An enumeration value from its boxed value, its number or its name.</summary>
    public static T ToEnum<T>(LuaState S, IntPtr L, int i) where T : struct, Enum
    {
        switch (lua_type(L, i))
        {
            case LUA_TNUMBER: return FromNumber<T>(ToInt64(L, i));
            case LUA_TSTRING: return Enum.TryParse<T>(ReadString(L, i), out T named) ? named : default;
            default: return S.ToObject(L, i) is T v ? v : default;
        }
    }

    private static T FromNumber<T>(long n) where T : struct, Enum
    {
        switch (Unsafe.SizeOf<T>())
        {
            case 1: { byte v = unchecked((byte)n); return Unsafe.As<byte, T>(ref v); }
            case 2: { short v = unchecked((short)n); return Unsafe.As<short, T>(ref v); }
            case 4: { int v = unchecked((int)n); return Unsafe.As<int, T>(ref v); }
            default: return Unsafe.As<long, T>(ref n);
        }
    }

    /// <summary>The type a class object stands for, or a type object itself.</summary>
    public static Type? ToType(LuaState S, IntPtr L, int i) => S.ToObject(L, i) switch
    {
        LuaClassInfo c => c.Type,
        Type t => t,
        _ => null,
    };

    public static LuaFunction? ToFunction(LuaState S, IntPtr L, int i) => lua_type(L, i) == LUA_TFUNCTION ? (LuaFunction)S.ToAny(L, i)! : null;
    public static LuaTable? ToTable(LuaState S, IntPtr L, int i) => lua_type(L, i) == LUA_TTABLE ? (LuaTable)S.ToAny(L, i)! : null;

    /// <summary>Any value: nil, bool, long, double, string, table, function or object.</summary>
    public static object? ToAny(LuaState S, IntPtr L, int i) => S.ToAny(L, i);

    /// <summary>A delegate: one of the type itself, or one made over a script function.</summary>
    public static T? ToDelegate<T>(LuaState S, IntPtr L, int i, Func<LuaFunction, T> make) where T : Delegate
    {
        int t = lua_type(L, i);
        if (t == LUA_TFUNCTION) return make((LuaFunction)S.ToAny(L, i)!);
        return S.ToObject(L, i) as T;
    }

    /// <summary>An array from a script table (elements 1..n) or an array object.</summary>
    public static T[]? ToArray<T>(LuaState S, IntPtr L, int i, Reader<T> read)
    {
        if (lua_type(L, i) != LUA_TTABLE) return S.ToObject(L, i) as T[];
        int table = lua_absindex(L, i);
        int n = (int)Math.Min(lua_rawlen(L, table), int.MaxValue);
        var items = new T[n];
        lua_checkstack(L, 2);
        for (int k = 0; k < n; k++)
        {
            lua_rawgeti(L, table, k + 1);
            items[k] = read(S, L, -1);
            lua_pop(L, 1);
        }
        return items;
    }

    /// <summary>A list from a script table (elements 1..n) or a list object.</summary>
    public static List<T>? ToList<T>(LuaState S, IntPtr L, int i, Reader<T> read)
    {
        if (lua_type(L, i) != LUA_TTABLE) return S.ToObject(L, i) as List<T>;
        return [.. ToArray(S, L, i, read)!];
    }

    /// <summary>The arguments from <paramref name="first"/> on, as the array of a variable-argument parameter
    /// (a single array argument is taken as that array).</summary>
    public static T[] ToParams<T>(LuaState S, IntPtr L, int first, Reader<T> read)
    {
        int top = lua_gettop(L);
        if (top == first && S.ToObject(L, first) is T[] given) return given;
        var items = new T[Math.Max(0, top - first + 1)];
        for (int k = 0; k < items.Length; k++) items[k] = read(S, L, first + k);
        return items;
    }

    /// <summary>A script function's result as the type a delegate returns.</summary>
    public static T Cast<T>(object? v)
    {
        if (v is T same) return same;
        if (v == null) return default!;
        Type t = typeof(T);
        if (t == typeof(bool)) return (T)(object)true;
        if (v is IConvertible && (t.IsPrimitive || t == typeof(string) || t == typeof(decimal)))
            return (T)Convert.ChangeType(v, t, CultureInfo.InvariantCulture);
        if (t.IsEnum && v is long n) return (T)Enum.ToObject(t, n);
        return default!;
    }

    // ---- results ----

    public static void Push(IntPtr L, bool v) => lua_pushboolean(L, v ? 1 : 0);
    public static void Push(IntPtr L, int v) => lua_pushinteger(L, v);
    public static void Push(IntPtr L, long v) => lua_pushinteger(L, v);
    public static void Push(IntPtr L, uint v) => lua_pushinteger(L, v);
    public static void Push(IntPtr L, ulong v) => lua_pushinteger(L, unchecked((long)v));
    public static void Push(IntPtr L, short v) => lua_pushinteger(L, v);
    public static void Push(IntPtr L, ushort v) => lua_pushinteger(L, v);
    public static void Push(IntPtr L, byte v) => lua_pushinteger(L, v);
    public static void Push(IntPtr L, sbyte v) => lua_pushinteger(L, v);
    public static void Push(IntPtr L, char v) => lua_pushinteger(L, v);
    public static void Push(IntPtr L, float v) => lua_pushnumber(L, v);
    public static void Push(IntPtr L, double v) => lua_pushnumber(L, v);
    public static void Push(IntPtr L, decimal v) => lua_pushnumber(L, (double)v);

    public static void Push(IntPtr L, string? v)
    {
        if (v == null) lua_pushnil(L);
        else PushString(L, v);
    }

    /// <summary>Any value, the way the scripts see it.</summary>
    public static void PushAny(LuaState S, IntPtr L, object? v) => S.PushObject(L, v);

    /// <summary>Room for <paramref name="n"/> more values; false when the stack cannot grow.</summary>
    public static bool Room(IntPtr L, int n) => lua_checkstack(L, n) != 0;
}
