using BenchmarkDotNet.Attributes;
using Engine;
using Framework;

namespace Bench.Core;

/// <summary>One headless frame with the scheduler holding 10,000 schedules: 5,000 frame schedules and 5,000 time
/// schedules, each running every tenth frame, their starts spread so that a tenth of them run in any frame.</summary>
[MemoryDiagnoser]
public class TimeManagerBench
{
    private int _runs;

    [GlobalSetup]
    public void Setup()
    {
        EngineLoop.Initialize();
        EngineLoop.Step();
        ScheduleCallback count = _ => _runs++;
        for (int i = 0; i < 5000; i++)
        {
            TimeManager.ScheduleFrame(Time.frameCount + i % 10, 10, -1, count, null);
            TimeManager.ScheduleTime(Time.realtimeSinceStartup + i % 10 / 60f, 10f / 60f, -1, count, null, false);
        }
        EngineLoop.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => EngineLoop.ResetWorld();

    [Benchmark(Description = "frame with 10,000 schedules")]
    public void Frame() => EngineLoop.Step(1f / 60f);
}
