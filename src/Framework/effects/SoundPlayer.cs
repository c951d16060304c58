/*
 * Wraps one audio source, created in Awake when none is assigned, and keeps a play flag beside it
 * that play sets and stop clears. The source needs a clip before play, which otherwise returns
 * with the flag unchanged. Volume and pitch go straight to the source and are dropped while there
 * is none.
 */
using Engine;

namespace Framework;

/// <summary>One sound channel of <see cref="CSoundsManager"/>: an audio source and its play state.</summary>
public class SoundPlayer : Component
{
    public enum PlayerMode { ONCE = 0, LOOP = 1 }

    public PlayerMode playerMode = PlayerMode.ONCE;
    public AudioSource? audioSource;
    public bool isPlayAwake;
    [NonSerialized] public bool m_isPlay;
    [NonSerialized] public float m_volume;
    [NonSerialized] public bool m_isBgMusic;
    [NonSerialized] private bool _parented;

    public string clipName => audioSource != null && audioSource.clip != null ? audioSource.clip.name : "";
    public bool isPlay => m_isPlay;

    protected override void Awake()
    {
        if (audioSource == null)
        {
            audioSource = gameObject.AddComponent<AudioSource>();
            audioSource.playOnAwake = false;
        }
        if (playerMode == PlayerMode.LOOP) audioSource.loop = true;
        if (isPlayAwake && audioSource.clip != null) audioSource.Play();
        // Holds the volume the source had at creation; setVolume changes the source alone.
        m_volume = audioSource.volume;
    }

    protected override void Start()
    {
        if (_parented) return;
        _parented = true;
        var light = CSoundsManager.mLight;
        // With false the local pose is kept, so the object shifts to the same offset from its new
        // parent.
        if (light != null) transform.SetParent(light.transform, false);
    }

    public void play()
    {
        var mgr = CSoundsManager.g_instance;
        if (mgr != null && mgr.soundOff) return;
        if (this == null || gameObject == null) return;
        // Comes before the clip is read, because a first activation runs Awake, which may create
        // the source.
        if (!gameObject.activeSelf) gameObject.SetActive(true);
        var clip = audioSource != null ? audioSource.clip : null;
        if (clip == null) return;
        // "wav_1_5" counts as background music, "wav_10_5" does not.
        m_isBgMusic = clip.name.StartsWith("wav_1_", StringComparison.Ordinal);
        audioSource!.Play();
        m_isPlay = true;
    }

    public void stop()
    {
        m_isPlay = false;
        audioSource?.Stop();
    }

    public void setVolume(float volume) { if (audioSource != null) audioSource.volume = volume; }

    public void setMode(PlayerMode mode)
    {
        playerMode = mode;
        if (audioSource != null && mode == PlayerMode.LOOP) audioSource.loop = true;
    }

    public void setSpeed(float speed) { if (audioSource != null) audioSource.pitch = speed; }
}
