/*
 * Checks the DB component, which appends log entries to log.txt, sets full files aside and reports
 * errors over HTTP. The constructor builds a start-up world, points the framework at a loopback
 * ReportServer and replaces the clock, the sender and the script calls with hooks the tests
 * control. An entry written through Log or DB then ends up in the file, in a request to the
 * server, or in neither, depending on the two switches and the report rules. File tests read the
 * data folder directly, while report tests wait for the recorded send tasks before they look at
 * the server.
 */
using System.Text;
using Engine;

namespace Framework.Tests.Core;

public sealed class LoggerTests : IDisposable
{
    private readonly StartupWorld _w = new();
    private readonly ReportServer _server = new();
    private readonly List<Task<bool>> _sent = new();
    /// <summary>
    /// The clock, in seconds, that spaces the reports. A test moves it forward by hand, since two
    /// errors in the same second give one report.
    /// </summary>
    private long _now = 100;

    public LoggerTests()
    {
        _w.WritePackagedGameData(4, bigVersion: "3");
        GameData.getInstance().Init(null);
        GlobalPath.protocol = "http://";
        GlobalPath.center_url_test = _server.Host;
        DB.NowSeconds = () => _now;
        // Requests still go out through the real HTTP sender. Keeping the tasks lets
        // ReportedErrors wait for exactly these sends instead of sleeping.
        DB.SendRequest = url =>
        {
            Task<bool> t = DB.SendWithHttpClient(url);
            _sent.Add(t);
            return t;
        };
        // Script answers for the report's fields. The level is a long where the others are
        // strings, and it has to arrive as the text "12".
        ScriptEntryPoints.CallByName = (name, arg) => name switch
        {
            "globalValue.GetServerTime" => "1700000000",
            "biz_role_data.GetUid" => "r1",
            "biz_role_data.GetName" => "名字 one",
            "biz_role_data.GetLevel" => 12L,
            _ => null,
        };
        new GameObject("logger").AddComponent<DB>();
        EngineLoop.Step();
    }

    public void Dispose()
    {
        _server.Dispose();
        _w.Dispose();
    }

    private string LogFile => Path.Combine(_w.Data, "log.txt");

    /// <summary>
    /// Waits up to 20 seconds for the sends started so far, then returns the first field of each
    /// report, the error text. The order is that of arrival, so tests with several reports sort
    /// before they compare.
    /// </summary>
    private async Task<string[]> ReportedErrors()
    {
        await Task.WhenAll(_sent).WaitAsync(TimeSpan.FromSeconds(20));
        return _server.Reports.Select(r => r[0].Value).ToArray();
    }

    /// <summary>
    /// The limit of 10 × 1024 × 1024 = 10485760 bytes is inclusive: a file of that size is set
    /// aside before the entry is written, and one byte less is still appended to.
    /// </summary>
    [Theory]
    [InlineData(10_485_760, true)]
    [InlineData(10_485_759, false)]
    public void The_log_file_is_set_aside_once_it_reaches_ten_mebibytes(int size, bool setAside)
    {
        // SetLength gives the file its size without writing ten megabytes of text.
        using (var fs = new FileStream(LogFile, FileMode.Create)) fs.SetLength(size);

        Log.Write("next entry", LogType.Error, "at here");

        string[] aside = Directory.GetFiles(_w.Data, "log-*.txt");
        byte[] current = File.ReadAllBytes(LogFile);
        string tail = "\nError next entry:at here";
        Assert.EndsWith(tail, Encoding.UTF8.GetString(current));
        if (setAside)
        {
            string name = Path.GetFileName(Assert.Single(aside));
            Assert.Matches(@"^log-\d{14}\.txt$", name);
            // The old file is moved whole, without the new entry. The new one starts over with a
            // UTF-8 mark and a creation line.
            Assert.Equal(size, new FileInfo(aside[0]).Length);
            Assert.Equal([0xEF, 0xBB, 0xBF], current[..3]);
            Assert.StartsWith("Create Time =============== ", Encoding.UTF8.GetString(current, 3, current.Length - 3));
        }
        else
        {
            Assert.Empty(aside);
            // The file grew by exactly the entry, so no second header was written into it.
            Assert.Equal(size + Encoding.UTF8.GetByteCount(tail), current.Length);
        }
    }

    [Fact]
    public void Only_the_newest_set_aside_files_are_kept()
    {
        DB.LogFilesKept = 2;
        // This entry alone is longer than the limit of 200 set next, so the first entry of the
        // loop already finds a full file.
        Log.Write(new string('x', 300), LogType.Error, "");
        DB.LOG_FILE_SIZE = 200;
        var clock = new DateTime(2030, 1, 2, 3, 4, 5);
        DB.LocalNow = () => clock;
        // The name with the -2 suffix counts as a set-aside log too and has to be removed with the
        // other old ones.
        foreach (string old in new[] { "log-20290101000000.txt", "log-20290101000000-2.txt", "log-20290601000000.txt" })
            File.WriteAllText(Path.Combine(_w.Data, old), "old");
        // It matches log-* but carries no time stamp, so the clean-up must neither delete it nor
        // count it among the two kept.
        File.WriteAllText(Path.Combine(_w.Data, "log-notes.txt"), "not a set-aside log");

        for (int i = 0; i < 4; i++)
        {
            Log.Write("entry " + i + new string('.', 200), LogType.Error, "");
            clock = clock.AddSeconds(1);
        }

        // Each entry set the full file aside under its own time; of those and the older ones, the newest two stay.
        Assert.Equal(["log-20300102030407.txt", "log-20300102030408.txt", "log-notes.txt"],
            Directory.GetFiles(_w.Data, "log-*").Select(Path.GetFileName).Order(StringComparer.Ordinal));
        // An entry sets aside the file holding the one before it: entry 3, written at 03:04:08,
        // moves entry 2 away under that time and stays in log.txt itself.
        Assert.Contains("entry 2", File.ReadAllText(Path.Combine(_w.Data, "log-20300102030408.txt")));
        Assert.Contains("entry 3", File.ReadAllText(LogFile));
    }

    [Fact]
    public void A_log_file_that_cannot_be_written_is_told_once_and_again_only_when_the_failure_changes()
    {
        // The clock stands still, so the name a set-aside file would get is known and can be
        // blocked with a directory below.
        var clock = new DateTime(2030, 1, 2, 3, 4, 5);
        DB.LocalNow = () => clock;
        Directory.CreateDirectory(LogFile);                     // the file cannot be opened
        for (int i = 0; i < 10; i++) Log.Write("lost " + i, LogType.Error, "");
        Directory.Delete(LogFile);
        Log.Write("written", LogType.Error, "");
        // With a limit of one byte, each of the next entries tries to set the file aside.
        DB.LOG_FILE_SIZE = 1;
        Directory.CreateDirectory(Path.Combine(_w.Data, "log-20300102030405.txt")); // the file cannot be set aside
        for (int i = 0; i < 10; i++) Log.Write("kept " + i, LogType.Error, "");

        string[] told = _w.Texts(LogType.Warning).Where(t => t.StartsWith("DB: the log file ", StringComparison.Ordinal)).ToArray();
        Assert.Equal(2, told.Length);
        Assert.NotEqual(told[0], told[1]);
        // A failed set-aside loses nothing: the entries go on being appended to the full file,
        // after the one written earlier.
        string text = File.ReadAllText(LogFile);
        Assert.Contains("\nError written:", text);
        Assert.Contains("\nError kept 9:", text);
    }

    /// <summary>
    /// With DB.IsActive off, DB.Log lines and warnings stay out of the file and errors still get
    /// in. The DB line does not reach the engine log either.
    /// </summary>
    [Fact]
    public void With_the_local_switch_off_only_errors_reach_the_file()
    {
        DB.IsActive = false;
        DB.Log("db line");
        Log.Warning("plain warning");
        Log.Error("plain error");
        DB.IsActive = true;
        DB.LogWarning("db warning");

        string text = File.ReadAllText(LogFile);
        Assert.DoesNotContain("db line", text);
        Assert.DoesNotContain("plain warning", text);
        Assert.Contains("\nError plain error:", text);
        // DB's own lines carry a time and end in a line break, so the colon before the empty stack
        // text lands on the next line.
        Assert.Matches(@"\nWarning \d{4}-\d\d-\d\d \d\d:\d\d:\d\d -> Warning: db warning\n:", text);
        Assert.DoesNotContain(_w.Logs, l => l.Text.Contains("db line"));
    }

    [Fact]
    public async Task An_error_report_reaches_the_service_with_its_fields_in_order()
    {
        DB.IsActiveHttp = true;
        EngineLoop.Step();
        // The text holds the characters that would break a query. The server splits on & and the
        // first = before it decodes, so an unescaped one would cut the field short or add another.
        Log.Write("bad & x=1 # y\nz", LogType.Error, "at stack");

        string[] errors = await ReportedErrors();

        Assert.Equal(["bad & x=1 # y\nz:at stack"], errors);
        var (path, _) = Assert.Single(_server.Requests);
        Assert.Equal("/service/saveLog/index", path);
        var fields = _server.Reports[0];
        Assert.Equal(["error_info", "platform", "package_type", "channel", "phone_model", "avail_memory", "system_version",
            "server_id", "server_name", "server_time", "role_id", "role_name", "role_level", "big_ver", "mini_ver", "plat"],
            fields.Select(f => f.Key));
        var values = fields.ToDictionary(f => f.Key, f => f.Value);
        Assert.Equal("5", values["platform"]);
        Assert.Equal("4", values["package_type"]);
        Assert.Equal("1700000000", values["server_time"]);
        Assert.Equal("名字 one", values["role_name"]);
        Assert.Equal("12", values["role_level"]);
        Assert.Equal("3", values["big_ver"]);
        Assert.Equal("a", values["plat"]);
    }

    /// <summary>
    /// With a cap of 3 the cache is compared before a key is added: e4 finds three keys and is
    /// still sent as the fourth report, while e5 finds four and is dropped. Emptying the cache lets
    /// e5 through later.
    /// </summary>
    [Fact]
    public async Task Reports_are_spaced_not_repeated_filtered_and_capped()
    {
        DB.HTTP_COUNT_MAX = 3;
        DB.IsActiveHttp = true;
        EngineLoop.Step();
        void Error(long at, string text) { _now = at; Log.Write(text, LogType.Error, "st"); }

        Error(100, "e1");
        Error(100, "e2");            // same second: neither sent nor remembered
        Error(101, "e2");
        Error(102, "e1");            // sent before
        Error(103, "access is denied");
        Error(104, "e3");
        Error(105, "e4");            // the cache held 3 keys, no more than the cap
        Error(106, "e5");            // 4 keys: over the cap
        DB.IsActiveHttp = false;
        EngineLoop.Step();
        DB.IsActiveHttp = true;
        EngineLoop.Step();           // switched on again: the cache is emptied
        Error(107, "e5");
        _now = 107;
        DB.LogError("own error");    // written to the file, never reported, and it holds back no later report
        Error(108, "e6");

        string[] errors = await ReportedErrors();

        // Comparing sorted lists also catches a report sent twice, or the filtered text getting
        // through.
        Assert.Equal(new[] { "e1", "e2", "e3", "e4", "e5", "e6" }.Select(e => e + ":st").Order(), errors.Order());
        Assert.Contains("own error", File.ReadAllText(LogFile));
    }

    /// <summary>
    /// The first "early" cannot get its script values, so nothing is sent. Had its text been
    /// remembered, the same error one second later would be held back as a repeat.
    /// </summary>
    [Fact]
    public async Task A_report_whose_fields_cannot_be_had_is_dropped_and_forgotten()
    {
        DB.IsActiveHttp = true;
        EngineLoop.Step();
        var answers = ScriptEntryPoints.CallByName;
        ScriptEntryPoints.CallByName = (_, _) => null; // no script state yet
        Log.Write("early", LogType.Error, "st");
        ScriptEntryPoints.CallByName = answers;
        _now = 101;
        Log.Write("early", LogType.Error, "st");
        _now = 102;
        DB.getInstance().SendLogByHttp("lua errorReport", "script failed");
        // No frame runs after this, so SendLogByHttp has to look at the switch itself.
        DB.IsActiveHttp = false;
        _now = 103;
        DB.getInstance().SendLogByHttp("lua errorReport", "off");

        Assert.Equal(["early:st", "lua errorReport:script failed"], (await ReportedErrors()).Order());
    }
}
