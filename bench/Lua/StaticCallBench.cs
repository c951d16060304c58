/*
 * Runs one Lua loop text in three states to compare the cost of a static call: two states of the
 * binding layer, one of them started with the time limit at zero, and a plain state with a
 * hand-written C function. Setup loads the loop into each, so the benchmarks only call it.
 */
using BenchmarkDotNet.Attributes;
using Framework.Binding;

namespace Bench.Lua;

/// <summary>1000 calls from Lua of a bound static method, in a sealed state of the binding layer, against 1000
/// calls of a raw C function of the same shape in a plain state.</summary>
[MemoryDiagnoser]
public class StaticCallBench
{
    /// <summary>
    /// Each call returns i + 1, so a whole loop gives 500,500 + 1,000 = 501,500 in every state.
    /// </summary>
    private const string Loop = "function loop() local s = 0 for i = 1, 1000 do s = s + BenchTarget.Add(i, 1) end return s end";
    private LuaState _state = null!, _unlimited = null!;
    private KeraLua.Lua _raw = null!;

    [GlobalSetup]
    public void Setup()
    {
        var starter = new LuaStarter([LuaClassEntry.Of(typeof(BenchTarget))]);
        _state = starter.Init(null, null);
        while (starter.Step()) { }
        _state.DoString(Loop);
        // A trial run that stops the setup with the Lua error, since Bound ignores the call's
        // status.
        if (_state.Call("loop", null, true, out _, out var error) != LuaCallStatus.Ok) throw new InvalidOperationException(error?.ToString());

        // Zero applies only while the second state is started and loaded; the first was started
        // before it, and Reset follows straight after.
        LuaLimits.TimeLimitSeconds = 0;
        var plain = new LuaStarter([LuaClassEntry.Of(typeof(BenchTarget))]);
        _unlimited = plain.Init(null, null);
        while (plain.Step()) { }
        _unlimited.DoString(Loop);
        LuaLimits.Reset();

        _raw = RawLua.NewState("");
        RawLua.RegisterAdd(_raw);
        _raw.DoString(Loop);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _state.Dispose();
        _unlimited.Dispose();
        _raw.Dispose();
    }

    [Benchmark(Description = "binding layer: 1000 x BenchTarget.Add from Lua")]
    public object? Bound()
    {
        _state.Call("loop", null, true, out object? result, out _);
        return result;
    }

    [Benchmark(Description = "binding layer without the time limit's hook: the same")]
    public object? BoundWithoutHook()
    {
        _unlimited.Call("loop", null, true, out object? result, out _);
        return result;
    }

    [Benchmark(Baseline = true, Description = "raw C function: 1000 x BenchTarget.Add from Lua")]
    public long Raw() => RawLua.CallLoop(_raw);
}
