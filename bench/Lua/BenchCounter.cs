namespace Bench.Lua;

/// <summary>A bound class whose instance method and property the scripts use.</summary>
public sealed class BenchCounter
{
    public int Value { get; set; } = 1;

    public int Add(int a) => Value + a;
}
