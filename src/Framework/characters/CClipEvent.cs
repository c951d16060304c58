using Framework.Binding;

namespace Framework;

/// <summary>
/// A timed clip event: when its clip's timer reaches the trigger time (seconds of play time), the pair (event id,
/// <see cref="ClipSata"/>) is queued for the scripts' "HandleEvent", once until it is re-armed.
/// </summary>
public class CClipEvent
{
    public string m_strName = "event";
    public string m_strEventID;
    /// <summary>The trigger time in seconds of the clip's play time (not a fraction of the clip), at least 0.</summary>
    public float m_fRateTrigger;
    public string[]? m_strParamSet;
    public bool m_bIsTriggered;

    public CClipEvent(string strName, string strEventID, float fTriggerRatio)
    {
        m_strName = strName;
        m_strEventID = strEventID;
        m_fRateTrigger = Math.Max(fTriggerRatio, 0f);
    }

    public bool IsTriggered => m_bIsTriggered;

    /// <summary>Queues the event with the character's uid and the parameter set (the same array), unless it already fired.</summary>
    public void CallEvent(uint uid)
    {
        if (m_bIsTriggered) return;
        var payload = new ClipSata { uid = uid, ParamSe = m_strParamSet };
        CLuaManager.getInstance().callLuaFunc(m_strEventID, payload);
        m_bIsTriggered = true;
    }

    public void reset() => m_bIsTriggered = false;

    /// <summary>The payload of a fired clip event.</summary>
    public class ClipSata
    {
        public uint uid;
        public string[]? ParamSe;
    }
}
