using Engine;

namespace Framework;

/// <summary>
/// Placed on a widget: queues <see cref="eventID"/> with each drag's movement (a 2D vector of screen pixels), and
/// with (0, 0) when the press ends.
/// </summary>
public class CSendDragEvent : Component
{
    public string targetKey = "";
    public string eventID = "";
    /// <summary>When off, nothing is queued.</summary>
    public bool triggerByThis = true;

    protected virtual void OnDrag(Vector2 delta) => Queue(delta);

    protected virtual void OnPress(bool isPressed)
    {
        if (!isPressed) Queue(Vector2.zero);
    }

    private void Queue(Vector2 delta)
    {
        if (!triggerByThis || string.IsNullOrEmpty(eventID)) return;
        CLuaManager.getInstance().callLuaFunc(eventID, delta);
    }
}
