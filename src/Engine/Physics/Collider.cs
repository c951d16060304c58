namespace Engine;

/// <summary>Base of the shapes that picking and contacts test against.</summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports overlaps but stops nothing.</summary>
    public bool isTrigger;

    /// <summary>The shape's box in world space.</summary>
    public abstract Bounds bounds { get; }
}
