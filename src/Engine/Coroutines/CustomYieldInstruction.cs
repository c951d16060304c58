namespace Engine;

/// <summary>Base for waits of one's own: the coroutine waits while <see cref="keepWaiting"/> is true.</summary>
public abstract class CustomYieldInstruction : YieldInstruction
{
    public abstract bool keepWaiting { get; }

    internal override bool KeepWaiting => keepWaiting;
}
