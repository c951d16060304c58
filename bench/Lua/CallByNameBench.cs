using BenchmarkDotNet.Attributes;
using Framework;

namespace Bench.Lua;

/// <summary>A call of a module function by dotted name with two arguments: the host against plain NLua.</summary>
[MemoryDiagnoser]
public class CallByNameBench
{
    private const string Source = "mod = {} function mod.add(a, b) return a + b end function main() end";
    private ScriptHost _host = null!;
    private NLua.Lua _raw = null!;
    private readonly object?[] _args = [1, 2];

    [GlobalSetup]
    public void Setup()
    {
        _host = new ScriptHost(Source);
        _raw = new NLua.Lua();
        _raw.DoString(Source);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        _raw.Dispose();
    }

    [Benchmark(Description = "CLuaManager.callFunction(\"mod.add\", 2 args)")]
    public void HostCallFunction() => _host.Host.callFunction("mod.add", _args);

    [Benchmark(Baseline = true, Description = "NLua GetFunction(\"mod.add\").Call(1, 2)")]
    public object[] RawCall() => _raw.GetFunction("mod.add").Call(1, 2);
}
