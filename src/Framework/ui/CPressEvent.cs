using Engine;
using Framework.Toolkit;

namespace Framework;

/// <summary>
/// Placed on a widget: a press held longer than <see cref="Duration"/> real seconds sends <see cref="EventID"/> once
/// (the game's time scale does not stretch it).
/// </summary>
public class CPressEvent : Component
{
    public string targetKey = "";
    public string EventID = "";
    /// <summary>Real seconds a press must last; 0 or less never sends.</summary>
    public float Duration = 2f;
    /// <summary>The view this widget belongs to; carried for the templates, not read.</summary>
    public GameObject? m_UIManager;
    /// <summary>Real time of the last press.</summary>
    [NonSerialized] public float _lastPress = -1f;
    /// <summary>Whether a press is held and has not fired yet.</summary>
    [NonSerialized] public bool m_bPress;

    protected virtual void OnPress(bool isPressed)
    {
        if (isPressed) _lastPress = RealTime.time;
        m_bPress = isPressed;
    }

    protected override void Update()
    {
        if (!m_bPress || Duration <= 0f || RealTime.time - _lastPress <= Duration) return;
        if (!string.IsNullOrEmpty(EventID)) CMonUIManager.getInstance().sendEvent(EventID, gameObject, targetKey, gameObject.name);
        m_bPress = false;
    }
}
