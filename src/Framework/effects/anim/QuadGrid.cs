using Engine;

namespace Framework;

/// <summary>
/// The generated grid of the mesh animation components: a flat sizeX x sizeZ grid of segment x segment cells in
/// the x-z plane, centred on the object, with texture coordinates over it; and the corner coordinates of a
/// texture rectangle for its one-cell form.
/// </summary>
internal static class QuadGrid
{
    /// <summary>(s + 1)² vertices, vertex (row i, column j) at index i·(s + 1) + j; two triangles per cell.</summary>
    public static Mesh Build(float sizeX, float sizeZ, int segment)
    {
        int s = Math.Max(1, segment);
        int n = s + 1;
        var vertices = new Vector3[n * n];
        var uv = new Vector2[n * n];
        for (int i = 0; i < n; i++)
            for (int j = 0; j < n; j++)
            {
                vertices[i * n + j] = new Vector3(sizeX / s * j - sizeX / 2f, 0f, sizeZ / s * i - sizeZ / 2f);
                uv[i * n + j] = new Vector2((float)j / s, (float)i / s);
            }
        var triangles = new int[s * s * 6];
        int t = 0;
        for (int i = 0; i < s; i++)
            for (int j = 0; j < s; j++)
            {
                int b = i * n + j;
                triangles[t++] = b; triangles[t++] = b + s + 2; triangles[t++] = b + 1;
                triangles[t++] = b; triangles[t++] = b + s + 1; triangles[t++] = b + s + 2;
            }
        var mesh = new Mesh("quad grid") { vertices = vertices, uv = uv, triangles = triangles };
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>Fills <paramref name="list"/> with the corners of the rectangle begin..end in corner order: begin,
    /// (end x, begin y), (begin x, end y), end.</summary>
    public static void Corners(Vector2[] list, float beginX, float beginY, float endX, float endY)
    {
        list[0] = new Vector2(beginX, beginY);
        list[1] = new Vector2(endX, beginY);
        list[2] = new Vector2(beginX, endY);
        list[3] = new Vector2(endX, endY);
    }

    /// <summary>Hands the four corners to a one-cell mesh as its texture coordinates. A larger grid has more than
    /// four and keeps its own. Returns the mesh's count of texture coordinates.</summary>
    public static int Apply(Mesh mesh, Vector2[] corners)
    {
        int count = mesh.vertexCount;
        if (count == corners.Length) mesh.uv = corners;
        return count;
    }
}
