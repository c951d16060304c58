using System.Text.Json;
using Engine;

namespace Framework.JavaSide;

/// <summary>
/// Our voice-chat SDK, over the voice service of the development server. Rooms, uploads and recognition are HTTP
/// calls to the service; once logged in, the SDK keeps a poll open for the room's notices. Recordings come from
/// the microphone where the machine has a capture device, else from the WAV file of the settings. Every answer is
/// a JSON text with "code" (0 done, otherwise not; -1 when the service could not be reached) and reaches its
/// handler on the main thread in a later frame.
///
/// Codes of the calls: environment 0 is the development service; play mode 1 plays voice messages through the
/// engine's audio; record mode 2 records, uploads, recognises and sends the message to the room (type 3, voice
/// URL with text); any other record mode keeps the message to itself.
/// </summary>
public sealed class VoiceChatSdk : IVoiceSdk, IDisposable
{
    /// <summary>The record mode that sends each recording to the room.</summary>
    public const int SendToRoomMode = 2;

    private readonly VoiceServiceClient _service;
    private readonly VoicePlayer _player = new();
    private readonly Func<IVoiceRecorder> _makeRecorder;
    private readonly List<Action<string>> _onMessage = new(), _onLogin = new(), _onLogout = new();
    private IVoiceRecorder? _recorder;
    private bool _disposed;

    // One waiting handler per kind of answer; taking one clears its slot.
    private Action<string>? _roomAnswer, _micAnswer, _playAnswer, _onRecorded, _onUploaded, _onRecognised;
    private int _recordMode;
    private bool _loggedIn;
    private bool _polling;
    private bool _livePaused;

    /// <summary>An SDK on the voice service of <see cref="VoiceSettings.Host"/>.</summary>
    public VoiceChatSdk() : this(VoiceSettings.Host, null) { }

    internal VoiceChatSdk(string host, Func<IVoiceRecorder>? recorder)
    {
        ClientId = Guid.NewGuid().ToString("N");
        Host = host;
        _service = new VoiceServiceClient(host, ClientId);
        _makeRecorder = recorder ?? DefaultRecorder;
    }

    /// <summary>The service's host and port.</summary>
    public string Host { get; }

    /// <summary>This client's id at the service.</summary>
    public string ClientId { get; }

    /// <summary>True while the playback of the room's live audio is paused.</summary>
    public bool LivePlayPaused => _livePaused;

    private static string RecordFile => FrameworkPaths.PersistentDataPath + "/voice/last_record.wav";

    private static IVoiceRecorder DefaultRecorder()
    {
        if (CaptureDevices.Present())
        {
            Log.Info("voice: recording from the microphone through ffmpeg (ALSA default device)");
            return new MicrophoneRecorder(MicrophoneRecorder.AlsaInput, RecordFile, VoiceSettings.MaxRecordSeconds);
        }
        string wav = VoiceSettings.InputWavPath;
        Log.Info("voice: no sound capture device on this machine; recordings are taken from the WAV file " + wav);
        return new WavFileRecorder(wav, RecordFile, VoiceSettings.MaxRecordSeconds);
    }

    public void Init(int environment, string appId, int playMode, Action<string> onReady)
    {
        string answer = "{\"code\":0,\"environment\":" + environment + ",\"appId\":" + JsonSerializer.Serialize(appId ?? "")
            + ",\"playMode\":" + playMode + "}";
        MainThreadAnswer.NextFrame(() => onReady(answer));
    }

    public void Login(string userId, string roomId, Action<string> onAnswer)
    {
        _roomAnswer = onAnswer;
        MainThreadAnswer.When(_service.Post("login", ("userId", userId ?? ""), ("roomId", roomId ?? "")), answer =>
        {
            if (Code(answer) == 0)
            {
                _loggedIn = true;
                KeepPolling();
            }
            Take(ref _roomAnswer)?.Invoke(answer);
        });
    }

    public void Logout(Action<string> onAnswer)
    {
        _roomAnswer = onAnswer;
        MainThreadAnswer.When(_service.Post("logout"), answer =>
        {
            _loggedIn = false;
            Take(ref _roomAnswer)?.Invoke(answer);
        });
    }

    public void StartRecord(int recordMode, Action<string> onRecorded, Action<string> onUploaded, Action<string> onRecognised)
    {
        _recordMode = recordMode;
        _onRecorded = onRecorded;
        _onUploaded = onUploaded;
        _onRecognised = onRecognised;
        _recorder ??= _makeRecorder();
        _recorder.Start();
    }

    public void StopRecord()
    {
        if (_recorder is not { IsRecording: true } recorder) return;
        int mode = _recordMode;
        MainThreadAnswer.When(recorder.Stop(), recording =>
        {
            if (recording.Error.Length > 0) Log.Warning("voice: " + recording.Error);
            Take(ref _onRecorded)?.Invoke(RecordedAnswer(recording));
            if (recording.FilePath.Length == 0)
            {
                Take(ref _onUploaded)?.Invoke(VoiceServiceClient.Failure("nothing was recorded"));
                return;
            }
            Upload(recording, mode);
        });
    }

    private void Upload(VoiceRecording recording, int mode)
    {
        byte[] wav;
        try { wav = File.ReadAllBytes(recording.FilePath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Take(ref _onUploaded)?.Invoke(VoiceServiceClient.Failure("the recording cannot be read: " + e.Message));
            return;
        }
        MainThreadAnswer.When(_service.Upload(wav), uploaded =>
        {
            Take(ref _onUploaded)?.Invoke(uploaded);
            string url = Field(uploaded, "voiceUrl");
            if (url.Length == 0) return;
            MainThreadAnswer.When(_service.Post("recognize", ("voiceUrl", url)), recognised =>
            {
                Take(ref _onRecognised)?.Invoke(recognised);
                if (mode == SendToRoomMode && _loggedIn) SendToRoom(url, Field(recognised, "text"));
            });
        });
    }

    private void SendToRoom(string url, string text)
    {
        MainThreadAnswer.When(_service.Post("message", ("msgType", 3), ("voiceUrl", url), ("text", text)), sent =>
        {
            if (Code(sent) != 0) Log.Warning("voice: the message was not sent to the room: " + sent);
        });
    }

    public void PlayUrl(string url, Action<string> onEnd)
    {
        _playAnswer = onEnd;
        _player.Play(url, Host, VoiceSettings.MaxDownloadBytes, answer => Take(ref _playAnswer)?.Invoke(answer));
    }

    public void SetMic(bool on, Action<string> onAnswer)
    {
        _micAnswer = onAnswer;
        MainThreadAnswer.When(_service.Post("mic", ("on", on)), answer => Take(ref _micAnswer)?.Invoke(answer));
    }

    public void PauseLivePlay(bool pause) => _livePaused = pause;

    public void AddMessageListener(Action<string> onNotice) => _onMessage.Add(onNotice);

    public void AddMemberLoginListener(Action<string> onNotice) => _onLogin.Add(onNotice);

    public void AddMemberLogoutListener(Action<string> onNotice) => _onLogout.Add(onNotice);

    // One poll at a time while logged in; each answer's notices go to the listeners, then the next poll starts.
    // A poll that fails waits a little before the next, so a stopped service is not asked in a tight loop.
    private void KeepPolling()
    {
        if (_polling || _disposed) return;
        _polling = true;
        MainThreadAnswer.When(_service.PollNotices(), answer =>
        {
            _polling = false;
            if (_disposed || !_loggedIn) return;
            if (Code(answer) == 0) Dispatch(answer);
            else
            {
                Log.Warning("voice: the room's notices cannot be fetched: " + answer);
                MainThreadAnswer.When(Task.Delay(1000).ContinueWith(_ => true), _ => KeepPolling());
                return;
            }
            KeepPolling();
        });
    }

    private void Dispatch(string answer)
    {
        try
        {
            using var doc = JsonDocument.Parse(answer);
            if (!doc.RootElement.TryGetProperty("notices", out JsonElement list) || list.ValueKind != JsonValueKind.Array) return;
            foreach (JsonElement n in list.EnumerateArray())
            {
                string kind = n.TryGetProperty("kind", out JsonElement k) && k.ValueKind == JsonValueKind.String ? k.GetString()! : "";
                string text = n.TryGetProperty("text", out JsonElement t) && t.ValueKind == JsonValueKind.String ? t.GetString()! : "";
                List<Action<string>>? to = kind switch { "message" => _onMessage, "login" => _onLogin, "logout" => _onLogout, _ => null };
                if (to == null) continue;
                foreach (Action<string> handler in to.ToArray())
                {
                    try { handler(text); }
                    catch (Exception e) { Log.Exception(e, "voice notice " + kind); }
                }
            }
        }
        catch (JsonException e)
        {
            Log.Warning("voice: a notice answer is not JSON: " + e.Message);
        }
    }

    private static string RecordedAnswer(VoiceRecording r) =>
        "{\"code\":" + (r.Error.Length == 0 ? 0 : -1) + ",\"filePath\":" + JsonSerializer.Serialize(r.FilePath)
        + ",\"voiceDuration\":" + r.DurationMs + (r.Error.Length == 0 ? "" : ",\"msg\":" + JsonSerializer.Serialize(r.Error)) + "}";

    private static Action<string>? Take(ref Action<string>? slot)
    {
        Action<string>? handler = slot;
        slot = null;
        return handler;
    }

    private static int Code(string answer)
    {
        try
        {
            using var doc = JsonDocument.Parse(answer);
            return doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty("code", out JsonElement c)
                && c.TryGetInt32(out int n) ? n : -1;
        }
        catch (JsonException) { return -1; }
    }

    private static string Field(string answer, string name)
    {
        try
        {
            using var doc = JsonDocument.Parse(answer);
            return doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty(name, out JsonElement v)
                && v.ValueKind == JsonValueKind.String ? v.GetString()! : "";
        }
        catch (JsonException) { return ""; }
    }

    public void Dispose()
    {
        _disposed = true;
        _loggedIn = false;
        _player.Dispose();
        _service.Dispose();
    }
}
