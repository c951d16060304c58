using System.Collections;

namespace Engine;

/// <summary>Runs coroutines: each resumes at the point of the frame its yield asks for, and ends with its owner.
/// A finished or stopped coroutine is only marked done; the list drops done ones after each resume pass,
/// so the passes and the stop calls walk it by index without copying it.</summary>
internal static class Coroutines
{
    private static readonly List<Coroutine> Running = new();
    private static bool _anyDone;
    private static int _passes;

    public static int Count => Running.Count;

    public static Coroutine Start(Component owner, IEnumerator routine)
    {
        var co = new Coroutine(owner, routine);
        if (owner.IsDestroyed || owner.Dying || !owner.gameObject.Live)
        {
            Log.Error("Coroutine couldn't be started because the game object '" + owner.name + "' is inactive!");
            co.Done = true;
            return co;
        }
        Running.Add(co);
        Advance(co);
        return co;
    }

    public static void Stop(Component owner, Coroutine? co)
    {
        if (co is null || !ReferenceEquals(co.Owner, owner)) return;
        Finish(co);
    }

    public static void Stop(Component owner, IEnumerator? routine)
    {
        if (routine is null) return;
        for (int i = 0; i < Running.Count; i++)
        {
            var co = Running[i];
            if (!co.Done && ReferenceEquals(co.Owner, owner) && ReferenceEquals(co.Routine, routine)) Finish(co);
        }
    }

    public static void StopAll(Component owner)
    {
        for (int i = 0; i < Running.Count; i++)
        {
            var co = Running[i];
            if (!co.Done && ReferenceEquals(co.Owner, owner)) Finish(co);
        }
    }

    // A nested routine (a yielded IEnumerator) is part of the coroutine that yielded it and stops with it;
    // a coroutine it merely waits on (a yielded Coroutine) runs on by itself.
    private static void Finish(Coroutine co)
    {
        if (co.Done) return;
        co.Done = true;
        _anyDone = true;
        if (co.ChildIsNested && co.Child is { Done: false } child) Finish(child);
    }

    /// <summary>The per-frame resume point (after Update).</summary>
    public static void ResumeFrame() => Resume(Coroutine.WaitKind.EndOfFrame, exclude: true);

    public static void ResumeEndOfFrame() => Resume(Coroutine.WaitKind.EndOfFrame, exclude: false);

    public static void ResumeFixed() => Resume(Coroutine.WaitKind.FixedStep, exclude: false);

    private static void Resume(Coroutine.WaitKind kind, bool exclude)
    {
        if (Running.Count == 0) return;
        // Only the ones running when the pass begins; those started during it wait for the next pass.
        int n = Running.Count;
        _passes++;
        try
        {
            for (int i = 0; i < n; i++)
            {
                var co = Running[i];
                if (co.Done) continue;
                if (co.Owner.IsDestroyed) { Finish(co); continue; } // its owner went without stopping it
                if (!exclude && co.Kind != kind) continue;
                if (exclude && (co.Kind == Coroutine.WaitKind.EndOfFrame || co.Kind == Coroutine.WaitKind.FixedStep)) continue;
                if (!Ready(co)) continue;
                Advance(co);
            }
        }
        finally { _passes--; }
        if (_passes == 0 && _anyDone)
        {
            Running.RemoveAll(static c => c.Done);
            _anyDone = false;
        }
    }

    private static bool Ready(Coroutine co) => co.Kind switch
    {
        Coroutine.WaitKind.NextFrame => Time.frameCount > co.YieldFrame,
        Coroutine.WaitKind.GameTime => Time.time >= co.Until,
        Coroutine.WaitKind.RealTime => Time.realtimeSinceStartup >= co.Until,
        Coroutine.WaitKind.Poll => !PollWaiting(co),
        Coroutine.WaitKind.Child => co.Child is null || co.Child.Done,
        _ => true,
    };

    private static bool PollWaiting(Coroutine co)
    {
        try { return co.Polled?.KeepWaiting ?? false; }
        catch (Exception e)
        {
            Log.Exception(e, "coroutine wait of " + co.Owner.GetType().Name);
            return false;
        }
    }

    private static void Advance(Coroutine co)
    {
        bool more;
        try { more = co.Routine.MoveNext(); }
        catch (Exception e)
        {
            Log.Exception(e, "coroutine of " + co.Owner.GetType().Name);
            more = false;
        }
        if (co.Done) return; // stopped from inside
        if (!more)
        {
            Finish(co);
            // A coroutine waiting on this one goes on in the same frame, as soon as it has ended.
            // (Walked by index: what it starts is appended, and nothing is removed until the pass ends.)
            for (int i = 0; i < Running.Count; i++)
            {
                var parent = Running[i];
                if (!parent.Done && parent.Kind == Coroutine.WaitKind.Child && ReferenceEquals(parent.Child, co)) Advance(parent);
            }
            return;
        }
        co.YieldFrame = Time.frameCount;
        co.Polled = null;
        co.Child = null;
        co.ChildIsNested = false;
        switch (co.Routine.Current)
        {
            case null:
                co.Kind = Coroutine.WaitKind.NextFrame;
                break;
            case WaitForSeconds w:
                co.Kind = Coroutine.WaitKind.GameTime;
                co.Until = Time.time + w.seconds;
                break;
            case WaitForSecondsRealtime r:
                co.Kind = Coroutine.WaitKind.RealTime;
                co.Until = Time.realtimeSinceStartup + r.seconds;
                break;
            case WaitForEndOfFrame:
                co.Kind = Coroutine.WaitKind.EndOfFrame;
                break;
            case WaitForFixedUpdate:
                co.Kind = Coroutine.WaitKind.FixedStep;
                break;
            case Coroutine other:
                co.Kind = Coroutine.WaitKind.Child;
                co.Child = other;
                break;
            case IEnumerator nested:
                co.Kind = Coroutine.WaitKind.Child;
                co.ChildIsNested = true;
                co.Child = Start(co.Owner, nested);
                break;
            case YieldInstruction y:
                co.Kind = Coroutine.WaitKind.Poll;
                co.Polled = y;
                break;
            default:
                co.Kind = Coroutine.WaitKind.NextFrame; // any other value waits one frame
                break;
        }
    }

    public static void Clear()
    {
        Running.Clear();
        _anyDone = false;
        _passes = 0;
    }
}
