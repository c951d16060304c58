using System.Text;
using KeraLua;
using NLua;
using NativeFunction = KeraLua.LuaFunction;

namespace Framework.Binding;

/// <summary>
/// One Lua 5.4 state with the standard libraries, the framework's searcher, the call guard and protected calls.
/// Every call into Lua made through it is protected: an error comes back as a <see cref="LuaScriptError"/> with
/// its traceback (and reaches <see cref="ErrorHooks"/>), never as an exception. Every call from a script into the
/// framework goes through <see cref="LuaCallGuard"/>: a .NET failure reaches the script as an ordinary Lua error,
/// raised in Lua, so no longjmp ever crosses a .NET frame. Main thread only.
/// </summary>
public sealed class LuaState : IDisposable
{
    private NLua.Lua? _lua;
    private readonly KeraLua.Lua _L;
    private readonly NativeFunction _fetch;
    private readonly int _messageHandlerRef, _invokeRef, _notFoundRef;
    private readonly NLua.LuaFunction _register;
    private readonly HashSet<string> _assemblies = new(StringComparer.Ordinal);
    private int _depth;
    private bool _closeRequested;

    /// <summary>Script loaders asked in order for a module's chunk; the first non-null answer wins.</summary>
    public List<Func<string, byte[]?>> Loaders { get; } = new();

    /// <summary>Called with the text (message and traceback) of every script error a protected call catches.</summary>
    public List<Action<string>> ErrorHooks { get; } = new();

    /// <summary>Whether <see cref="Seal"/> has closed the state to the outside.</summary>
    public bool IsSealed { get; private set; }

    /// <summary>False once disposed (a state disposed from inside one of its own calls closes when that call returns).</summary>
    public bool IsOpen => _lua != null && !_closeRequested;

    public LuaState()
    {
        _lua = new NLua.Lua(true);
        _L = _lua.State;
        _L.Encoding = Encoding.UTF8;
        _fetch = Fetch;
        LuaCallGuard.Install(_L);

        int top = _L.GetTop();
        if (_L.LoadString(LuaSandbox.CoreSource, "=binding") != LuaStatus.OK)
            throw new InvalidOperationException("binding core: " + _L.ToString(-1, false));
        _L.PushCFunction(_fetch);
        _L.PushString(LuaCallGuard.HelpersKey);
        if (_L.PCall(2, 4, 0) != LuaStatus.OK)
            throw new InvalidOperationException("binding core: " + _L.ToString(-1, false));
        _messageHandlerRef = _L.Ref(LuaRegistry.Index);
        _register = (NLua.LuaFunction)_lua.Pop();
        _notFoundRef = _L.Ref(LuaRegistry.Index);
        _invokeRef = _L.Ref(LuaRegistry.Index);
        _L.SetTop(top);

        _lua.RegisterFunction("typeof", typeof(LuaState).GetMethod(nameof(TypeOf), System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!);
    }

    /// <summary>The CLR type behind a bound class table, for framework calls that take a type; nil otherwise.</summary>
    internal static Type? TypeOf(object? proxy) => (proxy as ProxyType)?.UnderlyingSystemType;

    /// <summary>Registers one class under its dotted name; returns null, or why it could not be registered.</summary>
    public string? Register(LuaClassEntry entry)
    {
        if (!IsOpen) return "state closed";
        Type type = entry.Type;
        if (type.IsGenericTypeDefinition || !(type.IsPublic || type.IsNestedPublic))
            return entry.Name + ": only public, closed types can be bound";
        try
        {
            string assembly = type.Assembly.GetName().Name!;
            object[] r = _register.Call(entry.Name, type.FullName!, _assemblies.Add(assembly) ? assembly : null);
            if (r.Length == 0 || r[0] is false) return entry.Name + ": " + (r.Length > 1 ? r[1] : "not registered");
            if (r.Length < 2 || r[1] is not ProxyType proxy || proxy.UnderlyingSystemType != type)
                return entry.Name + ": another type answers to " + type.FullName;
            if (r[0] is "nested")
            {
                Type? outer = (r.Length > 2 ? r[2] : null) as ProxyType is { } p ? p.UnderlyingSystemType : null;
                string last = entry.Name[(entry.Name.LastIndexOf('.') + 1)..];
                if (outer == null || type.DeclaringType != outer || type.Name != last)
                    return entry.Name + ": the enclosing class does not hold it";
            }
            return null;
        }
        catch (Exception e)
        {
            _assemblies.Remove(type.Assembly.GetName().Name!);
            return entry.Name + ": " + e.Message;
        }
    }

    /// <summary>Closes the state to the outside (see <see cref="LuaSandbox.SealSource"/>).</summary>
    public void Seal()
    {
        if (!IsOpen || IsSealed) return;
        _lua!.DoString(LuaSandbox.SealSource, "=seal");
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

    /// <summary>Loads the named chunk through the loaders and runs it.</summary>
    public LuaCallStatus DoChunk(string name, out LuaScriptError? error)
    {
        error = null;
        if (!IsOpen) return LuaCallStatus.Closed;
        byte[]? chunk = FindScript(name);
        if (chunk == null) return LuaCallStatus.NotFound;
        int top = _L.GetTop();
        try
        {
            _L.RawGetInteger(LuaRegistry.Index, _messageHandlerRef);
            if (_L.LoadBuffer(chunk, "@" + name, "t") != LuaStatus.OK)
            {
                error = new LuaScriptError(_L.ToString(-1, false) ?? "cannot load " + name, "");
                RaiseHooks(error);
                return LuaCallStatus.Error;
            }
            return Finish(ProtectedCall(0, 0, top + 1), false, out _, out error);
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
        int top = _L.GetTop();
        try
        {
            int count = args?.Length ?? 0;
            _L.CheckStack(count + 4);
            _L.RawGetInteger(LuaRegistry.Index, _messageHandlerRef);
            _L.RawGetInteger(LuaRegistry.Index, _invokeRef);
            _L.PushString(path);
            for (int i = 0; i < count; i++) _lua!.Push(args![i]);
            LuaStatus status = ProtectedCall(count + 1, 1, top + 1);
            if (status == LuaStatus.OK)
            {
                _L.RawGetInteger(LuaRegistry.Index, _notFoundRef);
                bool missing = _L.RawEqual(-1, -2);
                _L.Pop(1);
                if (missing) return LuaCallStatus.NotFound;
            }
            return Finish(status, wantResult, out result, out error);
        }
        finally { EndCall(top); }
    }

    /// <summary>Calls a script function held by the framework, results ignored.</summary>
    public LuaCallStatus Call(NLua.LuaFunction function, object?[]? args, out LuaScriptError? error)
    {
        error = null;
        if (!IsOpen) return LuaCallStatus.Closed;
        int top = _L.GetTop();
        try
        {
            int count = args?.Length ?? 0;
            _L.CheckStack(count + 3);
            _L.RawGetInteger(LuaRegistry.Index, _messageHandlerRef);
            _lua!.Push(function);
            for (int i = 0; i < count; i++) _lua.Push(args![i]);
            return Finish(ProtectedCall(count, 0, top + 1), false, out _, out error);
        }
        finally { EndCall(top); }
    }

    /// <summary>Memory held by the state, in kilobytes.</summary>
    public int MemoryKb => _lua == null ? 0 : _L.GarbageCollector(LuaGC.Count, 0);

    /// <summary>A full garbage collection of the state.</summary>
    public void CollectGarbage()
    {
        if (_lua != null) _L.GarbageCollector(LuaGC.Collect, 0);
    }

    /// <summary>Reads a global by dotted path (tests and tools; not protected against metamethods).</summary>
    internal object? GetGlobal(string path) => _lua?.GetObjectFromPath(path);

    /// <summary>Height of the state's stack (tests: calls leave it as they found it).</summary>
    internal int StackTop => _lua == null ? 0 : _L.GetTop();

    /// <summary>Runs a chunk of framework-owned source outside the sandbox's rules (tests and tools).</summary>
    internal object[] DoString(string source) => _lua?.DoString(source) ?? Array.Empty<object>();

    public void Dispose()
    {
        if (_depth > 0)
        {
            _closeRequested = true;
            return;
        }
        var lua = _lua;
        _lua = null;
        lua?.Dispose();
    }

    private LuaStatus ProtectedCall(int arguments, int results, int handler)
    {
        _depth++;
        try { return _L.PCall(arguments, results, handler); }
        finally { _depth--; }
    }

    // Leaves the stack as the call found it; a close asked for during the call happens now.
    private void EndCall(int top)
    {
        if (_lua == null) return;
        _L.SetTop(top);
        if (_depth == 0 && _closeRequested)
        {
            _closeRequested = false;
            Dispose();
        }
    }

    private LuaCallStatus Finish(LuaStatus status, bool wantResult, out object? result, out LuaScriptError? error)
    {
        result = null;
        error = null;
        if (status == LuaStatus.OK)
        {
            if (wantResult) result = _lua!.Pop();
            return LuaCallStatus.Ok;
        }
        error = ErrorOnTop(status);
        RaiseHooks(error);
        return LuaCallStatus.Error;
    }

    // The message handler answers { message, traceback }; an error it did not see (memory, handler failure) is a string.
    private LuaScriptError ErrorOnTop(LuaStatus status)
    {
        if (_L.Type(-1) != LuaType.Table) return new LuaScriptError(_L.ToString(-1, false) ?? status.ToString(), "");
        _L.RawGetInteger(-1, 1);
        string message = _L.ToString(-1, false) ?? status.ToString();
        _L.RawGetInteger(-2, 2);
        string traceback = _L.ToString(-1, false) ?? "";
        _L.Pop(2);
        return new LuaScriptError(message, traceback);
    }

    private void RaiseHooks(LuaScriptError error)
    {
        string text = error.ToString();
        foreach (var hook in ErrorHooks.ToArray())
        {
            try { hook(text); }
            catch (Exception e) { Engine.Log.Exception(e, "lua error hook"); }
        }
    }

    // The framework's searcher: the module's chunk (text only), or (nil, why), or (false, load error). Never raises.
    private int Fetch(IntPtr pointer)
    {
        var L = KeraLua.Lua.FromIntPtr(pointer);
        string name = "";
        byte[]? chunk = null;
        try
        {
            name = L.ToString(1, false) ?? "";
            chunk = FindScript(name);
        }
        catch (Exception e)
        {
            chunk = null;
            try { Engine.Log.Exception(e, "script loader for " + name); } catch (Exception) { }
        }
        if (chunk == null)
        {
            L.PushNil();
            L.PushString("no script '" + name + "'");
            return 2;
        }
        if (L.LoadBuffer(chunk, "@" + name, "t") == LuaStatus.OK) return 1;
        L.PushBoolean(false);
        L.Insert(-2);
        return 2;
    }
}
