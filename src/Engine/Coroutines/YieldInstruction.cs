namespace Engine;

/// <summary>Something a coroutine yields to say when it wants to go on.</summary>
public abstract class YieldInstruction
{
    /// <summary>For instructions that are polled each frame: true while the coroutine must still wait.</summary>
    internal virtual bool KeepWaiting => false;
}
