namespace Engine;

/// <summary>Work that finishes over several frames: scene and bundle loads. A coroutine may yield it.</summary>
public class AsyncOperation : YieldInstruction
{
    private bool _isDone;

    /// <summary>0 to 1; 1 once done.</summary>
    public float progress { get; internal set; }

    public bool isDone => _isDone;

    /// <summary>Off: a scene load stops at 0.9 and waits until it is turned on.</summary>
    public bool allowSceneActivation { get; set; } = true;

    public int priority { get; set; }

    /// <summary>Called once, on the main thread, when the operation is done (at once when it already is).</summary>
    public event Action<AsyncOperation>? completed
    {
        add
        {
            if (_isDone) { value?.Invoke(this); return; }
            _completed += value;
        }
        remove => _completed -= value;
    }

    private Action<AsyncOperation>? _completed;

    protected internal void Complete()
    {
        if (_isDone) return;
        progress = 1f;
        _isDone = true;
        var c = _completed;
        _completed = null;
        if (c is null) return;
        try { c(this); }
        catch (Exception e) { Log.Exception(e, "AsyncOperation.completed"); }
    }

    internal override bool KeepWaiting => !_isDone;
}
