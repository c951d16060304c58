namespace Bench.Lua;

/// <summary>A bound class whose static method the scripts call.</summary>
public static class BenchTarget
{
    public static int Add(int a, int b) => a + b;
}
