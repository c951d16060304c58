using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using static Framework.Binding.LuaApi;

namespace Framework.Binding;

/// <summary>
/// One Lua 5.4 state with the standard libraries, the framework's searcher, the generated class bindings and
/// protected calls. Every call into Lua made through it is protected: an error comes back as a
/// <see cref="LuaScriptError"/> with its traceback (and reaches <see cref="ErrorHooks"/>), never as an exception.
/// No native function that .NET gives the state ever raises: a failure comes back as a marker and a message,
/// and a Lua stub raises it, so a long jump never crosses a .NET frame. A call that runs past
/// <see cref="LuaLimits.TimeLimitSeconds"/> gets a Lua error; the state's memory is bounded by
/// <see cref="LuaLimits.MemoryLimitBytes"/>. Main thread only.
/// </summary>
public sealed unsafe partial class LuaState : IDisposable
{
    /// <summary>The light userdata a native function answers first when it failed.</summary>
    internal static readonly IntPtr Fail = (IntPtr)NativeMemory.Alloc(1);

    private IntPtr _L;
    private LuaStateData* _data;
    private GCHandle _self;
    private readonly int _handlerRef, _invokeRef, _notFoundRef, _defineRef, _placeRef;
    private readonly long _timeLimitTicks;
    private readonly Func<long> _clock;
    private string _callName = "";
    private int _depth;
    private bool _closeRequested;

    /// <summary>Script loaders asked in order for a module's chunk; the first non-null answer wins.</summary>
    public List<Func<string, byte[]?>> Loaders { get; } = new();

    /// <summary>Called with the text (message and traceback) of every script error a protected call catches.</summary>
    public List<Action<string>> ErrorHooks { get; } = new();

    /// <summary>Whether <see cref="Seal"/> has closed the state to the outside.</summary>
    public bool IsSealed { get; private set; }

    /// <summary>False once disposed (a state disposed from inside one of its own calls closes when that call returns).</summary>
    public bool IsOpen => _L != IntPtr.Zero && !_closeRequested;

    internal IntPtr MainThread => _L;

    public LuaState()
    {
        _data = (LuaStateData*)NativeMemory.AllocZeroed((nuint)sizeof(LuaStateData));
        _data->Limit = Math.Max(1L << 20, LuaLimits.MemoryLimitBytes);
        _self = GCHandle.Alloc(this, GCHandleType.Normal);
        _data->Self = GCHandle.ToIntPtr(_self);
        _timeLimitTicks = (long)(LuaLimits.TimeLimitSeconds * LuaLimits.ClockFrequency);
        _clock = LuaLimits.Clock;
        _L = lua_newstate(&LuaMemory.Allocate, (IntPtr)_data);
        if (_L == IntPtr.Zero) throw new InvalidOperationException("lua: cannot create a state");
        *(LuaStateData**)(_L - IntPtr.Size) = _data;
        luaL_openlibs(_L);
        InitObjects();

        IntPtr L = _L;
        int top = lua_gettop(L);
        Load(LuaSandbox.CoreSource, "=binding");
        lua_pushlightuserdata(L, Fail);
        lua_createtable(L, 0, 4);
        PushCFunction(L, &Natives.Fetch);
        SetField(L, -2, "fetch");
        PushCFunction(L, &Natives.Overdue);
        SetField(L, -2, "overdue");
        PushCFunction(L, &Natives.Enter);
        SetField(L, -2, "enter");
        PushCFunction(L, &Natives.Leave);
        SetField(L, -2, "leave");
        lua_pushinteger(L, LuaLimits.CheckEveryInstructions);
        if (lua_pcall(L, 3, 5, 0) != LUA_OK) throw new InvalidOperationException("binding core: " + ReadString(L, -1));
        _placeRef = luaL_ref(L, LUA_REGISTRYINDEX);
        _defineRef = luaL_ref(L, LUA_REGISTRYINDEX);
        _handlerRef = luaL_ref(L, LUA_REGISTRYINDEX);
        _notFoundRef = luaL_ref(L, LUA_REGISTRYINDEX);
        _invokeRef = luaL_ref(L, LUA_REGISTRYINDEX);
        lua_settop(L, top);

        // The core registered the time-limit hook with the count on: keep its native side for the watchdog, then off.
        _hook = lua_gethook(L);
        lua_sethook(L, IntPtr.Zero, 0, 0);
        if (_timeLimitTicks > 0 && _hook != IntPtr.Zero) _watchdog = new Timer(Watch, null, LuaLimits.WatchdogPeriodMilliseconds, LuaLimits.WatchdogPeriodMilliseconds);

        PushCFunction(L, &Natives.TypeOf);
        SetGlobalRaw(L, "typeof");
        DefineBuiltInMetatables();
        _data->InLua = 0;
    }

    /// <summary>The state that a thread of some state belongs to.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static LuaState From(IntPtr L) => (LuaState)GCHandle.FromIntPtr(LuaMemory.DataOf(L)->Self).Target!;

    /// <summary>Closes the state to the outside (see <see cref="LuaSandbox.SealSource"/>).</summary>
    public void Seal()
    {
        if (!IsOpen || IsSealed) return;
        if (DoStringChecked(LuaSandbox.SealSource, "=seal") is { } failure)
            throw new InvalidOperationException("seal: " + failure);
        IsSealed = true;
    }

    /// <summary>Finds a module's chunk through <see cref="Loaders"/>; null when none has it.</summary>
    public byte[]? FindScript(string name)
    {
        foreach (var loader in Loaders.ToArray())
        {
            try
            {
                byte[]? chunk = loader(name);
                if (chunk != null) return chunk;
            }
            catch (Exception e) { Engine.Log.Exception(e, "script loader for " + name); }
        }
        return null;
    }

    /// <summary>Memory held by the state, in kilobytes.</summary>
    public int MemoryKb => _L == IntPtr.Zero ? 0 : (int)(_data->Used / 1024);

    /// <summary>Memory held by the state, in bytes.</summary>
    public long MemoryBytes => _L == IntPtr.Zero ? 0 : _data->Used;

    /// <summary>A full garbage collection of the state.</summary>
    public void CollectGarbage()
    {
        if (_L == IntPtr.Zero) return;
        DoStringChecked("collectgarbage('collect')", "=gc");
    }

    /// <summary>Reads a global by dotted path without running any metamethod (tests and tools).</summary>
    internal object? GetGlobal(string path)
    {
        if (_L == IntPtr.Zero) return null;
        IntPtr L = _L;
        int top = lua_gettop(L);
        try
        {
            lua_checkstack(L, 4);
            lua_rawgeti(L, LUA_REGISTRYINDEX, LUA_RIDX_GLOBALS);
            foreach (string segment in path.Split('.'))
            {
                if (lua_type(L, -1) != LUA_TTABLE) return null;
                PushString(L, segment);
                lua_rawget(L, -2);
                lua_remove(L, -2);
            }
            return ToAny(L, -1);
        }
        finally { lua_settop(L, top); }
    }

    /// <summary>Height of the state's stack (tests: calls leave it as they found it).</summary>
    internal int StackTop => _L == IntPtr.Zero ? 0 : lua_gettop(_L);

    /// <summary>Runs a chunk of framework-owned source outside the sandbox's rules (tests and tools); its results,
    /// or an exception with the error.</summary>
    internal object?[] DoString(string source)
    {
        if (_L == IntPtr.Zero) return [];
        IntPtr L = _L;
        int top = lua_gettop(L);
        try
        {
            lua_checkstack(L, 4);
            lua_rawgeti(L, LUA_REGISTRYINDEX, _handlerRef);
            if (!LoadText(L, source, "=dostring", out string? why)) throw new LuaScriptException(why!);
            int status = ProtectedCall(0, -1, top + 1, "chunk");
            if (status != LUA_OK)
            {
                var error = ErrorOnTop(status);
                throw new LuaScriptException(error.Message, error.Traceback);
            }
            var results = new object?[lua_gettop(L) - top - 1];
            for (int i = 0; i < results.Length; i++) results[i] = ToAny(L, top + 2 + i);
            return results;
        }
        finally { EndCall(top); }
    }

    /// <summary>Sets a global, raw (tests and tools).</summary>
    internal void SetGlobal(string name, object? value)
    {
        if (_L == IntPtr.Zero) return;
        PushObject(_L, value);
        SetGlobalRaw(_L, name);
    }

    /// <summary>A new empty script table.</summary>
    public LuaTable? NewTable()
    {
        if (!IsOpen) return null;
        lua_createtable(_L, 0, 0);
        var table = new LuaTable(this, luaL_ref(_L, LUA_REGISTRYINDEX));
        return table;
    }

    public void Dispose()
    {
        if (_depth > 0)
        {
            _closeRequested = true;
            return;
        }
        IntPtr L = _L;
        if (L == IntPtr.Zero) return;
        lock (_watchLock)
        {
            _watchdog?.Dispose();
            _watchdog = null;
            _L = IntPtr.Zero;
        }
        _data->InLua = 0;
        lua_close(L);
        ReleaseObjects();
        NativeMemory.Free(_data);
        _data = null;
        if (_self.IsAllocated) _self.Free();
    }

    // ---- set-up helpers (run from .NET, where allocation cannot fail) ----

    private void Load(string source, string name)
    {
        if (!LoadText(_L, source, name, out string? why)) throw new InvalidOperationException(name + ": " + why);
    }

    private static bool LoadText(IntPtr L, string source, string name, out string? why)
    {
        byte[] bytes = System.Text.Encoding.UTF8.GetBytes(source);
        int status;
        fixed (byte* p = bytes) status = luaL_loadbufferx(L, p, (nuint)bytes.Length, name, "t");
        why = null;
        if (status == LUA_OK) return true;
        why = lua_type(L, -1) == LUA_TSTRING ? ReadString(L, -1) : "cannot load";
        lua_pop(L, 1);
        return false;
    }

    /// <summary>Runs framework-owned source under protection; null, or the error text.</summary>
    private string? DoStringChecked(string source, string name)
    {
        IntPtr L = _L;
        int top = lua_gettop(L);
        try
        {
            lua_checkstack(L, 4);
            lua_rawgeti(L, LUA_REGISTRYINDEX, _handlerRef);
            if (!LoadText(L, source, name, out string? why)) return why;
            int status = ProtectedCall(0, 0, top + 1, name);
            return status == LUA_OK ? null : ErrorOnTop(status).Message;
        }
        finally { EndCall(top); }
    }

    /// <summary>t[k] = top of stack, raw; pops the value.</summary>
    internal static void SetField(IntPtr L, int table, string key)
    {
        table = lua_absindex(L, table);
        PushString(L, key);
        lua_rotate(L, -2, 1);
        lua_rawset(L, table);
    }

    private static void SetGlobalRaw(IntPtr L, string key)
    {
        lua_rawgeti(L, LUA_REGISTRYINDEX, LUA_RIDX_GLOBALS);
        lua_rotate(L, -2, 1);
        SetField(L, -2, key);
        lua_pop(L, 1);
    }
}
