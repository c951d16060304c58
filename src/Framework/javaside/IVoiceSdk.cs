namespace Framework.JavaSide;

/// <summary>
/// The voice-chat service's SDK as the voice manager reaches it. Every operation returns at once; its answer, a
/// JSON text, comes later on the main thread, never in the frame of the call. The SDK keeps one handler per kind
/// of answer: a new request of a kind replaces the handler of an earlier one still waiting (login and logout share
/// one), and each handler given is called at most once.
/// </summary>
public interface IVoiceSdk
{
    /// <summary>Starts the SDK; <paramref name="onReady"/> answers once it is ready.</summary>
    void Init(int environment, string appId, int playMode, Action<string> onReady);

    /// <summary>Logs in to a room as a user.</summary>
    void Login(string userId, string roomId, Action<string> onAnswer);

    /// <summary>Logs out of the room.</summary>
    void Logout(Action<string> onAnswer);

    /// <summary>Starts recording. After <see cref="StopRecord"/> the recording is answered ("filePath",
    /// "voiceDuration" in milliseconds), then its upload ("voiceUrl"), then its recognition ("text", "voiceUrl").</summary>
    void StartRecord(int recordMode, Action<string> onRecorded, Action<string> onUploaded, Action<string> onRecognised);

    /// <summary>Stops the recording, which is then answered, uploaded and recognised.</summary>
    void StopRecord();

    /// <summary>Plays a voice message by its URL; <paramref name="onEnd"/> answers when the playback has ended.</summary>
    void PlayUrl(string url, Action<string> onEnd);

    /// <summary>Turns the microphone (speaking into the room) on or off.</summary>
    void SetMic(bool on, Action<string> onAnswer);

    /// <summary>Pauses or resumes the playback of the room's live audio. No answer.</summary>
    void PauseLivePlay(bool pause);

    /// <summary>Adds a handler of "message received" notices ("msgType", "voiceUrl", ...); every handler added is called.</summary>
    void AddMessageListener(Action<string> onNotice);

    /// <summary>Adds a handler of "someone logged in to the room" notices ("userId", "roomId").</summary>
    void AddMemberLoginListener(Action<string> onNotice);

    /// <summary>Adds a handler of "someone logged out of the room" notices ("userId", "roomId").</summary>
    void AddMemberLogoutListener(Action<string> onNotice);
}
