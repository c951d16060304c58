namespace Framework.Binding;

/// <summary>
/// A script function the framework holds. Calling it after its state has closed is refused with a log line;
/// nothing is ever called into a closed state.
/// </summary>
public sealed class LuaFunction
{
    internal LuaState State { get; }
    internal int Reference { get; }
    private bool _refusedOnce;

    internal LuaFunction(LuaState state, int reference)
    {
        State = state;
        Reference = reference;
    }

    ~LuaFunction()
    {
        if (State.IsOpen) State.Release(Reference);
    }

    /// <summary>Whether its state is still open.</summary>
    public bool IsAlive => State.IsOpen;

    /// <summary>Calls the function; its results (nil as null). A script error is thrown as a
    /// <see cref="LuaScriptException"/>; a closed state gives no results and a log line.</summary>
    public object?[] Call(params object?[] args) => CallFor(1, args);

    /// <summary>Calls the function for its first result.</summary>
    public object? Invoke(params object?[] args)
    {
        object?[] r = CallFor(1, args);
        return r.Length > 0 ? r[0] : null;
    }

    private object?[] CallFor(int results, object?[] args)
    {
        if (!State.IsOpen)
        {
            if (!_refusedOnce) Engine.Log.Error("lua: a script function was called after its state closed; the call is refused");
            _refusedOnce = true;
            return [];
        }
        var status = State.CallHeld(this, args, results, out object?[] values, out LuaScriptError? error, false);
        if (status == LuaCallStatus.Error) throw new LuaScriptException(error!.Message, error.Traceback);
        return values;
    }
}
