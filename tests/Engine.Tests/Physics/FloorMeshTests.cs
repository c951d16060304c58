/*
 * Compares mesh raycasts with heights worked out independently. Terrain generates the floor,
 * ScanHeight finds the top surface under a point by arithmetic alone, and the main test sets the
 * two against each other at seeded random points. The other tests aim at vertices, where the
 * height formula gives the answer, and at a mesh changed after its collider was made. The world is
 * reset around each test, so its floor is the one thing to hit.
 */
namespace Engine.Tests.Physics;

using Physics = Engine.Physics;

/// <summary>Downward rays against a large uneven floor: exact heights, and the same answers as testing every triangle.</summary>
public class FloorMeshTests : IDisposable
{
    public FloorMeshTests()
    {
        EngineLoop.ResetWorld();
        EngineLoop.Initialize();
    }

    public void Dispose() => EngineLoop.ResetWorld();

    /// <summary>A height field of n × n cells, two triangles each, with slopes and bumps.</summary>
    internal static Mesh Terrain(int n)
    {
        var v = new Vector3[(n + 1) * (n + 1)];
        for (int x = 0; x <= n; x++)
            for (int z = 0; z <= n; z++)
                v[x * (n + 1) + z] = new Vector3(x, 0.37f * x + 2f * MathF.Sin(z * 0.3f) + 0.001f * x * z, z);
        var t = new List<int>();
        for (int x = 0; x < n; x++)
            for (int z = 0; z < n; z++)
            {
                // The corners are (x, z), (x, z+1), (x+1, z+1) and (x+1, z), and both triangles
                // share the diagonal a-c. For n = 4, cell (1, 2) has a = 7, b = 8, c = 13, d = 12.
                // A change to the vertex layout above must be matched here.
                int a = x * (n + 1) + z, b = a + 1, c = a + n + 2, d = a + n + 1;
                t.AddRange([a, b, c, a, c, d]);
            }
        return new Mesh("terrain") { vertices = v, triangles = t.ToArray() };
    }

    // The height of the plane of the triangle under (x, z) (exact, from the mesh's own corners), or null.
    private static double? ScanHeight(Mesh mesh, Transform frame, double x, double z)
    {
        var v = mesh.vertices;
        var tris = mesh.triangles;
        double? best = null;
        for (int i = 0; i < tris.Length; i += 3)
        {
            Vector3 a = frame.TransformPoint(v[tris[i]]), b = frame.TransformPoint(v[tris[i + 1]]), c = frame.TransformPoint(v[tris[i + 2]]);
            // Twice the signed area of the triangle seen from above. Near zero it is vertical or
            // degenerate, has no single height under a point, and is skipped.
            double den = (double)(b.z - c.z) * (a.x - c.x) + (double)(c.x - b.x) * (a.z - c.z);
            if (System.Math.Abs(den) < 1e-12) continue;
            double l1 = ((b.z - c.z) * (x - c.x) + (c.x - b.x) * (z - c.z)) / den;
            double l2 = ((c.z - a.z) * (x - c.x) + (a.x - c.x) * (z - c.z)) / den;
            double l3 = 1 - l1 - l2;
            // The small slack counts points on an edge as inside, so rounding cannot open a gap
            // between neighbours.
            if (l1 < -1e-9 || l2 < -1e-9 || l3 < -1e-9) continue;
            double y = l1 * a.y + l2 * b.y + l3 * c.y;
            // The highest surface wins, because a ray from above meets it first.
            if (best is null || y > best) best = y;
        }
        return best;
    }

    [Fact]
    public void DownwardRaysGiveTheMeshsOwnHeightsAndMatchAFullScan()
    {
        var mesh = Terrain(40);
        var go = new GameObject("floor");
        go.transform.position = new Vector3(-3.5f, 1.25f, 7f);
        go.transform.rotation = Quaternion.Euler(0, 30, 0);
        var collider = go.AddComponent<MeshCollider>();
        collider.sharedMesh = mesh;
        var rng = new System.Random(7);
        int hits = 0;
        for (int i = 0; i < 300; i++)
        {
            // The points cover more than the turned floor, so both hits and misses are compared.
            float x = (float)(rng.NextDouble() * 60 - 20), z = (float)(rng.NextDouble() * 60 - 10);
            bool hit = Physics.Raycast(new Ray(new Vector3(x, 2001, z), Vector3.down), out var h, 100000f);
            double? expected = ScanHeight(mesh, go.transform, x, z);
            Assert.Equal(expected.HasValue, hit);
            if (!hit) continue;
            hits++;
            // Floats near 2000 are about 1.2e-4 apart, so a height taken as the origin minus a
            // float distance could miss this bound. The distance itself is held to just two
            // decimals.
            Assert.True(System.Math.Abs(h.point.y - expected!.Value) <= 1e-4, $"at ({x}, {z}): {h.point.y} vs {expected}");
            Assert.Equal(2001 - h.point.y, h.distance, 2);
        }
        // Without a minimum number of hits, agreement on misses alone would pass.
        Assert.InRange(hits, 100, 300);
    }

    [Fact]
    public void ARayAlongASharedEdgeOrThroughAVertexStillHits()
    {
        var collider = new GameObject("floor").AddComponent<MeshCollider>();
        collider.sharedMesh = Terrain(8);
        for (int x = 1; x < 8; x++)
        {
            // Points with x = z are inner vertices where six triangles meet; an inside test
            // without slack could miss all six.
            Assert.True(Physics.Raycast(new Vector3(x, 100, x), Vector3.down, out var h));
            Assert.Equal(0.37f * x + 2f * MathF.Sin(x * 0.3f) + 0.001f * x * x, h.point.y, 4);
        }
    }

    [Fact]
    public void AChangedMeshIsQueriedWithItsNewTriangles()
    {
        var mesh = Terrain(4);
        // The variable named collider holds the MeshFilter; the real collider is added two lines
        // down.
        var collider = new GameObject("floor").AddComponent<MeshFilter>();
        collider.sharedMesh = mesh;
        collider.gameObject.AddComponent<MeshCollider>(); // takes the filter's mesh
        Assert.True(Physics.Raycast(new Vector3(1.5f, 50, 1.5f), Vector3.down, out var before));
        var v = mesh.vertices;
        for (int i = 0; i < v.Length; i++) v[i].y += 10;
        // The new array goes to the mesh alone and the collider is not touched, so the next query
        // has to notice the change by itself.
        mesh.vertices = v;
        Assert.True(Physics.Raycast(new Vector3(1.5f, 50, 1.5f), Vector3.down, out var after));
        Assert.Equal(before.point.y + 10, after.point.y, 4);
        Assert.True(after.triangleIndex >= 0);
        Assert.Equal(1f, after.barycentricCoordinate.x + after.barycentricCoordinate.y + after.barycentricCoordinate.z, 4);
    }
}
