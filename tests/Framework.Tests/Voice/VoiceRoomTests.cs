/*
 * Drives two voice managers against one in-process server and checks what each sees through
 * manager state, engine logs, script calls and the server's log. The constructor starts the script
 * host, then the server, and only then builds the two SDKs, because they need the server's port.
 * Answers arrive in later frames, so each step waits for its condition before the next begins. One
 * test follows a message from recording to playback, the other sends a notice straight from the
 * server.
 */
using DevServer;
using Engine;
using Framework.JavaSide;
using Framework.Tests.LuaHost;
using Framework.Tests.Net;
using static Framework.Tests.LuaHost.LuaHostFixture;

namespace Framework.Tests.Voice;

/// <summary>
/// Two clients in one voice room of the development server (in-process, on a free loopback port), each with our
/// voice SDK under a voice manager: one records and sends a voice message, the other hears of it and plays it.
/// </summary>
public sealed class VoiceRoomTests : IDisposable
{
    private const string Room = "room-1";

    private const string Main = VoiceScripts.Recorder + """
        function dump() return table.concat(calls, "\n") end
        function main() end
        """;

    private readonly LuaHostFixture _fx = new();
    private readonly CLuaManager _host;
    private readonly StringWriter _serverLog = new();
    private readonly HttpServer _server;
    private readonly VoiceChatSdk _sdkA, _sdkB;
    private readonly CVoiceManager _ann, _bob;

    public VoiceRoomTests()
    {
        _fx.Write(Place.Package, "main", Main);
        _host = _fx.Start();
        // Port 0 asks the system for a free port, so the real number can be read only after Start.
        // VoiceText is the text that the recognition step is later expected to return.
        _server = new HttpServer(new ServerOptions
        {
            HttpPort = 0,
            WwwRoot = Path.Combine(_fx.Root, "www"),
            ReportsDir = Path.Combine(_fx.Root, "reports"),
            VoiceDir = Path.Combine(_fx.Root, "voice"),
            VoiceText = "来打副本",
        }, new ServerLog(TextWriter.Synchronized(_serverLog)));
        _server.Start();
        string host = "127.0.0.1:" + _server.Port;

        // 4000 samples at 8000 a second make half a second of a 300 Hz tone, as long as the
        // recording the test holds.
        var tone = new float[4000];
        for (int i = 0; i < tone.Length; i++) tone[i] = 0.4f * MathF.Sin(2 * MathF.PI * 300 * i / 8000f);
        string wav = Path.Combine(_fx.Root, "input.wav");
        File.WriteAllBytes(wav, WavWriter.FromSamples(tone, 1, 8000));
        // Both clients read the same input but write to their own folder, so neither recording can
        // overwrite the other.
        _sdkA = new VoiceChatSdk(host, () => new WavFileRecorder(wav, Path.Combine(_fx.Root, "a", "rec.wav"), 60));
        _sdkB = new VoiceChatSdk(host, () => new WavFileRecorder(wav, Path.Combine(_fx.Root, "b", "rec.wav"), 60));
        _ann = new CVoiceManager(_sdkA);
        _bob = new CVoiceManager(_sdkB);
    }

    public void Dispose()
    {
        // The clients go before the server they talk to, and the fixture last, since its root
        // folder holds the server's directories and the recordings.
        _sdkA.Dispose();
        _sdkB.Dispose();
        _server.Dispose();
        _fx.Dispose();
    }

    private string Scripts => (string)_host.callFunctionByName("dump", null)!;

    private bool Logged(string fragment) => _fx.Logs.Any(l => l.Text.Contains(fragment, StringComparison.Ordinal));

    [Fact]
    public void A_voice_message_one_client_sends_is_uploaded_recognised_and_played_by_the_other_client_in_the_room()
    {
        _ann.Init();
        _bob.Init();
        // Nothing may be logged before a frame has run: the initialisation result is delivered by
        // the engine step, once for each manager.
        Assert.False(Logged("新的语音SDK初始化完成"));
        EngineLoop.Step();
        Assert.Equal(2, _fx.Logs.Count(l => l.Text.Contains("新的语音SDK初始化完成", StringComparison.Ordinal)));

        // Bob enters first so that he is present for Ann's login. Her login line must then appear
        // twice, once for each client.
        _bob.Login("Bob", Room, "bob");
        EngineFrames.Until(() => _bob.sjson.StartsWith("bob 登录房间:" + Room, StringComparison.Ordinal) || Logged("bob 登录房间:"), "Bob's login");
        _ann.Login("Ann", Room, "ann");
        EngineFrames.Until(() => Logged("ann 登录房间:" + Room) && _fx.Logs.Count(l => l.Text == "ann 登录房间:" + Room) == 2, "Ann's login seen by both");

        _ann.RecordStart();
        // 30 frames of 1/60 s hold the recording for 0.5 s, which gives the 500 ms, the "1.0"
        // length the script gets and the "0.50 s" playback checked below.
        EngineLoop.Step(30, 1f / 60f);
        _ann.RecordStop(true);
        // The speech call is the last of the three script calls, so once it is there the whole
        // dump can be compared exactly.
        EngineFrames.Until(() => Scripts.Contains("speech|", StringComparison.Ordinal), "Ann's recognised text");
        // The marker "voiceUrl":" is 12 characters long, so the slice starts at the URL itself and
        // the split ends it at the closing quote.
        string url = _ann.sjson[(_ann.sjson.IndexOf("\"voiceUrl\":\"", StringComparison.Ordinal) + 12)..].Split('"')[0];
        Assert.StartsWith("http://127.0.0.1:" + _server.Port + "/voice/files/", url);
        Assert.Equal(500, _ann.duration);
        Assert.Equal($"len|{url}|1.0\nupload|{url}|{url}|{_ann.filePath}\nspeech|{url}|来打副本", Scripts);

        // Bob hears of the message (type 3, with its text) and plays it by himself, to its end.
        EngineFrames.Until(() => _bob.sjson.StartsWith("播放url完成:", StringComparison.Ordinal), "Bob's playback");
        Assert.Contains("\"code\":0", _bob.sjson);
        Assert.Contains(url, _bob.sjson);
        Assert.True(Logged("收到消息:{\"msgType\":3,\"voiceUrl\":\"" + url + "\",\"text\":\"来打副本\",\"userId\":\"ann\""));
        Assert.True(Logged("voice: playing " + url + " (0.50 s)"));
        Assert.DoesNotContain("\"msgType\":3", _ann.sjson);
        Assert.Equal(1, _server.Voice.UploadCount);
        Assert.Contains("voice: upload ", _serverLog.ToString());
        Assert.Empty(_fx.Errors);

        _ann.Logout();
        EngineFrames.Until(() => _bob.sjson == "ann 登出房间:" + Room, "Ann's logout seen by Bob");
    }

    [Fact]
    public void A_notice_naming_a_local_file_plays_nothing()
    {
        _bob.Init();
        _bob.Login("Bob", Room, "bob");
        EngineFrames.Until(() => _bob.sjson.StartsWith("登录队伍", StringComparison.Ordinal) || Logged("bob 登录房间:"), "Bob's login");
        // Raising the notice on the server skips upload and sending, so a URL that the upload
        // would not have produced reaches Bob's client.
        _server.Voice.Rooms.Notify(Room, "message", "{\"msgType\":2,\"voiceUrl\":\"file:///etc/passwd\"}");

        // A refused playback still has to answer, with code -1, so a caller waiting for the end of
        // playback is not left hanging.
        EngineFrames.Until(() => _bob.sjson.StartsWith("播放url完成:", StringComparison.Ordinal), "the refused playback's answer");
        Assert.Contains("\"code\":-1", _bob.sjson);
        Assert.Contains(_fx.Logs, l => l.Type == LogType.Warning && l.Text.Contains("not played: only http and https", StringComparison.Ordinal));
        Assert.False(Logged("voice: playing"));
    }
}
