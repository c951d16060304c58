namespace Engine;

/// <summary>
/// A box in the object's space that takes pointer events and, once physics lands, contacts and ray hits.
/// The UI reads <see cref="center"/> and <see cref="size"/>; a box with no width or height covers the
/// object's widget rectangle.
/// </summary>
public sealed class BoxCollider : Component
{
    /// <summary>The box's centre in the object's space.</summary>
    public Vector3 center;

    /// <summary>The box's size in the object's space; zero means the object's widget rectangle.</summary>
    public Vector3 size;

    /// <summary>A trigger volume reports overlaps instead of blocking.</summary>
    public bool isTrigger;
}
