using Engine;
using Framework.Binding;

namespace Framework;

/// <summary>
/// The timer of one clip: it measures the clip's play time itself (scaled by <see cref="speed"/>), fires the clip's
/// timed events and says when the play is over (after <see cref="loopTime"/> passes, never for a looping clip).
/// </summary>
public class UnitAnimation
{
    public string m_strNames;
    public string CM_DIRECT = "DIRECT";
    public string CM_CROSSFABE = "CROSSFABE";
    public string crossMode = "DIRECT";
    public float m_fLength;
    public float m_fTimePlay;
    public WrapMode wrapMode;
    public bool isCrossMode;
    public float m_FadeFactor = 0.1f;
    public int loopTime;
    public uint m_uid;
    public List<CClipEvent> m_lstClipEvent = new();
    public bool m_bIsOver;
    public float m_loopTime;
    public float speed = 1f;

    public UnitAnimation(string name, float clipLength, uint uid)
    {
        m_strNames = name;
        m_fLength = clipLength;
        m_uid = uid;
        m_loopTime = loopTime;
    }

    public string name { get => m_strNames; set => m_strNames = value; }

    /// <summary>1 once the play time has passed the length (also for a length of 0), else the fraction played.</summary>
    public float animationRatio
    {
        get
        {
            if (m_fLength <= 0f) return 1f; // length reached (never 0 / 0)
            if (m_fTimePlay > m_fLength) return 1f;
            return m_fTimePlay / m_fLength;
        }
    }

    public bool IsPlaying => !m_bIsOver;

    public bool IsOver => m_bIsOver;

    /// <summary>"CROSSFABE" when the clip cross-fades in, else "DIRECT"; an "idle" clip always cross-fades.</summary>
    public string CrossMode
    {
        get => isCrossMode ? CM_CROSSFABE : CM_DIRECT;
        set
        {
            isCrossMode = value == CM_CROSSFABE;
            if (m_strNames == "idle") isCrossMode = true;
        }
    }

    public void setClipLength(float length) => m_fLength = length;

    public void setLoopTime() => m_loopTime = loopTime;

    public CClipEvent? getClipEvent(string name)
    {
        foreach (var e in m_lstClipEvent)
            if (e.m_strName == name) return e;
        return null;
    }

    /// <summary>
    /// Adds a timed event; the parameter text is split at ";" (empty pieces dropped). An event with the same id and an
    /// equal parameter set is replaced in place; an event without parameters is never replaced.
    /// </summary>
    public void addClipEvent(string name, string eventId, float triggerTime, string? paramSet)
    {
        var ev = new CClipEvent(name, eventId, Math.Max(triggerTime, 0f));
        if (!string.IsNullOrEmpty(paramSet))
            ev.m_strParamSet = paramSet.Split(';', StringSplitOptions.RemoveEmptyEntries);
        int replace = -1;
        for (int i = 0; i < m_lstClipEvent.Count; i++)
        {
            var old = m_lstClipEvent[i];
            if (old.m_strParamSet is null || ev.m_strParamSet is null) continue;
            if (old.m_strEventID != eventId || !old.m_strParamSet.AsSpan().SequenceEqual(ev.m_strParamSet)) continue;
            replace = i;
            break;
        }
        if (replace >= 0) m_lstClipEvent[replace] = ev;
        else m_lstClipEvent.Add(ev);
        m_loopTime = loopTime;
    }

    public void removeClipEvent(string name) => m_lstClipEvent.RemoveAll(e => e.m_strName == name);

    public void ClearClipEvent() => m_lstClipEvent.Clear();

    public void clearClipEvent() => m_lstClipEvent.Clear();

    /// <summary>One step per frame: advance and fire due events, or end the pass (another pass, a loop, or over).</summary>
    public void update()
    {
        if (animationRatio < 1f)
        {
            m_fTimePlay += Time.deltaTime * speed;
            foreach (var e in m_lstClipEvent)
                if (e.m_fRateTrigger <= m_fTimePlay) e.CallEvent(m_uid);
            return;
        }
        if (loopTime >= 1)
        {
            m_fTimePlay = 0f;
            m_loopTime -= 1f;
            if (m_loopTime <= 0f)
            {
                m_bIsOver = true;
                m_loopTime = loopTime;
            }
        }
        else if (wrapMode == WrapMode.Loop)
        {
            m_fTimePlay = 0f;
            reset();
        }
        else
        {
            m_bIsOver = true;
            m_loopTime = loopTime;
        }
    }

    public void reset()
    {
        m_bIsOver = false;
        m_fTimePlay = 0f;
        foreach (var e in m_lstClipEvent) e.reset();
    }
}
