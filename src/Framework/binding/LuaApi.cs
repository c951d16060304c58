using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Framework.Binding;

/// <summary>
/// The Lua 5.4 C API as the binding layer calls it. Functions marked with <see cref="SuppressGCTransitionAttribute"/>
/// neither allocate nor run metamethods, so they can never call back into .NET or raise; every other call that can
/// raise is made only under a protected call, or where the allocator cannot fail (see <see cref="LuaMemory"/>).
/// </summary>
internal static unsafe partial class LuaApi
{
    private const string Lib = "lua54";

    public const int LUA_OK = 0, LUA_YIELD = 1, LUA_ERRRUN = 2, LUA_ERRSYNTAX = 3, LUA_ERRMEM = 4, LUA_ERRERR = 5;
    public const int LUA_TNONE = -1, LUA_TNIL = 0, LUA_TBOOLEAN = 1, LUA_TLIGHTUSERDATA = 2, LUA_TNUMBER = 3,
        LUA_TSTRING = 4, LUA_TTABLE = 5, LUA_TFUNCTION = 6, LUA_TUSERDATA = 7, LUA_TTHREAD = 8;
    public const int LUA_REGISTRYINDEX = -1000000 - 1000;
    public const int LUA_RIDX_GLOBALS = 2;
    public const int LUA_MINSTACK = 20;
    public const int LUA_NOREF = -2, LUA_REFNIL = -1;

    public static int UpValueIndex(int i) => LUA_REGISTRYINDEX - i;

    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl)]
    public static extern IntPtr lua_newstate(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, nuint, nuint, IntPtr> f, IntPtr ud);
    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl)]
    public static extern void lua_close(IntPtr L);
    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl)]
    public static extern void luaL_openlibs(IntPtr L);

    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl), SuppressGCTransition]
    public static extern int lua_gettop(IntPtr L);
    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl), SuppressGCTransition]
    public static extern void lua_settop(IntPtr L, int idx);
    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl), SuppressGCTransition]
    public static extern int lua_absindex(IntPtr L, int idx);
    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl), SuppressGCTransition]
    public static extern void lua_rotate(IntPtr L, int idx, int n);
    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl), SuppressGCTransition]
    public static extern void lua_pushvalue(IntPtr L, int idx);
    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl)]
    public static extern int lua_checkstack(IntPtr L, int n);

    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl), SuppressGCTransition]
    public static extern int lua_type(IntPtr L, int idx);
    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl), SuppressGCTransition]
    public static extern int lua_isinteger(IntPtr L, int idx);
    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl), SuppressGCTransition]
    public static extern double lua_tonumberx(IntPtr L, int idx, int* isnum);
    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl), SuppressGCTransition]
    public static extern long lua_tointegerx(IntPtr L, int idx, int* isnum);
    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl), SuppressGCTransition]
    public static extern int lua_toboolean(IntPtr L, int idx);
    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl)]
    public static extern IntPtr lua_tolstring(IntPtr L, int idx, nuint* len);
    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl), SuppressGCTransition]
    public static extern IntPtr lua_touserdata(IntPtr L, int idx);
    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl), SuppressGCTransition]
    public static extern ulong lua_rawlen(IntPtr L, int idx);
    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl), SuppressGCTransition]
    public static extern int lua_rawequal(IntPtr L, int a, int b);

    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl), SuppressGCTransition]
    public static extern void lua_pushnil(IntPtr L);
    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl), SuppressGCTransition]
    public static extern void lua_pushnumber(IntPtr L, double n);
    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl), SuppressGCTransition]
    public static extern void lua_pushinteger(IntPtr L, long n);
    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl), SuppressGCTransition]
    public static extern void lua_pushboolean(IntPtr L, int b);
    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl), SuppressGCTransition]
    public static extern void lua_pushlightuserdata(IntPtr L, IntPtr p);
    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl)]
    public static extern IntPtr lua_pushlstring(IntPtr L, byte* s, nuint len);
    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl)]
    public static extern void lua_pushcclosure(IntPtr L, delegate* unmanaged[Cdecl]<IntPtr, int> fn, int n);

    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl), SuppressGCTransition]
    public static extern int lua_rawgeti(IntPtr L, int idx, long n);
    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl), SuppressGCTransition]
    public static extern int lua_rawget(IntPtr L, int idx);
    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl)]
    public static extern void lua_rawset(IntPtr L, int idx);
    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl)]
    public static extern void lua_rawseti(IntPtr L, int idx, long n);
    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl)]
    public static extern void lua_createtable(IntPtr L, int narr, int nrec);
    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl)]
    public static extern IntPtr lua_newuserdatauv(IntPtr L, nuint size, int nuvalue);
    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl), SuppressGCTransition]
    public static extern int lua_getmetatable(IntPtr L, int idx);
    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl)]
    public static extern int lua_setmetatable(IntPtr L, int idx);
    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl)]
    public static extern int lua_next(IntPtr L, int idx);

    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl)]
    public static extern int lua_pcallk(IntPtr L, int nargs, int nresults, int errfunc, IntPtr ctx, IntPtr k);
    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl)]
    public static extern int luaL_loadbufferx(IntPtr L, byte* buff, nuint sz, string name, string? mode);
    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl)]
    public static extern void lua_sethook(IntPtr L, IntPtr f, int mask, int count);
    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl)]
    public static extern IntPtr lua_gethook(IntPtr L);
    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl), SuppressGCTransition]
    public static extern IntPtr lua_tothread(IntPtr L, int idx);

    public const int LUA_MASKCOUNT = 8;
    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl)]
    public static extern int luaL_ref(IntPtr L, int t);
    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl)]
    public static extern void luaL_unref(IntPtr L, int t, int r);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void lua_pop(IntPtr L, int n) => lua_settop(L, -n - 1);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void lua_insert(IntPtr L, int idx) => lua_rotate(L, idx, 1);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void lua_remove(IntPtr L, int idx)
    {
        lua_rotate(L, idx, -1);
        lua_settop(L, -2);
    }

    /// <summary>A protected call with the message handler at <paramref name="handler"/>.</summary>
    public static int lua_pcall(IntPtr L, int nargs, int nresults, int handler) => lua_pcallk(L, nargs, nresults, handler, IntPtr.Zero, IntPtr.Zero);

    /// <summary>A string as UTF-8 bytes.</summary>
    public static void PushString(IntPtr L, string s)
    {
        int max = s.Length * 3;
        if (max <= 512)
        {
            byte* buffer = stackalloc byte[max == 0 ? 1 : max];
            int n = System.Text.Encoding.UTF8.GetBytes(s, new Span<byte>(buffer, max));
            lua_pushlstring(L, buffer, (nuint)n);
        }
        else
        {
            byte[] bytes = System.Text.Encoding.UTF8.GetBytes(s);
            fixed (byte* p = bytes) lua_pushlstring(L, p, (nuint)bytes.Length);
        }
    }

    /// <summary>Raw bytes as a Lua string.</summary>
    public static void PushBytes(IntPtr L, ReadOnlySpan<byte> bytes)
    {
        fixed (byte* p = bytes) lua_pushlstring(L, p == null ? (byte*)&p : p, (nuint)bytes.Length);
    }

    /// <summary>The string at <paramref name="idx"/> (which must be a string, so nothing is converted in place).</summary>
    public static string ReadString(IntPtr L, int idx)
    {
        nuint len;
        IntPtr p = lua_tolstring(L, idx, &len);
        return p == IntPtr.Zero ? "" : System.Text.Encoding.UTF8.GetString((byte*)p, (int)len);
    }

    /// <summary>The bytes of the string at <paramref name="idx"/> (which must be a string).</summary>
    public static byte[] ReadBytes(IntPtr L, int idx)
    {
        nuint len;
        IntPtr p = lua_tolstring(L, idx, &len);
        return p == IntPtr.Zero ? [] : new ReadOnlySpan<byte>((byte*)p, (int)len).ToArray();
    }

    public static void PushCFunction(IntPtr L, delegate* unmanaged[Cdecl]<IntPtr, int> fn) => lua_pushcclosure(L, fn, 0);
}
