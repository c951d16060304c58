/*
 * Builds, combines, inverts and applies 4x4 float transforms. The factory methods fill the named
 * fields directly, TRS starting from Rotate and LookAt going through TRS. The indexers, row and
 * column access, comparison, hashing and inversion instead treat the same sixteen fields as one
 * run of floats, so they depend on field order. Determinant and inverse both widen that run to
 * double and share Cofactors. Products apply the right operand first, and the caller picks the
 * multiply method that fits a projected point, an affine point or a direction.
 */
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// A 4x4 transform matrix acting on column vectors (p' = M * p), fields named m{row}{column} and stored
/// column by column. Built for the engine's left-handed space: view space looks along +z.
/// </summary>
[StructLayout(LayoutKind.Sequential)]
public struct Matrix4x4 : IEquatable<Matrix4x4>
{
    /// <summary>
    /// Declaration order is the storage contract: element (row, column) sits at row + column * 4
    /// from m00. Moving a field, or putting another among these, would silently break the indexers,
    /// the spans and Cofactors.
    /// </summary>
    public float m00, m10, m20, m30;
    public float m01, m11, m21, m31;
    public float m02, m12, m22, m32;
    public float m03, m13, m23, m33;

    /// <summary>A matrix from its four columns.</summary>
    public Matrix4x4(Vector4 column0, Vector4 column1, Vector4 column2, Vector4 column3)
    {
        m00 = column0.x; m10 = column0.y; m20 = column0.z; m30 = column0.w;
        m01 = column1.x; m11 = column1.y; m21 = column1.z; m31 = column1.w;
        m02 = column2.x; m12 = column2.y; m22 = column2.z; m32 = column2.w;
        m03 = column3.x; m13 = column3.y; m23 = column3.z; m33 = column3.w;
    }

    public static Matrix4x4 zero => default;
    /// <summary>
    /// The initializer starts from an all-zero value, so only the diagonal needs setting.
    /// </summary>
    public static Matrix4x4 identity => new() { m00 = 1f, m11 = 1f, m22 = 1f, m33 = 1f };

    /// <summary>Element by column-major index 0..15 (index = row + column * 4).</summary>
    public float this[int index]
    {
        readonly get
        {
            // The uint cast turns a negative index into a huge value, so one comparison rejects
            // both ends. It must come before Unsafe.Add, which does no bounds check and would
            // reach outside the struct.
            if ((uint)index > 15) throw new IndexOutOfRangeException("Invalid matrix index " + index);
            // Steps in whole floats from m00: index 6 is row 2 + column 1 * 4, which is m21.
            return Unsafe.Add(ref Unsafe.AsRef(in m00), index);
        }
        set
        {
            if ((uint)index > 15) throw new IndexOutOfRangeException("Invalid matrix index " + index);
            Unsafe.Add(ref m00, index) = value;
        }
    }

    /// <summary>Element at row, column (each 0..3).</summary>
    public float this[int row, int column]
    {
        readonly get => this[CheckedIndex(row, column)];
        set => this[CheckedIndex(row, column)] = value;
    }

    /// <summary>
    /// Row and column are checked separately because a bad pair can still give a legal flat index:
    /// row 4, column 0 would yield 4 and quietly address m01.
    /// </summary>
    private static int CheckedIndex(int row, int column)
    {
        if ((uint)row > 3 || (uint)column > 3) throw new IndexOutOfRangeException($"Invalid matrix index [{row}, {column}]");
        return row + column * 4;
    }

    // The sixteen elements in storage (column-major) order, for the whole-matrix operations below.
    private readonly ReadOnlySpan<float> Elements => MemoryMarshal.CreateReadOnlySpan(ref Unsafe.AsRef(in m00), 16);
    /// <summary>
    /// The span aliases this matrix's own fields, so writes through it change the matrix at once.
    /// It is deliberately not readonly: a readonly member calling it would work on a copy of the
    /// struct.
    /// </summary>
    private Span<float> Writable => MemoryMarshal.CreateSpan(ref Unsafe.AsRef(in m00), 16);

    public readonly Vector4 GetColumn(int index)
    {
        if ((uint)index > 3) throw new IndexOutOfRangeException("Invalid column index " + index);
        // A column is contiguous: column 2 is elements 8 to 11.
        var e = Elements.Slice(index * 4, 4);
        return new Vector4(e[0], e[1], e[2], e[3]);
    }

    public readonly Vector4 GetRow(int index)
    {
        if ((uint)index > 3) throw new IndexOutOfRangeException("Invalid row index " + index);
        // A row is spread with a stride of 4: row 1 is elements 1, 5, 9 and 13.
        var e = Elements;
        return new Vector4(e[index], e[index + 4], e[index + 8], e[index + 12]);
    }

    /// <summary>
    /// Column 3 holds the translation. With a bottom row of 0, 0, 0, 1, its w must stay 1, or
    /// MultiplyPoint will divide by something else.
    /// </summary>
    public void SetColumn(int index, Vector4 column)
    {
        if ((uint)index > 3) throw new IndexOutOfRangeException("Invalid column index " + index);
        var e = Writable.Slice(index * 4, 4);
        e[0] = column.x; e[1] = column.y; e[2] = column.z; e[3] = column.w;
    }

    public void SetRow(int index, Vector4 row)
    {
        if ((uint)index > 3) throw new IndexOutOfRangeException("Invalid row index " + index);
        var e = Writable;
        e[index] = row.x; e[index + 4] = row.y; e[index + 8] = row.z; e[index + 12] = row.w;
    }

    /// <summary>Translation, then rotation, then scale applied to a point: M = T * R * S.</summary>
    public static Matrix4x4 TRS(Vector3 pos, Quaternion q, Vector3 s)
    {
        // Scaling the columns of the rotation equals multiplying by Scale(s) on the right, without
        // a full matrix product, so scale acts before rotation.
        Matrix4x4 m = Rotate(q);
        m.m00 *= s.x; m.m10 *= s.x; m.m20 *= s.x;
        m.m01 *= s.y; m.m11 *= s.y; m.m21 *= s.y;
        m.m02 *= s.z; m.m12 *= s.z; m.m22 *= s.z;
        // Translation goes in column 3, which the scaling leaves alone, so it is not scaled: with
        // no rotation, s = (2, 1, 1) and pos = (5, 0, 0), the point (1, 0, 0) lands on (7, 0, 0).
        m.m03 = pos.x; m.m13 = pos.y; m.m23 = pos.z;
        return m;
    }

    /// <summary>Sets this matrix to TRS(pos, q, s).</summary>
    public void SetTRS(Vector3 pos, Quaternion q, Vector3 s) => this = TRS(pos, q, s);

    public static Matrix4x4 Translate(Vector3 vector)
    {
        Matrix4x4 m = identity;
        m.m03 = vector.x; m.m13 = vector.y; m.m23 = vector.z;
        return m;
    }

    /// <summary>The rotation matrix of q (normalised first).</summary>
    public static Matrix4x4 Rotate(Quaternion q)
    {
        // The terms below give a pure rotation only for a unit quaternion. Normalize returns
        // identity for a near-zero one, so that input produces the identity matrix.
        q = Quaternion.Normalize(q);
        // Doubled products are shared by the nine entries. For 90 degrees about y, y = w = 0.7071,
        // so yy = wy = 1, giving m00 = m22 = 0, m02 = 1 and m20 = -1: forward (0, 0, 1) turns to
        // right (1, 0, 0).
        float x2 = q.x * 2f, y2 = q.y * 2f, z2 = q.z * 2f;
        float xx = q.x * x2, yy = q.y * y2, zz = q.z * z2;
        float xy = q.x * y2, xz = q.x * z2, yz = q.y * z2;
        float wx = q.w * x2, wy = q.w * y2, wz = q.w * z2;
        Matrix4x4 m = default;
        m.m00 = 1f - (yy + zz); m.m01 = xy - wz; m.m02 = xz + wy;
        m.m10 = xy + wz; m.m11 = 1f - (xx + zz); m.m12 = yz - wx;
        m.m20 = xz - wy; m.m21 = yz + wx; m.m22 = 1f - (xx + yy);
        m.m33 = 1f;
        return m;
    }

    public static Matrix4x4 Scale(Vector3 vector)
    {
        // A zero component makes the matrix singular, and inverse then returns the zero matrix.
        Matrix4x4 m = default;
        m.m00 = vector.x; m.m11 = vector.y; m.m22 = vector.z; m.m33 = 1f;
        return m;
    }

    /// <summary>
    /// Perspective projection: fov is the vertical field of view in degrees; view-space z in [zNear, zFar]
    /// (looking along +z) maps to clip depth -1..1, and w = view z.
    /// </summary>
    public static Matrix4x4 Perspective(float fov, float aspect, float zNear, float zFar)
    {
        // Cotangent of half the vertical angle: 90 degrees gives f = 1. Dividing by aspect for x
        // only makes aspect width over height.
        float f = 1f / MathF.Tan(fov * Mathf.Deg2Rad * 0.5f);
        float range = zFar - zNear;
        Matrix4x4 m = default;
        m.m00 = f / aspect;
        m.m11 = f;
        // These two terms give the stated depth only after the divide by w. With zNear = 1 and
        // zFar = 3, m22 = 2 and m23 = -3: z = 1 gives -1 / 1 = -1, and z = 3 gives 3 / 3 = 1. The
        // planes must differ, since range is the divisor.
        m.m22 = (zFar + zNear) / range;
        m.m23 = -2f * zFar * zNear / range;
        // Copies view z into w, while m33 stays 0. Points therefore need MultiplyPoint, or the
        // Vector4 product followed by a divide; MultiplyPoint3x4 ignores this row.
        m.m32 = 1f;
        return m;
    }

    /// <summary>Orthographic projection of the box [left, right] x [bottom, top] x [zNear, zFar] to -1..1 on each axis.</summary>
    public static Matrix4x4 Ortho(float left, float right, float bottom, float top, float zNear, float zFar)
    {
        // Starting from identity keeps the bottom row 0, 0, 0, 1, so w stays 1 and no perspective
        // divide is needed.
        Matrix4x4 m = identity;
        m.m00 = 2f / (right - left);
        m.m11 = 2f / (top - bottom);
        m.m22 = 2f / (zFar - zNear);
        // Offsets move the box centre to 0 after scaling. For left = 0 and right = 10, m00 = 0.2
        // and m03 = -1, so x = 0 maps to -1 and x = 10 to 1.
        m.m03 = -(right + left) / (right - left);
        m.m13 = -(top + bottom) / (top - bottom);
        m.m23 = -(zFar + zNear) / (zFar - zNear);
        return m;
    }

    /// <summary>
    /// The transform of an object placed at from and facing to (its +z toward to, its up toward up).
    /// Its inverse is the matching view matrix.
    /// </summary>
    public static Matrix4x4 LookAt(Vector3 from, Vector3 to, Vector3 up) =>
        TRS(from, Quaternion.LookRotation(to - from, up), Vector3.one);

    /// <summary>
    /// Returns a new matrix and leaves this one as it was. For a pure rotation the result equals
    /// the inverse.
    /// </summary>
    public readonly Matrix4x4 transpose
    {
        get
        {
            Matrix4x4 t;
            t.m00 = m00; t.m01 = m10; t.m02 = m20; t.m03 = m30;
            t.m10 = m01; t.m11 = m11; t.m12 = m21; t.m13 = m31;
            t.m20 = m02; t.m21 = m12; t.m22 = m22; t.m23 = m32;
            t.m30 = m03; t.m31 = m13; t.m32 = m23; t.m33 = m33;
            return t;
        }
    }

    /// <summary>The determinant of the full 4x4 matrix.</summary>
    public readonly float determinant
    {
        get
        {
            Span<double> a = stackalloc double[16];
            Span<double> inv = stackalloc double[16];
            // Double precision limits the rounding lost when large products cancel. The whole
            // adjugate is computed even though only the determinant is kept.
            Widen(Elements, a);
            return (float)Cofactors(a, inv);
        }
    }

    /// <summary>The inverse matrix; the zero matrix when this one cannot be inverted.</summary>
    public readonly Matrix4x4 inverse
    {
        get
        {
            Span<double> a = stackalloc double[16];
            Span<double> inv = stackalloc double[16];
            Widen(Elements, a);
            double det = Cofactors(a, inv);
            // Only an exactly zero or NaN determinant counts as not invertible; a tiny nonzero one
            // is still inverted. Nothing is thrown, so callers detect failure by comparing the
            // result with zero.
            if (det == 0 || double.IsNaN(det)) return zero;
            Matrix4x4 r = default;
            var e = MemoryMarshal.CreateSpan(ref r.m00, 16);
            double k = 1.0 / det;
            // The inverse is the adjugate over the determinant, scaled in double and narrowed to
            // float last. Both sides use the same column-major order, so one index serves.
            for (int i = 0; i < 16; i++) e[i] = (float)(inv[i] * k);
            return r;
        }
    }

    private static void Widen(ReadOnlySpan<float> from, Span<double> to)
    {
        for (int i = 0; i < 16; i++) to[i] = from[i];
    }

    // Adjugate of column-major a into inv; returns the determinant.
    private static double Cofactors(ReadOnlySpan<double> a, Span<double> inv)
    {
        // Each entry is a signed 3x3 minor, already transposed: the entry at row r, column c
        // leaves out column r and row c of a, and is negated when r + c is odd. The entries are
        // written row by row. For a diagonal of 2, 4, 5, 1, inv[0] = 20 and the determinant is 40,
        // so the inverse gets 20 / 40 = 0.5.
        inv[0] = a[5] * a[10] * a[15] - a[5] * a[11] * a[14] - a[9] * a[6] * a[15] + a[9] * a[7] * a[14] + a[13] * a[6] * a[11] - a[13] * a[7] * a[10];
        inv[4] = -a[4] * a[10] * a[15] + a[4] * a[11] * a[14] + a[8] * a[6] * a[15] - a[8] * a[7] * a[14] - a[12] * a[6] * a[11] + a[12] * a[7] * a[10];
        inv[8] = a[4] * a[9] * a[15] - a[4] * a[11] * a[13] - a[8] * a[5] * a[15] + a[8] * a[7] * a[13] + a[12] * a[5] * a[11] - a[12] * a[7] * a[9];
        inv[12] = -a[4] * a[9] * a[14] + a[4] * a[10] * a[13] + a[8] * a[5] * a[14] - a[8] * a[6] * a[13] - a[12] * a[5] * a[10] + a[12] * a[6] * a[9];
        inv[1] = -a[1] * a[10] * a[15] + a[1] * a[11] * a[14] + a[9] * a[2] * a[15] - a[9] * a[3] * a[14] - a[13] * a[2] * a[11] + a[13] * a[3] * a[10];
        inv[5] = a[0] * a[10] * a[15] - a[0] * a[11] * a[14] - a[8] * a[2] * a[15] + a[8] * a[3] * a[14] + a[12] * a[2] * a[11] - a[12] * a[3] * a[10];
        inv[9] = -a[0] * a[9] * a[15] + a[0] * a[11] * a[13] + a[8] * a[1] * a[15] - a[8] * a[3] * a[13] - a[12] * a[1] * a[11] + a[12] * a[3] * a[9];
        inv[13] = a[0] * a[9] * a[14] - a[0] * a[10] * a[13] - a[8] * a[1] * a[14] + a[8] * a[2] * a[13] + a[12] * a[1] * a[10] - a[12] * a[2] * a[9];
        inv[2] = a[1] * a[6] * a[15] - a[1] * a[7] * a[14] - a[5] * a[2] * a[15] + a[5] * a[3] * a[14] + a[13] * a[2] * a[7] - a[13] * a[3] * a[6];
        inv[6] = -a[0] * a[6] * a[15] + a[0] * a[7] * a[14] + a[4] * a[2] * a[15] - a[4] * a[3] * a[14] - a[12] * a[2] * a[7] + a[12] * a[3] * a[6];
        inv[10] = a[0] * a[5] * a[15] - a[0] * a[7] * a[13] - a[4] * a[1] * a[15] + a[4] * a[3] * a[13] + a[12] * a[1] * a[7] - a[12] * a[3] * a[5];
        inv[14] = -a[0] * a[5] * a[14] + a[0] * a[6] * a[13] + a[4] * a[1] * a[14] - a[4] * a[2] * a[13] - a[12] * a[1] * a[6] + a[12] * a[2] * a[5];
        inv[3] = -a[1] * a[6] * a[11] + a[1] * a[7] * a[10] + a[5] * a[2] * a[11] - a[5] * a[3] * a[10] - a[9] * a[2] * a[7] + a[9] * a[3] * a[6];
        inv[7] = a[0] * a[6] * a[11] - a[0] * a[7] * a[10] - a[4] * a[2] * a[11] + a[4] * a[3] * a[10] + a[8] * a[2] * a[7] - a[8] * a[3] * a[6];
        inv[11] = -a[0] * a[5] * a[11] + a[0] * a[7] * a[9] + a[4] * a[1] * a[11] - a[4] * a[3] * a[9] - a[8] * a[1] * a[7] + a[8] * a[3] * a[5];
        inv[15] = a[0] * a[5] * a[10] - a[0] * a[6] * a[9] - a[4] * a[1] * a[10] + a[4] * a[2] * a[9] + a[8] * a[1] * a[6] - a[8] * a[2] * a[5];
        // Expands along column 0 of a, using the first adjugate row computed above.
        return a[0] * inv[0] + a[1] * inv[4] + a[2] * inv[8] + a[3] * inv[12];
    }

    /// <summary>Transforms a point, dividing by the resulting w (for projections).</summary>
    public readonly Vector3 MultiplyPoint(Vector3 point)
    {
        float x = m00 * point.x + m01 * point.y + m02 * point.z + m03;
        float y = m10 * point.x + m11 * point.y + m12 * point.z + m13;
        float z = m20 * point.x + m21 * point.y + m22 * point.z + m23;
        float w = m30 * point.x + m31 * point.y + m32 * point.z + m33;
        // For an affine matrix w is 1 and this matches MultiplyPoint3x4. Under Perspective, a
        // point with view z = 0 has w = 0, and the float division yields non-finite values, not an
        // exception.
        float k = 1f / w;
        return new Vector3(x * k, y * k, z * k);
    }

    /// <summary>Transforms a point by the upper 3x4 part (affine transforms: no divide).</summary>
    public readonly Vector3 MultiplyPoint3x4(Vector3 point) => new(
        m00 * point.x + m01 * point.y + m02 * point.z + m03,
        m10 * point.x + m11 * point.y + m12 * point.z + m13,
        m20 * point.x + m21 * point.y + m22 * point.z + m23);

    /// <summary>Transforms a direction (no translation).</summary>
    public readonly Vector3 MultiplyVector(Vector3 vector) => new(
        m00 * vector.x + m01 * vector.y + m02 * vector.z,
        m10 * vector.x + m11 * vector.y + m12 * vector.z,
        m20 * vector.x + m21 * vector.y + m22 * vector.z);

    /// <summary>
    /// Each result column is lhs applied to the same column of rhs, so rhs acts first and order
    /// matters. The operands are copies, so assigning the result back to either one is fine.
    /// </summary>
    public static Matrix4x4 operator *(Matrix4x4 lhs, Matrix4x4 rhs)
    {
        Matrix4x4 r;
        r.m00 = lhs.m00 * rhs.m00 + lhs.m01 * rhs.m10 + lhs.m02 * rhs.m20 + lhs.m03 * rhs.m30;
        r.m10 = lhs.m10 * rhs.m00 + lhs.m11 * rhs.m10 + lhs.m12 * rhs.m20 + lhs.m13 * rhs.m30;
        r.m20 = lhs.m20 * rhs.m00 + lhs.m21 * rhs.m10 + lhs.m22 * rhs.m20 + lhs.m23 * rhs.m30;
        r.m30 = lhs.m30 * rhs.m00 + lhs.m31 * rhs.m10 + lhs.m32 * rhs.m20 + lhs.m33 * rhs.m30;
        r.m01 = lhs.m00 * rhs.m01 + lhs.m01 * rhs.m11 + lhs.m02 * rhs.m21 + lhs.m03 * rhs.m31;
        r.m11 = lhs.m10 * rhs.m01 + lhs.m11 * rhs.m11 + lhs.m12 * rhs.m21 + lhs.m13 * rhs.m31;
        r.m21 = lhs.m20 * rhs.m01 + lhs.m21 * rhs.m11 + lhs.m22 * rhs.m21 + lhs.m23 * rhs.m31;
        r.m31 = lhs.m30 * rhs.m01 + lhs.m31 * rhs.m11 + lhs.m32 * rhs.m21 + lhs.m33 * rhs.m31;
        r.m02 = lhs.m00 * rhs.m02 + lhs.m01 * rhs.m12 + lhs.m02 * rhs.m22 + lhs.m03 * rhs.m32;
        r.m12 = lhs.m10 * rhs.m02 + lhs.m11 * rhs.m12 + lhs.m12 * rhs.m22 + lhs.m13 * rhs.m32;
        r.m22 = lhs.m20 * rhs.m02 + lhs.m21 * rhs.m12 + lhs.m22 * rhs.m22 + lhs.m23 * rhs.m32;
        r.m32 = lhs.m30 * rhs.m02 + lhs.m31 * rhs.m12 + lhs.m32 * rhs.m22 + lhs.m33 * rhs.m32;
        // Column 3 carries rhs's translation through lhs, then adds lhs's own translation when
        // rhs.m33 is 1.
        r.m03 = lhs.m00 * rhs.m03 + lhs.m01 * rhs.m13 + lhs.m02 * rhs.m23 + lhs.m03 * rhs.m33;
        r.m13 = lhs.m10 * rhs.m03 + lhs.m11 * rhs.m13 + lhs.m12 * rhs.m23 + lhs.m13 * rhs.m33;
        r.m23 = lhs.m20 * rhs.m03 + lhs.m21 * rhs.m13 + lhs.m22 * rhs.m23 + lhs.m23 * rhs.m33;
        r.m33 = lhs.m30 * rhs.m03 + lhs.m31 * rhs.m13 + lhs.m32 * rhs.m23 + lhs.m33 * rhs.m33;
        return r;
    }

    /// <summary>
    /// No divide is done: w = 1 treats v as a point, w = 0 as a direction that ignores translation,
    /// and a projection gives clip coordinates.
    /// </summary>
    public static Vector4 operator *(Matrix4x4 lhs, Vector4 v) => new(
        lhs.m00 * v.x + lhs.m01 * v.y + lhs.m02 * v.z + lhs.m03 * v.w,
        lhs.m10 * v.x + lhs.m11 * v.y + lhs.m12 * v.z + lhs.m13 * v.w,
        lhs.m20 * v.x + lhs.m21 * v.y + lhs.m22 * v.z + lhs.m23 * v.w,
        lhs.m30 * v.x + lhs.m31 * v.y + lhs.m32 * v.z + lhs.m33 * v.w);

    /// <summary>Exact element-wise comparison.</summary>
    public static bool operator ==(Matrix4x4 lhs, Matrix4x4 rhs) => lhs.Equals(rhs);
    public static bool operator !=(Matrix4x4 lhs, Matrix4x4 rhs) => !lhs.Equals(rhs);

    public readonly bool Equals(Matrix4x4 other)
    {
        ReadOnlySpan<float> a = Elements, b = other.Elements;
        // float.Equals treats NaN as equal to NaN, unlike the == operator on floats, so a matrix
        // holding NaN still equals itself and can be found as a key.
        for (int i = 0; i < 16; i++) if (!a[i].Equals(b[i])) return false;
        return true;
    }

    public override readonly bool Equals(object? obj) => obj is Matrix4x4 other && Equals(other);

    /// <summary>
    /// Hashes the same sixteen elements that Equals compares; keep the two in step. HashCode is
    /// seeded per process, so the value must not be stored.
    /// </summary>
    public override readonly int GetHashCode()
    {
        var h = new HashCode();
        foreach (float e in Elements) h.Add(e);
        return h.ToHashCode();
    }

    /// <summary>Four lines, one per row, tab-separated.</summary>
    public override readonly string ToString()
    {
        var sb = new System.Text.StringBuilder();
        for (int r = 0; r < 4; r++)
        {
            for (int c = 0; c < 4; c++)
            {
                if (c > 0) sb.Append('\t');
                // Goes through the row and column indexer because storage runs by column while the
                // text runs by row. The invariant culture keeps the decimal separator a point.
                sb.Append(this[r, c].ToString("F5", CultureInfo.InvariantCulture));
            }
            // The last row gets a line break too, so the text ends with one.
            sb.Append('\n');
        }
        return sb.ToString();
    }
}
