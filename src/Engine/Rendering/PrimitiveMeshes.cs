/*
 * Builds a shape the first time Get is asked for it and keeps the mesh in Cache for later callers.
 * Each shape method fills a Builder: Add appends a vertex and returns its index, Tri and QuadFace
 * join such indices, and Build turns the lists into a Mesh. Sphere and capsule share Lathe, which
 * turns a profile of radii and heights round the y axis. Shape code need not track winding, since
 * Tri orders each triangle to agree with its normals.
 */
namespace Engine;

/// <summary>
/// The meshes of the built-in shapes, made once and shared: a unit cube, a sphere of radius 0.5,
/// a 10 x 10 plane on x-z facing +y, a unit quad on x-y facing -z, and a cylinder and capsule of
/// radius 0.5 and height 2, all centred on the origin.
/// </summary>
public static class PrimitiveMeshes
{
    private static readonly Dictionary<PrimitiveType, Mesh> Cache = new();

    /// <summary>The shared mesh of a shape (do not change it; copy it first).</summary>
    public static Mesh Get(PrimitiveType type)
    {
        // A cached mesh that has been destroyed fails the alive check, so it is built again and
        // replaces its entry.
        if (Cache.TryGetValue(type, out var m) && EngineObject.IsAlive(m)) return m;
        m = type switch
        {
            PrimitiveType.Cube => Cube(),
            PrimitiveType.Sphere => Lathe("Sphere", SphereProfile(0.5f, 16), 24),
            PrimitiveType.Plane => Plane(),
            PrimitiveType.Quad => Quad(),
            PrimitiveType.Cylinder => Cylinder(),
            PrimitiveType.Capsule => Lathe("Capsule", CapsuleProfile(0.5f, 2f, 8), 24),
            _ => throw new ArgumentOutOfRangeException(nameof(type)),
        };
        Cache[type] = m;
        return m;
    }

    /// <summary>
    /// V, N and U run in parallel, one entry per vertex; T holds index triples. Vertices must be
    /// added before a triangle names them, because Tri reads their positions and normals.
    /// </summary>
    private sealed class Builder
    {
        public readonly List<Vector3> V = new();
        public readonly List<Vector3> N = new();
        public readonly List<Vector2> U = new();
        public readonly List<int> T = new();

        public int Add(Vector3 v, Vector3 n, Vector2 uv) { V.Add(v); N.Add(n); U.Add(uv); return V.Count - 1; }

        /// <summary>A triangle, wound so its front faces along the vertices' normals.</summary>
        public void Tri(int a, int b, int c)
        {
            var face = Vector3.Cross(V[b] - V[a], V[c] - V[a]);
            // Drops triangles with practically no area, such as those Lathe makes at a pole, where
            // a whole row of vertices meets in one point.
            if (face.sqrMagnitude < 1e-14f) return;
            var n = N[a] + N[b] + N[c];
            // The cross product points out of the front face; if it opposes the summed normals,
            // swapping two corners reverses the winding.
            if (Vector3.Dot(face, n) < 0f) (b, c) = (c, b);
            T.Add(a); T.Add(b); T.Add(c);
        }

        /// <summary>
        /// The corners must follow the outline, in either direction, because the quad is split
        /// along the diagonal from a to c.
        /// </summary>
        public void QuadFace(int a, int b, int c, int d) { Tri(a, b, c); Tri(a, c, d); }

        public Mesh Build(string name)
        {
            var m = new Mesh(name) { vertices = V.ToArray(), normals = N.ToArray(), uv = U.ToArray(), triangles = T.ToArray() };
            return m;
        }
    }

    private static Mesh Cube()
    {
        var b = new Builder();
        var dirs = new[] { Vector3.forward, Vector3.back, Vector3.up, Vector3.down, Vector3.right, Vector3.left };
        // Each face gets four vertices of its own, 24 in all, since faces meeting at a corner need
        // different normals there.
        foreach (var n in dirs)
        {
            // Two axes across the face.
            var u = Math.Abs(n.y) > 0.5f ? Vector3.right : Vector3.Cross(Vector3.up, n);
            // With n forward, u is right and v comes out as up. On the top and bottom, up x n
            // would be zero, hence the fixed u.
            var v = Vector3.Cross(n, u);
            // The cross product gives back for the top and forward for the bottom; both are
            // reversed here, so the texture's v runs towards +z on top and -z below.
            if (Math.Abs(n.y) > 0.5f) v = n.y > 0 ? Vector3.forward : Vector3.back;
            var c = n * 0.5f;
            int i0 = b.Add(c - u * 0.5f - v * 0.5f, n, new Vector2(0, 0));
            int i1 = b.Add(c - u * 0.5f + v * 0.5f, n, new Vector2(0, 1));
            int i2 = b.Add(c + u * 0.5f + v * 0.5f, n, new Vector2(1, 1));
            int i3 = b.Add(c + u * 0.5f - v * 0.5f, n, new Vector2(1, 0));
            b.QuadFace(i0, i1, i2, i3);
        }
        return b.Build("Cube");
    }

    private static Mesh Plane()
    {
        var b = new Builder();
        const int cells = 10;
        for (int z = 0; z <= cells; z++)
            for (int x = 0; x <= cells; x++)
                b.Add(new Vector3(x - 5f, 0f, z - 5f), Vector3.up, new Vector2((float)x / cells, (float)z / cells));
        for (int z = 0; z < cells; z++)
            for (int x = 0; x < cells; x++)
            {
                // Rows hold 11 vertices, one more than the cells: cell x = 2, z = 1 starts at 13
                // and joins 13, 24, 25 and 14.
                int i = z * (cells + 1) + x;
                b.QuadFace(i, i + cells + 1, i + cells + 2, i + 1);
            }
        return b.Build("Plane");
    }

    private static Mesh Quad()
    {
        var b = new Builder();
        var n = Vector3.back;
        int i0 = b.Add(new Vector3(-0.5f, -0.5f, 0), n, new Vector2(0, 0));
        int i1 = b.Add(new Vector3(-0.5f, 0.5f, 0), n, new Vector2(0, 1));
        int i2 = b.Add(new Vector3(0.5f, 0.5f, 0), n, new Vector2(1, 1));
        int i3 = b.Add(new Vector3(0.5f, -0.5f, 0), n, new Vector2(1, 0));
        b.QuadFace(i0, i1, i2, i3);
        return b.Build("Quad");
    }

    private static Mesh Cylinder()
    {
        const int seg = 24;
        var b = new Builder();
        for (int ring = 0; ring < 2; ring++)
        {
            float y = ring == 0 ? 1f : -1f;
            // The last column repeats the first one's position, so that u can end at 1 there
            // instead of running back to 0.
            for (int j = 0; j <= seg; j++)
            {
                float a = MathF.PI * 2f * j / seg;
                var radial = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
                b.Add(radial * 0.5f + new Vector3(0, y, 0), radial, new Vector2((float)j / seg, ring == 0 ? 1f : 0f));
            }
        }
        // The top ring is vertices 0 to 24 and the bottom ring 25 to 49; j = 0 joins 0, 1, 26 and
        // 25.
        for (int j = 0; j < seg; j++) b.QuadFace(j, j + 1, seg + 1 + j + 1, seg + 1 + j);
        // The caps repeat the rim with normals along the axis, which keeps the edge sharp; sharing
        // the side's vertices would shade it round.
        foreach (float y in new[] { 1f, -1f })
        {
            var n = new Vector3(0, y, 0);
            int centre = b.Add(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
            int first = b.V.Count;
            for (int j = 0; j <= seg; j++)
            {
                float a = MathF.PI * 2f * j / seg;
                float cx = MathF.Cos(a), cz = MathF.Sin(a);
                b.Add(new Vector3(cx * 0.5f, y, cz * 0.5f), n, new Vector2(0.5f + cx * 0.5f, 0.5f + cz * 0.5f));
            }
            for (int j = 0; j < seg; j++) b.Tri(centre, first + j, first + j + 1);
        }
        return b.Build("Cylinder");
    }

    /// <summary>Profile points (radius, height, normal in the radial plane as (outward, up)) from top to bottom.</summary>
    private static List<(float r, float y, float nr, float ny)> SphereProfile(float radius, int rings)
    {
        var p = new List<(float, float, float, float)>();
        for (int i = 0; i <= rings; i++)
        {
            // The angle runs from the top pole to the bottom one, so sine and cosine give both the
            // point and its unit normal.
            float phi = MathF.PI * i / rings;
            float s = MathF.Sin(phi), c = MathF.Cos(phi);
            p.Add((radius * s, radius * c, s, c));
        }
        return p;
    }

    private static List<(float r, float y, float nr, float ny)> CapsuleProfile(float radius, float height, int capRings)
    {
        var p = new List<(float, float, float, float)>();
        // The height includes the caps: height 2 and radius 0.5 put the cap centres at y = 0.5 and
        // -0.5.
        float half = height / 2f - radius;
        for (int i = 0; i <= capRings; i++)
        {
            float phi = MathF.PI / 2f * i / capRings;
            p.Add((radius * MathF.Sin(phi), half + radius * MathF.Cos(phi), MathF.Sin(phi), MathF.Cos(phi)));
        }
        // The equator appears twice, at +half and -half with the same outward normal; Lathe joins
        // these two rows into the straight wall.
        for (int i = 0; i <= capRings; i++)
        {
            float phi = MathF.PI / 2f + MathF.PI / 2f * i / capRings;
            p.Add((radius * MathF.Sin(phi), -half + radius * MathF.Cos(phi), MathF.Sin(phi), MathF.Cos(phi)));
        }
        return p;
    }

    private static Mesh Lathe(string name, List<(float r, float y, float nr, float ny)> profile, int seg)
    {
        var b = new Builder();
        // The profile must run from top to bottom and span some height, as v divides by top -
        // bottom; on the capsule, y = 0.5 gives 1.5 / 2 = 0.75.
        float top = profile[0].y, bottom = profile[^1].y;
        foreach (var (r, y, nr, ny) in profile)
            for (int j = 0; j <= seg; j++)
            {
                float a = MathF.PI * 2f * j / seg;
                float cx = MathF.Cos(a), cz = MathF.Sin(a);
                var n = new Vector3(cx * nr, ny, cz * nr);
                // At the poles the radial part vanishes; keep the normal pointing along the axis.
                if (n.sqrMagnitude < 1e-8f) n = new Vector3(0, MathF.Sign(y), 0);
                b.Add(new Vector3(cx * r, y, cz * r), n.normalized, new Vector2((float)j / seg, (y - bottom) / (top - bottom)));
            }
        int stride = seg + 1;
        for (int i = 0; i + 1 < profile.Count; i++)
            for (int j = 0; j < seg; j++)
            {
                int a = i * stride + j;
                // Joins row i to the row below it. At a pole one half of each quad collapses and
                // Tri drops it, leaving a fan of single triangles.
                b.QuadFace(a, a + 1, a + stride + 1, a + stride);
            }
        return b.Build(name);
    }
}
