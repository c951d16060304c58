using BenchmarkDotNet.Attributes;
using Framework.Binding;

namespace Bench.Lua;

/// <summary>1000 rounds from Lua of an instance method call, a property read and a property write on a bound
/// object, against the same round on a plain table with a raw C method.</summary>
[MemoryDiagnoser]
public class InstanceCallBench
{
    private const string Loop = """
        function loop()
          local o, s = BenchCounter(), 0
          for i = 1, 1000 do s = s + o:Add(i) + o.Value; o.Value = i % 7 end
          return s
        end
        """;
    private LuaState _state = null!;
    private KeraLua.Lua _raw = null!;

    [GlobalSetup]
    public void Setup()
    {
        var starter = new LuaStarter([LuaClassEntry.Of<BenchCounter>()]);
        _state = starter.Init(null, null);
        while (starter.Step()) { }
        _state.DoString(Loop);
        if (_state.Call("loop", null, true, out _, out var error) != LuaCallStatus.Ok) throw new InvalidOperationException(error?.ToString());

        _raw = RawLua.NewState("");
        RawLua.RegisterCounter(_raw);
        _raw.DoString(Loop);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _state.Dispose();
        _raw.Dispose();
    }

    [Benchmark(Description = "binding layer: 1000 x o:Add(i) + o.Value, o.Value = v")]
    public object? Bound()
    {
        _state.Call("loop", null, true, out object? result, out _);
        return result;
    }

    [Benchmark(Baseline = true, Description = "raw: 1000 x the same on a table with a C method")]
    public long Raw() => RawLua.CallLoop(_raw);
}
