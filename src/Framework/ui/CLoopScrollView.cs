using System.Globalization;
using Engine;
using Framework.Binding;
using Framework.Toolkit;

namespace Framework;

/// <summary>
/// A long list of data rows (numbered from 1) in a scroll view that keeps only a window of item objects alive.
/// Items are copies of one template; items that scroll away are parked and reused for the rows that scroll in.
/// The list holds no row data: for each row an item starts to show it tells the scripts the row, and they fill the item.
/// </summary>
public partial class CLoopScrollView : Component
{
    public enum ArrangeDirection
    {
        Left_to_Right = 0,
        Right_to_Left = 1,
        Up_to_Down = 2,
        Down_to_Up = 3,
    }

    /// <summary>Called with a row (or -1 for a parked item) and the item's transform.</summary>
    public delegate void DelegateHandler(int count, Transform item);

    private const string MissingSettings = "Xolq_LoopScrollView.Awake() 有属性没有在inspector中赋值";

    public ArrangeDirection arrangeDirection = ArrangeDirection.Up_to_Down;
    public GameObject? itemPrefab;
    public UIScrollView? scrollView;
    /// <summary>Where live items hang.</summary>
    public GameObject? itemParent;
    /// <summary>Where parked items hang.</summary>
    public Transform? poolParent;
    /// <summary>An item's local position when it is set up for a row.</summary>
    public Vector3 itemStartPos = Vector3.zero;
    /// <summary>Step between neighbouring items of a vertical list, in local units.</summary>
    public int height;
    /// <summary>Step between neighbouring items of a horizontal list, in local units.</summary>
    public int width;
    /// <summary>How many live items the window holds.</summary>
    public int maxRowNum = 15;
    /// <summary>Kept for the scripts; the list does not read it.</summary>
    public int rowNum = 5;
    /// <summary>The number of data rows; 0 leaves the list idle.</summary>
    public int maxCount;
    /// <summary>UI event sent with each row an item starts to show next to another; empty sends nothing.</summary>
    public string eventID = "";

    [NonSerialized] public DelegateHandler? OnItemInit;
    [NonSerialized] public DelegateHandler? OnItemRecycle;

    /// <summary>The live items in display order, front first.</summary>
    [NonSerialized] public List<CLoopItemObject> itemsList = new();
    [NonSerialized] public CLoopItemObject? firstItem;
    /// <summary>The parked items, oldest first.</summary>
    [NonSerialized, LuaHide] public Queue<CLoopItemObject> itemLoop = new();

    /// <summary>A template, scroll view or item parent was not set: the list does nothing.</summary>
    [NonSerialized] private bool mUnset;

    protected override void Awake()
    {
        if (itemPrefab == null || scrollView == null || itemParent == null)
        {
            mUnset = true;
            Log.Error(MissingSettings);
        }
        if (scrollView != null)
            scrollView.movement = arrangeDirection is ArrangeDirection.Up_to_Down or ArrangeDirection.Down_to_Up
                ? UIScrollView.Movement.Vertical
                : UIScrollView.Movement.Horizontal;
    }

    protected override void Update() => Validate();

    protected override void OnDisable()
    {
        maxCount = 0;
        Clear(false);
    }

    /// <summary>Shows <paramref name="count"/> rows from row 1, reporting to the two callbacks (stored first, so the items
    /// this clears are reported to the new recycle callback).</summary>
    public void Init(int count, DelegateHandler? onItemInitCallback, DelegateHandler? onItemRecycle)
    {
        OnItemInit = onItemInitCallback;
        OnItemRecycle = onItemRecycle;
        Clear(true);
        maxCount = count;
        Validate();
    }

    /// <summary>Shows the list of <paramref name="pMaxCount"/> rows from row <paramref name="pIndex"/>, which is trusted.</summary>
    public void GotoIndex(int pIndex, int pMaxCount)
    {
        Clear(true);
        maxCount = pMaxCount;
        if (mUnset) return;
        var item = TakeItem();
        InitItem(item, pIndex);
        itemsList.Add(item);
        firstItem = item;
        Validate();
        SendRowEvent(pIndex);
    }

    /// <summary>Makes the list idle and parks every live item, deactivating it first when <paramref name="pParent"/> is true.</summary>
    public void Clear(bool pParent)
    {
        maxCount = 0;
        while (itemsList.Count > 0)
        {
            var item = itemsList[0];
            if (pParent && item.root != null) item.root.SetActive(false);
            Park(item);
            itemsList.RemoveAt(0);
        }
        firstItem = null;
        ContentChanged();
    }

    /// <summary>Deactivates every live and every parked item; both keep their items.</summary>
    public void SetEnDisable()
    {
        foreach (var item in itemsList)
            if (item.root != null) item.root.SetActive(false);
        foreach (var item in itemLoop)
            if (item.root != null) item.root.SetActive(false);
    }

    private void SendRowEvent(int row)
    {
        if (string.IsNullOrEmpty(eventID)) return;
        CMonUIManager.getInstance().sendEvent(eventID, null, row.ToString(CultureInfo.InvariantCulture), "");
    }
}
