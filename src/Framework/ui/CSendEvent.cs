using Engine;

namespace Framework;

/// <summary>Placed on a widget: a click (or a delegate calling <see cref="sendEvent"/>) sends its event to the scripts.</summary>
public class CSendEvent : Component
{
    public string targetKey = "";
    public string eventID = "";
    /// <summary>When off, a click sends no event (the click sound is still asked for).</summary>
    public bool triggerByThis = true;
    public int clickSoundType = 1;

    protected virtual void OnClick()
    {
        if (triggerByThis) sendEvent();
        UIScriptGate.RequestClickSound(clickSoundType);
    }

    /// <summary>Sends the event id with the target key, this object and its name.</summary>
    public void sendEvent() => CMonUIManager.getInstance().sendEvent(eventID, gameObject, targetKey, gameObject.name);
}
