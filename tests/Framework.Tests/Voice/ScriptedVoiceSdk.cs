/*
 * Stands in for the voice SDK in the manager's tests: each request is noted as a line of text and
 * its callback stored, and nothing is answered until the test invokes that callback. This lets a
 * test choose the answer, its order and its timing.
 */
using Framework.JavaSide;

namespace Framework.Tests.Voice;

/// <summary>A voice SDK facade that writes down every call and keeps its handlers, so a test answers by hand.</summary>
internal sealed class ScriptedVoiceSdk : IVoiceSdk
{
    /// <summary>
    /// Tests compare these lines exactly, so their wording is part of the contract; a bool prints
    /// as "True" or "False".
    /// </summary>
    public readonly List<string> Calls = new();
    /// <summary>
    /// Listeners add up, so registering twice means being told twice.
    /// </summary>
    public readonly List<Action<string>> MessageListeners = new(), LoginListeners = new(), LogoutListeners = new();
    /// <summary>
    /// One slot per kind of answer: null until the matching call is made, then overwritten by the
    /// next. Login and Logout share RoomAnswer.
    /// </summary>
    public Action<string>? Ready, RoomAnswer, Recorded, Uploaded, Recognised, Played, MicAnswer;

    public void Init(int environment, string appId, int playMode, Action<string> onReady)
    {
        Calls.Add($"init {environment} {appId} {playMode}");
        Ready = onReady;
    }

    public void Login(string userId, string roomId, Action<string> onAnswer)
    {
        // The quotes make an empty ID visible in the line.
        Calls.Add($"login \"{userId}\" \"{roomId}\"");
        RoomAnswer = onAnswer;
    }

    public void Logout(Action<string> onAnswer)
    {
        Calls.Add("logout");
        RoomAnswer = onAnswer;
    }

    public void StartRecord(int recordMode, Action<string> onRecorded, Action<string> onUploaded, Action<string> onRecognised)
    {
        Calls.Add("record " + recordMode);
        (Recorded, Uploaded, Recognised) = (onRecorded, onUploaded, onRecognised);
    }

    public void StopRecord() => Calls.Add("stop");

    public void PlayUrl(string url, Action<string> onEnd)
    {
        Calls.Add("play " + url);
        Played = onEnd;
    }

    public void SetMic(bool on, Action<string> onAnswer)
    {
        Calls.Add("mic " + on);
        MicAnswer = onAnswer;
    }

    public void PauseLivePlay(bool pause) => Calls.Add("pause " + pause);

    public void AddMessageListener(Action<string> onNotice) => MessageListeners.Add(onNotice);
    public void AddMemberLoginListener(Action<string> onNotice) => LoginListeners.Add(onNotice);
    public void AddMemberLogoutListener(Action<string> onNotice) => LogoutListeners.Add(onNotice);

    public void Notice(List<Action<string>> listeners, string text)
    {
        // Loops over a copy, so a listener may register another without breaking the loop.
        foreach (Action<string> l in listeners.ToArray()) l(text);
    }
}
