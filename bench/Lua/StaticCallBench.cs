using BenchmarkDotNet.Attributes;
using Framework.Binding;

namespace Bench.Lua;

/// <summary>
/// 1000 calls from Lua of a bound static method, in a sealed state of the binding layer (member guard in place)
/// against a plain NLua state with the class imported through luanet.
/// </summary>
[MemoryDiagnoser]
public class StaticCallBench
{
    private const string Loop = "function loop() local s = 0 for i = 1, 1000 do s = s + BenchTarget.Add(i, 1) end return s end";
    private LuaState _state = null!;
    private NLua.Lua _raw = null!;
    private NLua.LuaFunction _rawLoop = null!;

    [GlobalSetup]
    public void Setup()
    {
        var starter = new LuaStarter([LuaClassEntry.Of(typeof(BenchTarget))]);
        _state = starter.Init(null, null);
        while (starter.Step()) { }
        _state.DoString(Loop);

        _raw = new NLua.Lua();
        _raw.DoString("luanet.load_assembly('" + typeof(BenchTarget).Assembly.GetName().Name + "') BenchTarget = luanet.import_type('" + typeof(BenchTarget).FullName + "')");
        _raw.DoString(Loop);
        _rawLoop = _raw.GetFunction("loop");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _state.Dispose();
        _raw.Dispose();
    }

    [Benchmark(Description = "binding layer: 1000 x BenchTarget.Add from Lua")]
    public object? Bound()
    {
        _state.Call("loop", null, true, out object? result, out _);
        return result;
    }

    [Benchmark(Baseline = true, Description = "NLua: 1000 x BenchTarget.Add from Lua")]
    public object[] Raw() => _rawLoop.Call();
}
