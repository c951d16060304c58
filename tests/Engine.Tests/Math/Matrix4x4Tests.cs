/*
 * Checks Matrix4x4 construction, products, inverses, indexing and projections. Results are
 * compared with an independent route where there is one: quaternion and vector arithmetic for TRS,
 * row-by-column dot products for multiplication. Matrices act on column vectors, so in a product
 * the rightmost factor applies first, and elements are stored column by column, flat index = row +
 * 4 * column. The projections look along +z, and depth maps to -1 at the near plane and 1 at the
 * far plane.
 */
using Engine;

namespace Engine.Tests.Math;

public class Matrix4x4Tests
{
    private static readonly Vector3 Pos = new(1, -2, 3);
    private static readonly Quaternion Rot = Quaternion.Euler(10, 20, 30);
    /// <summary>
    /// The unequal scale and three-axis rotation make a wrong order of scale, rotation and
    /// translation show up in the results.
    /// </summary>
    private static readonly Vector3 Size = new(2, 3, 0.5f);

    [Fact]
    public void TrsScalesThenRotatesThenTranslates()
    {
        Matrix4x4 m = Matrix4x4.TRS(Pos, Rot, Size);
        Vector3 p = new(0.3f, 4, -1);
        MathAssert.Near(Pos + Rot * Vector3.Scale(Size, p), m.MultiplyPoint3x4(p));
        MathAssert.Near(Pos + Rot * Vector3.Scale(Size, p), m.MultiplyPoint(p));
        // MultiplyVector leaves out the translation, so Pos is missing here.
        MathAssert.Near(Rot * Vector3.Scale(Size, p), m.MultiplyVector(p));

        Matrix4x4 product = Matrix4x4.Translate(Pos) * Matrix4x4.Rotate(Rot) * Matrix4x4.Scale(Size);
        for (int i = 0; i < 16; i++) MathAssert.Near(product[i], m[i], 1e-5f);
    }

    [Fact]
    public void InverseUndoesTrs()
    {
        Matrix4x4 m = Matrix4x4.TRS(Pos, Rot, Size);
        Matrix4x4 inv = m.inverse;
        Vector3 p = new(5, 6, -7);
        MathAssert.Near(p, inv.MultiplyPoint3x4(m.MultiplyPoint3x4(p)));

        Matrix4x4 id = inv * m;
        for (int r = 0; r < 4; r++)
            for (int c = 0; c < 4; c++)
                MathAssert.Near(r == c ? 1f : 0f, id[r, c], 1e-5f);

        // For unit scale the inverse is again a rotation and translation: the inverse rotation,
        // and minus the position turned by it.
        Matrix4x4 expected = Matrix4x4.TRS(-(Quaternion.Inverse(Rot) * Pos), Quaternion.Inverse(Rot), Vector3.one);
        Matrix4x4 rigid = Matrix4x4.TRS(Pos, Rot, Vector3.one).inverse;
        for (int i = 0; i < 16; i++) MathAssert.Near(expected[i], rigid[i], 1e-5f);
    }

    /// <summary>
    /// A zero scale on y makes the determinant 0; the inverse is then the zero matrix instead of an
    /// exception or infinities.
    /// </summary>
    [Fact]
    public void SingularMatrixInvertsToZero() =>
        Assert.Equal(Matrix4x4.zero, Matrix4x4.Scale(new Vector3(1, 0, 1)).inverse);

    [Fact]
    public void IndexerIsRowColumnOverColumnMajorStorage()
    {
        Matrix4x4 m = Matrix4x4.Translate(new Vector3(7, 8, 9));
        Assert.Equal(7f, m[0, 3]);
        Assert.Equal(8f, m.m13);
        Assert.Equal(9f, m[14]);                             // column 3, row 2
        Assert.Equal(new Vector4(7, 8, 9, 1), m.GetColumn(3));
        Assert.Equal(new Vector4(0, 1, 0, 8), m.GetRow(1));
        Assert.Equal(m.m13, m.transpose.m31);
        // Row 4, column 0 would be the valid flat index 4, so the row has to be checked on its
        // own.
        Assert.Throws<IndexOutOfRangeException>(() => m[4, 0]);
    }

    // Sixteen distinct elements, a bottom row included, so a slip in any one term of the product shows.
    private static Matrix4x4 General(float start)
    {
        Matrix4x4 m = default;
        for (int i = 0; i < 16; i++) m[i] = start + i * 0.5f + (i % 3) * 0.25f;
        return m;
    }

    [Fact]
    public void ProductOfGeneralMatricesIsRowTimesColumnForEveryElement()
    {
        Matrix4x4 a = General(1), b = General(-3);
        Matrix4x4 p = a * b;
        for (int r = 0; r < 4; r++)
            for (int c = 0; c < 4; c++)
                MathAssert.Near(Vector4.Dot(a.GetRow(r), b.GetColumn(c)), p[r, c], 1e-4f);
        Assert.Equal(a.GetRow(3), a.transpose.GetColumn(3));
        Assert.True(a * Matrix4x4.identity == a && Matrix4x4.identity * b == b);
    }

    [Fact]
    public void RowsAndColumnsAreWrittenWhereTheyAreReadAndIndexesOutsideAreRefused()
    {
        Matrix4x4 m = default;
        m.SetColumn(2, new Vector4(1, 2, 3, 4));
        m.SetRow(3, new Vector4(5, 6, 7, 8));
        // The row written second wins where both meet, at row 3, column 2: 4 becomes 7.
        Assert.Equal(new Vector4(1, 2, 3, 7), m.GetColumn(2));
        Assert.Equal((1f, 2f, 3f, 8f), (m.m02, m.m12, m.m22, m.m33));
        Assert.Equal(5f, m[3]);

        foreach (Action bad in new Action[]
        {
            () => _ = m[16], () => _ = m[-1], () => m[16] = 1, () => _ = m[0, 4], () => _ = m[-1, 0],
            () => m.GetColumn(4), () => m.GetRow(-1), () => m.SetColumn(-1, default), () => m.SetRow(4, default),
        })
            Assert.Throws<IndexOutOfRangeException>(bad);
    }

    [Fact]
    public void PerspectiveMapsNearAndFarToTheDepthRangeLookingAlongPlusZ()
    {
        Matrix4x4 p = Matrix4x4.Perspective(60, 2, 0.5f, 100);
        // Depth is only -1 or 1 after the divide by w, which MultiplyPoint does.
        MathAssert.Near(-1f, p.MultiplyPoint(new Vector3(0, 0, 0.5f)).z, 1e-5f);
        MathAssert.Near(1f, p.MultiplyPoint(new Vector3(0, 0, 100)).z, 1e-4f);
        // The top edge of the view at distance 10 is at y = 10 * tan(30 degrees); the right edge twice as far out.
        float top = 10 * MathF.Tan(30 * Mathf.Deg2Rad);
        MathAssert.Near(1f, p.MultiplyPoint(new Vector3(0, top, 10)).y, 1e-5f);
        MathAssert.Near(1f, p.MultiplyPoint(new Vector3(2 * top, 0, 10)).x, 1e-5f);
        Assert.True((p * new Vector4(0, 0, 10, 1)).w > 0);    // in front of the camera
    }

    [Fact]
    public void OrthoMapsTheBoxToMinusOneToOne()
    {
        Matrix4x4 o = Matrix4x4.Ortho(-4, 4, -3, 3, 1, 11);
        // The arguments are left, right, bottom, top, near, far, so the near lower left corner is
        // (-4, -3, 1).
        MathAssert.Near(new Vector3(-1, -1, -1), o.MultiplyPoint(new Vector3(-4, -3, 1)), 1e-5f);
        MathAssert.Near(new Vector3(1, 1, 1), o.MultiplyPoint(new Vector3(4, 3, 11)), 1e-5f);
    }

    [Fact]
    public void LookAtPlacesAnObjectFacingTheTarget()
    {
        Matrix4x4 m = Matrix4x4.LookAt(new Vector3(0, 5, -8.66f), new Vector3(0, 0, 0), Vector3.up);
        MathAssert.Near(new Vector3(0, 5, -8.66f), m.MultiplyPoint3x4(Vector3.zero));
        // Looking from the eye to the origin is the direction (0, -5, 8.66), of length 10, which
        // is also the depth expected below.
        MathAssert.Near(new Vector3(0, -5, 8.66f).normalized, m.MultiplyVector(Vector3.forward));
        // Its inverse is the view matrix: the target lies straight ahead.
        Vector3 inView = m.inverse.MultiplyPoint3x4(Vector3.zero);
        MathAssert.Near(new Vector3(0, 0, 10), inView, 0.01f);
    }
}
