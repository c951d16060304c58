using System.Text.Json;
using Engine;
using Framework.Binding;
using Framework.JavaSide;

namespace Framework;

/// <summary>
/// Voice chat for the scripts over the voice-chat SDK: rooms, recordings that the SDK uploads and recognises,
/// playback of voice messages by URL (incoming voice messages play by themselves), the microphone and the room's
/// live audio. Results go to the scripts' module "voice_mgr". Every SDK answer and notice becomes the status text
/// <see cref="sjson"/>; no answer is checked for success, and one that is not JSON ends its handler with an error.
/// Created on first use and kept for the whole run.
/// </summary>
public class CVoiceManager
{
    private static CVoiceManager? m_instance;

    private readonly IVoiceSdk _sdk;

    /// <summary>The token given to <see cref="Login"/>; the user id of <see cref="JoinRoom"/>.</summary>
    public string userToken = "";

    /// <summary>The local file of the last finished recording, as the SDK reported it.</summary>
    public string filePath = "";

    /// <summary>The length of the last finished recording in milliseconds, as the SDK reported it.</summary>
    public int duration;

    /// <summary>The latest status text.</summary>
    public string sjson = "显示json";

    internal CVoiceManager(IVoiceSdk sdk) => _sdk = sdk;

    /// <summary>The single instance, made on first use over the platform's voice SDK.</summary>
    public static CVoiceManager getInstance() => m_instance ??= new CVoiceManager(VoiceSdkHost.Sdk);

    /// <summary>Drops the single instance (tests).</summary>
    internal static void ResetInstance() => m_instance = null;

    /// <summary>Registers the three notice handlers (again on every call), then starts the SDK.</summary>
    public void Init()
    {
        _sdk.AddMessageListener(OnMessageNotice);
        _sdk.AddMemberLoginListener(notice => OnRoomNotice(notice, " 登录房间:"));
        _sdk.AddMemberLogoutListener(notice => OnRoomNotice(notice, " 登出房间:"));
        _sdk.Init(0, VoiceSettings.AppId, 1, _ => DB.Log("新的语音SDK初始化完成"));
    }

    /// <summary>Logs in to the room <paramref name="strServerID"/> as <paramref name="strToken"/>; the nickname is not used.</summary>
    public void Login(string strNickname, string strServerID, string strToken)
    {
        userToken = strToken;
        _sdk.Login(strToken, strServerID, OnLoginAnswer);
    }

    public void Logout() => _sdk.Logout(OnLogoutAnswer);

    /// <summary>Logs in to the room <paramref name="roomName"/> with the token of the last <see cref="Login"/>.</summary>
    public void JoinRoom(string roomName) => _sdk.Login(userToken, roomName, OnLoginAnswer);

    /// <summary>Logs out of the room (the name is not used).</summary>
    public void ExitRoom(string roomName) => _sdk.Logout(OnLogoutAnswer);

    /// <summary>Starts recording; the recording, its upload and its recognition answer after <see cref="RecordStop"/>.</summary>
    public void RecordStart() => _sdk.StartRecord(2, OnRecorded, OnUploaded, OnRecognised);

    /// <summary>Stops the recording when <paramref name="pBool"/> is true; otherwise does nothing.</summary>
    public void RecordStop(bool pBool)
    {
        if (pBool) _sdk.StopRecord();
    }

    /// <summary>Plays a voice message by its URL, then at once tells "voice_mgr.OnRecordPlaySucc" the current status text.</summary>
    public void RecordStartPlay(string strFilePath)
    {
        _sdk.PlayUrl(strFilePath, OnPlayed);
        ScriptEntryPoints.VoiceOnRecordPlaySucc(sjson);
    }

    public void RecordStopPlay() { }

    public void SpeechSet() { }

    public void SpeechStart(string strFileId, string strFilePath) { }

    public void OpenMic() => _sdk.SetMic(true, answer => Logged("上麦" + answer));

    public void CloseMic() => _sdk.SetMic(false, answer => Logged("下麦" + answer));

    public void OpenSpeaker()
    {
        DB.Log("Open speaker btn click");
        _sdk.PauseLivePlay(false);
    }

    public void CloseSpeaker()
    {
        DB.Log("Close speaker btn click");
        _sdk.PauseLivePlay(true);
    }

    private void OnLoginAnswer(string answer) => Logged("登录队伍" + answer);

    private void OnLogoutAnswer(string answer) => Logged("登出队伍" + answer);

    private void Logged(string status)
    {
        sjson = status;
        DB.Log(status);
    }

    private void Status(string status)
    {
        sjson = status;
        Log.Info(status);
    }

    private void OnPlayed(string answer) => Status("播放url完成:" + answer);

    private void OnMessageNotice(string notice)
    {
        Status("收到消息:" + notice);
        if (Read(notice, "message notice") is not { } o) return;
        int type = Int(o, "msgType");
        if (type is 2 or 3) _sdk.PlayUrl(Text(o, "voiceUrl"), OnPlayed);
    }

    // The status is made of the notice's fields, so a notice that is not JSON leaves it as it was.
    private void OnRoomNotice(string notice, string what)
    {
        if (Read(notice, "room notice") is not { } o) return;
        Status(Text(o, "userId") + what + Text(o, "roomId"));
    }

    private void OnRecorded(string answer)
    {
        Status("录音完成:" + answer);
        if (Read(answer, "recording answer") is not { } o) return;
        filePath = Text(o, "filePath");
        duration = Int(o, "voiceDuration");
    }

    private void OnUploaded(string answer)
    {
        Status("上传完成:" + answer);
        if (Read(answer, "upload answer") is not { } o) return;
        string url = Text(o, "voiceUrl");
        double seconds = Mathf.Ceil((float)duration / 1000f);
        ScriptEntryPoints.VoiceOnRecordTimeLen(url, seconds);
        ScriptEntryPoints.VoiceOnRecordAndUploadSucc(url, url, filePath);
    }

    private void OnRecognised(string answer)
    {
        Status("识别完成:" + answer);
        if (Read(answer, "recognition answer") is not { } o) return;
        ScriptEntryPoints.VoiceOnSpeechSucc(Text(o, "voiceUrl"), Text(o, "text"));
    }

    // The answer as a JSON object; otherwise an error line and null.
    private static JsonElement? Read(string answer, string what)
    {
        try
        {
            using var doc = JsonDocument.Parse(answer);
            if (doc.RootElement.ValueKind == JsonValueKind.Object) return doc.RootElement.Clone();
            Log.Error("CVoiceManager: the " + what + " is not a JSON object: " + answer);
        }
        catch (JsonException e)
        {
            Log.Error("CVoiceManager: the " + what + " is not JSON (" + e.Message + "): " + answer);
        }
        return null;
    }

    private static string Text(JsonElement o, string name) =>
        o.TryGetProperty(name, out JsonElement v) && v.ValueKind == JsonValueKind.String ? v.GetString()! : "";

    private static int Int(JsonElement o, string name) =>
        o.TryGetProperty(name, out JsonElement v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int n) ? n : 0;
}
