namespace Engine;

/// <summary>
/// Base of the shapes that ray casts, picking and contacts test against. An enabled collider on an active
/// object takes part in <see cref="Physics"/> queries; a disabled one, or one on an inactive object, does not.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports overlaps but stops nothing; ray casts see it while <see cref="Physics.queriesHitTriggers"/> is on.</summary>
    public bool isTrigger;

    /// <summary>Where this collider sits in the physics world's list (-1 when it is not in it).</summary>
    internal int WorldIndex = -1;

    /// <summary>The shape's box in world space.</summary>
    public abstract Bounds bounds { get; }

    /// <summary>The nearest point where the ray meets this collider within <paramref name="maxDistance"/>, ignoring layers.
    /// A ray that starts inside a solid shape (box, sphere, capsule) does not hit it.</summary>
    public bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance)
    {
        hitInfo = default;
        if (!isActiveAndEnabled || ray.direction.sqrMagnitude == 0f) return false;
        return RaycastShape(new D3(ray.origin), new D3(ray.direction), maxDistance, ref hitInfo);
    }

    /// <summary>The shape's own test of a world ray with a unit direction; fills the hit and returns true on a hit.</summary>
    internal abstract bool RaycastShape(D3 origin, D3 direction, double maxDistance, ref RaycastHit hit);

    /// <summary>Fills the parts of a hit that every shape reports the same way.</summary>
    internal void FillHit(ref RaycastHit hit, D3 origin, D3 direction, double t, D3 normal)
    {
        hit.distance = (float)t;
        hit.point = (origin + direction * t).ToVector3();
        hit.normal = normal.ToVector3();
        hit.collider = this;
        hit.triangleIndex = -1;
        hit.barycentricCoordinate = Vector3.zero;
    }

    protected internal sealed override void OnEnable() => PhysicsWorld.Add(this);

    protected internal sealed override void OnDisable() => PhysicsWorld.Remove(this);
}
