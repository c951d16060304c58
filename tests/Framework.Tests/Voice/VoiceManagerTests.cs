/*
 * Checks how the voice manager turns calls into SDK requests, and SDK answers into status text,
 * log lines and script calls. The manager sits on a recording SDK that never answers by itself, so
 * a test makes the call, then invokes the stored handler with JSON of its choice. The effects are
 * read from three places: the manager's own fields, the captured log, and the list of calls kept
 * by the Lua voice module.
 */
using Engine;
using Framework.Tests.LuaHost;
using static Framework.Tests.LuaHost.LuaHostFixture;

namespace Framework.Tests.Voice;

public sealed class VoiceManagerTests : IDisposable
{
    /// <summary>
    /// The manager appends the raw answer to its status text, so the expected texts below are built
    /// from this same string.
    /// </summary>
    private const string Answer = "{\"code\":0}";
    private const string Url = "http://127.0.0.1:9180/voice/files/abc.wav";

    // The scripts' voice module writes down every call it gets, one line per call, arguments joined with "|".
    private const string Main = VoiceScripts.Recorder + """
        function dump() local s = table.concat(calls, "\n"); calls = {}; return s end
        function scriptJoin(room)
          local m = CVoiceManager.getInstance()
          m:JoinRoom(room)
          return m.sjson
        end
        function main() end
        """;

    private readonly LuaHostFixture _fx = new();
    private readonly CLuaManager _host;
    private readonly ScriptedVoiceSdk _sdk = new();
    private readonly CVoiceManager _mgr;

    public VoiceManagerTests()
    {
        _fx.Write(Place.Package, "main", Main);
        _host = _fx.Start();
        // Built directly on the recording SDK, so most tests do not touch the shared instance.
        _mgr = new CVoiceManager(_sdk);
        // Drops the lines logged during start-up; some cases assert that no info line appears at
        // all.
        _fx.Logs.Clear();
    }

    public void Dispose() => _fx.Dispose();

    /// <summary>
    /// Returns the script calls made since the last time and clears them, so each check sees only
    /// what is new.
    /// </summary>
    private string Scripts() => (string)_host.callFunctionByName("dump", null)!;

    private bool Logged(LogType type, string fragment) => _fx.Logs.Any(l => l.Type == type && l.Text.Contains(fragment, StringComparison.Ordinal));

    /// <summary>
    /// Answerer picks the stored handler to invoke, or is null if the member gets no answer. A null
    /// Log means that no info line may appear, and the default Scripts means that the scripts must
    /// not be called.
    /// </summary>
    internal sealed record MemberCase(Action<CVoiceManager> Call, string[] SdkCalls, Func<ScriptedVoiceSdk, Action<string>?>? Answerer,
        string Status, string? Log, string Scripts = "");

    /// <summary>
    /// "显示json" is the status before an answer replaces it. Init's answer is logged but leaves it
    /// alone. JoinRoom reuses the third argument of Login as the user ID, which is empty before a
    /// login. RecordStop(false) sends the SDK no stop request, so only "record 2" is listed.
    /// </summary>
    private static readonly Dictionary<string, MemberCase> MemberCases = new()
    {
        ["Init"] = new(m => m.Init(), ["init 0 rpg-client-dev 1"], s => s.Ready, "显示json", " -> Log: 新的语音SDK初始化完成"),
        ["Login"] = new(m => m.Login("nick", "server-7", "token-1"), ["login \"token-1\" \"server-7\""], s => s.RoomAnswer,
            "登录队伍" + Answer, " -> Log: 登录队伍" + Answer),
        ["Logout"] = new(m => m.Logout(), ["logout"], s => s.RoomAnswer, "登出队伍" + Answer, " -> Log: 登出队伍" + Answer),
        ["JoinRoom before Login"] = new(m => m.JoinRoom("room-2"), ["login \"\" \"room-2\""], s => s.RoomAnswer,
            "登录队伍" + Answer, " -> Log: 登录队伍" + Answer),
        ["JoinRoom after Login"] = new(m => { m.Login("n", "s", "tok"); m.JoinRoom("room-2"); },
            ["login \"tok\" \"s\"", "login \"tok\" \"room-2\""], s => s.RoomAnswer, "登录队伍" + Answer, " -> Log: 登录队伍" + Answer),
        ["ExitRoom"] = new(m => m.ExitRoom("room-2"), ["logout"], s => s.RoomAnswer, "登出队伍" + Answer, " -> Log: 登出队伍" + Answer),
        ["OpenMic"] = new(m => m.OpenMic(), ["mic True"], s => s.MicAnswer, "上麦" + Answer, " -> Log: 上麦" + Answer),
        ["CloseMic"] = new(m => m.CloseMic(), ["mic False"], s => s.MicAnswer, "下麦" + Answer, " -> Log: 下麦" + Answer),
        ["OpenSpeaker"] = new(m => m.OpenSpeaker(), ["pause False"], null, "显示json", " -> Log: Open speaker btn click"),
        ["CloseSpeaker"] = new(m => m.CloseSpeaker(), ["pause True"], null, "显示json", " -> Log: Close speaker btn click"),
        // The script hears of the playback at once, with the status text before it.
        ["RecordStartPlay"] = new(m => m.RecordStartPlay(Url), ["play " + Url], s => s.Played, "播放url完成:" + Answer,
            "播放url完成:" + Answer, "play|显示json"),
        ["RecordStop(false)"] = new(m => { m.RecordStart(); m.RecordStop(false); }, ["record 2"], null, "显示json", null),
        ["RecordStopPlay, SpeechSet, SpeechStart"] = new(m => { m.RecordStopPlay(); m.SpeechSet(); m.SpeechStart("id", "path"); },
            [], null, "显示json", null),
    };

    /// <summary>
    /// Passes only the names to xUnit, since the cases hold delegates, which it cannot serialise;
    /// the test looks its case up again by name.
    /// </summary>
    public static TheoryData<string> Members => new(MemberCases.Keys);

    [Theory]
    [MemberData(nameof(Members))]
    public void Each_member_calls_the_sdk_and_turns_its_answer_into_the_status_text_and_log_line(string member)
    {
        MemberCase c = MemberCases[member];
        c.Call(_mgr);
        Assert.Equal(c.SdkCalls, _sdk.Calls);
        if (c.Answerer != null)
        {
            // Read only after the call, because it is the call that stores the handler in the SDK.
            Action<string>? answer = c.Answerer(_sdk);
            Assert.NotNull(answer);
            answer!(Answer);
        }
        Assert.Equal(c.Status, _mgr.sjson);
        if (c.Log != null) Assert.True(Logged(LogType.Info, c.Log), "no log line with " + c.Log + ":\n" + string.Join("\n", _fx.Logs));
        else Assert.DoesNotContain(_fx.Logs, l => l.Type == LogType.Info);
        Assert.Equal(c.Scripts, Scripts());
        Assert.Empty(_fx.Errors);
    }

    [Theory]
    [InlineData(0, "0.0")]
    [InlineData(1, "1.0")]
    [InlineData(3000, "3.0")]
    [InlineData(3001, "4.0")]
    public void A_finished_recording_tells_the_scripts_its_length_in_whole_seconds_rounded_up_then_its_upload_and_text(int ms, string seconds)
    {
        // Three answers follow one recording, and the handlers for all of them are handed over at
        // the start, so the stop request carries none.
        _mgr.RecordStart();
        _mgr.RecordStop(true);
        Assert.Equal(["record 2", "stop"], _sdk.Calls);

        string recorded = "{\"code\":0,\"filePath\":\"/data/voice/r.wav\",\"voiceDuration\":" + ms + "}";
        _sdk.Recorded!(recorded);
        Assert.Equal(("录音完成:" + recorded, "/data/voice/r.wav", ms), (_mgr.sjson, _mgr.filePath, _mgr.duration));
        // The length is known by now, but the scripts hear nothing until the upload supplies the
        // URL that goes with it.
        Assert.Equal("", Scripts());

        string uploaded = "{\"code\":0,\"voiceUrl\":\"" + Url + "\"}";
        _sdk.Uploaded!(uploaded);
        Assert.Equal("上传完成:" + uploaded, _mgr.sjson);
        // The length comes before the upload. 3000 ms gives "3.0" and 3001 ms already gives "4.0".
        // The upload call carries the URL twice, then the local file path.
        Assert.Equal($"len|{Url}|{seconds}\nupload|{Url}|{Url}|/data/voice/r.wav", Scripts());

        string recognised = "{\"code\":0,\"text\":\"你好\",\"voiceUrl\":\"" + Url + "\"}";
        _sdk.Recognised!(recognised);
        Assert.Equal("识别完成:" + recognised, _mgr.sjson);
        Assert.Equal($"speech|{Url}|你好", Scripts());
        Assert.True(Logged(LogType.Info, "录音完成:") && Logged(LogType.Info, "上传完成:") && Logged(LogType.Info, "识别完成:"));
    }

    [Fact]
    public void A_failed_upload_reaches_the_scripts_as_an_empty_url()
    {
        _mgr.RecordStart();
        _mgr.RecordStop(true);
        // Neither answer has the fields the manager reads, so the duration counts as 0 and the
        // path and URL as empty. The scripts are still called, which is how they learn of the
        // failure.
        _sdk.Recorded!("{\"code\":-1,\"msg\":\"the microphone gave no sound\"}");
        _sdk.Uploaded!("{\"code\":-1,\"msg\":\"nothing was recorded\"}");
        Assert.Equal("len||0.0\nupload|||", Scripts());
    }

    [Theory]
    [InlineData("recording", "录音完成:")]
    [InlineData("upload", "上传完成:")]
    [InlineData("recognition", "识别完成:")]
    public void An_answer_that_is_not_json_replaces_the_status_logs_an_error_and_calls_no_script(string which, string prefix)
    {
        _mgr.RecordStart();
        _mgr.RecordStop(true);
        // A good recording first, so that the path and duration hold known values which the broken
        // answer must not overwrite.
        _sdk.Recorded!("{\"filePath\":\"/f.wav\",\"voiceDuration\":1200}");
        // Empties the list, so the check at the end covers the broken answer alone.
        Scripts();
        Action<string> handler = which switch { "recording" => _sdk.Recorded!, "upload" => _sdk.Uploaded!, _ => _sdk.Recognised! };

        handler("<html>502 Bad Gateway</html>");

        // The status takes the raw text even though it cannot be parsed.
        Assert.Equal(prefix + "<html>502 Bad Gateway</html>", _mgr.sjson);
        Assert.Single(_fx.Errors, e => e.Contains("not JSON", StringComparison.Ordinal));
        Assert.Equal("", Scripts());
        Assert.Equal(("/f.wav", 1200), (_mgr.filePath, _mgr.duration));
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(3, 1)]
    public void Voice_messages_of_types_2_and_3_play_at_once_and_text_messages_do_not(int type, int plays)
    {
        // Init is what registers the message listener; without it the notice would reach nobody.
        _mgr.Init();
        string notice = "{\"msgType\":" + type + ",\"voiceUrl\":\"" + Url + "\",\"text\":\"hi\"}";
        _sdk.Notice(_sdk.MessageListeners, notice);

        Assert.Equal(plays, _sdk.Calls.Count(c => c == "play " + Url));
        // Starting the playback leaves the status alone; it changes again only when the playback
        // reports its end.
        Assert.Equal("收到消息:" + notice, _mgr.sjson);
        Assert.True(Logged(LogType.Info, "收到消息:" + notice));
        if (plays > 0)
        {
            _sdk.Played!(Answer);
            Assert.Equal("播放url完成:" + Answer, _mgr.sjson);
        }
    }

    [Fact]
    public void Init_twice_registers_the_notice_handlers_twice_so_a_voice_message_plays_twice()
    {
        // Nothing guards against a second Init, so each listener list then holds two handlers and
        // each notice is handled twice.
        _mgr.Init();
        _mgr.Init();
        _sdk.Notice(_sdk.MessageListeners, "{\"msgType\":2,\"voiceUrl\":\"" + Url + "\"}");
        Assert.Equal(2, _sdk.Calls.Count(c => c == "play " + Url));
        _sdk.Notice(_sdk.LoginListeners, "{\"userId\":\"ann\",\"roomId\":\"r1\"}");
        Assert.Equal(2, _fx.Logs.Count(l => l.Text == "ann 登录房间:r1"));
    }

    [Fact]
    public void Room_notices_name_who_logged_in_or_out_and_a_broken_notice_is_an_error()
    {
        _mgr.Init();
        _sdk.Notice(_sdk.LoginListeners, "{\"userId\":\"ann\",\"roomId\":\"r1\"}");
        Assert.Equal("ann 登录房间:r1", _mgr.sjson);
        // The user ID is missing here and counts as empty, which is why the expected text starts
        // with a space.
        _sdk.Notice(_sdk.LogoutListeners, "{\"roomId\":\"r1\"}");
        Assert.Equal(" 登出房间:r1", _mgr.sjson);
        _sdk.Notice(_sdk.MessageListeners, "not json");
        Assert.Equal("收到消息:not json", _mgr.sjson);
        // The broken notice ends as one logged error; no exception gets out to the SDK.
        Assert.Single(_fx.Errors);
        Assert.DoesNotContain(_sdk.Calls, c => c.StartsWith("play", StringComparison.Ordinal));
    }

    [Fact]
    public void Scripts_reach_the_single_instance_and_its_status_text()
    {
        // The order matters: the old instance is dropped and the SDK put in place before the
        // script's getInstance creates a new one, which then uses the recording SDK.
        CVoiceManager.ResetInstance();
        JavaSide.VoiceSdkHost.Sdk = _sdk;
        try
        {
            // The join is never answered, so the script reads the initial status text.
            Assert.Equal("显示json", _host.callFunctionByName("scriptJoin", "room-9"));
            Assert.Equal(["login \"\" \"room-9\""], _sdk.Calls);
            Assert.Same(CVoiceManager.getInstance(), CVoiceManager.getInstance());
        }
        finally
        {
            // Both are static, so without this, even after a failed check, later tests would get a
            // manager tied to this test's SDK.
            CVoiceManager.ResetInstance();
            JavaSide.VoiceSdkHost.Reset();
        }
    }
}
