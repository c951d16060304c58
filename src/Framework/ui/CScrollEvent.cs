using Engine;

namespace Framework;

/// <summary>Placed on a widget: every drag message sends <see cref="eventID"/> with the key <see cref="btnKey"/>.</summary>
public class CScrollEvent : Component
{
    public string btnKey = "";
    public string eventID = "";

    protected virtual void OnDrag(Vector2 delta) =>
        CMonUIManager.getInstance().sendEvent(eventID, gameObject, btnKey, gameObject.name);
}
