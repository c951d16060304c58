using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Bench.EngineSuites;
using Engine;
using Framework;

namespace Bench.Resources;

/// <summary>
/// One 16 MiB file fetched from a loopback server over a kept-alive connection: by the optional-package transport
/// (one <see cref="CSubPackageRequest"/> reused for every fetch, as the download queue keeps it, its routine
/// started on a component and the headless engine stepped until it stops loading), and by <see cref="HttpClient"/>
/// reading the same file into a byte array. The transport's socket thread takes one receive chunk per 20 ms step,
/// so one fetch takes seconds: the job runs one warm-up and three measured fetches of each.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 3)]
public class SubPackageTransportBench
{
    private const int FileSize = 16 * 1024 * 1024;

    private byte[] _file = [];
    private LoopbackFileServer _server = null!;
    private string _url = "";
    private CSubPackageRequest _request = null!;
    private EmptyUpdate _host = null!;
    private HttpClient _client = null!;
    private int _callbacks;

    [GlobalSetup]
    public void Setup()
    {
        Log.Enabled = false;
        EngineLoop.Initialize();
        _file = new byte[FileSize];
        new System.Random(42).NextBytes(_file);
        _server = new LoopbackFileServer(_file);
        _url = "http://" + _server.Host + "/SubFiles/bench.asset";
        _request = new CSubPackageRequest(_server.Host, 80);
        _host = new GameObject("sub-package-bench").AddComponent<EmptyUpdate>();
        _client = new HttpClient { BaseAddress = new Uri("http://" + _server.Host) };
        EngineLoop.Step();

        // One checked fetch of each before anything is measured, so that a broken fetch cannot pass for a fast one.
        int length = TransportFetch();
        if (length != FileSize || !_file.AsSpan().SequenceEqual(_request.bytes.AsSpan(0, length)))
            throw new InvalidOperationException("the transport's fetch did not give the file back");
        if (!_file.AsSpan().SequenceEqual(HttpClientFetch()))
            throw new InvalidOperationException("HttpClient's fetch did not give the file back");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _request.Release();
        _client.Dispose();
        _server.Dispose();
        EngineLoop.ResetWorld();
        Log.Enabled = true;
    }

    [Benchmark(Description = "Transport: 16 MiB over loopback, engine stepped")]
    public int TransportFetch()
    {
        _callbacks = 0;
        _request.Dispose();
        _host.StartCoroutine(_request.RequestDownload(_url, _ => _callbacks++, null));
        while (_request.isLoading)
        {
            EngineLoop.Step();
            Thread.Sleep(1);
        }
        if (_callbacks != 1 || !_request.isDone || _request.fileLength != FileSize)
            throw new InvalidOperationException("the transport's fetch failed: " + _request.error);
        return _request.fileLength;
    }

    [Benchmark(Baseline = true, Description = "HttpClient: 16 MiB over loopback into a byte array")]
    public byte[] HttpClientFetch() => _client.GetByteArrayAsync("/SubFiles/bench.asset").GetAwaiter().GetResult();
}
