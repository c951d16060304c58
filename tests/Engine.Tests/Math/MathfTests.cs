/*
 * Pins the Mathf functions at their edge inputs: ties in rounding, negative values, wrapped
 * angles, empty ranges and empty arrays. The table-driven tests pass their rows straight to Mathf;
 * WrappingAndStepping also picks the function by name. SmoothDamp is the one function here that
 * carries state between calls, in the velocity passed by ref.
 */
using Engine;

namespace Engine.Tests.Math;

public class MathfTests
{
    [Theory]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(-2.5f, -2)]
    [InlineData(-3.5f, -4)]
    [InlineData(0.5f, 0)]
    [InlineData(1.5f, 2)]
    [InlineData(-0.5f, 0)]
    [InlineData(2.4999f, 2)]
    [InlineData(2.5001f, 3)]
    [InlineData(-1.6f, -2)]
    public void RoundingGoesHalfToEven(float value, int expected)
    {
        // Ties go to the even neighbour, so 2.5 gives 2 and 3.5 gives 4; RoundToInt and Round must
        // agree.
        Assert.Equal(expected, Mathf.RoundToInt(value));
        Assert.Equal((float)expected, Mathf.Round(value));
    }

    [Theory]
    [InlineData(-0.5f, -1, 0)]
    [InlineData(0.5f, 0, 1)]
    [InlineData(-2f, -2, -2)]
    [InlineData(2.0001f, 2, 3)]
    public void FloorAndCeilToInt(float value, int floor, int ceil)
    {
        // Floor goes towards minus infinity, not towards zero: -0.5 floors to -1, where a plain
        // int cast would give 0.
        Assert.Equal(floor, Mathf.FloorToInt(value));
        Assert.Equal(ceil, Mathf.CeilToInt(value));
    }

    [Theory]
    [InlineData("Repeat", 7, 3, 1)]
    [InlineData("Repeat", -1, 3, 2)]
    [InlineData("PingPong", 4, 3, 2)]
    [InlineData("PingPong", 7, 3, 1)]
    [InlineData("PingPong", -1, 3, 1)]
    [InlineData("DeltaAngle", 350, 10, 20)]
    [InlineData("DeltaAngle", 10, 350, -20)]
    [InlineData("DeltaAngle", 0, 180, 180)]
    [InlineData("DeltaAngle", 0, 540, 180)]
    [InlineData("DeltaAngle", 720, -90, -90)]
    [InlineData("MoveTowardsAngle", 350, 10, 355)]   // max delta 5, the short way past 360
    [InlineData("MoveTowardsAngle", 350, 352, 352)]
    [InlineData("MoveTowards", 0, 10, 5)]
    [InlineData("MoveTowards", 0, 3, 3)]             // never past the target
    [InlineData("MoveTowards", 0, -10, -5)]
    public void WrappingAndStepping(string op, float a, float b, float expected)
    {
        // The step of 5 for both MoveTowards variants is fixed here, not in the rows. DeltaAngle
        // takes the signed short way: from 720 to -90 is -810, which wraps to -90, and a half turn
        // comes out as +180.
        float actual = op switch
        {
            "Repeat" => Mathf.Repeat(a, b),
            "PingPong" => Mathf.PingPong(a, b),
            "DeltaAngle" => Mathf.DeltaAngle(a, b),
            "MoveTowardsAngle" => Mathf.MoveTowardsAngle(a, b, 5),
            "MoveTowards" => Mathf.MoveTowards(a, b, 5),
            _ => throw new ArgumentException(op),
        };
        MathAssert.Near(expected, actual, 1e-4f);
    }

    [Fact]
    public void InterpolationClampsExceptUnclamped()
    {
        Assert.Equal(10f, Mathf.Lerp(0, 10, 2));
        Assert.Equal(20f, Mathf.LerpUnclamped(0, 10, 2));
        Assert.Equal(0.25f, Mathf.InverseLerp(10, 20, 12.5f));
        Assert.Equal(1f, Mathf.InverseLerp(10, 20, 30));
        Assert.Equal(0f, Mathf.InverseLerp(5, 5, 7));                 // empty range, no division by zero
        // The short way from 350 to 10 is +20, so halfway is 360; the result is not wrapped back
        // to 0.
        MathAssert.Near(360f, Mathf.LerpAngle(350, 10, 0.5f));       // the short way round
        Assert.Equal(0.5f, Mathf.SmoothStep(0, 1, 0.5f));
        Assert.Equal(1f, Mathf.SmoothStep(0, 1, 3));
    }

    [Fact]
    public void SignOfZeroIsOne()
    {
        Assert.Equal(1f, Mathf.Sign(0));
        Assert.Equal(1f, Mathf.Sign(2));
        Assert.Equal(-1f, Mathf.Sign(-0.001f));
    }

    [Fact]
    public void ApproximatelyIsRelativeToTheMagnitude()
    {
        Assert.True(Mathf.Approximately(1f, 1f + 1e-7f));
        // A gap of 1e-5 is too much near 1, yet the 0.05 below passes near 100000, because the
        // allowed gap grows with the values.
        Assert.False(Mathf.Approximately(1f, 1.00001f));
        Assert.True(Mathf.Approximately(100000f, 100000.05f));
        Assert.True(Mathf.Approximately(0f, 0f));
        Assert.False(Mathf.Approximately(0f, 1e-38f));
    }

    [Fact]
    public void MinAndMaxOfParamsAndEmpty()
    {
        Assert.Equal(-3f, Mathf.Min(4, -3, 2.5f));
        Assert.Equal(4, Mathf.Max(4, -3, 2));
        Assert.Equal(0f, Mathf.Min(System.Array.Empty<float>()));
        Assert.Equal(0, Mathf.Max(System.Array.Empty<int>()));
    }

    [Theory]
    [InlineData(0, false, 0, 0)]
    [InlineData(1, true, 1, 1)]
    [InlineData(3, false, 4, 4)]            // a tie goes up
    [InlineData(5, false, 8, 4)]
    [InlineData(7, false, 8, 8)]
    [InlineData(64, true, 64, 64)]
    [InlineData(1000, false, 1024, 1024)]
    [InlineData(-8, false, 0, 0)]
    public void PowersOfTwo(int value, bool isPower, int next, int closest)
    {
        // Zero and negative values are not powers and give 0 from both other functions.
        Assert.Equal(isPower, Mathf.IsPowerOfTwo(value));
        Assert.Equal(next, Mathf.NextPowerOfTwo(value));
        Assert.Equal(closest, Mathf.ClosestPowerOfTwo(value));
    }

    [Fact]
    public void SmoothDampApproachesWithoutOvershootAndHonoursMaxSpeed()
    {
        float current = 0f, velocity = 0f, previous = 0f;
        for (int i = 0; i < 200; i++)
        {
            // velocity must be the same variable on each step. 200 steps of 0.02 make 4 seconds,
            // over 13 smooth times of 0.3, enough to settle within 0.001.
            current = Mathf.SmoothDamp(current, 10f, ref velocity, 0.3f, Mathf.Infinity, 0.02f);
            Assert.True(current >= previous && current <= 10f, $"step {i}: {current}");
            previous = current;
        }
        MathAssert.Near(10f, current, 1e-3f);

        // Clears the speed left by the loop so the capped step starts at rest. At max speed 2 a
        // 0.02 step covers 0.04; the check allows twice that.
        velocity = 0f;
        float capped = Mathf.SmoothDamp(0f, 100f, ref velocity, 0.1f, 2f, 0.02f);
        Assert.True(capped <= 2f * 0.02f * 2f, $"moved {capped} in one step at max speed 2");
    }
}
