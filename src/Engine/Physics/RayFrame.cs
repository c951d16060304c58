namespace Engine;

/// <summary>A point or direction in double precision, for the exact parts of ray tests.</summary>
internal readonly struct D3
{
    public readonly double x, y, z;

    public D3(double x, double y, double z) { this.x = x; this.y = y; this.z = z; }

    public D3(Vector3 v) { x = v.x; y = v.y; z = v.z; }

    public static D3 operator +(D3 a, D3 b) => new(a.x + b.x, a.y + b.y, a.z + b.z);
    public static D3 operator -(D3 a, D3 b) => new(a.x - b.x, a.y - b.y, a.z - b.z);
    public static D3 operator *(D3 a, double s) => new(a.x * s, a.y * s, a.z * s);

    public static double Dot(D3 a, D3 b) => a.x * b.x + a.y * b.y + a.z * b.z;

    public static D3 Cross(D3 a, D3 b) => new(a.y * b.z - a.z * b.y, a.z * b.x - a.x * b.z, a.x * b.y - a.y * b.x);

    public double Length => Math.Sqrt(x * x + y * y + z * z);

    public D3 Normalized
    {
        get
        {
            double l = Length;
            return l > 0 ? this * (1.0 / l) : this;
        }
    }

    public Vector3 ToVector3() => new((float)x, (float)y, (float)z);
}

/// <summary>
/// An object's placement as the transform composes it (position, rotation, lossy scale), applied in double
/// precision: a ray is taken into the collider's own space and a hit brought back without the rounding of
/// single-precision matrices, so a hit far from the origin still lies on the shape's own surface.
/// A ray taken into local space keeps its parameter: the local point at t is the world point at t.
/// </summary>
internal readonly struct RayFrame
{
    private readonly D3 _pos;
    private readonly double _qx, _qy, _qz, _qw;
    private readonly D3 _scale;

    public RayFrame(Transform t)
    {
        _pos = new D3(t.position);
        var q = t.rotation;
        double n = Math.Sqrt((double)q.x * q.x + (double)q.y * q.y + (double)q.z * q.z + (double)q.w * q.w);
        if (n <= 0) n = 1;
        _qx = q.x / n; _qy = q.y / n; _qz = q.z / n; _qw = q.w / n;
        _scale = new D3(t.lossyScale);
    }

    /// <summary>True when no scale axis is zero (a flattened object has no inside to hit).</summary>
    public bool Invertible => _scale.x != 0 && _scale.y != 0 && _scale.z != 0;

    public D3 Scale => _scale;

    public D3 PointToLocal(D3 p) => Unscale(Rotate(p - _pos, -1));

    public D3 DirectionToLocal(D3 d) => Unscale(Rotate(d, -1));

    public D3 PointToWorld(D3 p) => _pos + Rotate(new D3(p.x * _scale.x, p.y * _scale.y, p.z * _scale.z), 1);

    /// <summary>A local surface normal as a world unit normal.</summary>
    public D3 NormalToWorld(D3 n) => Rotate(Unscale(n), 1).Normalized;

    /// <summary>A local vector rotated and scaled into world space (no translation).</summary>
    public D3 VectorToWorld(D3 v) => Rotate(new D3(v.x * _scale.x, v.y * _scale.y, v.z * _scale.z), 1);

    private D3 Unscale(D3 v) => new(v.x / _scale.x, v.y / _scale.y, v.z / _scale.z);

    // v' = v + 2w (q x v) + 2 q x (q x v); sign -1 rotates by the inverse.
    private D3 Rotate(D3 v, int sign)
    {
        var q = new D3(_qx * sign, _qy * sign, _qz * sign);
        var t = D3.Cross(q, v) * 2.0;
        return v + t * _qw + D3.Cross(q, t);
    }
}
