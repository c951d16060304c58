using BenchmarkDotNet.Attributes;
using Engine;

namespace Bench.Rendering;

/// <summary>
/// One whole frame (update, planning, culling, sorting, 2D bookkeeping) of <see cref="FrameScene"/>.
/// Headless measures the engine's CPU side only; the window case draws through raylib with OpenGL
/// (under Xvfb that is Mesa's software renderer) and needs a display.
/// </summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    [Params("headless", "window")]
    public string Backend { get; set; } = "headless";

    [GlobalSetup]
    public void Setup()
    {
        IRenderBackend backend = Backend == "window" ? new RaylibBackend() : new HeadlessBackend();
        EngineLoop.Initialize(backend, new WindowSettings("bench", 1280, 720, Resizable: false));
        FrameScene.Build();
        EngineLoop.Step(1f / 60f);
    }

    [Benchmark]
    public void Frame() => EngineLoop.Step(1f / 60f);

    [GlobalCleanup]
    public void Cleanup() => EngineLoop.Backend.Close();
}
