namespace Framework.Binding;

/// <summary>
/// Starts a Lua state: binds the classes of a registration list a slice per frame, reporting a whole
/// percentage, seals the state and calls back when all are bound; then runs the main script.
/// </summary>
public sealed class LuaStarter
{
    /// <summary>Classes bound per call of <see cref="Step"/>.</summary>
    public const int DefaultSliceSize = 20;

    private readonly IReadOnlyList<LuaClassEntry> _entries;
    private readonly int _sliceSize;
    private Action<int>? _progress;
    private Action? _complete;
    private int _next;

    /// <summary>The state being started; null before <see cref="Init"/>.</summary>
    public LuaState? State { get; private set; }

    /// <summary>True once every entry is bound and the completion callback has run.</summary>
    public bool IsComplete { get; private set; }

    /// <summary>The last percentage reported.</summary>
    public int Progress { get; private set; }

    public LuaStarter(IReadOnlyList<LuaClassEntry>? entries = null, int sliceSize = DefaultSliceSize)
    {
        _entries = entries ?? LuaRegistrationList.Build();
        _sliceSize = Math.Max(1, sliceSize);
    }

    /// <summary>Creates the state; the binding then runs over the following calls of <see cref="Step"/>.</summary>
    public LuaState Init(Action<int>? progress, Action? complete)
    {
        State?.Dispose();
        State = new LuaState();
        foreach (var entry in LuaEngineList.Build())
            if (State.Register(entry) is { } failure) Engine.Log.Error("lua binding: " + failure);
        foreach (var entry in LuaValueList.Build())
            if (State.RegisterValue(entry) is { } failure) Engine.Log.Error("lua binding: " + failure);
        _progress = progress;
        _complete = complete;
        _next = 0;
        Progress = 0;
        IsComplete = false;
        return State;
    }

    /// <summary>Once per frame: binds the next slice and reports progress; false once nothing is left.</summary>
    public bool Step()
    {
        if (State == null || !State.IsOpen || IsComplete) return false;
        int end = Math.Min(_entries.Count, _next + _sliceSize);
        for (; _next < end; _next++)
        {
            string? failure = State.Register(_entries[_next]);
            if (failure != null) Engine.Log.Error("lua binding: " + failure);
        }
        Progress = _entries.Count == 0 ? 100 : _next * 100 / _entries.Count;
        Report(Progress);
        if (_next < _entries.Count) return true;

        State.Seal();
        IsComplete = true;
        try { _complete?.Invoke(); }
        catch (Exception e) { Engine.Log.Exception(e, "lua binding completion"); }
        return false;
    }

    /// <summary>Runs the main script: its chunk through the loaders, then its global function "main".</summary>
    public bool RunMain(string name)
    {
        if (State == null || !State.IsOpen) return false;
        switch (State.DoChunk(name, out LuaScriptError? error))
        {
            case LuaCallStatus.NotFound:
                Engine.Log.Error("lua main script not found: " + name);
                return false;
            case LuaCallStatus.Error:
                Engine.Log.Error("lua main script " + name + " failed: " + error);
                return false;
        }
        switch (State.Call("main", null, false, out _, out error))
        {
            case LuaCallStatus.NotFound:
                Engine.Log.Error("lua main script " + name + " has no function main");
                return false;
            case LuaCallStatus.Error:
                Engine.Log.Error("lua main failed: " + error);
                return false;
        }
        return true;
    }

    private void Report(int percent)
    {
        try { _progress?.Invoke(percent); }
        catch (Exception e) { Engine.Log.Exception(e, "lua binding progress"); }
    }
}
