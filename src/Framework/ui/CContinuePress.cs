using Engine;

namespace Framework;

/// <summary>
/// Placed on a widget: repeats while held. A press sends "START", then again every <see cref="firstTime"/> game
/// seconds, and every <see cref="secondntTime"/> once the hold has lasted <see cref="overTime"/>; the release sends
/// "END". Each press or release message flips the held state.
/// </summary>
public class CContinuePress : Component
{
    public string pressEventID = "";
    /// <summary>Seconds between repeats at first.</summary>
    public float firstTime;
    /// <summary>Seconds between repeats once the hold has lasted <see cref="overTime"/>.</summary>
    public float secondntTime;
    /// <summary>Seconds of holding after which the repeats use <see cref="secondntTime"/>.</summary>
    public float overTime;
    [NonSerialized] public bool isUse;
    [NonSerialized] public bool isOver;
    [NonSerialized] public bool m_bPress;
    /// <summary>Seconds to the next repeat.</summary>
    [NonSerialized] public float currentTime;
    /// <summary>Seconds of holding left before the faster repeats.</summary>
    [NonSerialized] public float currentOver;

    protected override void OnEnable() => m_bPress = false;

    // The message's flag is not read: the event system pairs every press with its release on this object.
    protected virtual void OnPress(bool isPressed)
    {
        m_bPress = !m_bPress;
        if (m_bPress)
        {
            isOver = false;
            isUse = true;
            currentTime = firstTime;
            currentOver = overTime;
            Send("START");
        }
        else
        {
            isUse = false;
            currentOver = overTime;
            Send("END");
        }
    }

    protected override void Update()
    {
        if (!isUse || !m_bPress) return;
        float dt = Time.deltaTime;
        currentTime -= dt;
        if (currentOver > 0f) currentOver -= dt;
        if (currentOver <= 0f) isOver = true;
        if (currentTime > 0f) return;
        Send("START");
        currentTime = isOver ? secondntTime : firstTime;
    }

    private void Send(string key) => CMonUIManager.getInstance().sendEvent(pressEventID, gameObject, key, gameObject.name);
}
