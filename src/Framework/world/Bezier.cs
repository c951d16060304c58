using Engine;

namespace Framework;

/// <summary>
/// One cubic curve for the scripts' own paths, in polynomial form: <see cref="p0"/> and <see cref="p3"/> are its
/// ends, <see cref="p1"/> and <see cref="p2"/> its handles as offsets from p0 and p3. The coefficients are worked
/// out again whenever a point has changed since the last evaluation.
/// </summary>
public class Bezier
{
    public Vector3 p0, p1, p2, p3;
    /// <summary>Free for the scripts.</summary>
    public float ti;
    public Vector3 b0, b1, b2, b3;
    public float Ax, Ay, Az, Bx, By, Bz, Cx, Cy, Cz;
    /// <summary>The last point computed.</summary>
    public Vector3 tmpPos;

    public Bezier(Vector3 v0, Vector3 v1, Vector3 v2, Vector3 v3)
    {
        p0 = v0;
        p1 = v1;
        p2 = v2;
        p3 = v3;
    }

    /// <summary>The curve's point at t; t is not clamped, so values outside 0..1 extrapolate.</summary>
    public Vector3 GetPointAtTime(float t)
    {
        if (p0 != b0 || p1 != b1 || p2 != b2 || p3 != b3) SetConstant();
        float t2 = t * t, t3 = t2 * t;
        tmpPos = new Vector3(Ax * t3 + Bx * t2 + Cx * t + p0.x, Ay * t3 + By * t2 + Cy * t + p0.y, Az * t3 + Bz * t2 + Cz * t + p0.z);
        return tmpPos;
    }

    private void SetConstant()
    {
        Vector3 h0 = p0 + p1, h1 = p3 + p2;
        Cx = 3f * (h0.x - p0.x);
        Bx = 3f * (h1.x - h0.x) - Cx;
        Ax = p3.x - p0.x - Cx - Bx;
        Cy = 3f * (h0.y - p0.y);
        By = 3f * (h1.y - h0.y) - Cy;
        Ay = p3.y - p0.y - Cy - By;
        Cz = 3f * (h0.z - p0.z);
        Bz = 3f * (h1.z - h0.z) - Cz;
        Az = p3.z - p0.z - Cz - Bz;
        b0 = p0;
        b1 = p1;
        b2 = p2;
        b3 = p3;
    }
}
