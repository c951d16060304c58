/*
 * Pins down the arithmetic of the float and integer vector types: equality, handedness, angle
 * signs, limited steps, projections, smoothing, conversions and text. Each test calls the types
 * directly, without starting the engine, and builds its own values, so order does not matter.
 * Assert.Equal compares vectors through their exact Equals, while MathAssert.Near allows a
 * tolerance, so choosing one over the other decides how strict a test is.
 */
using System.Globalization;
using Engine;

namespace Engine.Tests.Math;

public class VectorTests
{
    /// <summary>
    /// The offsets sit just either side of 1e-5. Near 4, neighbouring floats are about 4.8e-7
    /// apart, so the sums land at about 9.06e-6 and 1.097e-5 from 4 and still fall on the intended
    /// side.
    /// </summary>
    [Theory]
    [InlineData(0.9e-5f, true)]
    [InlineData(1.1e-5f, false)]
    [InlineData(0f, true)]
    public void EqualityIsWithinTenToTheMinusFiveButEqualsIsExact(float offset, bool same)
    {
        Assert.Equal(same, new Vector3(1, 2, 3) == new Vector3(1 + offset, 2, 3));
        Assert.Equal(!same, new Vector3(1, 2, 3) != new Vector3(1, 2, 3 + offset));
        Assert.Equal(same, new Vector2(1, 2) == new Vector2(1, 2 + offset));
        Assert.Equal(same, new Vector4(1, 2, 3, 4) == new Vector4(1, 2, 3, 4 + offset));
        // At 0.9e-5 the operator says equal but Equals says different, so hash-based collections
        // and Assert.Equal are stricter than ==.
        Assert.Equal(offset == 0f, new Vector3(1, 2, 3).Equals(new Vector3(1 + offset, 2, 3)));
    }

    [Fact]
    public void CrossProductIsLeftHanded()
    {
        // These are the three cyclic orders of the axes; swapping the arguments of one would flip
        // its sign.
        Assert.Equal(Vector3.right, Vector3.Cross(Vector3.up, Vector3.forward));
        Assert.Equal(Vector3.forward, Vector3.Cross(Vector3.right, Vector3.up));
        Assert.Equal(Vector3.up, Vector3.Cross(Vector3.forward, Vector3.right));
    }

    [Theory]
    [InlineData(0, 0, 1, 1, 0, 0, 90)]        // forward to right turns positively about up, like Euler(0, 90, 0)
    [InlineData(0, 0, 1, -1, 0, 0, -90)]
    [InlineData(0, 0, 1, 0, 0, -1, 180)]
    [InlineData(0, 0, 1, 0, 0, 2, 0)]
    [InlineData(0, 0, 0, 1, 0, 0, 0)]         // zero vector
    public void SignedAngleAboutUp(float fx, float fy, float fz, float tx, float ty, float tz, float expected)
    {
        var from = new Vector3(fx, fy, fz);
        var to = new Vector3(tx, ty, tz);
        // At 180 degrees the cross product is zero, so a sign of 0 for 0 would wrongly give 0; the
        // expected result is +180. The zero vector must give 0 and not NaN.
        MathAssert.Near(expected, Vector3.SignedAngle(from, to, Vector3.up), 1e-3f);
        MathAssert.Near(MathF.Abs(expected), Vector3.Angle(from, to), 1e-3f);
    }

    [Fact]
    public void Vector2SignedAngleIsCounterClockwisePositive()
    {
        MathAssert.Near(90f, Vector2.SignedAngle(Vector2.right, Vector2.up));
        // From up to (1, 1) is a clockwise turn of 45 degrees, hence the minus.
        MathAssert.Near(-45f, Vector2.SignedAngle(Vector2.up, new Vector2(1, 1)));
        // A quarter turn counter-clockwise maps (x, y) to (-y, x), keeping the length.
        Assert.Equal(new Vector2(-2, 1), Vector2.Perpendicular(new Vector2(1, 2)));
    }

    [Fact]
    public void NormalizeGivesZeroBelowTheThreshold()
    {
        // Lengths of 1e-6 and 5e-6 are treated as having no direction and give exactly zero, where
        // a plain division would give a unit vector.
        Assert.Equal(Vector3.zero, new Vector3(1e-6f, 0, 0).normalized);
        Assert.Equal(Vector2.zero, new Vector2(0, 5e-6f).normalized);
        MathAssert.Near(1f, new Vector3(3, 4, 12).normalized.magnitude, 1e-6f);
        var v = new Vector3(0, 0, 7);
        // Normalize changes the vector in place, unlike normalized, which returns a new one.
        v.Normalize();
        Assert.Equal(Vector3.forward, v);
    }

    [Fact]
    public void StepsNeverPassTheTarget()
    {
        Assert.Equal(new Vector3(3, 0, 0), Vector3.MoveTowards(Vector3.zero, new Vector3(10, 0, 0), 3));
        // The target is about 1.41 away and the step is 5, so the result is the target itself with
        // no rounding.
        Assert.Equal(new Vector3(1, 1, 0), Vector3.MoveTowards(Vector3.zero, new Vector3(1, 1, 0), 5));
        Assert.Equal(new Vector3(0, 2, 0), Vector3.ClampMagnitude(new Vector3(0, 9, 0), 2));
        Assert.Equal(new Vector3(0, 1, 0), Vector3.ClampMagnitude(new Vector3(0, 1, 0), 2));
        // Lerp clamps 7 to 1 and stops at the end; LerpUnclamped carries on, so 2 gives twice the
        // target.
        Assert.Equal(new Vector3(5, 5, 5), Vector3.Lerp(Vector3.zero, new Vector3(5, 5, 5), 7));
        Assert.Equal(new Vector3(10, 10, 10), Vector3.LerpUnclamped(Vector3.zero, new Vector3(5, 5, 5), 2));
    }

    [Fact]
    public void ProjectionsAndReflection()
    {
        var v = new Vector3(3, 4, 5);
        // The axis need not be of unit length: 8 / 4 = 2 times (0, 2, 0) gives (0, 4, 0).
        Assert.Equal(new Vector3(0, 4, 0), Vector3.Project(v, new Vector3(0, 2, 0)));
        Assert.Equal(new Vector3(3, 0, 5), Vector3.ProjectOnPlane(v, Vector3.up));
        // A zero axis has no direction to project on, and the result is zero instead of a division
        // by zero.
        Assert.Equal(Vector3.zero, Vector3.Project(v, Vector3.zero));
        Assert.Equal(new Vector3(1, 1, 0), Vector3.Reflect(new Vector3(1, -1, 0), Vector3.up));
    }

    [Fact]
    public void RotateTowardsAndSlerpTurnDirectionAndBlendLength()
    {
        // The directions are 90 degrees apart, so pi/4 turns halfway, while the length goes from 2
        // towards 4 by at most 1, to 3.
        Vector3 turned = Vector3.RotateTowards(Vector3.forward * 2, Vector3.right * 4, MathF.PI / 4, 1);
        MathAssert.Near(new Vector3(1, 0, 1).normalized * 3, turned);
        MathAssert.Near(Vector3.right * 4, Vector3.RotateTowards(Vector3.forward * 2, Vector3.right * 4, 10, 10));

        MathAssert.Near(new Vector3(1, 0, 1).normalized * 1.5f, Vector3.Slerp(Vector3.forward, Vector3.right * 2, 0.5f));
        Vector3 half = Vector3.Slerp(Vector3.forward, Vector3.back, 0.5f);   // opposite: some perpendicular
        MathAssert.Near(1f, half.magnitude);
        MathAssert.Near(0f, Vector3.Dot(half, Vector3.forward));
    }

    [Fact]
    public void SmoothDampSettlesOnTheTarget()
    {
        Vector3 current = Vector3.zero, velocity = Vector3.zero, target = new(4, -2, 8);
        float previous = float.MaxValue;
        for (int i = 0; i < 200; i++)
        {
            // The velocity is carried from call to call by reference; resetting it would restart
            // the easing at each step. 200 steps of 0.02 make 4 s, sixteen times the smoothing
            // time.
            current = Vector3.SmoothDamp(current, target, ref velocity, 0.25f, Mathf.Infinity, 0.02f);
            float left = Vector3.Distance(current, target);
            // Equality is allowed because the distance stops shrinking once settled; an overshoot
            // would make it grow and fail.
            Assert.True(left <= previous, $"step {i} moved away");
            previous = left;
        }
        MathAssert.Near(target, current, 1e-3f);
    }

    [Fact]
    public void ConversionsDropOrZeroTheExtraComponents()
    {
        Vector2 flat = new Vector3(1, 2, 3);
        Assert.Equal(new Vector2(1, 2), flat);
        Vector3 raised = new Vector2(1, 2);
        Assert.Equal(new Vector3(1, 2, 0), raised);
        Vector4 four = new Vector3(1, 2, 3);
        Assert.Equal(new Vector4(1, 2, 3, 0), four);
        // The w of 4 is dropped, not divided by.
        Vector3 three = new Vector4(1, 2, 3, 4);
        Assert.Equal(new Vector3(1, 2, 3), three);
    }

    [Fact]
    public void ToStringUsesInvariantCultureWithTwoDecimals()
    {
        CultureInfo saved = CultureInfo.CurrentCulture;
        // The invariant culture is read-only, so a clone is needed before its separator can be
        // changed.
        var comma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        comma.NumberFormat.NumberDecimalSeparator = ",";
        try
        {
            CultureInfo.CurrentCulture = comma;
            Assert.Equal("(1.00, 2.00, 3.00)", new Vector3(1, 2, 3).ToString());
            Assert.Equal("(0.50, -1.25)", new Vector2(0.5f, -1.25f).ToString());
            Assert.Equal("(1.00, 2.00, 3.00, 4.00)", new Vector4(1, 2, 3, 4).ToString());
            Assert.Equal("(1, -2, 3)", new Vector3Int(1, -2, 3).ToString());
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void IndexerReadsAndWritesComponents()
    {
        var v = new Vector3(1, 2, 3);
        v[2] = 9;
        Assert.Equal(9f, v.z);
        Assert.Equal(2f, v[1]);
        Assert.Throws<IndexOutOfRangeException>(() => v[3]);
    }

    [Fact]
    public void IntVectorsRoundHalfToEvenAndConvert()
    {
        // Ties go to the even neighbour: 2.5 gives 2 but 3.5 gives 4.
        Assert.Equal(new Vector3Int(2, 4, -2), Vector3Int.RoundToInt(new Vector3(2.5f, 3.5f, -2.5f)));
        // Flooring goes towards negative infinity, so -0.5 gives -1 where a cast would give 0.
        Assert.Equal(new Vector2Int(-1, 0), Vector2Int.FloorToInt(new Vector2(-0.5f, 0.5f)));
        Assert.Equal(new Vector2Int(3, 1), new Vector2Int(1, 2) + new Vector2Int(2, -1));
        Assert.True(new Vector3Int(1, 2, 3) - Vector3Int.one == new Vector3Int(0, 1, 2));
        Vector3 f = new Vector3Int(1, 2, 3);
        Assert.Equal(new Vector3(1, 2, 3), f);
        Vector2 g = new Vector2Int(4, 5);
        Assert.Equal(new Vector2(4, 5), g);
    }
}
