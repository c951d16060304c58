namespace Framework.JavaSide;

/// <summary>Settings of the voice-chat SDK (the client's options set them).</summary>
public static class VoiceSettings
{
    /// <summary>The voice service's host and port: uploads and rooms go there, and only voice URLs on it are played.</summary>
    public static string Host { get; set; } = DefaultHost;

    public const string DefaultHost = "127.0.0.1:9180";

    /// <summary>The application id given to the SDK's start.</summary>
    public static string AppId { get; set; } = "rpg-client-dev";

    /// <summary>The WAV file recorded from where the machine has no capture device; null: the package's
    /// "voice/sample_voice.wav".</summary>
    public static string? InputWav { get; set; }

    /// <summary>Most bytes of a voice message fetched for playback.</summary>
    public static int MaxDownloadBytes { get; set; } = 8 * 1024 * 1024;

    /// <summary>Longest recording kept, in seconds; the rest is cut off.</summary>
    public static int MaxRecordSeconds { get; set; } = 60;

    /// <summary>The WAV file of the fallback recording.</summary>
    public static string InputWavPath => InputWav ?? FrameworkPaths.PackagePath + "/voice/sample_voice.wav";

    /// <summary>Back to the defaults.</summary>
    public static void Reset()
    {
        Host = DefaultHost;
        AppId = "rpg-client-dev";
        InputWav = null;
        MaxDownloadBytes = 8 * 1024 * 1024;
        MaxRecordSeconds = 60;
    }
}
