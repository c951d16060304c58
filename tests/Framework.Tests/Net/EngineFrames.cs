using Engine;

namespace Framework.Tests.Net;

/// <summary>Steps the headless engine frame by frame until a condition holds, with a generous time-out.</summary>
internal static class EngineFrames
{
    public static void Until(Func<bool> condition, string what)
    {
        var deadline = DateTime.UtcNow.AddMilliseconds(LoopbackServer.TimeoutMs);
        while (!condition())
        {
            if (DateTime.UtcNow > deadline) throw new TimeoutException("waited in vain for " + what);
            EngineLoop.Step();
            Thread.Sleep(1);
        }
    }
}
