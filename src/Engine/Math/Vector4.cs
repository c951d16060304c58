using System.Globalization;

namespace Engine;

/// <summary>
/// A 4D vector (homogeneous points, matrix rows and columns). <c>==</c> is approximate: true when the
/// squared distance is below 1e-10 (about 1e-5 apart); <see cref="Equals(Vector4)"/> and
/// <see cref="GetHashCode"/> are exact.
/// </summary>
public struct Vector4 : IEquatable<Vector4>
{
    public float x;
    public float y;
    public float z;
    public float w;

    public Vector4(float x, float y, float z, float w) { this.x = x; this.y = y; this.z = z; this.w = w; }
    public Vector4(float x, float y, float z) { this.x = x; this.y = y; this.z = z; w = 0f; }

    /// <summary>Component by index: 0 = x, 1 = y, 2 = z, 3 = w.</summary>
    public float this[int index]
    {
        readonly get => index switch
        {
            0 => x,
            1 => y,
            2 => z,
            3 => w,
            _ => throw new IndexOutOfRangeException("Invalid Vector4 index " + index),
        };
        set
        {
            switch (index)
            {
                case 0: x = value; break;
                case 1: y = value; break;
                case 2: z = value; break;
                case 3: w = value; break;
                default: throw new IndexOutOfRangeException("Invalid Vector4 index " + index);
            }
        }
    }

    public static Vector4 zero => new(0f, 0f, 0f, 0f);
    public static Vector4 one => new(1f, 1f, 1f, 1f);
    public static Vector4 positiveInfinity => new(float.PositiveInfinity, float.PositiveInfinity, float.PositiveInfinity, float.PositiveInfinity);
    public static Vector4 negativeInfinity => new(float.NegativeInfinity, float.NegativeInfinity, float.NegativeInfinity, float.NegativeInfinity);

    public readonly float magnitude => MathF.Sqrt(sqrMagnitude);
    public readonly float sqrMagnitude => x * x + y * y + z * z + w * w;

    /// <summary>This vector scaled to length 1; zero when it is shorter than 1e-5.</summary>
    public readonly Vector4 normalized
    {
        get
        {
            float mag = magnitude;
            return mag > Vector3.NormalizeEpsilon ? this / mag : zero;
        }
    }

    /// <summary>Scales this vector to length 1 (zero when it is shorter than 1e-5).</summary>
    public void Normalize() => this = normalized;

    public void Set(float newX, float newY, float newZ, float newW) { x = newX; y = newY; z = newZ; w = newW; }

    public static float Dot(Vector4 a, Vector4 b) => a.x * b.x + a.y * b.y + a.z * b.z + a.w * b.w;
    public static float Distance(Vector4 a, Vector4 b) => (a - b).magnitude;

    /// <summary>Linear interpolation, t clamped to [0, 1].</summary>
    public static Vector4 Lerp(Vector4 a, Vector4 b, float t) => LerpUnclamped(a, b, Mathf.Clamp01(t));
    public static Vector4 LerpUnclamped(Vector4 a, Vector4 b, float t) =>
        new(a.x + (b.x - a.x) * t, a.y + (b.y - a.y) * t, a.z + (b.z - a.z) * t, a.w + (b.w - a.w) * t);

    /// <summary>Moves current toward target by at most maxDistanceDelta, never past it.</summary>
    public static Vector4 MoveTowards(Vector4 current, Vector4 target, float maxDistanceDelta)
    {
        Vector4 d = target - current;
        float sq = d.sqrMagnitude;
        if (sq == 0f || (maxDistanceDelta >= 0f && sq <= maxDistanceDelta * maxDistanceDelta)) return target;
        return current + d / MathF.Sqrt(sq) * maxDistanceDelta;
    }

    /// <summary>Unsigned angle in degrees between two vectors, in [0, 180]; 0 when either is zero.</summary>
    public static float Angle(Vector4 from, Vector4 to)
    {
        double denom = System.Math.Sqrt((double)from.sqrMagnitude * to.sqrMagnitude);
        if (denom < 1e-15) return 0f;
        double dot = System.Math.Clamp(Dot(from, to) / denom, -1.0, 1.0);
        return (float)(System.Math.Acos(dot) * (180.0 / System.Math.PI));
    }

    /// <summary>vector shortened to at most maxLength.</summary>
    public static Vector4 ClampMagnitude(Vector4 vector, float maxLength)
    {
        float sq = vector.sqrMagnitude;
        if (sq > maxLength * maxLength) return vector / MathF.Sqrt(sq) * maxLength;
        return vector;
    }

    /// <summary>Component-wise product.</summary>
    public static Vector4 Scale(Vector4 a, Vector4 b) => new(a.x * b.x, a.y * b.y, a.z * b.z, a.w * b.w);
    /// <summary>Multiplies this vector component-wise by scale.</summary>
    public void Scale(Vector4 scale) { x *= scale.x; y *= scale.y; z *= scale.z; w *= scale.w; }

    public static Vector4 Min(Vector4 a, Vector4 b) =>
        new(MathF.Min(a.x, b.x), MathF.Min(a.y, b.y), MathF.Min(a.z, b.z), MathF.Min(a.w, b.w));
    public static Vector4 Max(Vector4 a, Vector4 b) =>
        new(MathF.Max(a.x, b.x), MathF.Max(a.y, b.y), MathF.Max(a.z, b.z), MathF.Max(a.w, b.w));

    public static Vector4 operator +(Vector4 a, Vector4 b) => new(a.x + b.x, a.y + b.y, a.z + b.z, a.w + b.w);
    public static Vector4 operator -(Vector4 a, Vector4 b) => new(a.x - b.x, a.y - b.y, a.z - b.z, a.w - b.w);
    public static Vector4 operator -(Vector4 a) => new(-a.x, -a.y, -a.z, -a.w);
    public static Vector4 operator *(Vector4 a, float d) => new(a.x * d, a.y * d, a.z * d, a.w * d);
    public static Vector4 operator *(float d, Vector4 a) => new(a.x * d, a.y * d, a.z * d, a.w * d);
    public static Vector4 operator /(Vector4 a, float d) => new(a.x / d, a.y / d, a.z / d, a.w / d);

    /// <summary>Approximate: true when the squared distance is below 1e-10 (about 1e-5 apart).</summary>
    public static bool operator ==(Vector4 a, Vector4 b) => (a - b).sqrMagnitude < 1e-10f;
    public static bool operator !=(Vector4 a, Vector4 b) => !(a == b);

    /// <summary>w = 0.</summary>
    public static implicit operator Vector4(Vector3 v) => new(v.x, v.y, v.z, 0f);
    /// <summary>Drops w.</summary>
    public static implicit operator Vector3(Vector4 v) => new(v.x, v.y, v.z);

    public readonly bool Equals(Vector4 other) =>
        x.Equals(other.x) && y.Equals(other.y) && z.Equals(other.z) && w.Equals(other.w);
    public override readonly bool Equals(object? obj) => obj is Vector4 other && Equals(other);
    public override readonly int GetHashCode() => HashCode.Combine(x, y, z, w);

    public override readonly string ToString() => ToString("F2");
    public readonly string ToString(string format) =>
        "(" + x.ToString(format, CultureInfo.InvariantCulture) + ", " + y.ToString(format, CultureInfo.InvariantCulture)
        + ", " + z.ToString(format, CultureInfo.InvariantCulture) + ", " + w.ToString(format, CultureInfo.InvariantCulture) + ")";
}
