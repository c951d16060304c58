using Engine;
using Framework.Toolkit;

namespace Framework;

/// <summary>
/// A drag-and-drop item that sends <see cref="dragStartEventID"/> when a drag begins and <see cref="dragEndEventID"/>
/// with the drop surface's name as key when it is let go, around the toolkit item's own handling.
/// </summary>
public class CDragItem : UIDragDropItem
{
    public string dragStartEventID = "";
    public string dragEndEventID = "";
    /// <summary>The name of the surface of the last drop ("" over nothing).</summary>
    public string dragEndBtnKey = "";

    protected override void OnDragDropStart()
    {
        CMonUIManager.getInstance().sendEvent(dragStartEventID, gameObject, "", "");
        base.OnDragDropStart();
    }

    protected override void OnDragDropRelease(GameObject? surface)
    {
        if (!string.IsNullOrEmpty(dragEndEventID))
        {
            dragEndBtnKey = surface != null ? surface.name : "";
            CMonUIManager.getInstance().sendEvent(dragEndEventID, gameObject, dragEndBtnKey, gameObject.name);
        }
        base.OnDragDropRelease(surface);
    }
}
