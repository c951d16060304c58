using Engine;
using Framework.Binding;
using Framework.Toolkit;

namespace Framework;

/// <summary>One item object of a recycling list: its root widget, its neighbours in display order and the row it shows.</summary>
public class CLoopItemObject
{
    /// <summary>The item's root widget; its object and transform are the item's.</summary>
    public UIWidget? widget;
    public CLoopItemObject? preObj;
    public CLoopItemObject? nextObj;
    /// <summary>The row shown, from 1; -1 while the item is parked.</summary>
    public int dataIndex = 1;

    /// <summary>The item's object (kept beside the widget so that an item is whole even when its widget is gone).</summary>
    [LuaHide] public GameObject? root;

    [LuaHide] public Transform? transform => root != null ? root.transform : null;

    /// <summary>Unlinks the item: the neighbours forget it and it forgets them.</summary>
    public void Delete()
    {
        if (preObj != null && ReferenceEquals(preObj.nextObj, this)) preObj.nextObj = null;
        if (nextObj != null && ReferenceEquals(nextObj.preObj, this)) nextObj.preObj = null;
        preObj = null;
        nextObj = null;
    }
}
