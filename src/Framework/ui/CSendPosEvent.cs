using Engine;

namespace Framework;

/// <summary>
/// Placed on a widget: a click queues <see cref="eventID"/> with [the screen position of the touch-down that began
/// it, <see cref="targetKey"/>].
/// </summary>
public class CSendPosEvent : Component
{
    public string targetKey = "";
    public string eventID = "";
    /// <summary>When off, touch-downs are not recorded and clicks queue nothing.</summary>
    public bool triggerByThis = true;
    /// <summary>The payload of the last click: [boxed screen position, target key].</summary>
    [NonSerialized] public object[] param = ["", ""];
    /// <summary>Screen position of the last touch-down.</summary>
    [NonSerialized] public Vector3 mClickPos;
    /// <summary>Whether a touch-down was recorded since the last click.</summary>
    [NonSerialized] public bool isClickPos;

    protected override void Update()
    {
        if (!triggerByThis || !InputMotion.DeviceInputDown(0)) return;
        mClickPos = InputMotion.DeviceInputPosition(0);
        isClickPos = true;
    }

    protected virtual void OnClick()
    {
        if (!triggerByThis || !isClickPos) return;
        // A fresh payload per click: clicks queued in one frame each keep their own position and key.
        param = [mClickPos, targetKey];
        CLuaManager.getInstance().callLuaFunc(eventID, param);
        isClickPos = false;
    }
}
