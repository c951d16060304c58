namespace Engine;

/// <summary>
/// An infinite plane: the points p with Dot(normal, p) + distance = 0. The normal is kept normalised; the
/// positive side is the one the normal points to.
/// </summary>
public struct Plane
{
    private Vector3 _normal;
    private float _distance;

    /// <summary>The plane with the given normal through point.</summary>
    public Plane(Vector3 inNormal, Vector3 inPoint)
    {
        _normal = inNormal.normalized;
        _distance = -Vector3.Dot(_normal, inPoint);
    }

    /// <summary>The plane with the given normal and signed distance from the origin.</summary>
    public Plane(Vector3 inNormal, float d)
    {
        _normal = inNormal.normalized;
        _distance = d;
    }

    /// <summary>The plane through three points; seen from the positive side they run clockwise.</summary>
    public Plane(Vector3 a, Vector3 b, Vector3 c)
    {
        _normal = Vector3.Cross(b - a, c - a).normalized;
        _distance = -Vector3.Dot(_normal, a);
    }

    public Vector3 normal { readonly get => _normal; set => _normal = value.normalized; }
    public float distance { readonly get => _distance; set => _distance = value; }

    public void SetNormalAndPosition(Vector3 inNormal, Vector3 inPoint) => this = new Plane(inNormal, inPoint);

    /// <summary>The same plane facing the other way.</summary>
    public readonly Plane flipped => new(-_normal, -_distance);

    /// <summary>Signed distance from the plane to point (positive on the normal's side).</summary>
    public readonly float GetDistanceToPoint(Vector3 point) => Vector3.Dot(_normal, point) + _distance;

    /// <summary>True when point is on the positive side.</summary>
    public readonly bool GetSide(Vector3 point) => GetDistanceToPoint(point) > 0f;

    /// <summary>True when both points are on the same side.</summary>
    public readonly bool SameSide(Vector3 inPt0, Vector3 inPt1) => GetSide(inPt0) == GetSide(inPt1);

    /// <summary>The point of the plane nearest point.</summary>
    public readonly Vector3 ClosestPointOnPlane(Vector3 point) => point - _normal * GetDistanceToPoint(point);

    /// <summary>
    /// Where the ray meets the plane: true with enter = the distance along the ray when it meets it ahead;
    /// false with enter = 0 for a ray parallel to the plane, false with a negative enter when the plane
    /// lies behind the ray.
    /// </summary>
    public readonly bool Raycast(Ray ray, out float enter)
    {
        float vdot = Vector3.Dot(ray.direction, _normal);
        float ndot = -Vector3.Dot(ray.origin, _normal) - _distance;
        if (MathF.Abs(vdot) < 1e-7f)
        {
            enter = 0f;
            return false;
        }
        enter = ndot / vdot;
        return enter > 0f;
    }

    public override readonly string ToString() => "(normal:" + _normal + ", distance:" + _distance.ToString("F2", System.Globalization.CultureInfo.InvariantCulture) + ")";
}
