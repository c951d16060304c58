/*
 * Drives a live GameProfiler by stepping engine frames by hand, then checks what it sends to the
 * scripts, writes to disk, draws and measures over the network. The constructor pins the wall
 * clock, points the script entry point at the _calls list and takes one throwaway sample, so a
 * test begins with a running profiler and an empty list. Tests then set the profiler's switches,
 * feed it frame rates through Sample or run a ping through RunPing, and read _calls or the
 * profiler's fields. The hooks and platform settings are static, so Dispose puts them back for the
 * next test.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Engine;
using Tests.Shared;

namespace Framework.Tests.Core;

/// <summary>The profiler on the engine's test clock: samples, low-frame-rate events, the performance log, the
/// overlay's layout and real pings on loopback.</summary>
public sealed class GameProfilerTests : IDisposable
{
    private readonly TempFolder _dir = new("profiler-");
    private readonly LogCapture _log = new();
    /// <summary>
    /// Calls the framework makes into the scripts, in order and with their arguments. Tests clear
    /// it to look at one stretch of frames.
    /// </summary>
    private readonly List<(string name, object?[]? args)> _calls = new();
    private readonly GameProfiler _p;

    public GameProfilerTests()
    {
        EngineLoop.Initialize();
        Engine.Platform.Configure(["--data", _dir.Path("data")], _ => null, _dir.Root, _dir.Root);
        // A fixed time lets the performance log test compare whole timestamps.
        UtilTime.Now = () => new DateTime(2024, 5, 6, 7, 8, 9);
        ScriptEntryPoints.Call = (name, args) => _calls.Add((name, args));
        _p = new GameObject("profiler").AddComponent<GameProfiler>();
        EngineLoop.Step(0.01f); // started
        // 50 lies above both low-rate limits, so this sample leaves the low counts untouched.
        Sample(50f);             // the first sample also counts the frame the profiler started in
        _calls.Clear();
    }

    public void Dispose()
    {
        Ping.method = PingMethod.Auto;
        EngineLoop.ResetWorld();
        ScriptEntryPoints.Reset();
        UtilTime.ResetClock();
        Engine.Platform.Configure([], _ => null);
        _log.Dispose();
        _dir.Dispose();
    }

    // Steps frames at this rate until the profiler takes its next sample.
    private void Sample(float fps)
    {
        // Watching samplesTaken leaves the length of a sample to the profiler. The cap of 1000
        // frames turns a profiler that stopped sampling into a failed assertion instead of an
        // endless loop.
        int before = _p.samplesTaken;
        for (int i = 0; i < 1000 && _p.samplesTaken == before; i++) EngineLoop.Step(1f / fps);
        Assert.Equal(before + 1, _p.samplesTaken);
    }

    /// <summary>
    /// Pairs the event name, which is HandleEvent's first argument, with the given sample number,
    /// as in EVT_LESS_FPS_FIRST@10. It reads whatever _calls holds now, so the caller clears the
    /// list before each sample.
    /// </summary>
    private string[] Events(int sample) => _calls.Where(c => c.name == "HandleEvent").Select(c => (string)c.args![0]! + "@" + sample).ToArray();

    /// <summary>
    /// The comparison with the first threshold is strict: a rate of exactly 30 sends no event and
    /// records no line, though both switches are on.
    /// </summary>
    [Fact]
    public void A_sample_at_the_first_threshold_is_not_low()
    {
        _p.isStartListener = true;
        _p.isOpenRecord = true;
        Sample(30f);
        Assert.Equal("30.00", _p.fps.ToString("F2", System.Globalization.CultureInfo.InvariantCulture));
        Assert.Empty(_calls);
        Assert.Empty(_p.lowSampleLines);
    }

    /// <summary>
    /// The first event needs ten samples in a row below 30: in the second row the 31 at sample 10
    /// restarts the count, so it comes at 20 and not at 11. The second event needs five samples
    /// below 20, and a 25 in between does not restart that count: in the fourth row samples 1, 2,
    /// 5, 6 and 7 make five. Its sending leaves the first count running, which reaches ten at
    /// sample 10. Where both fall due together, as at sample 10 of the third row, just the second
    /// event goes out.
    /// </summary>
    public static TheoryData<string, float[], string[]> Runs => new()
    {
        // settings, the samples' rates, the events with the sample count they went out at
        { "", Enumerable.Repeat(25f, 10).ToArray(), ["EVT_LESS_FPS_FIRST@10"] },
        { "", [.. Enumerable.Repeat(25f, 9), 31f, .. Enumerable.Repeat(25f, 10)], ["EVT_LESS_FPS_FIRST@20"] },
        { "", Enumerable.Repeat(15f, 10).ToArray(), ["EVT_LESS_FPS_SECOND@5", "EVT_LESS_FPS_SECOND@10"] },
        { "", [15f, 15f, 25f, 25f, 15f, 15f, 15f, 25f, 25f, 25f], ["EVT_LESS_FPS_SECOND@7", "EVT_LESS_FPS_FIRST@10"] },
        { "second every", [15f, 15f, 15f], ["EVT_LESS_FPS_SECOND@1", "EVT_LESS_FPS_SECOND@2", "EVT_LESS_FPS_SECOND@3"] },
        { "second never", Enumerable.Repeat(15f, 10).ToArray(), ["EVT_LESS_FPS_FIRST@10"] },
        { "energy saving", Enumerable.Repeat(15f, 10).ToArray(), [] },
        { "first threshold 0", Enumerable.Repeat(15f, 10).ToArray(), [] },
        { "not listening", Enumerable.Repeat(15f, 10).ToArray(), [] },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void Low_samples_send_the_two_events_after_their_counts(string settings, float[] rates, string[] events)
    {
        _p.isStartListener = settings != "not listening";
        _p.isEnergyCons = settings == "energy saving";
        _p.isOpenRecord = true;
        // A count of -1 sends the second event on each low sample, while 0 turns it off and leaves
        // slow samples to the first event.
        if (settings == "second every") _p.FPS_LIMIT_SECOND_TIME = -1;
        if (settings == "second never") _p.FPS_LIMIT_SECOND_TIME = 0;
        if (settings == "first threshold 0") _p.FPS_LIMIT_FIRST = 0;
        var sent = new List<string>();
        for (int i = 0; i < rates.Length; i++)
        {
            // Clearing here ties an event to the sample that raised it.
            _calls.Clear();
            Sample(rates[i]);
            sent.AddRange(Events(i + 1));
        }
        Assert.Equal(events, sent);
        Assert.All(_calls, c => Assert.Null(c.args![1]));
        // Recording follows the listening switch and the first threshold, not the events: the
        // energy saving row sends nothing but still records its ten low samples.
        int low = rates.Count(r => r < 30f);
        bool recorded = _p.isStartListener && _p.FPS_LIMIT_FIRST >= 1;
        Assert.Equal(recorded ? low : 0, _p.lowSampleLines.Count);
    }

    /// <summary>
    /// Three low samples give two written lines, the first and the third. The file is a UTF-8
    /// preamble, a creation line, a device block between two rules of 71 signs, a column header and
    /// the samples, with no line break after the last one.
    /// </summary>
    [Fact]
    public void The_performance_log_goes_to_the_persistent_folder_on_every_other_low_sample()
    {
        _p.isStartListener = true;
        _p.isOpenRecord = true;
        for (int i = 0; i < 3; i++) Sample(25f);

        string path = Path.Combine(Application.persistentDataPath, "_profiler_log.txt");
        Assert.Equal(path.Replace('\\', '/'), _p.LOG_FILE_PATH);
        byte[] bytes = File.ReadAllBytes(path);
        Assert.Equal(Encoding.UTF8.Preamble.ToArray(), bytes[..3]);
        string text = Encoding.UTF8.GetString(bytes[3..]);
        string[] lines = text.Split('\n');
        Assert.Equal("Create Time =============== 2024-05-06 07:08:09", lines[0]);
        Assert.Equal(new string('=', 71), lines[3]);
        Assert.Equal("总内存：8192M   系统：Windows   型号：Windows   名称：Windows   类型：Unknown   UID：Windows", lines[4]);
        Assert.Equal(new string('=', 71), lines[5]);
        Assert.StartsWith("当前时间" + new string(' ', 22) + "FPS帧率", lines[6]);
        Assert.Equal(9, lines.Length); // two sample lines: the first and the third low sample
        Assert.StartsWith("2024-05-06 07:08:09" + new string(' ', 11) + "25.00", lines[7]);
        Assert.Contains("8192M", lines[8]);
        Assert.EndsWith("ReachableViaLocalAreaNetwork".PadRight(40) + "100%".PadRight(20), lines[8]);

        // A new profiler writes its device block again into the same file.
        EngineObject.DestroyImmediate(_p.gameObject);
        // No frame is stepped after the destruction, so the static Instance has to be cleared
        // within DestroyImmediate itself.
        Assert.Null(GameProfiler.Instance);
    }

    [Fact]
    public void The_overlay_lays_out_its_frame_rate_box_and_low_rate_counts_only_while_on()
    {
        _p.isStartListener = true;
        _p.isOpenRecord = true;
        // A low sample is counted in one band: 15 goes to the "less 20" count and 25 to the "less
        // 30" count, so both labels show 1 although 15 is below 30 as well.
        Sample(15f);
        Sample(25f);
        Assert.Empty(GUI.lastFrameElements);

        _p.isOpenGUI = true;
        // The elements are collected while a frame runs, so the switch shows its effect after one
        // more step.
        EngineLoop.Step(0.01f);
        var labels = GUI.lastFrameElements.Where(e => e.kind == "label").ToArray();
        Assert.Equal(new Rect(0, 100, 200, 20), labels[0].rect);
        Assert.EndsWith("FPS", labels[0].text);
        Assert.Equal(Color.yellow, labels[0].color);
        Assert.Equal(30, labels[0].fontSize);
        Assert.Equal(Screen.width + "x" + Screen.height, labels[1].text);
        Assert.Equal(["视野玩家：0", "全部玩家：0"], labels[2..4].Select(l => l.text));
        Assert.Equal("log path == " + _p.LOG_FILE_PATH, labels[4].text);
        Assert.Equal(["less 30 fps count == 1", "less 20 fps count == 1"], labels[5..].Select(l => l.text));
        Assert.Equal(20, labels[5].fontSize);
    }

    [Fact]
    public void Battery_and_wifi_on_the_desktop()
    {
        Assert.Equal(100, GameProfiler.GetBattery());
        Assert.Equal(1, GameProfiler.GetWifi());
        Assert.Equal([0, 0], GameProfiler.GetPlayerCount());
    }

    /// <summary>
    /// A size moves to the next unit when it is greater than 1024 of the current one, not when it
    /// is equal: 1024 stays "1024B" and 1048576 stays "1024K", while one byte more gives "1M".
    /// Eight gibibytes still read in M, and zero and negative sizes stay in B. The three copies of
    /// the formatter have to agree.
    /// </summary>
    [Theory]
    [InlineData(1024L, "1024B")]
    [InlineData(1536L, "1.5K")]
    [InlineData(1048576L, "1024K")]
    [InlineData(1048577L, "1M")]
    [InlineData(8589934592L, "8192M")]
    [InlineData(0L, "0B")]
    [InlineData(-1L, "-1B")]
    public void Sizes_as_text(long bytes, string text)
    {
        Assert.Equal(text, GameProfiler.size2string(bytes));
        Assert.Equal(text, AndroidUtilGUI.size2string(bytes));
        Assert.Equal(text, iosUtilGUI.size2string(bytes));
    }

    // Runs the ping routine until the ping has ended, then the routine's remaining checks.
    private void RunPing(string host)
    {
        _p.CheckPing(host);
        // A host name is looked up without blocking the frame: wait for the ping to start.
        for (int i = 0; i < 1000 && _p.currentPing == null; i++)
        {
            // The sleep gives the lookup real time, about 10 seconds over the whole loop, and the
            // step lets the routine pick up the result.
            Thread.Sleep(10);
            EngineLoop.Step(0.001f);
        }
        Ping ping = _p.currentPing!;
        Assert.NotNull(ping);
        Assert.True(ping.WaitFinished(10_000), "the ping did not end");
        // Waiting on the ping runs no frames. These thirty, three seconds of engine time, let the
        // routine see the finished ping and report it.
        EngineLoop.Step(30, 0.1f);
    }

    /// <summary>
    /// The values sent with the ping event, one entry for each report; a ping that failed leaves no
    /// entry.
    /// </summary>
    private object?[] PingEvents() => _calls.Where(c => c.name == "HandleEvent" && (string)c.args![0]! == "MAINVIEW_SHOW_PING").Select(c => c.args![1]).ToArray();

    [Fact]
    public void A_tcp_ping_to_a_listening_loopback_port_is_reported_and_one_to_a_closed_port_is_silent()
    {
        Ping.method = PingMethod.Tcp;
        // Port 0 makes the system pick a free port, which is then read back for the profiler.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        _p.pingPort = ((IPEndPoint)listener.LocalEndpoint).Port;
        RunPing("127.0.0.1");
        object? ms = Assert.Single(PingEvents());
        Assert.IsType<int>(ms);
        Assert.Equal(_p.pingTime, (int)ms!);
        Assert.InRange(_p.pingTime, 0, 10_000);

        _calls.Clear();
        // The port stays in pingPort, so the second run tries a port where nothing listens any
        // more.
        listener.Stop();
        RunPing("127.0.0.1");
        Assert.Empty(PingEvents());
    }

    [Fact]
    public void A_second_ping_replaces_the_first_and_only_it_reports()
    {
        Ping.method = PingMethod.Tcp;
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        _p.pingPort = ((IPEndPoint)listener.LocalEndpoint).Port;
        _p.CheckPing("127.0.0.1");
        Ping first = _p.currentPing!;
        // The first ping ends here, but no frame has run since it started, so its routine has had
        // no chance to report before the second CheckPing takes over.
        Assert.True(first.WaitFinished(10_000));
        RunPing("127.0.0.1");
        Assert.Single(PingEvents());
    }

    [Fact]
    public void A_ping_by_whichever_method_the_process_may_use_reaches_loopback()
    {
        // The name localhost may resolve to an IPv6 or an IPv4 address, so the listener accepts
        // both. Ping.method is left at Auto.
        using var listener = new TcpListener(IPAddress.IPv6Any, 0);
        listener.Server.DualMode = true;
        listener.Start();
        _p.pingPort = ((IPEndPoint)listener.LocalEndpoint).Port;
        RunPing("localhost");
        Assert.Single(PingEvents());
    }
}
