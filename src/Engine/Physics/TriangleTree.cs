using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// A bounding-volume tree over a mesh's triangles in the mesh's own space, so that a ray tests a handful of
/// boxes and triangles instead of all of them. Built once per mesh content (and again after the mesh changes);
/// a query allocates nothing. Triangles are tested on both faces, in double precision, edges included.
/// </summary>
internal sealed class TriangleTree
{
    private const int LeafSize = 4;
    private const int MaxDepth = 60;

    private static readonly ConditionalWeakTable<Mesh, TriangleTree> Cache = new();

    // Per triangle (in tree order): the first corner and the two edges from it, and the mesh's triangle index.
    private readonly double[] _tri;
    private readonly int[] _triIndex;
    // Per node: box (min xyz, max xyz); a leaf has count > 0 and its triangles at start, an inner node's
    // children are at start and start + 1.
    private readonly float[] _box;
    private readonly int[] _start;
    private readonly int[] _count;
    private int _nodes;

    public int Version { get; }
    public int TriangleCount => _triIndex.Length;

    /// <summary>The tree of a mesh's current content, built on first use.</summary>
    public static TriangleTree For(Mesh mesh)
    {
        if (Cache.TryGetValue(mesh, out var tree) && tree.Version == mesh.ContentVersion) return tree;
        tree = new TriangleTree(mesh);
        Cache.AddOrUpdate(mesh, tree);
        return tree;
    }

    private TriangleTree(Mesh mesh)
    {
        Version = mesh.ContentVersion;
        var v = mesh.RawVertices;
        // Gather the triangles of all sub-meshes; the triangle index counts across sub-meshes in order.
        var corners = new List<(int a, int b, int c, int index)>();
        int running = 0;
        for (int s = 0; s < mesh.subMeshCount; s++)
        {
            var sub = mesh.RawSubMesh(s);
            for (int i = 0; i + 2 < sub.Length; i += 3, running++)
            {
                if (sub[i] >= v.Length || sub[i + 1] >= v.Length || sub[i + 2] >= v.Length) continue;
                corners.Add((sub[i], sub[i + 1], sub[i + 2], running));
            }
        }
        int n = corners.Count;
        var order = new int[n];
        var cx = new float[n];
        var cy = new float[n];
        var cz = new float[n];
        for (int i = 0; i < n; i++)
        {
            order[i] = i;
            var (a, b, c, _) = corners[i];
            cx[i] = (v[a].x + v[b].x + v[c].x) / 3f;
            cy[i] = (v[a].y + v[b].y + v[c].y) / 3f;
            cz[i] = (v[a].z + v[b].z + v[c].z) / 3f;
        }
        int maxNodes = Math.Max(1, 2 * n); // a binary tree with at least one triangle per leaf
        _box = new float[maxNodes * 6];
        _start = new int[maxNodes];
        _count = new int[maxNodes];
        _nodes = 1;
        if (n > 0) Build(0, 0, n, 0, order, cx, cy, cz, corners, v);

        _tri = new double[n * 9];
        _triIndex = new int[n];
        for (int i = 0; i < n; i++)
        {
            var (a, b, c, index) = corners[order[i]];
            Vector3 p = v[a], q = v[b], r = v[c];
            int o = i * 9;
            _tri[o] = p.x; _tri[o + 1] = p.y; _tri[o + 2] = p.z;
            _tri[o + 3] = (double)q.x - p.x; _tri[o + 4] = (double)q.y - p.y; _tri[o + 5] = (double)q.z - p.z;
            _tri[o + 6] = (double)r.x - p.x; _tri[o + 7] = (double)r.y - p.y; _tri[o + 8] = (double)r.z - p.z;
            _triIndex[i] = index;
        }
    }

    private void Build(int node, int from, int to, int depth, int[] order, float[] cx, float[] cy, float[] cz,
        List<(int a, int b, int c, int index)> corners, Vector3[] v)
    {
        // The node's box around its triangles' corners, a little widened so that rounding never loses an edge hit.
        float minX = float.MaxValue, minY = float.MaxValue, minZ = float.MaxValue;
        float maxX = float.MinValue, maxY = float.MinValue, maxZ = float.MinValue;
        float cminX = float.MaxValue, cminY = float.MaxValue, cminZ = float.MaxValue;
        float cmaxX = float.MinValue, cmaxY = float.MinValue, cmaxZ = float.MinValue;
        for (int i = from; i < to; i++)
        {
            var (a, b, c, _) = corners[order[i]];
            for (int j = 0; j < 3; j++)
            {
                var p = v[j == 0 ? a : j == 1 ? b : c];
                minX = MathF.Min(minX, p.x); minY = MathF.Min(minY, p.y); minZ = MathF.Min(minZ, p.z);
                maxX = MathF.Max(maxX, p.x); maxY = MathF.Max(maxY, p.y); maxZ = MathF.Max(maxZ, p.z);
            }
            int k = order[i];
            cminX = MathF.Min(cminX, cx[k]); cminY = MathF.Min(cminY, cy[k]); cminZ = MathF.Min(cminZ, cz[k]);
            cmaxX = MathF.Max(cmaxX, cx[k]); cmaxY = MathF.Max(cmaxY, cy[k]); cmaxZ = MathF.Max(cmaxZ, cz[k]);
        }
        float pad = 1e-4f * (1f + MathF.Max(maxX - minX, MathF.Max(maxY - minY, maxZ - minZ)));
        int o = node * 6;
        _box[o] = minX - pad; _box[o + 1] = minY - pad; _box[o + 2] = minZ - pad;
        _box[o + 3] = maxX + pad; _box[o + 4] = maxY + pad; _box[o + 5] = maxZ + pad;

        int count = to - from;
        float ex = cmaxX - cminX, ey = cmaxY - cminY, ez = cmaxZ - cminZ;
        if (count <= LeafSize || depth >= MaxDepth || (ex <= 0 && ey <= 0 && ez <= 0) || _nodes + 2 > _start.Length)
        {
            _start[node] = from;
            _count[node] = count;
            return;
        }
        // Split at the middle of the widest axis of the centres; an uneven split falls back to the median.
        float[] key = ex >= ey && ex >= ez ? cx : ey >= ez ? cy : cz;
        Array.Sort(order, from, count, Comparer<int>.Create((p, q) => key[p].CompareTo(key[q])));
        int mid = from + count / 2;
        int left = _nodes;
        _nodes += 2;
        _start[node] = left;
        _count[node] = 0;
        Build(left, from, mid, depth + 1, order, cx, cy, cz, corners, v);
        Build(left + 1, mid, to, depth + 1, order, cx, cy, cz, corners, v);
    }

    /// <summary>
    /// The nearest triangle that the ray o + t d (d need not be unit) meets with 0 ≤ t ≤ maxT; t, the mesh's
    /// triangle index and the barycentric weights of corners 1 and 2.
    /// </summary>
    public bool Raycast(D3 o, D3 d, double maxT, out double bestT, out int bestTri, out double bestU, out double bestV)
    {
        bestT = maxT;
        bestTri = -1;
        bestU = bestV = 0;
        if (_triIndex.Length == 0) return false;
        double ix = 1 / d.x, iy = 1 / d.y, iz = 1 / d.z;
        Span<int> stack = stackalloc int[MaxDepth * 2 + 4];
        int top = 0;
        stack[top++] = 0;
        bool found = false;
        while (top > 0)
        {
            int node = stack[--top];
            if (!BoxHit(node, o, d, ix, iy, iz, bestT, out _)) continue;
            int count = _count[node];
            if (count > 0)
            {
                int start = _start[node];
                for (int i = start; i < start + count; i++)
                {
                    if (TriangleHit(i, o, d, bestT, out double t, out double u, out double w))
                    {
                        bestT = t; bestTri = _triIndex[i]; bestU = u; bestV = w;
                        found = true;
                    }
                }
                continue;
            }
            int left = _start[node], right = left + 1;
            bool hl = BoxHit(left, o, d, ix, iy, iz, bestT, out double tl);
            bool hr = BoxHit(right, o, d, ix, iy, iz, bestT, out double tr);
            // The nearer child is popped first.
            if (hl && hr)
            {
                if (tl <= tr) { stack[top++] = right; stack[top++] = left; }
                else { stack[top++] = left; stack[top++] = right; }
            }
            else if (hl) stack[top++] = left;
            else if (hr) stack[top++] = right;
        }
        return found;
    }

    private bool BoxHit(int node, D3 o, D3 d, double ix, double iy, double iz, double maxT, out double tEnter)
    {
        int b = node * 6;
        double t0 = 0, t1 = maxT;
        tEnter = 0;
        if (!Slab(o.x, d.x, ix, _box[b], _box[b + 3], ref t0, ref t1)) return false;
        if (!Slab(o.y, d.y, iy, _box[b + 1], _box[b + 4], ref t0, ref t1)) return false;
        if (!Slab(o.z, d.z, iz, _box[b + 2], _box[b + 5], ref t0, ref t1)) return false;
        tEnter = t0;
        return true;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Slab(double o, double d, double inv, double min, double max, ref double t0, ref double t1)
    {
        if (d == 0) return o >= min && o <= max;
        double a = (min - o) * inv, b = (max - o) * inv;
        if (a > b) (a, b) = (b, a);
        if (a > t0) t0 = a;
        if (b < t1) t1 = b;
        return t0 <= t1;
    }

    private bool TriangleHit(int i, D3 o, D3 d, double maxT, out double t, out double u, out double v)
    {
        const double Edge = -1e-12;
        t = u = v = 0;
        int k = i * 9;
        var p = new D3(_tri[k], _tri[k + 1], _tri[k + 2]);
        var e1 = new D3(_tri[k + 3], _tri[k + 4], _tri[k + 5]);
        var e2 = new D3(_tri[k + 6], _tri[k + 7], _tri[k + 8]);
        var pv = D3.Cross(d, e2);
        double det = D3.Dot(e1, pv);
        if (Math.Abs(det) < 1e-30) return false;
        double inv = 1 / det;
        var tv = o - p;
        u = D3.Dot(tv, pv) * inv;
        if (u < Edge || u > 1 - Edge) return false;
        var qv = D3.Cross(tv, e1);
        v = D3.Dot(d, qv) * inv;
        if (v < Edge || u + v > 1 - Edge) return false;
        t = D3.Dot(e2, qv) * inv;
        return t >= 0 && t <= maxT;
    }

    /// <summary>The local normal of a mesh triangle by its index in tree order (unnormalised).</summary>
    public D3 NormalOf(int meshTriangle, Mesh mesh)
    {
        var v = mesh.RawVertices;
        int running = 0;
        for (int s = 0; s < mesh.subMeshCount; s++)
        {
            var sub = mesh.RawSubMesh(s);
            int n = sub.Length / 3;
            if (meshTriangle < running + n)
            {
                int j = (meshTriangle - running) * 3;
                var a = new D3(v[sub[j]]);
                return D3.Cross(new D3(v[sub[j + 1]]) - a, new D3(v[sub[j + 2]]) - a);
            }
            running += n;
        }
        return new D3(0, 1, 0);
    }
}
