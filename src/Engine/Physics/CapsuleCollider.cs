namespace Engine;

/// <summary>
/// A capsule in the object's local space: a segment along <see cref="direction"/> (0 x, 1 y, 2 z) through
/// <see cref="center"/>, rounded by <see cref="radius"/>; <see cref="height"/> is the whole length, caps
/// included (never less than the diameter). The axis scale stretches the length, the larger of the other two
/// scales the radius.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    public Vector3 center = Vector3.zero;
    public float radius = 0.5f;
    public float height = 2f;
    public int direction = 1;

    public override Bounds bounds
    {
        get
        {
            var (a, b, r) = World();
            var box = new Bounds(a.ToVector3(), Vector3.zero);
            box.Encapsulate(b.ToVector3());
            box.Expand((float)(2 * r));
            return box;
        }
    }

    /// <summary>The segment's two end points and the radius, in world space.</summary>
    private (D3 a, D3 b, double r) World()
    {
        var frame = new RayFrame(transform);
        var s = frame.Scale;
        int axis = direction is >= 0 and <= 2 ? direction : 1;
        double axisScale = Math.Abs(axis == 0 ? s.x : axis == 1 ? s.y : s.z);
        double radial = axis == 0 ? Math.Max(Math.Abs(s.y), Math.Abs(s.z))
            : axis == 1 ? Math.Max(Math.Abs(s.x), Math.Abs(s.z)) : Math.Max(Math.Abs(s.x), Math.Abs(s.y));
        double r = Math.Abs(radius) * radial;
        double half = Math.Max(0, Math.Abs(height) * axisScale * 0.5 - r);
        var local = axis == 0 ? new D3(1, 0, 0) : axis == 1 ? new D3(0, 1, 0) : new D3(0, 0, 1);
        var along = frame.VectorToWorld(local).Normalized;
        var c = frame.PointToWorld(new D3(center));
        return (c - along * half, c + along * half, r);
    }

    internal override bool RaycastShape(D3 origin, D3 dir, double maxDistance, ref RaycastHit hit)
    {
        var (a, b, r) = World();
        if (r <= 0) return false;
        var axis = b - a;
        double len = axis.Length;
        var m = len > 0 ? axis * (1 / len) : new D3(0, 1, 0);
        if (DistanceToSegment(origin, a, m, len) < r) return false; // starts inside

        double best = double.PositiveInfinity;
        // The side: the infinite cylinder, kept where the point projects onto the segment.
        var w = origin - a;
        var dPerp = dir - m * D3.Dot(dir, m);
        var wPerp = w - m * D3.Dot(w, m);
        double qa = D3.Dot(dPerp, dPerp);
        if (qa > 1e-18)
        {
            double qb = 2 * D3.Dot(dPerp, wPerp);
            double qc = D3.Dot(wPerp, wPerp) - r * r;
            double disc = qb * qb - 4 * qa * qc;
            if (disc >= 0)
            {
                double t = (-qb - Math.Sqrt(disc)) / (2 * qa);
                double s = D3.Dot(w + dir * t, m);
                if (t >= 0 && s >= 0 && s <= len) best = t;
            }
        }
        // The caps.
        if (SphereCollider.RaySphere(origin, dir, a, r, out double ta) && ta < best) best = ta;
        if (SphereCollider.RaySphere(origin, dir, b, r, out double tb) && tb < best) best = tb;
        if (double.IsPositiveInfinity(best) || best > maxDistance) return false;

        var p = origin + dir * best;
        double along = Math.Clamp(D3.Dot(p - a, m), 0, len);
        FillHit(ref hit, origin, dir, best, (p - (a + m * along)).Normalized);
        return true;
    }

    private static double DistanceToSegment(D3 p, D3 a, D3 m, double len)
    {
        double s = Math.Clamp(D3.Dot(p - a, m), 0, len);
        return (p - (a + m * s)).Length;
    }
}
