using Engine;
using Framework.Toolkit;

namespace Framework;

/// <summary>
/// A drag-and-drop item that, when let go, queues <see cref="m_strEventID"/> with [the drop surface's name ("" over
/// nothing), this object's name], then settles as the toolkit's item does.
/// </summary>
public class CMonDragDropItem : UIDragDropItem
{
    public string m_strEventID = "";

    protected override void OnDragDropRelease(GameObject? surface)
    {
        if (!string.IsNullOrEmpty(m_strEventID))
            CLuaManager.getInstance().callLuaFunc(m_strEventID, new List<string> { surface != null ? surface.name : "", gameObject.name });
        base.OnDragDropRelease(surface);
    }
}
