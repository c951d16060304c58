using BenchmarkDotNet.Attributes;
using Framework.Binding;

namespace Bench.Lua;

/// <summary>
/// 1000 rounds from Lua of an instance method call, a property read and a property write on a bound object, in a
/// sealed state of the binding layer (member guard and call guard in place) against a plain NLua state.
/// </summary>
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
    private NLua.Lua _raw = null!;
    private NLua.LuaFunction _rawLoop = null!;

    [GlobalSetup]
    public void Setup()
    {
        var starter = new LuaStarter([LuaClassEntry.Of<BenchCounter>()]);
        _state = starter.Init(null, null);
        while (starter.Step()) { }
        _state.DoString(Loop);

        _raw = new NLua.Lua();
        _raw.DoString("luanet.load_assembly('" + typeof(BenchCounter).Assembly.GetName().Name + "') BenchCounter = luanet.import_type('" + typeof(BenchCounter).FullName + "')");
        _raw.DoString(Loop);
        _rawLoop = _raw.GetFunction("loop");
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

    [Benchmark(Baseline = true, Description = "NLua: 1000 x o:Add(i) + o.Value, o.Value = v")]
    public object[] Raw() => _rawLoop.Call();
}
