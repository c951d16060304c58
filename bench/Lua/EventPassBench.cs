using BenchmarkDotNet.Attributes;
using Framework;

namespace Bench.Lua;

/// <summary>100 events queued with callLuaFunc and one delivery pass, against 100 plain NLua calls of "HandleEvent".</summary>
[MemoryDiagnoser]
public class EventPassBench
{
    private const int Events = 100;
    private const string Source = "n = 0 function HandleEvent(id, payload) n = n + 1 end function main() end";
    private static readonly string[] Ids = Enumerable.Range(0, Events).Select(i => "EVT_" + i).ToArray();
    private ScriptHost _host = null!;
    private NLua.Lua _raw = null!;
    private NLua.LuaFunction _rawHandler = null!;
    private readonly object _payload = new();

    [GlobalSetup]
    public void Setup()
    {
        _host = new ScriptHost(Source);
        _raw = new NLua.Lua();
        _raw.DoString(Source);
        _rawHandler = _raw.GetFunction("HandleEvent");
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

    [Benchmark(Baseline = true, Description = "100 x NLua HandleEvent.Call(id, payload)")]
    public void RawCalls()
    {
        for (int i = 0; i < Events; i++) _rawHandler.Call(Ids[i], _payload);
    }
}
