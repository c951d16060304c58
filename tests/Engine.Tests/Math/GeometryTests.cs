/*
 * Checks Bounds, Plane, Ray and Rect against distances and edges worked out by hand. The ray tests
 * rely on Ray normalising its direction, so the distances returned are in world units and can be
 * fed to GetPoint. Bounds counts its surface as inside and touching boxes as intersecting, whereas
 * Rect leaves out its max edges and does not count touching as overlap.
 */
using Engine;

namespace Engine.Tests.Math;

public class GeometryTests
{
    // A 2 x 2 x 2 box around the origin.
    private static readonly Bounds Box = new(Vector3.zero, new Vector3(2, 2, 2));

    [Theory]
    [InlineData(0, 0, -5, 0, 0, 1, true, 4)]
    [InlineData(0, 0, 0, 0, 1, 0, true, 0)]            // starting inside
    [InlineData(0, 3, -5, 0, 0, 1, false, 0)]          // passes above
    [InlineData(0, 0, 5, 0, 0, 1, false, 0)]           // box behind the ray
    [InlineData(-5, -5, -5, 1, 1, 1, true, 6.9282f)]   // along the diagonal, enters at the corner
    [InlineData(1, 0, -5, 0, 0, 1, true, 4)]           // grazing a face counts
    [InlineData(0.5f, 0.5f, -5, 0, 0, 3, true, 4)]     // direction length does not matter
    [InlineData(0, 0, -5, 0, 1, 0, false, 0)]          // parallel to the face, outside the slab
    public void BoundsIntersectRay(float ox, float oy, float oz, float dx, float dy, float dz, bool hit, float distance)
    {
        var ray = new Ray(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz));
        Assert.Equal(hit, Box.IntersectRay(ray, out float d));
        // A miss must report distance 0. On the diagonal row the ray runs from -5 to -1 on each
        // axis, so the distance is 4 * sqrt(3) = 6.9282.
        MathAssert.Near(distance, d, 1e-4f);
        if (hit) Assert.True(Box.SqrDistance(ray.GetPoint(d)) < 1e-8f);
    }

    [Fact]
    public void BoundsContainmentAndGrowth()
    {
        Assert.True(Box.Contains(new Vector3(1, 1, 1)));         // surface is inside
        Assert.False(Box.Contains(new Vector3(1.01f, 0, 0)));
        MathAssert.Near(new Vector3(1, 0.5f, -1), Box.ClosestPoint(new Vector3(4, 0.5f, -3)));
        MathAssert.Near(9f + 4f, Box.SqrDistance(new Vector3(4, 0.5f, -3)), 1e-4f);
        Assert.Equal(0f, Box.SqrDistance(Vector3.zero));

        // Only b is grown: Box is shared by the tests and must still be the original 2 x 2 x 2 box
        // for the Intersects checks below.
        Bounds b = Box;
        b.Encapsulate(new Vector3(3, 0, 0));
        MathAssert.Near(new Vector3(-1, -1, -1), b.min);
        MathAssert.Near(new Vector3(3, 1, 1), b.max);
        // The added unit box reaches half a unit below y = -5, hence -5.5.
        b.Encapsulate(new Bounds(new Vector3(0, -5, 0), Vector3.one));
        MathAssert.Near(new Vector3(-1, -5.5f, -1), b.min);
        // Expand adds to the full size, so 2 moves each face out by 1.
        b.Expand(2);
        MathAssert.Near(new Vector3(-2, -6.5f, -2), b.min);

        Assert.True(Box.Intersects(new Bounds(new Vector3(2, 0, 0), new Vector3(2, 2, 2))));   // touching
        Assert.False(Box.Intersects(new Bounds(new Vector3(2.1f, 0, 0), new Vector3(2, 2, 2))));
    }

    [Theory]
    [InlineData(0, 5, 0, 0, -1, 0, true, 5)]
    [InlineData(0, 5, 0, 0, 1, 0, false, -5)]           // plane behind the ray
    [InlineData(0, 5, 0, 1, 0, 0, false, 0)]            // parallel
    [InlineData(3, 2, 1, 0, -1, 1, true, 2.8284f)]
    public void PlaneRaycastAgainstGround(float ox, float oy, float oz, float dx, float dy, float dz, bool hit, float enter)
    {
        var ground = new Plane(Vector3.up, Vector3.zero);
        Assert.Equal(hit, ground.Raycast(new Ray(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz)), out float e));
        // A false result still carries a distance: -5 for a plane behind the ray, 0 for a parallel
        // one. In the last row the ray drops 2 while moving 2 along z, which is 2 * sqrt(2) =
        // 2.8284.
        MathAssert.Near(enter, e, 1e-4f);
    }

    [Fact]
    public void PlaneDistanceAndSide()
    {
        var p = new Plane(new Vector3(0, 2, 0), new Vector3(0, 3, 0));   // y = 3, normal normalised
        Assert.Equal(Vector3.up, p.normal);
        // distance is minus the dot product of the unit normal and the point, so the plane at y =
        // 3 has -3.
        Assert.Equal(-3f, p.distance);
        Assert.Equal(2f, p.GetDistanceToPoint(new Vector3(9, 5, 9)));
        Assert.True(p.GetSide(new Vector3(0, 4, 0)));
        Assert.False(p.GetSide(new Vector3(0, 1, 0)));
        MathAssert.Near(new Vector3(9, 3, 9), p.ClosestPointOnPlane(new Vector3(9, 5, 9)));
    }

    [Fact]
    public void RayKeepsItsDirectionNormalised()
    {
        var ray = new Ray(Vector3.one, new Vector3(0, 0, 5));
        Assert.Equal(Vector3.forward, ray.direction);
        MathAssert.Near(new Vector3(1, 1, 3), ray.GetPoint(2));
        ray.direction = new Vector3(3, 0, 0);
        Assert.Equal(Vector3.right, ray.direction);
    }

    [Fact]
    public void RectEdgesAndOverlap()
    {
        var r = new Rect(10, 20, 100, 50);
        Assert.True(r.Contains(new Vector2(10, 20)));            // min edges inside
        Assert.False(r.Contains(new Vector2(110, 40)));          // max edges outside
        Assert.False(r.Contains(new Vector2(50, 70)));
        Assert.Equal(new Vector2(60, 45), r.center);
        Assert.True(r.Overlaps(new Rect(100, 60, 50, 50)));
        Assert.False(r.Overlaps(new Rect(110, 20, 10, 10)));     // touching only
        Assert.Equal(new Rect(1, 2, 3, 5), Rect.MinMaxRect(1, 2, 4, 7));

        r.xMin = 0;                                              // moves the left edge, keeps the right
        Assert.Equal(110f, r.xMax);
        Assert.Equal(110f, r.width);
        r.center = Vector2.zero;                                 // keeps the size
        // Centring a 110 x 50 rect on zero puts its min corner at (-55, -25).
        Assert.Equal(new Rect(-55, -25, 110, 50), r);
    }
}
