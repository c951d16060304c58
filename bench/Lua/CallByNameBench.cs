using BenchmarkDotNet.Attributes;

namespace Bench.Lua;

/// <summary>A call of a module function by dotted name with two arguments: the host against the same lookup by
/// name and protected call through the raw C API.</summary>
[MemoryDiagnoser]
public class CallByNameBench
{
    private const string Source = "mod = {} function mod.add(a, b) return a + b end function main() end";
    private ScriptHost _host = null!;
    private KeraLua.Lua _raw = null!;
    private readonly object?[] _args = [1, 2];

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

    [Benchmark(Description = "CLuaManager.callFunction(\"mod.add\", 2 args)")]
    public void HostCallFunction() => _host.Host.callFunction("mod.add", _args);

    [Benchmark(Baseline = true, Description = "raw: getglobal, getfield, 2 integers, pcall")]
    public long RawCall() => RawLua.CallByName(_raw, "mod", "add", 1, 2);
}
