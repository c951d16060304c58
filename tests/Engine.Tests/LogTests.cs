/*
 * Checks that a handler on Log.MessageReceived receives an entry logged by the thread that called
 * MainThread.Claim and not one logged by a worker.
 */
using Engine;

namespace Engine.Tests;

public class LogTests
{
    [Fact]
    public void HookSeesMainThreadEntriesOnly()
    {
        MainThread.Claim();
        var seen = new List<string>();
        void Hook(string m, string s, LogType t) { lock (seen) seen.Add(m); }
        Log.MessageReceived += Hook;
        try
        {
            Log.Info("main entry");
            var t = new Thread(() => Log.Info("worker entry"));
            t.Start();
            // Join ensures the worker has logged before the hook is removed and the list is read.
            t.Join();
        }
        finally { Log.MessageReceived -= Hook; }
        Assert.Contains("main entry", seen);
        Assert.DoesNotContain("worker entry", seen);
    }
}
