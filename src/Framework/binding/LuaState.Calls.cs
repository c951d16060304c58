using static Framework.Binding.LuaApi;

namespace Framework.Binding;

/// <summary>Calls from .NET into the scripts: chunks, functions by dotted name, held functions; each protected,
/// each leaving the stack as it found it.</summary>
public sealed unsafe partial class LuaState
{
    /// <summary>Loads the named chunk through the loaders and runs it.</summary>
    public LuaCallStatus DoChunk(string name, out LuaScriptError? error)
    {
        error = null;
        if (!IsOpen) return LuaCallStatus.Closed;
        byte[]? chunk = FindScript(name);
        if (chunk == null) return LuaCallStatus.NotFound;
        IntPtr L = _L;
        int top = lua_gettop(L);
        try
        {
            lua_checkstack(L, 4);
            lua_rawgeti(L, LUA_REGISTRYINDEX, _handlerRef);
            int status;
            fixed (byte* p = chunk) status = luaL_loadbufferx(L, p, (nuint)chunk.Length, "@" + name, "t");
            if (status != LUA_OK)
            {
                error = new LuaScriptError(lua_type(L, -1) == LUA_TSTRING ? ReadString(L, -1) : "cannot load " + name, "");
                RaiseHooks(error);
                return LuaCallStatus.Error;
            }
            return Finish(ProtectedCall(0, 0, top + 1, "chunk " + name), false, out _, out error);
        }
        finally { EndCall(top); }
    }

    /// <summary>
    /// Calls the global function at a dotted path ("module.fn") with the given arguments. With
    /// <paramref name="wantResult"/> its first result comes back in <paramref name="result"/>.
    /// </summary>
    public LuaCallStatus Call(string path, object?[]? args, bool wantResult, out object? result, out LuaScriptError? error)
    {
        result = null;
        error = null;
        if (!IsOpen) return LuaCallStatus.Closed;
        IntPtr L = _L;
        int top = lua_gettop(L);
        try
        {
            int count = args?.Length ?? 0;
            if (lua_checkstack(L, count + 8) == 0) return Overflow(out error);
            lua_rawgeti(L, LUA_REGISTRYINDEX, _handlerRef);
            switch (FindFunction(L, path))
            {
                case PathLookup.Missing:
                    return LuaCallStatus.NotFound;
                case PathLookup.Found:
                    for (int i = 0; i < count; i++) PushObject(L, args![i]);
                    return Finish(ProtectedCall(count, 1, top + 1, path), wantResult, out result, out error);
            }
            // A table on the way answers through a metatable: the walk runs in Lua, where that can raise.
            lua_rawgeti(L, LUA_REGISTRYINDEX, _invokeRef);
            PushString(L, path);
            for (int i = 0; i < count; i++) PushObject(L, args![i]);
            int status = ProtectedCall(count + 1, 1, top + 1, path);
            if (status == LUA_OK)
            {
                lua_rawgeti(L, LUA_REGISTRYINDEX, _notFoundRef);
                bool missing = lua_rawequal(L, -1, -2) != 0;
                lua_pop(L, 1);
                if (missing) return LuaCallStatus.NotFound;
            }
            return Finish(status, wantResult, out result, out error);
        }
        finally { EndCall(top); }
    }

    /// <summary>Calls a script function held by the framework, results ignored.</summary>
    public LuaCallStatus Call(LuaFunction function, object?[]? args, out LuaScriptError? error) =>
        CallHeld(function, args, 0, out _, out error, true);

    /// <summary>Calls a held script function and keeps up to <paramref name="results"/> of its results.</summary>
    internal LuaCallStatus CallHeld(LuaFunction function, object?[]? args, int results, out object?[] values, out LuaScriptError? error, bool report)
    {
        values = [];
        error = null;
        if (!IsOpen) return LuaCallStatus.Closed;
        if (function.State != this)
        {
            Engine.Log.Error("lua: a script function of another state was called; ignored");
            return LuaCallStatus.Closed;
        }
        IntPtr L = _L;
        int top = lua_gettop(L);
        try
        {
            int count = args?.Length ?? 0;
            if (lua_checkstack(L, count + results + 4) == 0) return Overflow(out error);
            lua_rawgeti(L, LUA_REGISTRYINDEX, _handlerRef);
            lua_rawgeti(L, LUA_REGISTRYINDEX, function.Reference);
            for (int i = 0; i < count; i++) PushObject(L, args![i]);
            int status = ProtectedCall(count, results, top + 1, "function");
            if (status == LUA_OK && results > 0)
            {
                values = new object?[results];
                for (int i = 0; i < results; i++) values[i] = ToAny(L, top + 2 + i);
            }
            if (status == LUA_OK || report) return Finish(status, false, out _, out error);
            // The caller throws it on, to be reported where it ends.
            error = ErrorOnTop(status);
            return LuaCallStatus.Error;
        }
        finally { EndCall(top); }
    }

    private int ProtectedCall(int arguments, int results, int handler, string name)
    {
        if (_depth == 0)
        {
            _callName = name;
            Volatile.Write(ref _callSerial, _callSerial + 1);
        }
        _depth++;
        int saved = _data->InLua;
        _data->InLua = 1;
        try { return lua_pcall(_L, arguments, results, handler); }
        finally
        {
            _data->InLua = saved;
            _depth--;
        }
    }

    // Leaves the stack as the call found it; a close asked for during the call happens now.
    private void EndCall(int top)
    {
        if (_L == IntPtr.Zero) return;
        lua_settop(_L, top);
        if (_depth == 0) CallEnded();
        DrainReleased();
        if (_depth == 0 && _closeRequested)
        {
            _closeRequested = false;
            Dispose();
        }
    }

    /// <summary>The time-limit hook's question: the message when the running call is past its time, else null.</summary>
    internal string? OverdueMessage()
    {
        if (_depth == 0 || Volatile.Read(ref _armedSerial) != Volatile.Read(ref _callSerial)) return null;
        return "script call '" + _callName + "' ran longer than "
            + (_timeLimitTicks / (double)LuaLimits.ClockFrequency).ToString("0.###", System.Globalization.CultureInfo.InvariantCulture)
            + " s and was ended";
    }

    private LuaCallStatus Overflow(out LuaScriptError error)
    {
        error = new LuaScriptError("stack overflow (the call nests too deep)", "");
        RaiseHooks(error);
        return LuaCallStatus.Error;
    }

    private enum PathLookup { Found, Missing, AskLua }

    // Walks "a.b.c" with raw reads from the globals; leaves the function on the stack when Found.
    private PathLookup FindFunction(IntPtr L, string path)
    {
        int[]? segments = Segments(L, path);
        if (segments == null) return PathLookup.AskLua;
        if (segments.Length == 0) return PathLookup.Missing;
        lua_rawgeti(L, LUA_REGISTRYINDEX, LUA_RIDX_GLOBALS);
        for (int i = 0; i < segments.Length; i++)
        {
            if (lua_type(L, -1) != LUA_TTABLE)
            {
                bool plain = lua_type(L, -1) != LUA_TUSERDATA;
                lua_pop(L, 1);
                return plain ? PathLookup.Missing : PathLookup.AskLua;
            }
            lua_rawgeti(L, LUA_REGISTRYINDEX, segments[i]);
            if (lua_rawget(L, -2) == LUA_TNIL && lua_getmetatable(L, -2) != 0)
            {
                lua_pop(L, 3);
                return PathLookup.AskLua;
            }
            lua_remove(L, -2);
        }
        if (lua_type(L, -1) == LUA_TFUNCTION) return PathLookup.Found;
        lua_pop(L, 1);
        return PathLookup.Missing;
    }

    private readonly Dictionary<string, int[]> _paths = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _keys = new(StringComparer.Ordinal);

    // The parts of a dotted name, each a Lua string kept in the registry, so a walk pushes no new string.
    private int[]? Segments(IntPtr L, string path)
    {
        if (_paths.TryGetValue(path, out var known)) return known;
        if (_paths.Count >= 4096 || _keys.Count >= 4096) return null; // then the walk runs in Lua
        string[] parts = path.Split('.', StringSplitOptions.RemoveEmptyEntries);
        var refs = new int[parts.Length];
        for (int i = 0; i < parts.Length; i++)
        {
            if (!_keys.TryGetValue(parts[i], out int key))
            {
                PushString(L, parts[i]);
                key = luaL_ref(L, LUA_REGISTRYINDEX);
                _keys[parts[i]] = key;
            }
            refs[i] = key;
        }
        _paths[path] = refs;
        return refs;
    }

    private LuaCallStatus Finish(int status, bool wantResult, out object? result, out LuaScriptError? error)
    {
        result = null;
        error = null;
        if (status == LUA_OK)
        {
            if (wantResult) result = ToAny(_L, -1);
            return LuaCallStatus.Ok;
        }
        error = ErrorOnTop(status);
        RaiseHooks(error);
        return LuaCallStatus.Error;
    }

    // The message handler answers { message, traceback }; an error it did not see (memory, handler failure) is a string.
    private LuaScriptError ErrorOnTop(int status)
    {
        IntPtr L = _L;
        if (lua_type(L, -1) != LUA_TTABLE)
            return new LuaScriptError(lua_type(L, -1) == LUA_TSTRING ? ReadString(L, -1) : StatusText(status), "");
        lua_rawgeti(L, -1, 1);
        string message = lua_type(L, -1) == LUA_TSTRING ? ReadString(L, -1) : StatusText(status);
        lua_rawgeti(L, -2, 2);
        string traceback = lua_type(L, -1) == LUA_TSTRING ? ReadString(L, -1) : "";
        lua_pop(L, 2);
        return new LuaScriptError(message, traceback);
    }

    private static string StatusText(int status) => status switch
    {
        LUA_ERRMEM => "not enough memory",
        LUA_ERRERR => "error in error handling",
        LUA_ERRSYNTAX => "syntax error",
        _ => "error " + status,
    };

    private void RaiseHooks(LuaScriptError error)
    {
        string text = error.ToString();
        foreach (var hook in ErrorHooks.ToArray())
        {
            try { hook(text); }
            catch (Exception e) { Engine.Log.Exception(e, "lua error hook"); }
        }
    }
}
