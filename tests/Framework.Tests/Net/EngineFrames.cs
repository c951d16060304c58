using Engine;

namespace Framework.Tests.Net;

/// <summary>Steps the headless engine frame by frame until a condition holds, with a generous time-out.</summary>
internal static class EngineFrames
{
    public static void Until(Func<bool> condition, string what, int timeoutMs = LoopbackServer.TimeoutMs)
    {
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (waited.ElapsedMilliseconds > timeoutMs) throw new TimeoutException("waited in vain for " + what);
            EngineLoop.Step();
            Thread.Sleep(1);
        }
    }
}
