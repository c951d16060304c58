using Engine;
using Framework.Toolkit;

namespace Framework;

/// <summary>
/// Placed on a widget: sends <see cref="EventID"/> with the key "START" on a press, "ING" once the press has lasted
/// more than <see cref="Duration"/> real seconds, and "END" on every release.
/// </summary>
public class CLongPress : Component
{
    public string EventID = "";
    /// <summary>Real seconds a press must last before "ING"; 0 or less never sends it.</summary>
    public float Duration = 2f;
    /// <summary>The view this widget belongs to; carried for the templates, not read.</summary>
    public GameObject? m_UIManager;
    /// <summary>Real time of the last press.</summary>
    [NonSerialized] public float _lastPress = -1f;
    /// <summary>Whether a press is held and "ING" has not been sent yet.</summary>
    [NonSerialized] public bool m_bPress;

    protected virtual void OnPress(bool isPressed)
    {
        if (isPressed)
        {
            _lastPress = RealTime.time;
            m_bPress = true;
            Send("START");
        }
        else
        {
            m_bPress = false;
            Send("END");
        }
    }

    protected override void Update()
    {
        if (!m_bPress || Duration <= 0f || RealTime.time - _lastPress <= Duration) return;
        if (!string.IsNullOrEmpty(EventID)) Send("ING");
        m_bPress = false;
    }

    private void Send(string key) => CMonUIManager.getInstance().sendEvent(EventID, gameObject, key, gameObject.name);
}
