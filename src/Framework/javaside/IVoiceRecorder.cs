namespace Framework.JavaSide;

/// <summary>A finished recording: the WAV file written and its length, or why there is none (then "" and 0).</summary>
internal sealed record VoiceRecording(string FilePath, int DurationMs, string Error);

/// <summary>Where recordings come from: the microphone, or a WAV file where the machine has no capture device.</summary>
internal interface IVoiceRecorder
{
    /// <summary>Starts recording (a recording still running is dropped first).</summary>
    void Start();

    /// <summary>Ends the recording and writes its WAV file; the task ends with the file or with the reason there is none.</summary>
    Task<VoiceRecording> Stop();

    /// <summary>True between <see cref="Start"/> and <see cref="Stop"/>.</summary>
    bool IsRecording { get; }
}
