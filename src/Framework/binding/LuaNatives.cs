using System.Collections;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using static Framework.Binding.LuaApi;

namespace Framework.Binding;

/// <summary>The binding's own native functions. None of them raises: a failure is answered with the failure
/// marker and a message, which the Lua side raises.</summary>
internal static unsafe class Natives
{
    // The framework's searcher: the module's chunk (text only), or (nil, why), or (false, load error).
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static int Fetch(IntPtr L)
    {
        var S = LuaInterop.Enter(L, out int mark);
        try
        {
            string name = lua_type(L, 1) == LUA_TSTRING ? ReadString(L, 1) : "";
            byte[]? chunk = S.FindScript(name); // each loader's failure is logged there
            if (chunk == null)
            {
                lua_pushnil(L);
                PushString(L, "no script '" + name + "'");
                return 2;
            }
            int status;
            fixed (byte* p = chunk) status = luaL_loadbufferx(L, p, (nuint)chunk.Length, "@" + name, "t");
            if (status == LUA_OK) return 1;
            lua_pushboolean(L, 0);
            lua_insert(L, -2);
            return 2;
        }
        catch (Exception e) { return LuaInterop.Fail(L, e); }
        finally { LuaInterop.Leave(L, mark); }
    }

    // The time-limit hook's question: nil, or the message of the error that ends the call.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static int Overdue(IntPtr L)
    {
        var S = LuaInterop.Enter(L, out int mark);
        try
        {
            string? message = S.OverdueMessage();
            if (message == null) return 0;
            PushString(L, message);
            return 1;
        }
        catch (Exception) { return 0; }
        finally { LuaInterop.Leave(L, mark); }
    }

    // A coroutine is resumed: the watchdog may need to switch its hook on.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static int Enter(IntPtr L)
    {
        var S = LuaInterop.Enter(L, out int mark);
        try { S.Resuming(lua_tothread(L, 1)); }
        catch (Exception) { }
        finally { LuaInterop.Leave(L, mark); }
        return 0;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static int Leave(IntPtr L)
    {
        var S = LuaInterop.Enter(L, out int mark);
        try { S.Resumed(); }
        catch (Exception) { }
        finally { LuaInterop.Leave(L, mark); }
        return 0;
    }

    // typeof(class object) -> the class's type, for framework calls that take a type; nil otherwise.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static int TypeOf(IntPtr L)
    {
        var S = LuaInterop.Enter(L, out int mark);
        try
        {
            Type? type = S.ToObject(L, 1) switch
            {
                LuaClassInfo c => c.Type,
                Type t => t,
                _ => null,
            };
            S.PushObject(L, type);
            return 1;
        }
        catch (Exception e) { return LuaInterop.Fail(L, e); }
        finally { LuaInterop.Leave(L, mark); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static int Gc(IntPtr L)
    {
        var S = LuaInterop.Enter(L, out int mark);
        try { S.Collect(L); }
        catch (Exception) { }
        finally { LuaInterop.Leave(L, mark); }
        return 0;
    }

    // __tostring of bound objects: the object's text and its hash, as the scripts have always seen it.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static int ToText(IntPtr L)
    {
        var S = LuaInterop.Enter(L, out int mark);
        try
        {
            object? o = S.ToObject(L, 1);
            if (o == null) { PushString(L, "userdata"); return 1; }
            PushString(L, o is Enum ? o.ToString()! : o.ToString() + ": " + o.GetHashCode());
            return 1;
        }
        catch (Exception e) { return LuaInterop.Fail(L, e); }
        finally { LuaInterop.Leave(L, mark); }
    }

    // __eq of value types (boxed copies of one value are equal).
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static int ValueEquals(IntPtr L)
    {
        var S = LuaInterop.Enter(L, out int mark);
        try
        {
            object? a = S.ToObject(L, 1), b = S.ToObject(L, 2);
            lua_pushboolean(L, a != null && a.Equals(b) ? 1 : 0);
            return 1;
        }
        catch (Exception e) { return LuaInterop.Fail(L, e); }
        finally { LuaInterop.Leave(L, mark); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static int ListGet(IntPtr L)
    {
        var S = LuaInterop.Enter(L, out int mark);
        try
        {
            if (S.ToObject(L, 1) is not IList list || !LuaInterop.IsInteger(L, 2))
                return LuaInterop.Fail(L, "Unknown member name " + LuaInterop.Describe(L, 2));
            S.PushObject(L, list[(int)LuaInterop.ToInt64(L, 2)]);
            return 1;
        }
        catch (Exception e) { return LuaInterop.Fail(L, e); }
        finally { LuaInterop.Leave(L, mark); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static int ListSet(IntPtr L)
    {
        var S = LuaInterop.Enter(L, out int mark);
        try
        {
            if (S.ToObject(L, 1) is not IList list || !LuaInterop.IsInteger(L, 2))
                return LuaInterop.Fail(L, "Unknown member name " + LuaInterop.Describe(L, 2));
            list[(int)LuaInterop.ToInt64(L, 2)] = S.ToAny(L, 3);
            return 0;
        }
        catch (Exception e) { return LuaInterop.Fail(L, e); }
        finally { LuaInterop.Leave(L, mark); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static int ListCount(IntPtr L)
    {
        var S = LuaInterop.Enter(L, out int mark);
        try
        {
            lua_pushinteger(L, S.ToObject(L, 1) is ICollection c ? c.Count : 0);
            return 1;
        }
        catch (Exception e) { return LuaInterop.Fail(L, e); }
        finally { LuaInterop.Leave(L, mark); }
    }
}
