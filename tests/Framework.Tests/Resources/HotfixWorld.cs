using System.Collections.Concurrent;
using System.IO.Compression;
using System.Text;
using DevServer;
using Engine;
using Framework.Tests.Views;
using Framework.Toolkit;

namespace Framework.Tests.Resources;

/// <summary>
/// The hot update's world: the view world (cameras, UI containers, the packaged transition screen, alert windows
/// and slider) with game data read from a package of package type 1 (a test build), and the development server
/// in-process on a free loopback port as the update host, serving a folder the test fills with the update list,
/// the reinstall reply and patch archives. The server's request lines, the points and the browser and quit
/// calls are recorded.
/// </summary>
internal sealed class HotfixWorld : IDisposable
{
    public const string Folder = "plomik/HotFiles/zip_android";
    public const string Alert = "ui_sure_alertWin_com";

    public readonly ViewWorld View = new();
    public readonly string Www;
    public readonly List<int> Points = new();
    public readonly List<string> Opened = new();
    public int Quits;
    public int Continued;
    private readonly HttpServer _server;
    private readonly ConcurrentQueue<string> _serverLines = new();

    public HotfixWorld(HttpFault fault = HttpFault.None, string faultPath = "", string localMini = "0")
    {
        Www = Path.Combine(View.Root, "www");
        Directory.CreateDirectory(Www);
        var options = new ServerOptions
        {
            HttpPort = 0, WwwRoot = Www, ReportsDir = Path.Combine(View.Root, "reports"), HttpFault = fault, HttpFaultPath = faultPath,
        };
        _server = new HttpServer(options, new ServerLog(new LineWriter(_serverLines)));
        _server.Start();

        Directory.CreateDirectory(Path.Combine(View.Root, "package"));
        File.WriteAllText(Path.Combine(View.Root, "package", "data_game.txt"),
            "{\"bigVersion\":\"1\",\"miniVersion\":\"" + localMini + "\",\"hotfix_flag\":\"true\",\"packgeType\":\"1\",\"platformMacro\":\"5\"}");
        GameData.Reset();
        GameData.getInstance().Init(null);
        // The start-up makes both persistent folders before the hot update runs.
        Directory.CreateDirectory(GlobalPath.PATH_LUA);
        Directory.CreateDirectory(GlobalPath.PATH_ASSETBUNDLE);
        Assert.True(GlobalPath.UseServiceHost("http://127.0.0.1:" + _server.Port));
        CHotfixManager.ResetStatics();
        // A stalled server is given up on soon; every other transfer has the full time-out.
        if (fault == HttpFault.Stall) CHotfixManager.ProcessingTimeout = TimeSpan.FromMilliseconds(500);
        CHotfixManager.OpenUrl = Opened.Add;
        CHotfixManager.Quit = () => Quits++;
        CSendPoint.Observer = Points.Add;
        CLoginManager.getInstance();
    }

    public string Data => GlobalPath.PATH_PERSISIONTENTDATA;

    public string LocalGameDataFile => GlobalPath.PATH_GAME_DATA_ROOT;

    /// <summary>The update list: the given entries and big version.</summary>
    public void WriteList(string bigVersion, params string[] entries) =>
        Write(Folder + "/Hotlist.txt", "{\"Hotlist\":[" + string.Join(",", entries.Select(e => "\"" + e + "\"")) + "],\"bigVersion\":" + bigVersion + "}");

    public void Write(string relative, string text)
    {
        string path = Path.Combine(Www, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    /// <summary>A patch's archive of (entry, text) pairs on the server; its size in bytes.</summary>
    public long WriteArchive(string version, string kind, params (string Entry, string Text)[] entries)
    {
        string path = Path.Combine(Www, Folder, version, kind + ".zip");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using (var zip = ZipFile.Open(path, ZipArchiveMode.Create))
            foreach (var (entry, text) in entries)
            {
                using Stream s = zip.CreateEntry(entry).Open();
                s.Write(Encoding.UTF8.GetBytes(text));
            }
        return new FileInfo(path).Length;
    }

    /// <summary>A patch of one script and one bundle file, each naming the version.</summary>
    public void WritePatch(string version)
    {
        WriteArchive(version, "assets", ("tu_patch.asset", "bundle " + version));
        WriteArchive(version, "lua", ("biz_login.lua", "-- script " + version), ("sub/v" + version + ".lua", "-- " + version));
    }

    /// <summary>The paths the server was asked for, in order.</summary>
    public string[] Requests => _serverLines
        .Select(l => l.IndexOf("http: GET ", StringComparison.Ordinal) is int i and >= 0 ? l[(i + "http: GET ".Length)..] : null)
        .Where(p => p != null).Select(p => p!.Split(' ')[0]).ToArray();

    public string[] Infos => View.Logs.Where(l => l.Type == LogType.Info).Select(l => l.Text).ToArray();

    public string[] Warnings => View.Logs.Where(l => l.Type == LogType.Warning).Select(l => l.Text).ToArray();

    /// <summary>Starts the hot update with a continuation that counts its calls (and runs <paramref name="also"/>).</summary>
    public void Begin(Action? also = null) => CHotfixManager.GetInstance().BeginHotfix(() =>
    {
        Continued++;
        also?.Invoke();
    });

    /// <summary>Steps frames of 1/60 s until the condition holds, giving the transfers time between frames.</summary>
    public void StepUntil(Func<bool> done, string what)
    {
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (!done())
        {
            if (waited.Elapsed > TimeSpan.FromSeconds(20)) throw new TimeoutException("waited in vain for " + what + "; log:\n" + string.Join("\n", View.Logs.Select(l => l.Text)));
            View.Step();
            Thread.Sleep(1);
        }
    }

    public bool AlertOpen => CMonUIManager.getInstance().getGameObject(Alert, Alert) is { activeSelf: true };

    public string AlertText(string label) => CMonUIManager.getInstance().getGameObject(label, Alert)!.GetComponent<UILabel>()!.text;

    public bool CancelShown => CMonUIManager.getInstance().getGameObject("ui_btnCancel", Alert)!.activeSelf;

    public bool SliderOpen => CMonUIManager.getInstance().getGameObject("ui_loadSlider", "ui_loadSlider") is { activeSelf: true };

    /// <summary>Clicks a button of the alert window where it shows.</summary>
    public void Press(string button)
    {
        Vector3 p = CMonUIManager.getInstance().getGameObject(button, Alert)!.transform.localPosition;
        View.Click(p.x, p.y);
    }

    /// <summary>The hot-update component on the main camera's object, or null once it removed itself.</summary>
    public CHotfixManager? Component => View.registry.gameObject.GetComponent<CHotfixManager>();

    public void Dispose()
    {
        CHotfixManager.ResetStatics();
        CSendPoint.Observer = null;
        GameData.Reset();
        _server.Dispose();
        View.Dispose();
    }

    private sealed class LineWriter(ConcurrentQueue<string> lines) : TextWriter
    {
        public override Encoding Encoding => Encoding.UTF8;
        public override void WriteLine(string? value) => lines.Enqueue(value ?? "");
    }
}
