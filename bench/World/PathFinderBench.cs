using BenchmarkDotNet.Attributes;
using Engine;
using Framework;
using Framework.Tests.World;

namespace Bench.World;

/// <summary>
/// One A* search (<c>CAPathFindPath.FindingPath</c> with the smoothing off, so both sides do the same work but the
/// path's floor heights) on generated grids read from real map files, beside the plain search of the tests (a list
/// scanned in full) on the same query; <c>FindingPathSmoothed</c> is the call as the game makes it. Setup checks that both give the
/// same cells for every query and prints the nodes each takes. The floor heights of path points come from the
/// height grid where there is one, else from a ray that finds no floor (no colliders).
/// </summary>
[MemoryDiagnoser]
public class PathFinderBench
{
    public enum Query { Short, Long, Unreachable, WalledEnd }

    [Params(256, 1024)] public int Size;
    [Params(Grids.Kind.Open, Grids.Kind.Walls25, Grids.Kind.Rooms, Grids.Kind.Maze, Grids.Kind.Slopes, Grids.Kind.Jumps)] public Grids.Kind Kind;
    [Params(Query.Short, Query.Long, Query.Unreachable, Query.WalledEnd)] public Query Case;

    private CAPathFindPath _finder = null!;
    private readonly ReferencePathFinder _reference = new();
    private Vector3 _from, _to;

    [GlobalSetup]
    public void Setup()
    {
        WorldSetup.Start();
        var (walk, heights, jumps) = Grids.Make(Kind, Size);
        int n = Size;
        _from = Grids.Near(walk, 5, 5);
        switch (Case)
        {
            case Query.Short: _to = Grids.Near(walk, 17, 14); break;
            case Query.Long: _to = Grids.Near(walk, n - 8, n - 8); break;
            case Query.Unreachable:
                // A walled-in cell near the far corner.
                int cx = n - 20, cz = n - 20;
                for (int i = cx - 1; i <= cx + 1; i++) for (int j = cz - 1; j <= cz + 1; j++) walk[i, j] = 0;
                walk[cx, cz] = 1;
                _to = new Vector3(cx + 0.5f, 0, cz + 0.5f);
                break;
            case Query.WalledEnd:
                walk[n - 20, n - 20] = 0;
                _to = new Vector3(n - 19.5f, 0, n - 19.5f);
                break;
        }
        string scene = "bench_" + Kind + "_" + Size + "_" + Case;
        WorldSetup.WriteMap(scene, walk, heights);
        WorldSetup.Enter(scene);
        foreach (var (a, b) in jumps) CAPathGrid.getInstance().SetNodeJump(a, b);
        _finder = CAPathFindPath.getInstance();

        var first = _finder.FindingPath(_from, _to, 2000f);
        int taken = _finder.LastTaken;
        _finder.UseFloyd(false);
        var raw = _finder.FindingPath(_from, _to, 2000f)?.Select(p => ((int)p.x, (int)p.z)).ToList();
        _finder.UseFloyd(true);
        var golden = _reference.Find(CAPathGrid.getInstance(), CSceneManager.getInstance(), _from, _to);
        bool same = golden == null ? raw == null : raw != null && golden.SequenceEqual(raw);
        if (!same) throw new InvalidOperationException(scene + ": the path differs from the plain search's");
        Console.WriteLine("// " + scene + ": nodes taken " + taken + " (plain search " + _reference.Taken + "), path "
                          + (raw?.Count ?? 0) + " cells, smoothed to " + (first?.Count ?? 0) + " points");
    }

    [GlobalCleanup]
    public void Cleanup() => WorldSetup.Stop();

    [Benchmark(Baseline = true)]
    public int PlainSearch() => _reference.Find(CAPathGrid.getInstance(), CSceneManager.getInstance(), _from, _to)?.Count ?? 0;

    [Benchmark]
    public int FindingPath()
    {
        _finder.isUseFloyd = false;
        return _finder.FindingPath(_from, _to, 2000f)?.Count ?? 0;
    }

    [Benchmark]
    public int FindingPathSmoothed()
    {
        _finder.isUseFloyd = true;
        return _finder.FindingPath(_from, _to, 2000f)?.Count ?? 0;
    }
}
