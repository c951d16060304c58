using System.Globalization;

namespace Engine;

/// <summary>
/// A rotation in the engine's left-handed space. Euler angles are degrees applied z first, then x, then y
/// (yaw outermost): <c>Euler(x, y, z) = AngleAxis(y, up) * AngleAxis(x, right) * AngleAxis(z, forward)</c>.
/// Positive angles follow the left-hand rule: clockwise seen from the axis's tip looking back at the origin,
/// so Euler(0, 90, 0) turns forward to right and Euler(30, 0, 0) pitches the nose down.
/// <c>==</c> is approximate: true when |Dot| exceeds 1 - 1e-6, i.e. the same rotation;
/// <see cref="Equals(Quaternion)"/> and <see cref="GetHashCode"/> are exact.
/// </summary>
public struct Quaternion : IEquatable<Quaternion>
{
    /// <summary>Two rotations compare equal when |Dot| exceeds 1 - this.</summary>
    public const float kEpsilon = 1e-6f;

    public float x;
    public float y;
    public float z;
    public float w;

    public Quaternion(float x, float y, float z, float w) { this.x = x; this.y = y; this.z = z; this.w = w; }

    /// <summary>Component by index: 0 = x, 1 = y, 2 = z, 3 = w.</summary>
    public float this[int index]
    {
        readonly get => index switch
        {
            0 => x,
            1 => y,
            2 => z,
            3 => w,
            _ => throw new IndexOutOfRangeException("Invalid Quaternion index " + index),
        };
        set
        {
            switch (index)
            {
                case 0: x = value; break;
                case 1: y = value; break;
                case 2: z = value; break;
                case 3: w = value; break;
                default: throw new IndexOutOfRangeException("Invalid Quaternion index " + index);
            }
        }
    }

    /// <summary>No rotation.</summary>
    public static Quaternion identity => new(0f, 0f, 0f, 1f);

    public void Set(float newX, float newY, float newZ, float newW) { x = newX; y = newY; z = newZ; w = newW; }

    /// <summary>Rotation by angle degrees about axis (any length; zero gives identity).</summary>
    public static Quaternion AngleAxis(float angle, Vector3 axis)
    {
        double mag = System.Math.Sqrt((double)axis.x * axis.x + (double)axis.y * axis.y + (double)axis.z * axis.z);
        if (mag < 1e-12) return identity;
        double half = angle * (System.Math.PI / 360.0);
        double s = System.Math.Sin(half) / mag;
        return new Quaternion((float)(axis.x * s), (float)(axis.y * s), (float)(axis.z * s), (float)System.Math.Cos(half));
    }

    /// <summary>Rotation of z degrees about z, then x about x, then y about y.</summary>
    public static Quaternion Euler(float x, float y, float z)
    {
        const double k = System.Math.PI / 360.0;
        double sx = System.Math.Sin(x * k), cx = System.Math.Cos(x * k);
        double sy = System.Math.Sin(y * k), cy = System.Math.Cos(y * k);
        double sz = System.Math.Sin(z * k), cz = System.Math.Cos(z * k);
        // qy * qx * qz, expanded.
        return new Quaternion(
            (float)(cy * sx * cz + sy * cx * sz),
            (float)(sy * cx * cz - cy * sx * sz),
            (float)(cy * cx * sz - sy * sx * cz),
            (float)(cy * cx * cz + sy * sx * sz));
    }

    /// <summary>Euler(euler.x, euler.y, euler.z).</summary>
    public static Quaternion Euler(Vector3 euler) => Euler(euler.x, euler.y, euler.z);

    /// <summary>The Euler angles of this rotation (z, x, y order), each read back in [0, 360).</summary>
    public Vector3 eulerAngles
    {
        readonly get => ToEuler(this);
        set => this = Euler(value);
    }

    private static Vector3 ToEuler(Quaternion q)
    {
        double x = q.x, y = q.y, z = q.z, w = q.w;
        double n = x * x + y * y + z * z + w * w;
        if (n < 1e-20) return Vector3.zero;
        double s = 2.0 / n;
        double m12 = s * (y * z - x * w);
        double ex, ey, ez;
        if (System.Math.Abs(m12) < 0.999999)
        {
            ex = System.Math.Asin(-m12);
            ey = System.Math.Atan2(s * (x * z + y * w), 1.0 - s * (x * x + y * y));   // m02, m22
            ez = System.Math.Atan2(s * (x * y + z * w), 1.0 - s * (x * x + z * z));   // m10, m11
        }
        else
        {
            // Looking straight up or down: roll folds into yaw, report it there.
            ex = System.Math.Asin(-System.Math.Clamp(m12, -1.0, 1.0));
            ey = System.Math.Atan2(-s * (x * z - y * w), 1.0 - s * (y * y + z * z));  // -m20, m00
            ez = 0.0;
        }
        return new Vector3(WrapDegrees(ex), WrapDegrees(ey), WrapDegrees(ez));
    }

    // Radians to degrees in [0, 360), with readings a hair below 0 or 360 snapped to 0.
    private static float WrapDegrees(double radians)
    {
        double d = radians * (180.0 / System.Math.PI);
        d %= 360.0;
        if (d < 0) d += 360.0;
        if (d > 360.0 - 1e-4 || d < 1e-4) return 0f;
        return (float)d;
    }

    /// <summary>This rotation as an angle in degrees [0, 360] about a unit axis ((1, 0, 0) for no rotation).</summary>
    public readonly void ToAngleAxis(out float angle, out Vector3 axis)
    {
        Quaternion q = Normalize(this);
        double w = System.Math.Clamp((double)q.w, -1.0, 1.0);
        angle = (float)(2.0 * System.Math.Acos(w) * (180.0 / System.Math.PI));
        double s = System.Math.Sqrt(1.0 - w * w);
        if (s < 1e-6)
        {
            angle = 0f;
            axis = Vector3.right;
            return;
        }
        axis = new Vector3((float)(q.x / s), (float)(q.y / s), (float)(q.z / s));
    }

    /// <summary>
    /// The rotation whose forward (+z) points along forward and whose up lies toward upwards. Identity for
    /// a zero forward; when upwards is parallel to forward, the shortest turn from +z is used.
    /// </summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 upwards)
    {
        Vector3 f = forward.normalized;
        if (f.sqrMagnitude == 0f) return identity;
        Vector3 r = Vector3.Cross(upwards, f);
        if (r.sqrMagnitude < 1e-12f) return FromToRotation(Vector3.forward, f);
        r = r.normalized;
        Vector3 u = Vector3.Cross(f, r);
        return FromBasis(r, u, f);
    }

    /// <summary>LookRotation(forward, Vector3.up).</summary>
    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.up);

    // Rotation whose matrix has the columns r, u, f (orthonormal).
    internal static Quaternion FromBasis(Vector3 r, Vector3 u, Vector3 f)
    {
        double m00 = r.x, m10 = r.y, m20 = r.z;
        double m01 = u.x, m11 = u.y, m21 = u.z;
        double m02 = f.x, m12 = f.y, m22 = f.z;
        double trace = m00 + m11 + m22;
        double qx, qy, qz, qw;
        if (trace > 0)
        {
            double s = System.Math.Sqrt(trace + 1.0) * 2;
            qw = 0.25 * s; qx = (m21 - m12) / s; qy = (m02 - m20) / s; qz = (m10 - m01) / s;
        }
        else if (m00 > m11 && m00 > m22)
        {
            double s = System.Math.Sqrt(1.0 + m00 - m11 - m22) * 2;
            qw = (m21 - m12) / s; qx = 0.25 * s; qy = (m01 + m10) / s; qz = (m02 + m20) / s;
        }
        else if (m11 > m22)
        {
            double s = System.Math.Sqrt(1.0 + m11 - m00 - m22) * 2;
            qw = (m02 - m20) / s; qx = (m01 + m10) / s; qy = 0.25 * s; qz = (m12 + m21) / s;
        }
        else
        {
            double s = System.Math.Sqrt(1.0 + m22 - m00 - m11) * 2;
            qw = (m10 - m01) / s; qx = (m02 + m20) / s; qy = (m12 + m21) / s; qz = 0.25 * s;
        }
        return Normalize(new Quaternion((float)qx, (float)qy, (float)qz, (float)qw));
    }

    /// <summary>The shortest rotation turning direction fromDirection onto toDirection.</summary>
    public static Quaternion FromToRotation(Vector3 fromDirection, Vector3 toDirection)
    {
        Vector3 a = fromDirection.normalized, b = toDirection.normalized;
        if (a.sqrMagnitude == 0f || b.sqrMagnitude == 0f) return identity;
        float dot = Vector3.Dot(a, b);
        if (dot < -0.999999f)
        {
            Vector3 axis = Vector3.Cross(a, MathF.Abs(a.x) < 0.9f ? Vector3.right : Vector3.up);
            return AngleAxis(180f, axis);
        }
        Vector3 c = Vector3.Cross(a, b);
        return Normalize(new Quaternion(c.x, c.y, c.z, 1f + dot));
    }

    /// <summary>Sets this rotation to FromToRotation(fromDirection, toDirection).</summary>
    public void SetFromToRotation(Vector3 fromDirection, Vector3 toDirection) =>
        this = FromToRotation(fromDirection, toDirection);

    /// <summary>Sets this rotation to LookRotation(view, up).</summary>
    public void SetLookRotation(Vector3 view, Vector3 up) => this = LookRotation(view, up);
    public void SetLookRotation(Vector3 view) => this = LookRotation(view, Vector3.up);

    public static float Dot(Quaternion a, Quaternion b) => a.x * b.x + a.y * b.y + a.z * b.z + a.w * b.w;

    /// <summary>Angle in degrees between two rotations, in [0, 180].</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        float dot = MathF.Min(MathF.Abs(Dot(a, b)), 1f);
        return dot > 1f - kEpsilon ? 0f : MathF.Acos(dot) * 2f * Mathf.Rad2Deg;
    }

    /// <summary>The reverse rotation.</summary>
    public static Quaternion Inverse(Quaternion q)
    {
        float n = Dot(q, q);
        if (n < 1e-20f) return identity;
        return new Quaternion(-q.x / n, -q.y / n, -q.z / n, q.w / n);
    }

    /// <summary>q scaled to unit length; identity when it is (near) zero.</summary>
    public static Quaternion Normalize(Quaternion q)
    {
        float mag = MathF.Sqrt(Dot(q, q));
        if (mag < 1e-6f) return identity;
        return new Quaternion(q.x / mag, q.y / mag, q.z / mag, q.w / mag);
    }

    /// <summary>Scales this quaternion to unit length.</summary>
    public void Normalize() => this = Normalize(this);

    public readonly Quaternion normalized => Normalize(this);

    /// <summary>Spherical interpolation along the shorter arc, t clamped to [0, 1].</summary>
    public static Quaternion Slerp(Quaternion a, Quaternion b, float t) => SlerpUnclamped(a, b, Mathf.Clamp01(t));

    /// <summary>Spherical interpolation along the shorter arc, t not clamped.</summary>
    public static Quaternion SlerpUnclamped(Quaternion a, Quaternion b, float t)
    {
        a = Normalize(a);
        b = Normalize(b);
        double dot = Dot(a, b);
        if (dot < 0) { b = new Quaternion(-b.x, -b.y, -b.z, -b.w); dot = -dot; }
        if (dot > 0.9995) return LerpRaw(a, b, t);
        double theta = System.Math.Acos(System.Math.Min(dot, 1.0));
        double sin = System.Math.Sin(theta);
        float wa = (float)(System.Math.Sin((1 - t) * theta) / sin);
        float wb = (float)(System.Math.Sin(t * theta) / sin);
        return Normalize(new Quaternion(a.x * wa + b.x * wb, a.y * wa + b.y * wb, a.z * wa + b.z * wb, a.w * wa + b.w * wb));
    }

    /// <summary>Normalised linear interpolation along the shorter arc, t clamped to [0, 1].</summary>
    public static Quaternion Lerp(Quaternion a, Quaternion b, float t) => LerpUnclamped(a, b, Mathf.Clamp01(t));

    /// <summary>Normalised linear interpolation along the shorter arc, t not clamped.</summary>
    public static Quaternion LerpUnclamped(Quaternion a, Quaternion b, float t)
    {
        if (Dot(a, b) < 0f) b = new Quaternion(-b.x, -b.y, -b.z, -b.w);
        return LerpRaw(a, b, t);
    }

    private static Quaternion LerpRaw(Quaternion a, Quaternion b, float t) =>
        Normalize(new Quaternion(a.x + (b.x - a.x) * t, a.y + (b.y - a.y) * t, a.z + (b.z - a.z) * t, a.w + (b.w - a.w) * t));

    /// <summary>Turns from toward to by at most maxDegreesDelta, never past it.</summary>
    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegreesDelta)
    {
        float angle = Angle(from, to);
        if (angle == 0f) return to;
        return SlerpUnclamped(from, to, MathF.Min(1f, maxDegreesDelta / angle));
    }

    /// <summary>Rotation lhs applied after rhs.</summary>
    public static Quaternion operator *(Quaternion lhs, Quaternion rhs) => new(
        lhs.w * rhs.x + lhs.x * rhs.w + lhs.y * rhs.z - lhs.z * rhs.y,
        lhs.w * rhs.y + lhs.y * rhs.w + lhs.z * rhs.x - lhs.x * rhs.z,
        lhs.w * rhs.z + lhs.z * rhs.w + lhs.x * rhs.y - lhs.y * rhs.x,
        lhs.w * rhs.w - lhs.x * rhs.x - lhs.y * rhs.y - lhs.z * rhs.z);

    /// <summary>point rotated by rotation.</summary>
    public static Vector3 operator *(Quaternion rotation, Vector3 point)
    {
        float x2 = rotation.x * 2f, y2 = rotation.y * 2f, z2 = rotation.z * 2f;
        float xx = rotation.x * x2, yy = rotation.y * y2, zz = rotation.z * z2;
        float xy = rotation.x * y2, xz = rotation.x * z2, yz = rotation.y * z2;
        float wx = rotation.w * x2, wy = rotation.w * y2, wz = rotation.w * z2;
        return new Vector3(
            (1f - (yy + zz)) * point.x + (xy - wz) * point.y + (xz + wy) * point.z,
            (xy + wz) * point.x + (1f - (xx + zz)) * point.y + (yz - wx) * point.z,
            (xz - wy) * point.x + (yz + wx) * point.y + (1f - (xx + yy)) * point.z);
    }

    /// <summary>Approximate: true when |Dot| exceeds 1 - 1e-6, i.e. both describe the same rotation.</summary>
    public static bool operator ==(Quaternion a, Quaternion b) => MathF.Abs(Dot(a, b)) > 1f - kEpsilon;
    public static bool operator !=(Quaternion a, Quaternion b) => !(a == b);

    public readonly bool Equals(Quaternion other) =>
        x.Equals(other.x) && y.Equals(other.y) && z.Equals(other.z) && w.Equals(other.w);
    public override readonly bool Equals(object? obj) => obj is Quaternion other && Equals(other);
    public override readonly int GetHashCode() => HashCode.Combine(x, y, z, w);

    public override readonly string ToString() => ToString("F5");
    public readonly string ToString(string format) =>
        "(" + x.ToString(format, CultureInfo.InvariantCulture) + ", " + y.ToString(format, CultureInfo.InvariantCulture)
        + ", " + z.ToString(format, CultureInfo.InvariantCulture) + ", " + w.ToString(format, CultureInfo.InvariantCulture) + ")";
}
