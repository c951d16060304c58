using System.Globalization;

namespace Engine;

/// <summary>
/// A 3D vector or point in the engine's left-handed space (+x right, +y up, +z forward).
/// <c>==</c> is approximate: true when the squared distance is below 1e-10 (about 1e-5 apart);
/// <see cref="Equals(Vector3)"/> and <see cref="GetHashCode"/> are exact.
/// </summary>
public struct Vector3 : IEquatable<Vector3>
{
    /// <summary>Below this magnitude a vector normalises to zero.</summary>
    internal const float NormalizeEpsilon = 1e-5f;

    public float x;
    public float y;
    public float z;

    public Vector3(float x, float y, float z) { this.x = x; this.y = y; this.z = z; }
    /// <summary>A vector with z = 0.</summary>
    public Vector3(float x, float y) { this.x = x; this.y = y; z = 0f; }

    /// <summary>Component by index: 0 = x, 1 = y, 2 = z.</summary>
    public float this[int index]
    {
        readonly get => index switch
        {
            0 => x,
            1 => y,
            2 => z,
            _ => throw new IndexOutOfRangeException("Invalid Vector3 index " + index),
        };
        set
        {
            switch (index)
            {
                case 0: x = value; break;
                case 1: y = value; break;
                case 2: z = value; break;
                default: throw new IndexOutOfRangeException("Invalid Vector3 index " + index);
            }
        }
    }

    public static Vector3 zero => new(0f, 0f, 0f);
    public static Vector3 one => new(1f, 1f, 1f);
    public static Vector3 up => new(0f, 1f, 0f);
    public static Vector3 down => new(0f, -1f, 0f);
    public static Vector3 left => new(-1f, 0f, 0f);
    public static Vector3 right => new(1f, 0f, 0f);
    public static Vector3 forward => new(0f, 0f, 1f);
    public static Vector3 back => new(0f, 0f, -1f);
    public static Vector3 positiveInfinity => new(float.PositiveInfinity, float.PositiveInfinity, float.PositiveInfinity);
    public static Vector3 negativeInfinity => new(float.NegativeInfinity, float.NegativeInfinity, float.NegativeInfinity);

    public readonly float magnitude => MathF.Sqrt(x * x + y * y + z * z);
    public readonly float sqrMagnitude => x * x + y * y + z * z;

    /// <summary>This vector scaled to length 1; zero when it is shorter than 1e-5.</summary>
    public readonly Vector3 normalized => Normalize(this);

    /// <summary>Scales this vector to length 1 (zero when it is shorter than 1e-5).</summary>
    public void Normalize() => this = Normalize(this);

    public void Set(float newX, float newY, float newZ) { x = newX; y = newY; z = newZ; }

    /// <summary>value scaled to length 1; zero when it is shorter than 1e-5.</summary>
    public static Vector3 Normalize(Vector3 value)
    {
        float mag = value.magnitude;
        return mag > NormalizeEpsilon ? value / mag : zero;
    }

    public static float Dot(Vector3 a, Vector3 b) => a.x * b.x + a.y * b.y + a.z * b.z;

    /// <summary>Cross product; in this left-handed space Cross(up, forward) = right.</summary>
    public static Vector3 Cross(Vector3 a, Vector3 b) =>
        new(a.y * b.z - a.z * b.y, a.z * b.x - a.x * b.z, a.x * b.y - a.y * b.x);

    public static float Distance(Vector3 a, Vector3 b) => (a - b).magnitude;

    /// <summary>Linear interpolation, t clamped to [0, 1].</summary>
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => LerpUnclamped(a, b, Mathf.Clamp01(t));

    public static Vector3 LerpUnclamped(Vector3 a, Vector3 b, float t) =>
        new(a.x + (b.x - a.x) * t, a.y + (b.y - a.y) * t, a.z + (b.z - a.z) * t);

    /// <summary>Moves current toward target by at most maxDistanceDelta, never past it.</summary>
    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistanceDelta)
    {
        Vector3 d = target - current;
        float sq = d.sqrMagnitude;
        if (sq == 0f || (maxDistanceDelta >= 0f && sq <= maxDistanceDelta * maxDistanceDelta)) return target;
        return current + d / MathF.Sqrt(sq) * maxDistanceDelta;
    }

    /// <summary>Unsigned angle in degrees between two directions, in [0, 180]; 0 when either is zero.</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        double denom = System.Math.Sqrt((double)from.sqrMagnitude * to.sqrMagnitude);
        if (denom < 1e-15) return 0f;
        double dot = System.Math.Clamp(Dot(from, to) / denom, -1.0, 1.0);
        return (float)(System.Math.Acos(dot) * (180.0 / System.Math.PI));
    }

    /// <summary>
    /// Angle from "from" to "to" in degrees, positive when that turn is a positive rotation about axis (as
    /// <see cref="Quaternion.AngleAxis"/> turns): SignedAngle(forward, right, up) = 90.
    /// </summary>
    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis) =>
        Angle(from, to) * Mathf.Sign(Dot(axis, Cross(from, to)));

    /// <summary>vector shortened to at most maxLength.</summary>
    public static Vector3 ClampMagnitude(Vector3 vector, float maxLength)
    {
        float sq = vector.sqrMagnitude;
        if (sq > maxLength * maxLength) return vector / MathF.Sqrt(sq) * maxLength;
        return vector;
    }

    /// <summary>Component-wise product.</summary>
    public static Vector3 Scale(Vector3 a, Vector3 b) => new(a.x * b.x, a.y * b.y, a.z * b.z);
    /// <summary>Multiplies this vector component-wise by scale.</summary>
    public void Scale(Vector3 scale) { x *= scale.x; y *= scale.y; z *= scale.z; }

    public static Vector3 Min(Vector3 a, Vector3 b) => new(MathF.Min(a.x, b.x), MathF.Min(a.y, b.y), MathF.Min(a.z, b.z));
    public static Vector3 Max(Vector3 a, Vector3 b) => new(MathF.Max(a.x, b.x), MathF.Max(a.y, b.y), MathF.Max(a.z, b.z));

    /// <summary>vector projected onto the line of onNormal; zero when onNormal is (near) zero.</summary>
    public static Vector3 Project(Vector3 vector, Vector3 onNormal)
    {
        float sq = Dot(onNormal, onNormal);
        if (sq < 1e-15f) return zero;
        return onNormal * (Dot(vector, onNormal) / sq);
    }

    /// <summary>vector with its part along planeNormal removed.</summary>
    public static Vector3 ProjectOnPlane(Vector3 vector, Vector3 planeNormal) => vector - Project(vector, planeNormal);

    /// <summary>inDirection mirrored off the plane with normal inNormal (a unit vector).</summary>
    public static Vector3 Reflect(Vector3 inDirection, Vector3 inNormal) =>
        inDirection - 2f * Dot(inNormal, inDirection) * inNormal;

    /// <summary>
    /// Turns current toward target by at most maxRadiansDelta and changes its length toward target's by at
    /// most maxMagnitudeDelta; never past target.
    /// </summary>
    public static Vector3 RotateTowards(Vector3 current, Vector3 target, float maxRadiansDelta, float maxMagnitudeDelta)
    {
        float cm = current.magnitude, tm = target.magnitude;
        if (cm <= NormalizeEpsilon || tm <= NormalizeEpsilon) return MoveTowards(current, target, maxMagnitudeDelta);
        Vector3 cd = current / cm, td = target / tm;
        float angle = Angle(cd, td) * Mathf.Deg2Rad;
        float newMag = Mathf.MoveTowards(cm, tm, maxMagnitudeDelta);
        if (angle <= 1e-6f) return td * newMag;
        float turn = MathF.Min(maxRadiansDelta, angle);
        return RotateDirection(cd, td, angle, turn) * newMag;
    }

    /// <summary>Spherical interpolation of direction and linear of length, t clamped to [0, 1].</summary>
    public static Vector3 Slerp(Vector3 a, Vector3 b, float t) => SlerpUnclamped(a, b, Mathf.Clamp01(t));

    /// <summary>Spherical interpolation of direction and linear of length, t not clamped.</summary>
    public static Vector3 SlerpUnclamped(Vector3 a, Vector3 b, float t)
    {
        float am = a.magnitude, bm = b.magnitude;
        if (am <= NormalizeEpsilon || bm <= NormalizeEpsilon) return LerpUnclamped(a, b, t);
        Vector3 ad = a / am, bd = b / bm;
        float angle = Angle(ad, bd) * Mathf.Deg2Rad;
        float mag = am + (bm - am) * t;
        if (angle <= 1e-6f) return LerpUnclamped(ad, bd, t).normalized * mag;
        return RotateDirection(ad, bd, angle, angle * t) * mag;
    }

    /// <summary>
    /// Damps current toward target like a critically damped spring, reaching it in about smoothTime seconds;
    /// currentVelocity carries the state between calls.
    /// </summary>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 currentVelocity, float smoothTime,
        float maxSpeed, float deltaTime)
    {
        if (deltaTime <= 0f) return current;
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * deltaTime;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        Vector3 change = current - target;
        Vector3 originalTo = target;
        change = ClampMagnitude(change, maxSpeed * smoothTime);
        target = current - change;
        Vector3 temp = (currentVelocity + omega * change) * deltaTime;
        currentVelocity = (currentVelocity - omega * temp) * exp;
        Vector3 output = target + (change + temp) * exp;
        if (Dot(originalTo - current, output - originalTo) > 0f)
        {
            output = originalTo;
            currentVelocity = (output - originalTo) / deltaTime;
        }
        return output;
    }

    // Unit direction "from" turned by "turn" radians in the plane toward "to" (both unit, "angle" apart).
    private static Vector3 RotateDirection(Vector3 from, Vector3 to, float angle, float turn)
    {
        Vector3 axis = Cross(from, to);
        if (axis.sqrMagnitude < 1e-12f)
        {
            // Opposite directions: any axis at right angles to "from" will do.
            axis = Cross(from, MathF.Abs(from.x) < 0.9f ? right : up);
        }
        return Quaternion.AngleAxis(turn * Mathf.Rad2Deg, axis) * from;
    }

    public static Vector3 operator +(Vector3 a, Vector3 b) => new(a.x + b.x, a.y + b.y, a.z + b.z);
    public static Vector3 operator -(Vector3 a, Vector3 b) => new(a.x - b.x, a.y - b.y, a.z - b.z);
    public static Vector3 operator -(Vector3 a) => new(-a.x, -a.y, -a.z);
    public static Vector3 operator *(Vector3 a, float d) => new(a.x * d, a.y * d, a.z * d);
    public static Vector3 operator *(float d, Vector3 a) => new(a.x * d, a.y * d, a.z * d);
    public static Vector3 operator /(Vector3 a, float d) => new(a.x / d, a.y / d, a.z / d);

    /// <summary>Approximate: true when the squared distance is below 1e-10 (about 1e-5 apart).</summary>
    public static bool operator ==(Vector3 a, Vector3 b) => (a - b).sqrMagnitude < 1e-10f;
    public static bool operator !=(Vector3 a, Vector3 b) => !(a == b);

    /// <summary>Drops z.</summary>
    public static implicit operator Vector2(Vector3 v) => new(v.x, v.y);
    /// <summary>z = 0.</summary>
    public static implicit operator Vector3(Vector2 v) => new(v.x, v.y, 0f);

    public readonly bool Equals(Vector3 other) => x.Equals(other.x) && y.Equals(other.y) && z.Equals(other.z);
    public override readonly bool Equals(object? obj) => obj is Vector3 other && Equals(other);
    public override readonly int GetHashCode() => HashCode.Combine(x, y, z);

    public override readonly string ToString() => ToString("F2");
    public readonly string ToString(string format) =>
        "(" + x.ToString(format, CultureInfo.InvariantCulture) + ", " + y.ToString(format, CultureInfo.InvariantCulture)
        + ", " + z.ToString(format, CultureInfo.InvariantCulture) + ")";
}
