using BenchmarkDotNet.Attributes;
using Framework.Binding;

namespace Bench.Lua;

/// <summary>A state start: the engine's classes, then the whole registration list bound, then the seal.</summary>
[MemoryDiagnoser]
public class BindingBench
{
    /// <summary>Classes bound by one start (for the time per class).</summary>
    public static int Classes => LuaEngineList.Build().Length + LuaValueList.Build().Length + LuaRegistrationList.Build().Length;

    [Benchmark(Description = "start a state and bind every class")]
    public void BindAll()
    {
        var starter = new LuaStarter();
        using var state = starter.Init(null, null);
        while (starter.Step()) { }
    }
}
