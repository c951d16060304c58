using System.Collections;

namespace Engine;

/// <summary>A running coroutine. Yielding it from another coroutine waits until it has finished.</summary>
public sealed class Coroutine : YieldInstruction
{
    internal readonly Component Owner;
    internal readonly IEnumerator Routine;
    internal bool Done;
    internal WaitKind Kind;
    internal float Until;
    internal int YieldFrame;
    internal YieldInstruction? Polled;
    internal Coroutine? Child;
    /// <summary>The child was started for a yielded IEnumerator: it belongs to this coroutine and stops with it.</summary>
    internal bool ChildIsNested;

    internal Coroutine(Component owner, IEnumerator routine)
    {
        Owner = owner;
        Routine = routine;
    }

    public bool isDone => Done;

    internal override bool KeepWaiting => !Done;

    internal enum WaitKind { NextFrame, GameTime, RealTime, EndOfFrame, FixedStep, Poll, Child }
}
