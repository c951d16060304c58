namespace Engine;

/// <summary>Picks the audio backend: the device when there is one and the run has a window, else silent.</summary>
public static class AudioSystem
{
    public static IAudioBackend Backend { get; private set; } = new SilentAudioBackend();

    /// <summary>Opens the audio device (unless headless); without one, logs once and stays silent.</summary>
    public static void Start(bool headless)
    {
        Stop();
        if (headless) { Backend = new SilentAudioBackend(); return; }
        Backend = RaylibAudioBackend.TryOpen() ?? (IAudioBackend)new SilentAudioBackend();
    }

    /// <summary>Uses the given backend (tests).</summary>
    public static void Use(IAudioBackend backend)
    {
        Stop();
        Backend = backend ?? new SilentAudioBackend();
    }

    public static void Stop()
    {
        try { Backend.Close(); }
        catch (Exception e) { Log.Exception(e, "closing audio"); }
        Backend = new SilentAudioBackend();
    }
}
