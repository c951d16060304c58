/*
 * Pins the behaviour of AnimationCurve through its public members: interpolation between keys,
 * wrapping outside them, key editing and the factory curves. The wrap tests use a straight line
 * from (0, 0) to (2, 4), so an expected value is twice the time that the wrap mode maps back into
 * the keys. The editing test is one long sequence on a single curve, so its steps depend on their
 * order.
 */
using Engine;

namespace Engine.Tests.Math;

public class AnimationCurveTests
{
    [Fact]
    public void HermiteHitsKeysAndScalesTangentsByTheSegmentLength()
    {
        var curve = new AnimationCurve(
            new Keyframe(0, 0, 0, 2),
            new Keyframe(2, 1, 0, 0),
            new Keyframe(3, 5, 1, 1));
        // Evaluating exactly at a key returns its value without rounding error, hence Equal;
        // points between keys go through MathAssert.Near.
        Assert.Equal(0f, curve.Evaluate(0));
        Assert.Equal(1f, curve.Evaluate(2));
        Assert.Equal(5f, curve.Evaluate(3));
        // Midpoint of the first segment: 0.125 * (2 * 2) + 0.5 * 1 = 1.
        MathAssert.Near(1f, curve.Evaluate(1), 1e-5f);
        // Flat tangents give the symmetric S: the midpoint is the mean.
        MathAssert.Near(0.5f, AnimationCurve.EaseInOut(0, 0, 1, 1).Evaluate(0.5f), 1e-5f);
        // With flat tangents the curve is 3t² - 2t³, so t = 0.25 gives 0.1875 - 0.03125 = 0.15625.
        MathAssert.Near(0.15625f, AnimationCurve.EaseInOut(0, 0, 1, 1).Evaluate(0.25f), 1e-5f);
    }

    [Fact]
    public void InfiniteTangentMakesAStep()
    {
        // The infinite out tangent of the first key holds its value 1 right up to the next key,
        // where 3 takes over at exactly time 1.
        var curve = new AnimationCurve(new Keyframe(0, 1, 0, float.PositiveInfinity), new Keyframe(1, 3));
        Assert.Equal(1f, curve.Evaluate(0.9f));
        Assert.Equal(3f, curve.Evaluate(1));
    }

    [Theory]
    [InlineData(WrapMode.Default, -1, 0)]
    [InlineData(WrapMode.Default, 3, 4)]
    [InlineData(WrapMode.Once, -1, 0)]
    [InlineData(WrapMode.Once, 3, 4)]
    [InlineData(WrapMode.Clamp, 5, 4)]
    [InlineData(WrapMode.ClampForever, -7, 0)]
    [InlineData(WrapMode.ClampForever, 9, 4)]
    [InlineData(WrapMode.Loop, 2.5f, 1)]
    [InlineData(WrapMode.Loop, -0.5f, 3)]
    [InlineData(WrapMode.Loop, 6.5f, 1)]
    [InlineData(WrapMode.PingPong, 2.5f, 3)]
    [InlineData(WrapMode.PingPong, 3.5f, 1)]
    [InlineData(WrapMode.PingPong, -0.5f, 1)]
    [InlineData(WrapMode.PingPong, 1, 2)]            // inside the keys the mode does not matter
    public void WrapModesOutsideTheKeys(WrapMode mode, float time, float expected)
    {
        // value = 2 * time on [0, 2]
        AnimationCurve curve = AnimationCurve.Linear(0, 0, 2, 4);
        // The keys span 2, so Loop maps 6.5 to 0.5 (value 1) and -0.5 to 1.5 (value 3), while
        // PingPong reflects 3.5 to 0.5 (value 1).
        curve.preWrapMode = mode;
        curve.postWrapMode = mode;
        MathAssert.Near(expected, curve.Evaluate(time), 1e-4f);
    }

    [Fact]
    public void PreAndPostWrapModesAreIndependent()
    {
        AnimationCurve curve = AnimationCurve.Linear(0, 0, 2, 4);
        curve.preWrapMode = WrapMode.Loop;
        curve.postWrapMode = WrapMode.Clamp;
        MathAssert.Near(3f, curve.Evaluate(-0.5f), 1e-4f);
        MathAssert.Near(4f, curve.Evaluate(2.5f), 1e-4f);
    }

    [Theory]
    [InlineData(WrapMode.Default, 0)]
    [InlineData(WrapMode.Once, 1)]
    [InlineData(WrapMode.Loop, 2)]
    [InlineData(WrapMode.PingPong, 4)]
    [InlineData(WrapMode.ClampForever, 8)]
    public void WrapModeKeepsItsNumericValues(WrapMode mode, int value) => Assert.Equal(value, (int)mode);

    [Fact]
    public void KeysStaySortedThroughAddMoveAndRemove()
    {
        var curve = new AnimationCurve();
        Assert.Equal(0f, curve.Evaluate(1));                 // no keys
        Assert.Equal(0, curve.AddKey(2, 20));
        Assert.Equal(0, curve.AddKey(1, 10));
        Assert.Equal(2, curve.AddKey(3, 30));
        Assert.Equal(-1, curve.AddKey(2, 99));               // a key is already there
        Assert.Equal(3, curve.length);
        Assert.Equal(new[] { 1f, 2f, 3f }, curve.keys.Select(k => k.time));

        // Moving the key at time 1 to time 5 re-sorts it behind 2 and 3, so the returned index is
        // its new one, 2.
        Assert.Equal(2, curve.MoveKey(0, new Keyframe(5, 50)));
        Assert.Equal(new[] { 2f, 3f, 5f }, curve.keys.Select(k => k.time));

        curve.RemoveKey(1);
        Assert.Equal(new[] { 2f, 5f }, curve.keys.Select(k => k.time));
        curve.RemoveKey(7);                                  // ignored with a warning
        Assert.Equal(-1, curve.MoveKey(-1, new Keyframe(0, 0)));
        Assert.Equal(2, curve.length);

        Keyframe[] copy = curve.keys;
        copy[0].value = 1234;
        Assert.Equal(20f, curve.keys[0].value);              // keys hands out a copy

        curve.keys = new[] { new Keyframe(4, 1), new Keyframe(0, 2) };
        Assert.Equal(new[] { 0f, 4f }, curve.keys.Select(k => k.time));
    }

    [Fact]
    public void FactoryCurves()
    {
        Assert.Equal(7f, AnimationCurve.Constant(0, 1, 7).Evaluate(0.3f));
        MathAssert.Near(2.5f, AnimationCurve.Linear(1, 0, 3, 5).Evaluate(2), 1e-5f);
        Assert.Equal(1, AnimationCurve.Linear(1, 3, 1, 5).length);   // equal times: one key
        // Equal times leave a single key holding the start value 3, so time 9 gives 3 too.
        Assert.Equal(3f, AnimationCurve.EaseInOut(1, 3, 1, 5).Evaluate(9));
    }
}
