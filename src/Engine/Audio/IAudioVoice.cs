namespace Engine;

/// <summary>One playing instance of a clip on the device.</summary>
public interface IAudioVoice
{
    void Play();
    void Pause();
    void Resume();
    void Stop();
    bool IsPlaying { get; }
    /// <summary>0..1.</summary>
    void SetVolume(float volume);
    /// <summary>Speed and pitch factor (1 = as recorded).</summary>
    void SetPitch(float pitch);
    /// <summary>-1 left .. 1 right.</summary>
    void SetPan(float pan);
    void Dispose();
}
