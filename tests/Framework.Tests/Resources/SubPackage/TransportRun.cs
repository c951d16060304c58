/*
 * Steps a coroutine or polls a condition on the calling thread, sleeping a millisecond between
 * tries, and throws TimeoutException once SubPackagePeer.WaitMs has passed.
 */
using System.Collections;

namespace Framework.Tests.Resources.SubPackage;

/// <summary>Runs a transport routine as a component would, one step per "frame", until it calls back.</summary>
internal static class TransportRun
{
    /// <summary>
    /// Yielded values are ignored, so a wait instruction costs one step only. The condition is
    /// checked after each step, and when it holds the routine is left suspended midway.
    /// </summary>
    public static void ToEnd(IEnumerator routine, Func<bool>? stopWhen = null)
    {
        long limitMs = SubPackagePeer.WaitMs;
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (routine.MoveNext())
        {
            if (stopWhen != null && stopWhen()) return;
            if (waited.ElapsedMilliseconds > limitMs) throw new TimeoutException("the download routine never called back");
            Thread.Sleep(1);
        }
    }

    public static void Until(Func<bool> condition, string what)
    {
        long limitMs = SubPackagePeer.WaitMs;
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (waited.ElapsedMilliseconds > limitMs) throw new TimeoutException("waited in vain for " + what);
            Thread.Sleep(1);
        }
    }
}
