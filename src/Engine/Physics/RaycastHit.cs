namespace Engine;

/// <summary>Where a ray met a collider: the point, the surface normal there, the distance along the ray and what was hit.</summary>
public struct RaycastHit
{
    /// <summary>The point of contact in world space.</summary>
    public Vector3 point;

    /// <summary>The surface's unit normal at the point, in world space.</summary>
    public Vector3 normal;

    /// <summary>The distance from the ray's origin to the point.</summary>
    public float distance;

    /// <summary>The collider that was hit; null in an empty hit.</summary>
    public Collider? collider;

    /// <summary>For a mesh collider, the index of the triangle hit (its first index is 3 × this); -1 otherwise.</summary>
    public int triangleIndex;

    /// <summary>For a mesh collider, the weights of the triangle's three corners at the point.</summary>
    public Vector3 barycentricCoordinate;

    /// <summary>The transform of the object that was hit.</summary>
    public readonly Transform? transform => collider is null ? null : collider.transform;

    /// <summary>The object that was hit.</summary>
    public readonly GameObject? gameObject => collider is null ? null : collider.gameObject;

    public override readonly string ToString() =>
        collider is null ? "no hit" : "hit " + collider.name + " at " + point + ", distance " + distance;
}
