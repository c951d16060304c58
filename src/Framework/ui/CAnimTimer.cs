using Engine;
using Framework.Toolkit;

namespace Framework;

/// <summary>
/// A countdown of <see cref="time"/> seconds that, when it runs out or is stopped, sends <see cref="eventID"/> with
/// <see cref="targetKey"/> and runs <see cref="onEnd"/>. Disabling the component stops it, so the end is reported
/// then too, also for a timer that was not running.
/// </summary>
public class CAnimTimer : Component
{
    public float time;
    public string targetKey = "";
    public string eventID = "";
    public List<EventDelegate> onEnd = new();
    [NonSerialized] public bool isTrigger;
    [NonSerialized] public float curLeftTime;

    /// <summary>Starts the countdown from <see cref="time"/>.</summary>
    public void Trigger()
    {
        isTrigger = true;
        curLeftTime = time;
    }

    public void Pause() => isTrigger = false;

    /// <summary>Goes on with the time that was left.</summary>
    public void resume() => isTrigger = true;

    public bool IsRunning() => isTrigger;

    /// <summary>Ends the countdown now and reports the end.</summary>
    public void Stop()
    {
        isTrigger = false;
        End();
    }

    protected override void Update()
    {
        if (!isTrigger) return;
        curLeftTime -= Time.deltaTime;
        if (curLeftTime > 0f) return;
        isTrigger = false;
        End();
    }

    protected override void OnDisable() => Stop();

    private void End()
    {
        CMonUIManager.getInstance().sendEvent(eventID, gameObject, targetKey, gameObject.name);
        EventDelegate.Execute(onEnd);
    }
}
