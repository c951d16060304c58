namespace Engine.Tests;

/// <summary>Vector assertions with the engine's approximate equality.</summary>
public static class Near
{
    public static void Equal(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True((expected - actual).magnitude <= tolerance, $"expected {expected}, got {actual}");
}
