using Engine;

namespace Framework;

/// <summary>
/// The base of every effect track. The effect root (<see cref="FXController"/>) plays all of its tracks together;
/// each then runs on this shared clock: it waits <see cref="delay"/> seconds, calls <see cref="onEffectPlay"/>,
/// calls <see cref="onUpdate"/> every frame for <see cref="duration"/> seconds, and then ends (<see cref="ModeType.Once"/>,
/// stopping and hiding its object when <see cref="DisableOnFinish"/>) or starts again (<see cref="ModeType.Loop"/>).
/// The frame of the start and the frame of the end call no <see cref="onUpdate"/>.
/// </summary>
public abstract class BaseEffect : Component, IEffect
{
    public enum ModeType { Once = 0, Loop = 1 }

    public ModeType modeType = ModeType.Once;
    public string NameEffect = "effect";
    public string layer = "Effect";
    public float delay;
    public float duration = 2f;
    public bool DisableOnFinish = true;

    [NonSerialized] public float m_fDelayBuf;
    [NonSerialized] public float m_fDurationBuf;
    [NonSerialized] public bool m_bIsPlay;
    [NonSerialized] public bool m_bIsStart;
    [NonSerialized] public Transform? m_transform;
    private bool _firstRun = true;

    public bool IsPlay { get => m_bIsPlay; set => m_bIsPlay = value; }

    /// <summary>The run clock over <see cref="duration"/>, clamped to 0..1.</summary>
    public float DurationRate => duration <= 0f ? 1f : Mathf.Clamp01(m_fDurationBuf / duration);

    /// <summary>Restarts the track: its object active and on the track's layer, then the delay from 0.</summary>
    public virtual void play()
    {
        m_transform = transform;
        if (!gameObject.activeSelf) gameObject.SetActive(true);
        int wanted = LayerMask.NameToLayer(layer);
        if (wanted >= 0 && gameObject.layer != wanted) Util.ChangeLayer(gameObject, layer);
        m_bIsPlay = true;
        m_bIsStart = false;
        m_fDelayBuf = 0f;
        m_fDurationBuf = 0f;
    }

    public virtual void stop() { }
    public virtual void onEffectPlay() { }
    public virtual void onEffectEnd() { }
    public virtual void onUpdate() { }
    public virtual void onDestroy() { }
    public virtual void onInit() { }

    /// <summary>Runs once, before the track's first clock step (its own set-up).</summary>
    protected virtual void onFirstStart() { }

    protected override void Update()
    {
        if (_firstRun) { _firstRun = false; onFirstStart(); }
        Tick(Time.deltaTime);
    }

    /// <summary>One step of the track clock.</summary>
    internal void Tick(float dt)
    {
        if (!m_bIsStart)
        {
            m_fDelayBuf += dt;
            if (m_fDelayBuf > delay)
            {
                m_bIsStart = true;
                onEffectPlay();
            }
            return;
        }
        if (!m_bIsPlay) return;
        m_fDurationBuf += dt;
        if (m_fDurationBuf <= duration) { onUpdate(); return; }
        switch (modeType)
        {
            case ModeType.Loop:
                play();
                break;
            case ModeType.Once:
                m_bIsPlay = false;
                onEffectEnd();
                if (DisableOnFinish)
                {
                    stop();
                    if (this != null && gameObject.activeSelf) gameObject.SetActive(false);
                }
                break;
        }
    }

    protected override void OnDestroy() => onDestroy();
}
