using Engine;

namespace Framework;

/// <summary>
/// A countdown that reports once: while <see cref="isTrigger"/> is set, <see cref="time"/> runs down, and when it
/// is used up <see cref="eventID"/> is sent with <see cref="targetKey"/> a single time. Setting a new time re-arms it.
/// </summary>
public class CSaveTime : Component
{
    public float time;
    public string targetKey = "";
    public string eventID = "";
    public bool isTrigger = true;
    [NonSerialized] public bool isSend;

    protected override void Update()
    {
        if (!isTrigger) return;
        if (time <= 0f)
        {
            if (isSend) return;
            isSend = true;
            CMonUIManager.getInstance().sendEvent(eventID, gameObject, targetKey, gameObject.name);
            return;
        }
        isSend = false;
        time -= Time.deltaTime;
    }
}
