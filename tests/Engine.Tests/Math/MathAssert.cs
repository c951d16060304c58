/*
 * Fails a test when two floats, vectors or rotations differ by more than a tolerance, and puts
 * both values in the message; a difference equal to the tolerance passes.
 */
using Engine;

namespace Engine.Tests.Math;

/// <summary>Tolerant comparisons for the math tests.</summary>
internal static class MathAssert
{
    public static void Near(float expected, float actual, float tolerance = 1e-3f)
    {
        if (MathF.Abs(expected - actual) > tolerance)
            Assert.Fail($"Expected {expected} but got {actual} (tolerance {tolerance})");
    }

    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
    {
        // Measures the length of the difference vector, so the tolerance limits the combined error
        // and not each component.
        if ((expected - actual).magnitude > tolerance)
            Assert.Fail($"Expected {expected.ToString("F4")} but got {actual.ToString("F4")} (tolerance {tolerance})");
    }

    /// <summary>Same rotation (q and -q count as the same).</summary>
    public static void SameRotation(Quaternion expected, Quaternion actual, float toleranceDegrees = 0.01f)
    {
        float angle = Quaternion.Angle(expected, actual);
        if (angle > toleranceDegrees) Assert.Fail($"Expected {expected} but got {actual} ({angle} degrees apart)");
    }
}
