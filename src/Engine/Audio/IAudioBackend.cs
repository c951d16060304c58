namespace Engine;

/// <summary>Where sound goes: the audio device, or nowhere (silent). Sources keep their own state either way.</summary>
public interface IAudioBackend
{
    string Name { get; }

    /// <summary>True when nothing is heard (no device, headless).</summary>
    bool IsSilent { get; }

    /// <summary>A voice that plays <paramref name="clip"/>; null when silent.</summary>
    IAudioVoice? CreateVoice(AudioClip clip);

    /// <summary>Frees what the backend made for a clip (it changed or was destroyed).</summary>
    void Forget(AudioClip clip);

    /// <summary>Called once per frame.</summary>
    void Update();

    void Close();
}
