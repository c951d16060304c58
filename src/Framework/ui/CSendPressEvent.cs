using Engine;

namespace Framework;

/// <summary>
/// Placed on a widget: a press held longer than <see cref="waitTime"/> (game time) sends the event once; a release
/// or a drag before then sends nothing.
/// </summary>
public class CSendPressEvent : Component
{
    public string targetKey = "";
    public string eventID = "";
    /// <summary>When off, presses and releases are ignored.</summary>
    public bool triggerByThis = true;
    /// <summary>Seconds a press must last before the event is sent.</summary>
    public float waitTime = 0.8f;
    /// <summary>Whether a press is being timed.</summary>
    [NonSerialized] public bool checkPress;
    /// <summary>Game time the timed press began.</summary>
    [NonSerialized] public float curtTime;

    protected virtual void OnPress(bool isPressed)
    {
        if (!triggerByThis) return;
        curtTime = Time.time;
        checkPress = isPressed;
    }

    protected virtual void OnDragStart() => checkPress = false;

    protected virtual void OnDragEnd() => checkPress = true;

    protected override void Update()
    {
        if (!checkPress || Time.time - curtTime <= waitTime) return;
        curtTime = Time.time;
        sendEvent();
        checkPress = false;
    }

    /// <summary>Sends the event id with the target key, this object and its name.</summary>
    public void sendEvent() => CMonUIManager.getInstance().sendEvent(eventID, gameObject, targetKey, gameObject.name);
}
