using System.Collections;
using BenchmarkDotNet.Attributes;
using Engine;

namespace Bench.EngineSuites;

/// <summary>One frame (EngineLoop.Step, headless) with 10,000 live components whose Update is empty;
/// a second case has 1,000 of them also running a coroutine that yields every frame.</summary>
[MemoryDiagnoser]
public class FrameBench
{
    [GlobalSetup(Target = nameof(Frame))]
    public void Setup() => Build(coroutines: 0);

    [GlobalSetup(Target = nameof(FrameWithCoroutines))]
    public void SetupWithCoroutines() => Build(coroutines: 1_000);

    private static void Build(int coroutines)
    {
        Log.Enabled = false;
        EngineLoop.Initialize();
        for (int i = 0; i < 10_000; i++)
        {
            var c = new GameObject("o" + i).AddComponent<EmptyUpdate>();
            if (i < coroutines) c.StartCoroutine(EveryFrame());
        }
        EngineLoop.Step(); // runs every Start, so the measured frames are steady ones
    }

    private static IEnumerator EveryFrame()
    {
        while (true) yield return null;
    }

    [Benchmark(Description = "Frame with 10,000 empty Updates")]
    public void Frame() => EngineLoop.Step(1f / 60f);

    [Benchmark(Description = "Frame with 10,000 empty Updates and 1,000 coroutines")]
    public void FrameWithCoroutines() => EngineLoop.Step(1f / 60f);
}
