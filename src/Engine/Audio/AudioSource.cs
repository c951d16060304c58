namespace Engine;

/// <summary>
/// Plays an <see cref="AudioClip"/>. Its state (playing, paused, the play position) runs on the real
/// (unscaled) clock the same way with or without a device; the device voice follows it. A 3D source
/// (<see cref="spatialBlend"/> 1) is quieter beyond <see cref="minDistance"/> from the listener
/// (volume x minDistance / distance, silent past <see cref="maxDistance"/>) and panned to its side.
/// </summary>
public sealed class AudioSource : Component
{
    private float _volume = 1f, _pitch = 1f, _spatialBlend;
    private IAudioVoice? _voice;
    private bool _playing, _paused;
    private float _time;
    private readonly List<(IAudioVoice? voice, float left)> _shots = new();

    public AudioClip? clip;
    public bool loop;
    public bool mute;
    public bool playOnAwake = true;
    public float minDistance = 1f;
    public float maxDistance = 500f;

    public float volume { get => _volume; set => _volume = Mathf.Clamp01(value); }
    /// <summary>Speed factor, 0.01 to 3.</summary>
    public float pitch { get => _pitch; set => _pitch = Mathf.Clamp(value, 0.01f, 3f); }
    /// <summary>0 = 2D (no distance effect), 1 = fully 3D.</summary>
    public float spatialBlend { get => _spatialBlend; set => _spatialBlend = Mathf.Clamp01(value); }

    /// <summary>True from Play until the clip ends (never for a looping clip) or Stop; also while paused.</summary>
    public bool isPlaying => _playing && !_paused;

    /// <summary>Play position in seconds.</summary>
    public float time
    {
        get => _time;
        set => _time = clip is null ? 0f : Mathf.Clamp(value, 0f, clip.length);
    }

    /// <summary>One-shot sounds still playing.</summary>
    internal int OneShotCount => _shots.Count;

    public void Play()
    {
        StopVoice();
        if (clip is null || !IsAlive(clip)) return;
        _playing = true;
        _paused = false;
        _time = 0f;
        _voice = AudioSystem.Backend.CreateVoice(clip);
        ApplyToVoice(_voice, 1f);
        _voice?.Play();
    }

    public void Pause()
    {
        if (!_playing || _paused) return;
        _paused = true;
        _voice?.Pause();
    }

    public void UnPause()
    {
        if (!_playing || !_paused) return;
        _paused = false;
        _voice?.Resume();
    }

    public void Stop()
    {
        _playing = false;
        _paused = false;
        _time = 0f;
        StopVoice();
    }

    /// <summary>Plays a clip over whatever plays already, at this source's settings times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? shot, float volumeScale = 1f)
    {
        if (shot is null || !IsAlive(shot)) return;
        var v = AudioSystem.Backend.CreateVoice(shot);
        ApplyToVoice(v, Mathf.Clamp01(volumeScale));
        v?.Play();
        _shots.Add((v, shot.length / _pitch));
    }

    /// <summary>Plays a clip once at a world position from a temporary object that goes when it ends.</summary>
    public static void PlayClipAtPoint(AudioClip? clip, Vector3 position, float volume = 1f)
    {
        if (clip is null) return;
        var go = new GameObject("One shot audio");
        go.transform.position = position;
        var src = go.AddComponent<AudioSource>();
        src.clip = clip;
        src.spatialBlend = 1f;
        src.volume = volume;
        src.Play();
        Destroy(go, clip.length + 0.05f);
    }

    protected internal override void OnEnable()
    {
        if (playOnAwake && clip is not null) Play();
    }

    protected internal override void OnDisable()
    {
        Stop();
        StopShots();
    }

    protected internal override void OnDestroy()
    {
        StopVoice();
        StopShots();
    }

    protected internal override void Update()
    {
        float dt = AudioListener.pause ? 0f : Time.unscaledDeltaTime;
        if (_playing && !_paused && clip is not null)
        {
            _time += dt * _pitch;
            float len = clip.length;
            if (_time >= len)
            {
                if (loop && len > 0f)
                {
                    _time %= len;
                    if (_voice is { IsPlaying: false }) _voice.Play();
                }
                else Stop();
            }
        }
        ApplyToVoice(_voice, 1f);
        for (int i = 0; i < _shots.Count; i++)
        {
            var (v, left) = _shots[i];
            left -= dt;
            if (left <= 0f) { v?.Stop(); v?.Dispose(); _shots.RemoveAt(i--); }
            else _shots[i] = (v, left);
        }
    }

    private void ApplyToVoice(IAudioVoice? v, float scale)
    {
        if (v is null) return;
        var (gain, pan) = Spatial();
        v.SetVolume(mute || AudioListener.pause ? 0f : _volume * scale * gain * Mathf.Clamp01(AudioListener.volume));
        v.SetPitch(_pitch);
        v.SetPan(pan);
    }

    /// <summary>Distance gain and left/right pan from the listener.</summary>
    internal (float gain, float pan) Spatial()
    {
        if (_spatialBlend <= 0f) return (1f, 0f);
        var listener = AudioListener.Current;
        if (listener is null) return (1f, 0f);
        var offset = transform.position - listener.transform.position;
        float d = offset.magnitude;
        float g = d <= minDistance ? 1f : d >= maxDistance ? 0f : minDistance / d;
        float pan = d > 1e-4f ? Vector3.Dot(listener.transform.right, offset / d) : 0f;
        return (Mathf.Lerp(1f, g, _spatialBlend), pan * _spatialBlend);
    }

    private void StopVoice()
    {
        _voice?.Stop();
        _voice?.Dispose();
        _voice = null;
    }

    private void StopShots()
    {
        foreach (var (v, _) in _shots) { v?.Stop(); v?.Dispose(); }
        _shots.Clear();
    }
}
