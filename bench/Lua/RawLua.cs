using KeraLua;

namespace Bench.Lua;

/// <summary>The baseline of the Lua suites: a plain KeraLua state in the same process, with C functions of the
/// same shape written by hand against the raw C API.</summary>
internal static class RawLua
{
    // Kept alive for as long as the states that hold them.
    private static readonly LuaFunction AddFunction = Add;
    private static readonly LuaFunction ValueFunction = Value;

    public static KeraLua.Lua NewState(string source)
    {
        var L = new KeraLua.Lua();
        if (L.DoString(source)) throw new InvalidOperationException(L.ToString(-1));
        return L;
    }

    /// <summary>A table "BenchTarget" with a raw C function Add(a, b).</summary>
    public static void RegisterAdd(KeraLua.Lua L)
    {
        L.NewTable();
        L.PushCFunction(AddFunction);
        L.SetField(-2, "Add");
        L.SetGlobal("BenchTarget");
    }

    /// <summary>A constructor "BenchCounter()" of tables with a raw C method Add(self, i) and a field Value.</summary>
    public static void RegisterCounter(KeraLua.Lua L)
    {
        L.PushCFunction(ValueFunction);
        L.SetGlobal("BenchCounterAdd");
        if (L.DoString("function BenchCounter() return { Value = 0, Add = BenchCounterAdd } end")) throw new InvalidOperationException(L.ToString(-1));
    }

    private static int Add(IntPtr p)
    {
        var L = KeraLua.Lua.FromIntPtr(p);
        L.PushInteger(L.ToInteger(1) + L.ToInteger(2));
        return 1;
    }

    private static int Value(IntPtr p)
    {
        var L = KeraLua.Lua.FromIntPtr(p);
        L.GetField(1, "Value");
        long v = L.ToInteger(-1);
        L.PushInteger(v + L.ToInteger(2));
        return 1;
    }

    /// <summary>Calls the global "loop" under a protected call for its integer result.</summary>
    public static long CallLoop(KeraLua.Lua L)
    {
        L.GetGlobal("loop");
        L.PCall(0, 1, 0);
        long r = L.ToInteger(-1);
        L.SetTop(0);
        return r;
    }

    /// <summary>Looks up "a.b" by name and calls it with two integers under a protected call.</summary>
    public static long CallByName(KeraLua.Lua L, string module, string function, long a, long b)
    {
        L.GetGlobal(module);
        L.GetField(-1, function);
        L.PushInteger(a);
        L.PushInteger(b);
        L.PCall(2, 1, 0);
        long r = L.ToInteger(-1);
        L.SetTop(0);
        return r;
    }
}
