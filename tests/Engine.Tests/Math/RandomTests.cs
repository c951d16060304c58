/*
 * Checks Engine.Random for repeatable sequences and for limits on its values. The generator is
 * shared static state, so each test calls InitState first to get the same numbers on every run.
 */
using Engine;

namespace Engine.Tests.Math;

public class RandomTests
{
    [Fact]
    public void SameSeedSameSequence()
    {
        Engine.Random.InitState(42);
        float[] first = Enumerable.Range(0, 5).Select(_ => Engine.Random.value).ToArray();
        Engine.Random.InitState(42);
        float[] second = Enumerable.Range(0, 5).Select(_ => Engine.Random.value).ToArray();
        Assert.Equal(first, second);
        Engine.Random.InitState(43);
        Assert.NotEqual(first[0], Engine.Random.value);
    }

    [Fact]
    public void RangesStayInsideTheirLimits()
    {
        Engine.Random.InitState(7);
        var seen = new HashSet<int>();
        for (int i = 0; i < 2000; i++)
        {
            // The int Range excludes max, while the float check below allows it: -1, 2 yields -1,
            // 0 and 1, and 2000 draws must meet all three.
            int n = Engine.Random.Range(-1, 2);
            Assert.InRange(n, -1, 1);                       // max excluded
            seen.Add(n);
            Assert.InRange(Engine.Random.Range(2.5f, 3f), 2.5f, 3f);
            Assert.InRange(Engine.Random.value, 0f, 1f);
            Assert.True(Engine.Random.insideUnitCircle.sqrMagnitude <= 1.0001f);
            Assert.True(Engine.Random.insideUnitSphere.sqrMagnitude <= 1.0001f);
            MathAssert.Near(1f, Engine.Random.onUnitSphere.magnitude, 1e-4f);
        }
        Assert.Equal(3, seen.Count);
        Assert.Equal(5, Engine.Random.Range(5, 5));
        // A max at or below min returns min.
        Assert.Equal(5, Engine.Random.Range(5, 3));
        // The width of this range does not fit in an int.
        Assert.InRange(Engine.Random.Range(int.MinValue, int.MaxValue), int.MinValue, int.MaxValue - 1);
    }
}
