/*
 * Compares the script host's event queue with direct protected calls, both ending in the same
 * small Lua handler. The host side queues a batch and then delivers it with one onUpdate, so its
 * figure covers queueing and delivery together. The raw side has no queue and calls the handler at
 * once for each event.
 */
using BenchmarkDotNet.Attributes;
using Framework;

namespace Bench.Lua;

/// <summary>100 events queued with callLuaFunc and one delivery pass, against 100 raw protected calls of
/// "HandleEvent" with a text and a light userdata.</summary>
[MemoryDiagnoser]
public class EventPassBench
{
    private const int Events = 100;
    private const string Source = "n = 0 function HandleEvent(id, payload) n = n + 1 end function main() end";
    /// <summary>
    /// Built once, so that neither side's figure includes making the id strings.
    /// </summary>
    private static readonly string[] Ids = Enumerable.Range(0, Events).Select(i => "EVT_" + i).ToArray();
    private ScriptHost _host = null!;
    private KeraLua.Lua _raw = null!;
    private readonly object _payload = new();

    [GlobalSetup]
    public void Setup()
    {
        _host = new ScriptHost(Source);
        _raw = RawLua.NewState(Source);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        _raw.Dispose();
    }

    [Benchmark(Description = "100 x callLuaFunc + onUpdate")]
    public void HostQueueAndDeliver()
    {
        CLuaManager host = _host.Host;
        for (int i = 0; i < Events; i++) host.callLuaFunc(Ids[i], _payload);
        host.onUpdate();
    }

    [Benchmark(Baseline = true, Description = "100 x raw getglobal HandleEvent, push id and payload, pcall")]
    public void RawCalls()
    {
        for (int i = 0; i < Events; i++)
        {
            _raw.GetGlobal("HandleEvent");
            _raw.PushString(Ids[i]);
            _raw.PushLightUserData(IntPtr.Zero);
            // Two arguments and no results: a completed call leaves the stack at the depth it
            // started from.
            _raw.PCall(2, 0, 0);
        }
    }
}
