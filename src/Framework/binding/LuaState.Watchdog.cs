using static Framework.Binding.LuaApi;

namespace Framework.Binding;

/// <summary>
/// The time limit's watchdog. A timer looks at the call the framework made into the scripts; once the same call
/// has run longer than the limit, it switches the count hook on for the threads running it (the main thread and
/// the coroutines being resumed), and the hook raises the error in Lua. Until then no instruction pays for a hook.
/// </summary>
public sealed partial class LuaState
{
    private IntPtr _hook;
    private Timer? _watchdog;
    private readonly object _watchLock = new();
    private readonly List<IntPtr> _resuming = new();
    private long _callSerial, _armedSerial = -1, _watchedSerial = -1, _watchedSince;
    private bool _armed;

    internal void Resuming(IntPtr thread)
    {
        lock (_watchLock)
        {
            _resuming.Add(thread);
            if (_armed && thread != IntPtr.Zero) lua_sethook(thread, _hook, LUA_MASKCOUNT, LuaLimits.CheckEveryInstructions);
        }
    }

    internal void Resumed()
    {
        lock (_watchLock)
            if (_resuming.Count > 0) _resuming.RemoveAt(_resuming.Count - 1);
    }

    // The outermost call has returned: the hook goes off again.
    private void CallEnded()
    {
        // Only the main thread adds to the list; the watchdog sets the flag under the lock, and a flag set just
        // after this look is cleared at the end of the next call (whose serial it does not match).
        if (_resuming.Count == 0 && !Volatile.Read(ref _armed)) return;
        lock (_watchLock)
        {
            _resuming.Clear();
            if (!_armed) return;
            _armed = false;
            lua_sethook(_L, IntPtr.Zero, 0, 0);
        }
    }

    private void Watch(object? _)
    {
        try
        {
            lock (_watchLock)
            {
                if (_L == IntPtr.Zero || _armed) return;
                long serial = Volatile.Read(ref _callSerial);
                long now = _clock();
                if (_depth == 0)
                {
                    _watchedSerial = -1;
                    return;
                }
                if (serial != _watchedSerial)
                {
                    _watchedSerial = serial;
                    _watchedSince = now;
                    return;
                }
                if (now - _watchedSince <= _timeLimitTicks) return;
                _armed = true;
                Volatile.Write(ref _armedSerial, serial);
                lua_sethook(_L, _hook, LUA_MASKCOUNT, LuaLimits.CheckEveryInstructions);
                foreach (IntPtr thread in _resuming)
                    if (thread != IntPtr.Zero) lua_sethook(thread, _hook, LUA_MASKCOUNT, LuaLimits.CheckEveryInstructions);
            }
        }
        catch (Exception e) { Engine.Log.Exception(e, "lua watchdog"); }
    }
}
