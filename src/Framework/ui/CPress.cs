using Engine;

namespace Framework;

/// <summary>
/// Placed on a widget: tells a long press from a tap. Each press or release message flips the held state; a hold
/// of <see cref="pressTime"/> game seconds sends "START_" + key, its release "END_" + key (both with
/// <see cref="pressEventID"/>); a shorter press sends <see cref="clickEventID"/> with "CLICK_" + key.
/// </summary>
public class CPress : Component
{
    public string pressEventID = "";
    public string clickEventID = "";
    /// <summary>Seconds of game time a press must last to count as a long press.</summary>
    public float pressTime;
    public string targetKey = "";
    [NonSerialized] public bool m_bPress;
    /// <summary>Game seconds still to hold; 0 or less once the press is long.</summary>
    [NonSerialized] public float currentTime;
    /// <summary>Whether "START_" has been sent for this press.</summary>
    [NonSerialized] public bool isSend;

    protected override void OnEnable() => m_bPress = false;

    // The message's flag is not read: the event system pairs every press with its release on this object.
    protected virtual void OnPress(bool isPressed)
    {
        m_bPress = !m_bPress;
        if (m_bPress)
        {
            isSend = false;
            currentTime = pressTime;
        }
        else if (currentTime <= 0f) Send(pressEventID, "END_");
        else Send(clickEventID, "CLICK_");
    }

    protected override void Update()
    {
        if (!m_bPress || isSend) return;
        currentTime -= Time.deltaTime;
        if (currentTime > 0f || string.IsNullOrEmpty(pressEventID)) return;
        Send(pressEventID, "START_");
        isSend = true;
    }

    private void Send(string id, string prefix) =>
        CMonUIManager.getInstance().sendEvent(id, gameObject, prefix + targetKey, gameObject.name);
}
