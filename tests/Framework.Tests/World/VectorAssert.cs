using Engine;

namespace Framework.Tests.World;

/// <summary>Vector and angle comparisons within a tolerance, with both values in the failure text.</summary>
internal static class VectorAssert
{
    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f, string what = "")
    {
        bool near = MathF.Abs(expected.x - actual.x) <= tolerance && MathF.Abs(expected.y - actual.y) <= tolerance
            && MathF.Abs(expected.z - actual.z) <= tolerance;
        Assert.True(near, $"{what} expected {Text(expected)}, got {Text(actual)}");
    }

    /// <summary>Euler angles compared as angles (−13 and 347 are the same).</summary>
    public static void SameAngles(Vector3 expected, Vector3 actual, float tolerance = 1e-2f)
    {
        bool near = MathF.Abs(Mathf.DeltaAngle(expected.x, actual.x)) <= tolerance
            && MathF.Abs(Mathf.DeltaAngle(expected.y, actual.y)) <= tolerance
            && MathF.Abs(Mathf.DeltaAngle(expected.z, actual.z)) <= tolerance;
        Assert.True(near, $"angles expected {Text(expected)}, got {Text(actual)}");
    }

    private static string Text(Vector3 v) => FormattableString.Invariant($"({v.x:0.####}, {v.y:0.####}, {v.z:0.####})");
}
