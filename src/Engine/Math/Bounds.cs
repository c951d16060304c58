namespace Engine;

/// <summary>An axis-aligned box given by its centre and its size (extents are half the size).</summary>
public struct Bounds : IEquatable<Bounds>
{
    private Vector3 _center;
    private Vector3 _extents;

    public Bounds(Vector3 center, Vector3 size)
    {
        _center = center;
        _extents = size * 0.5f;
    }

    public Vector3 center { readonly get => _center; set => _center = value; }
    public Vector3 size { readonly get => _extents * 2f; set => _extents = value * 0.5f; }
    public Vector3 extents { readonly get => _extents; set => _extents = value; }
    public Vector3 min { readonly get => _center - _extents; set => SetMinMax(value, max); }
    public Vector3 max { readonly get => _center + _extents; set => SetMinMax(min, value); }

    /// <summary>Makes the box span min..max.</summary>
    public void SetMinMax(Vector3 min, Vector3 max)
    {
        _extents = (max - min) * 0.5f;
        _center = min + _extents;
    }

    /// <summary>True when point is inside or on the surface.</summary>
    public readonly bool Contains(Vector3 point)
    {
        Vector3 lo = min, hi = max;
        return point.x >= lo.x && point.x <= hi.x && point.y >= lo.y && point.y <= hi.y && point.z >= lo.z && point.z <= hi.z;
    }

    /// <summary>Grows the box to include point.</summary>
    public void Encapsulate(Vector3 point) => SetMinMax(Vector3.Min(min, point), Vector3.Max(max, point));

    /// <summary>Grows the box to include bounds.</summary>
    public void Encapsulate(Bounds bounds)
    {
        Encapsulate(bounds.min);
        Encapsulate(bounds.max);
    }

    /// <summary>Adds amount to the size on every axis.</summary>
    public void Expand(float amount) => _extents += new Vector3(amount, amount, amount) * 0.5f;

    /// <summary>Adds amount to the size, axis by axis.</summary>
    public void Expand(Vector3 amount) => _extents += amount * 0.5f;

    /// <summary>True when the boxes overlap or touch.</summary>
    public readonly bool Intersects(Bounds bounds)
    {
        Vector3 aMin = min, aMax = max, bMin = bounds.min, bMax = bounds.max;
        return aMin.x <= bMax.x && aMax.x >= bMin.x && aMin.y <= bMax.y && aMax.y >= bMin.y
            && aMin.z <= bMax.z && aMax.z >= bMin.z;
    }

    /// <summary>True when the ray hits the box.</summary>
    public readonly bool IntersectRay(Ray ray) => IntersectRay(ray, out _);

    /// <summary>
    /// True when the ray hits the box, with distance = how far along the ray it enters; 0 when the ray
    /// starts inside. False with distance 0 on a miss (including a box wholly behind the ray).
    /// </summary>
    public readonly bool IntersectRay(Ray ray, out float distance)
    {
        distance = 0f;
        Vector3 lo = min, hi = max, o = ray.origin, d = ray.direction;
        double tNear = double.NegativeInfinity, tFar = double.PositiveInfinity;
        for (int i = 0; i < 3; i++)
        {
            if (MathF.Abs(d[i]) < 1e-12f)
            {
                if (o[i] < lo[i] || o[i] > hi[i]) return false;
                continue;
            }
            double inv = 1.0 / d[i];
            double t1 = (lo[i] - o[i]) * inv, t2 = (hi[i] - o[i]) * inv;
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > tNear) tNear = t1;
            if (t2 < tFar) tFar = t2;
            if (tNear > tFar || tFar < 0) return false;
        }
        distance = (float)System.Math.Max(0.0, tNear);
        return true;
    }

    /// <summary>The point of the box nearest point (point itself when inside).</summary>
    public readonly Vector3 ClosestPoint(Vector3 point) => Vector3.Min(Vector3.Max(point, min), max);

    /// <summary>Squared distance from point to the box; 0 inside.</summary>
    public readonly float SqrDistance(Vector3 point) => (ClosestPoint(point) - point).sqrMagnitude;

    public static bool operator ==(Bounds lhs, Bounds rhs) => lhs.center == rhs.center && lhs.extents == rhs.extents;
    public static bool operator !=(Bounds lhs, Bounds rhs) => !(lhs == rhs);

    public readonly bool Equals(Bounds other) => _center.Equals(other._center) && _extents.Equals(other._extents);
    public override readonly bool Equals(object? obj) => obj is Bounds other && Equals(other);
    public override readonly int GetHashCode() => HashCode.Combine(_center, _extents);

    public override readonly string ToString() => "Center: " + _center + ", Extents: " + _extents;
}
