using BenchmarkDotNet.Attributes;
using Framework;

namespace Bench.World;

/// <summary><c>InitGrid</c> of a 1024 x 1024 map (walk file and height file, real files through the script loader):
/// time and the memory it allocates (the text, the parsed values and one node per cell).</summary>
[MemoryDiagnoser]
public class InitGridBench
{
    [GlobalSetup]
    public void Setup()
    {
        WorldSetup.Start();
        var (walk, _, _) = Grids.Make(Grids.Kind.Walls25, 1024);
        var heights = new float[1024, 1024];
        for (int i = 0; i < 1024; i++) for (int j = 0; j < 1024; j++) heights[i, j] = 2f + (i % 7) * 0.25f;
        WorldSetup.WriteMap("bench_init", walk, heights);
        WorldSetup.Enter("bench_init");
    }

    [GlobalCleanup]
    public void Cleanup() => WorldSetup.Stop();

    [Benchmark]
    public int WalkGrid()
    {
        var g = CAPathGrid.getInstance();
        g.sceName = "";
        g.InitGrid();
        return g.mapWith;
    }

    [Benchmark]
    public int HeightGrid()
    {
        var s = CSceneManager.getInstance();
        s.sceName = "";
        s.InitGrid();
        return s.mapWith;
    }
}
