namespace Engine;

/// <summary>A ball around <see cref="center"/> (local space) of <see cref="radius"/>, scaled by the object's largest scale axis.</summary>
public sealed class SphereCollider : Collider
{
    public Vector3 center = Vector3.zero;
    public float radius = 0.5f;

    public override Bounds bounds
    {
        get
        {
            var (c, r) = World();
            return new Bounds(c.ToVector3(), Vector3.one * (float)(2 * r));
        }
    }

    private (D3 center, double radius) World()
    {
        var frame = new RayFrame(transform);
        var s = frame.Scale;
        double scale = Math.Max(Math.Abs(s.x), Math.Max(Math.Abs(s.y), Math.Abs(s.z)));
        return (frame.PointToWorld(new D3(center)), Math.Abs(radius) * scale);
    }

    internal override bool RaycastShape(D3 origin, D3 direction, double maxDistance, ref RaycastHit hit)
    {
        var (c, r) = World();
        if (!RaySphere(origin, direction, c, r, out double t) || t > maxDistance) return false;
        FillHit(ref hit, origin, direction, t, (origin + direction * t - c).Normalized);
        return true;
    }

    /// <summary>The front entry of a ray with a unit direction into a ball; false on a miss, from inside, or behind.</summary>
    internal static bool RaySphere(D3 o, D3 d, D3 c, double r, out double t)
    {
        t = 0;
        if (r <= 0) return false;
        var m = o - c;
        double b = D3.Dot(m, d);
        double cc = D3.Dot(m, m) - r * r;
        if (cc < 0) return false;
        double disc = b * b - cc;
        if (disc < 0) return false;
        t = -b - Math.Sqrt(disc);
        return t >= 0;
    }
}
