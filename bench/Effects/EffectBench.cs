using BenchmarkDotNet.Attributes;
using Engine;
using Framework;

namespace Bench.Effects;

/// <summary>
/// One headless frame with 20 looping effects of 100 live particles each (2,000 in all), in view of a camera: every
/// frame ages, moves and emits the particles and writes their quads. The steady state should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class EffectFrameBench
{
    [GlobalSetup]
    public void Setup()
    {
        Log.Enabled = false;
        EngineLoop.Initialize();
        CharacterLayers.Ensure();
        var cam = new GameObject("Main Camera").AddComponent<Camera>();
        cam.tag = "MainCamera";
        cam.transform.position = new Vector3(0, 5, -30);
        var mat = new Material(Shader.Find("Particles/Additive"));
        for (int i = 0; i < 20; i++)
        {
            var go = new GameObject("efx_bench");
            go.SetActive(false);
            go.transform.position = new Vector3(i - 10, 0, 0);
            var ps = go.AddComponent<ParticleSystem>();
            ps.randomSeed = (uint)i;
            ps.startLifetime = 1f;
            ps.rateOverTime = 100f;
            ps.maxParticles = 100;
            ps.gravityModifier = 0.2f;
            ps.shapeType = ParticleSystemShapeType.Sphere;
            go.AddComponent<ParticleSystemRenderer>().sharedMaterial = mat;
            go.AddComponent<FXControllerData>().IsLoop = true;
            go.AddComponent<FXController>();
            go.SetActive(true);
        }
        for (int i = 0; i < 120; i++) EngineLoop.Step(1f / 60f);   // two seconds: every system at its steady count
    }

    [Benchmark(Description = "Frame with 20 effects, 2,000 particles")]
    public void Frame() => EngineLoop.Step(1f / 60f);
}

/// <summary>A pooled effect handed out, played and recycled at once: the manager's hot path once the pool holds it.</summary>
[MemoryDiagnoser]
public class PooledEffectBench
{
    private CEfxManager _manager = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.Enabled = false;
        EngineLoop.Initialize();
        CharacterLayers.Ensure();
        _manager = CEfxManager.Create(new GameObject("efx host"));
        var go = new GameObject("efx_pooled");
        go.SetActive(false);
        go.AddComponent<FXControllerData>();
        go.AddComponent<FXController>();
        new GameObject("spark").transform.SetParent(go.transform, false);
        CPoolManager.GetInstance().CacheTempObj("efx_pooled", go);
        GetAndPlay();
        EngineLoop.Step(1f / 60f);
    }

    [Benchmark(Description = "Pooled effect get, play and recycle")]
    public void GetAndPlay()
    {
        var fx = _manager.getEffect("efx_pooled", null, false)!;
        _manager.createAndPlay(fx);
        fx.Recycle(true);
    }
}
