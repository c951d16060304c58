namespace Engine;

/// <summary>No device: sources still play, pause and stop on the game clock, but nothing is heard.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    public string Name => "silent";
    public bool IsSilent => true;
    public IAudioVoice? CreateVoice(AudioClip clip) => null;
    public void Forget(AudioClip clip) { }
    public void Update() { }
    public void Close() { }
}
