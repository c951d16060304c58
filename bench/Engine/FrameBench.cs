using BenchmarkDotNet.Attributes;
using Engine;

namespace Bench.EngineSuites;

/// <summary>One frame (EngineLoop.Step, headless) with 10,000 live components whose Update is empty.</summary>
[MemoryDiagnoser]
public class FrameBench
{
    [GlobalSetup]
    public void Setup()
    {
        Log.Enabled = false;
        EngineLoop.Initialize();
        for (int i = 0; i < 10_000; i++) new GameObject("o" + i).AddComponent<EmptyUpdate>();
        EngineLoop.Step(); // runs every Start, so the measured frames are steady ones
    }

    [Benchmark(Description = "Frame with 10,000 empty Updates")]
    public void Frame() => EngineLoop.Step(1f / 60f);
}
