using System.Globalization;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Framework;

namespace Bench.Core;

/// <summary>
/// Multiplying and dividing two 1,000-digit decimal texts with <see cref="BigNumber"/> (text in, text out), beside
/// <see cref="BigInteger"/> parsing the same texts, computing and printing the result: the anchor of the ratio.
/// </summary>
[MemoryDiagnoser]
public class BigNumberBench
{
    private string _a = "", _b = "", _half = "";

    [GlobalSetup]
    public void Setup()
    {
        var rng = new Random(7);
        static string Digits(Random r, int n) => (char)('1' + r.Next(9)) + string.Concat(Enumerable.Range(1, n - 1).Select(_ => (char)('0' + r.Next(10))));
        _a = Digits(rng, 1000);
        _b = "-" + Digits(rng, 1000);
        _half = Digits(rng, 500);
    }

    [Benchmark(Baseline = true, Description = "BigInteger: parse, multiply, print")]
    public string BigIntegerMultiply() =>
        (BigInteger.Parse(_a, CultureInfo.InvariantCulture) * BigInteger.Parse(_b, CultureInfo.InvariantCulture)).ToString(CultureInfo.InvariantCulture);

    [Benchmark(Description = "BigNumMul of two 1,000-digit texts")]
    public string Multiply() => BigNumber.BigNumMul(_a, _b);

    [Benchmark(Description = "BigInteger: parse, divide with remainder, print")]
    public string BigIntegerDivide()
    {
        BigInteger q = BigInteger.DivRem(BigInteger.Parse(_a, CultureInfo.InvariantCulture), BigInteger.Parse(_half, CultureInfo.InvariantCulture), out BigInteger r);
        return q.ToString(CultureInfo.InvariantCulture) + r.ToString(CultureInfo.InvariantCulture);
    }

    [Benchmark(Description = "BigNumDiv of a 1,000-digit by a 500-digit text")]
    public string Divide() => BigNumber.BigNumDiv(_a, _half, out string r) + r;
}
