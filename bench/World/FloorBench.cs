using BenchmarkDotNet.Attributes;
using Engine;
using Framework;

namespace Bench.World;

/// <summary>
/// Floor heights: <c>getFloorY</c> answered by the height grid, and by a ray (curHeight 12, so it always casts)
/// against a floor mesh of 100,000 triangles on "Map" at points that change every call (so the ring of answers
/// never serves); and the engine's ray cast alone against that floor. A thousand queries per operation.
/// </summary>
[MemoryDiagnoser]
public class FloorBench
{
    private const int Queries = 1000;
    private float[] _x = [], _z = [];

    [GlobalSetup]
    public void Setup()
    {
        WorldSetup.Start();
        int n = 224; // 224 x 224 cells, two triangles each: 100,352 triangles
        var heights = new float[n, n];
        var walk = new int[n, n];
        for (int i = 0; i < n; i++) for (int j = 0; j < n; j++) { walk[i, j] = 1; heights[i, j] = 2f + i * 0.01f; }
        WorldSetup.WriteMap("bench_floor", walk, heights);
        WorldSetup.Enter("bench_floor");
        var v = new Vector3[(n + 1) * (n + 1)];
        for (int x = 0; x <= n; x++)
            for (int z = 0; z <= n; z++) v[x * (n + 1) + z] = new Vector3(x, 2f + MathF.Sin(x * 0.1f) + MathF.Cos(z * 0.07f), z);
        var t = new List<int>();
        for (int x = 0; x < n; x++)
            for (int z = 0; z < n; z++)
            {
                int a = x * (n + 1) + z;
                t.AddRange([a, a + 1, a + n + 2, a, a + n + 2, a + n + 1]);
            }
        var go = new GameObject("floor") { layer = LayerMask.NameToLayer(GameLayers.Map) };
        go.AddComponent<MeshCollider>().sharedMesh = new Mesh("floor") { vertices = v, triangles = t.ToArray() };
        var rng = new System.Random(5);
        _x = Enumerable.Range(0, Queries).Select(_ => (float)rng.NextDouble() * n).ToArray();
        _z = Enumerable.Range(0, Queries).Select(_ => (float)rng.NextDouble() * n).ToArray();
        CSceneManager.getFloorY(1, 1, 12f); // the tree is built on the first ray
    }

    [GlobalCleanup]
    public void Cleanup() => WorldSetup.Stop();

    [Benchmark]
    public float GetFloorYByGrid()
    {
        float s = 0;
        for (int i = 0; i < Queries; i++) s += CSceneManager.getFloorY(_x[i], _z[i], 2000f);
        return s;
    }

    [Benchmark]
    public float GetFloorYByRay()
    {
        float s = 0;
        for (int i = 0; i < Queries; i++) s += CSceneManager.getFloorY(_x[i], _z[i], 12f + i * 1e-3f);
        return s;
    }

    [Benchmark]
    public float RaycastAgainstTheFloor()
    {
        float s = 0;
        for (int i = 0; i < Queries; i++)
            if (Physics.Raycast(new Ray(new Vector3(_x[i], 2001f, _z[i]), Vector3.down), out var hit, 100000f)) s += hit.point.y;
        return s;
    }
}
