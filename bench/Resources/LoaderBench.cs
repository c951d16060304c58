using BenchmarkDotNet.Attributes;
using Engine;
using Framework;

namespace Bench.Resources;

/// <summary>
/// The asset loader, headless: 1,000 <c>LoadAsyn</c> calls of one name whose template is in the pool,
/// answered over the frames the answer budget (10 per frame) needs; and cold loads of 100 small bundles
/// (one text asset each) from the packaged folder, one bundle per frame, opened on the engine's worker.
/// Each operation runs its frames until every callback has come.
/// </summary>
[MemoryDiagnoser]
public class LoaderBench
{
    private const int PooledRequests = 1000;
    private const int ColdBundles = 100;

    private string _root = "";
    private string[] _names = [];
    private CLoaderManager _loader = null!;
    private int _answers;
    private EVENT_ELEMENT _callback = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.Enabled = false;
        EngineLoop.Initialize();
        _root = Directory.CreateTempSubdirectory("loader-bench").FullName;
        Engine.Platform.Configure(["--package", Path.Combine(_root, "package"), "--data", Path.Combine(_root, "persistent")], _ => null, _root, _root);
        Directory.CreateDirectory(GlobalPath.PATH_ASSETBUNDLE);
        Directory.CreateDirectory(GlobalPath.PATH_ASSETBUNDLE_STREAMING);
        _names = Enumerable.Range(0, ColdBundles).Select(i => "efx_bench_" + i).ToArray();
        foreach (var n in _names)
        {
            var w = new BundleWriter(n).AddText(n, "bench asset " + n);
            w.MainAsset = n;
            File.WriteAllBytes(GlobalPath.PATH_ASSETBUNDLE_STREAMING + n + ".asset", w.ToArray());
        }
        CPoolManager.GetInstance().CacheTempObj("tu_bg_pooled", new TextAsset("pooled"));
        _loader = CLoaderManager.GetInstance();
        _callback = e =>
        {
            _answers++;
            _loader.RecycleAssetInfo((AssetInfo)e!);
        };
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        EngineLoop.ResetWorld();
        Log.Enabled = true;
        try { Directory.Delete(_root, true); } catch (IOException) { }
    }

    [IterationSetup(Target = nameof(ColdLoad100SmallBundles))]
    public void ForgetTemplates()
    {
        var pool = CPoolManager.GetInstance();
        foreach (var n in _names) pool.mTempObjPool.Remove(n);
    }

    [Benchmark]
    public int LoadAsyn1000FromThePool()
    {
        _answers = 0;
        for (int i = 0; i < PooledRequests; i++) _loader.LoadAsyn("tu_bg_pooled", _callback, null, isClone: false);
        while (_answers < PooledRequests) EngineLoop.Step();
        return _answers;
    }

    [Benchmark]
    public int ColdLoad100SmallBundles()
    {
        _answers = 0;
        foreach (var n in _names) _loader.LoadAsyn(n, _callback, null, isClone: false);
        while (_answers < ColdBundles) EngineLoop.Step();
        return _answers;
    }
}
