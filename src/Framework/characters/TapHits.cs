using Engine;

namespace Framework;

/// <summary>The transform a tap-picking hit names: the hit collider's (or object's) transform.</summary>
internal static class TapHits
{
    public static Transform? TransformOf(object? hit) => hit switch
    {
        Transform t => t,
        RaycastHit h => h.transform,
        Component c when c != null => c.transform,
        GameObject g when g != null => g.transform,
        _ => hit?.GetType().GetProperty("transform")?.GetValue(hit) as Transform,
    };
}
