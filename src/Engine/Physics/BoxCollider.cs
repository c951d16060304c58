namespace Engine;

/// <summary>
/// A box in the object's local space: <see cref="center"/> and <see cref="size"/>. The size starts at zero,
/// which leaves the extent to the owner: a UI widget's collider then covers the widget's rectangle, and ray
/// casts pass through it. Give a size for anything else.
/// </summary>
public sealed class BoxCollider : Collider
{
    public Vector3 center = Vector3.zero;
    public Vector3 size = Vector3.zero;

    /// <summary>The world-space box around the (possibly rotated) local box.</summary>
    public override Bounds bounds
    {
        get
        {
            var t = transform;
            var half = size * 0.5f;
            var b = new Bounds(t.TransformPoint(center), Vector3.zero);
            for (int i = 0; i < 8; i++)
            {
                var corner = new Vector3((i & 1) == 0 ? -half.x : half.x, (i & 2) == 0 ? -half.y : half.y, (i & 4) == 0 ? -half.z : half.z);
                b.Encapsulate(t.TransformPoint(center + corner));
            }
            return b;
        }
    }

    internal override bool RaycastShape(D3 origin, D3 direction, double maxDistance, ref RaycastHit hit)
    {
        if (size.x == 0f && size.y == 0f && size.z == 0f) return false;
        var frame = new RayFrame(transform);
        if (!frame.Invertible) return false;
        var o = frame.PointToLocal(origin) - new D3(center);
        var d = frame.DirectionToLocal(direction);
        if (!SlabHit(o, d, new D3(Math.Abs(size.x) * 0.5, Math.Abs(size.y) * 0.5, Math.Abs(size.z) * 0.5), out double t, out int axis, out double sign))
            return false;
        if (t > maxDistance) return false;
        var n = axis == 0 ? new D3(sign, 0, 0) : axis == 1 ? new D3(0, sign, 0) : new D3(0, 0, sign);
        FillHit(ref hit, origin, direction, t, frame.NormalToWorld(n));
        return true;
    }

    /// <summary>The entry of a ray into a centred box; false when it misses, or starts inside (or the box is behind).</summary>
    internal static bool SlabHit(D3 o, D3 d, D3 half, out double tEnter, out int enterAxis, out double normalSign)
    {
        tEnter = double.NegativeInfinity;
        double tExit = double.PositiveInfinity;
        enterAxis = -1;
        normalSign = 0;
        for (int a = 0; a < 3; a++)
        {
            double oa = a == 0 ? o.x : a == 1 ? o.y : o.z;
            double da = a == 0 ? d.x : a == 1 ? d.y : d.z;
            double h = a == 0 ? half.x : a == 1 ? half.y : half.z;
            if (da == 0)
            {
                if (oa < -h || oa > h) return false;
                continue;
            }
            double t1 = (-h - oa) / da, t2 = (h - oa) / da;
            double s = -1;
            if (t1 > t2) { (t1, t2) = (t2, t1); s = 1; }
            if (t1 > tEnter) { tEnter = t1; enterAxis = a; normalSign = s; }
            if (t2 < tExit) tExit = t2;
            if (tEnter > tExit) return false;
        }
        return enterAxis >= 0 && tEnter >= 0 && tExit >= tEnter;
    }
}
