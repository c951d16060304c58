using Engine;
using Framework.Binding;
using Framework.Toolkit;

namespace Framework;

/// <summary>
/// Turns a scroll view into a carousel. A grid lays the items out in a row or column; every frame each item is
/// scaled, pulled towards the middle, bent sideways, optionally turned and faded by its distance from the middle of
/// the panel, and the item nearest to the middle becomes the centre item. After a drag the list glides until the item
/// centred last sits in the middle; it may loop endlessly and order the items' drawing depths by their distance from
/// the centre item. It sits on the object carrying the scroll view and its clipping panel; that object's first child
/// (the content) holds the grid and the items.
/// </summary>
public partial class UIScrollAnimationList : Component
{
    /// <summary>Called with an item object and the data object it shows.</summary>
    public delegate void ItemCallBack(GameObject item, object? data);

    /// <summary>The most entries a refresh by length can make.</summary>
    private const int MaxEmptyEntries = 15;

    public float curveValue = 0.8f;
    public float offsetValue;
    public float scaleValue = 1.5f;
    public float posValue = 1.5f;
    public float alphaValue;
    public bool isDepthDecrease;
    public bool isScaleSame;
    public bool isUsedRote;
    public bool isLoop;
    public int loopCount = 4;
    public UIGrid? grid;
    public GameObject? mItem;

    [NonSerialized] public List<object?> DataList = new();
    [NonSerialized] public Transform?[] ItemsArr = [];
    [NonSerialized] public Vector3[] PosArr = [];
    [NonSerialized, LuaHide] public Dictionary<GameObject, object?> ItemsDict = new();
    [NonSerialized] public int itemCount;

    [NonSerialized] public float itemWidth;
    [NonSerialized] public float itemHeight;
    /// <summary>The scroll view's movement: 0 horizontal, anything else is treated as vertical.</summary>
    [NonSerialized] public int movement;
    [NonSerialized] public Transform? content;
    [NonSerialized] public UICenterOnChild? CenterOnChild;

    [NonSerialized] public Vector2 panelOffset;
    [NonSerialized] public float panelWidth;
    [NonSerialized] public float panelHeight;
    [NonSerialized] public Vector2 initPos;

    [NonSerialized] public int centerIndex;
    [NonSerialized] public GameObject? lastOnClickItem;
    [NonSerialized] public bool isDrag;
    [NonSerialized] public bool isInited;
    [NonSerialized] public bool isCanLoop;

    [NonSerialized] public Transform? minItem;
    [NonSerialized] public int minPosIndex;
    [NonSerialized] public float minPos;
    [NonSerialized] public Transform? maxItem;
    [NonSerialized] public int maxPosIndex;
    [NonSerialized] public float maxPos;
    [NonSerialized] public float lastPosX;
    [NonSerialized] public float lastPosY;
    [NonSerialized] public bool isBigDirection;

    [NonSerialized] public ItemCallBack? OnRefreshCallBack;
    [NonSerialized] public ItemCallBack? OnCenterCallBack;
    [NonSerialized] public ItemCallBack? OnLastCenterCallBack;

    [NonSerialized] private UIPanel? mPanel;
    [NonSerialized] private UIScrollView? mScrollView;

    private bool vertical => movement != 0;

    /// <summary>The index of the centre item; setting another one re-orders the drawing depths.</summary>
    public int CenterIndex
    {
        get => centerIndex;
        set
        {
            if (value == centerIndex) return;
            centerIndex = value;
            OrderDepths();
        }
    }

    /// <summary>Binds the list to its content, grid, template, panel and scroll view and stores the callbacks.</summary>
    public void OnInit(ItemCallBack? onRefreshCallBack, ItemCallBack? onCenterCallBack, ItemCallBack? onLastCenterCallBack)
    {
        OnRefreshCallBack = onRefreshCallBack;
        OnCenterCallBack = onCenterCallBack;
        OnLastCenterCallBack = onLastCenterCallBack;

        mPanel = GetComponent<UIPanel>();
        mScrollView = GetComponent<UIScrollView>();
        content = transform.childCount > 0 ? transform.GetChild(0) : null;
        var template = mItem != null ? mItem : (content != null ? content.Find("Item") : null)?.gameObject ?? transform.Find("Item")?.gameObject;
        if (grid == null && content != null) grid = content.GetComponent<UIGrid>();
        if (mPanel == null || mScrollView == null || content == null || grid == null || template == null)
        {
            Log.Error("UIScrollAnimationList on \"" + name + "\" needs a panel, a scroll view, a content child with a grid and an item template");
            content = null;
            return;
        }

        CenterOnChild = content.GetComponent<UICenterOnChild>() ?? content.gameObject.AddComponent<UICenterOnChild>();
        CenterOnChild.onCenter = OnCenter;
        CenterOnChild.onFinished = OnCenterFinished;
        mScrollView.onDragStarted -= OnDragStarted;
        mScrollView.onDragStarted += OnDragStarted;
        panelOffset = mPanel.clipOffset;
        panelHeight = mPanel.height;
        panelWidth = mPanel.width;
        movement = (int)mScrollView.movement;

        mItem = template;
        template.transform.SetParent(transform, false);
        for (int i = content.childCount - 1; i >= 0; i--)
            EngineObject.DestroyImmediate(content.GetChild(i).gameObject);
        template.SetActive(false);

        itemWidth = grid.cellWidth;
        itemHeight = grid.cellHeight;
        var p = transform.localPosition;
        initPos = new Vector2(p.x, p.y);
    }

    /// <summary>Refreshes with <paramref name="length"/> empty entries (at most 15) and the default centre.</summary>
    public void OnRefresh(int length)
    {
        if (length > MaxEmptyEntries)
            throw new IndexOutOfRangeException("a refresh by length makes at most " + MaxEmptyEntries + " entries, not " + length);
        var entries = new List<object?>();
        for (int i = 0; i < length; i++) entries.Add(null);
        OnRefresh(entries, -1);
    }

    /// <summary>Refreshes with the given entries as data, centring item <paramref name="index"/> (negative or past
    /// the end: the middle item); with no list the refresh callback runs again for every current item.</summary>
    public void OnRefresh(List<object?>? list, int index)
    {
        if (list == null)
        {
            foreach (var t in ItemsArr)
                if (t != null) OnRefreshCallBack?.Invoke(t.gameObject, ItemsDict.GetValueOrDefault(t.gameObject));
            return;
        }
        if (content == null || grid == null || mItem == null || mPanel == null) return;

        lastOnClickItem = null;
        isDrag = false;
        DataList = list;
        ItemsDict.Clear();     // the items of this list are entered again below; those of an earlier one are gone
        int n = list.Count;
        itemCount = n;
        ItemsArr = new Transform?[n];
        PosArr = new Vector3[n];

        var parent = grid.gameObject;
        for (int a = 0, end = Math.Max(content.childCount, n); a < end; a++)
        {
            GameObject item;
            if (a < content.childCount)
            {
                item = content.GetChild(a).gameObject;
                if (a >= n)
                {
                    item.SetActive(false);
                    continue;
                }
            }
            else
            {
                item = UITools.AddChild(parent, mItem);
                item.transform.localScale = Vector3.one;
                item.SetActive(true);
                if (alphaValue > 0f && item.GetComponent<AnimatedAlpha>() == null) item.AddComponent<AnimatedAlpha>();
            }
            ItemsArr[a] = item.transform;
            item.SetActive(true);
            item.name = a.ToString(System.Globalization.CultureInfo.InvariantCulture);
            ItemsDict[item] = list[a];
            OnRefreshCallBack?.Invoke(item, list[a]);
        }

        panelOffset = mPanel.clipOffset;
        transform.localPosition = new Vector3(initPos.x, initPos.y, transform.localPosition.z);
        mPanel.clipOffset = vertical ? new Vector2(panelOffset.x, -initPos.y) : new Vector2(-initPos.x, panelOffset.y);

        grid.Reposition();
        for (int i = 0; i < n; i++)
            if (ItemsArr[i] != null) PosArr[i] = ItemsArr[i]!.localPosition;

        // Any negative index counts as "the middle one", as -1 does.
        int centre = index < 0 || index >= n ? (int)Math.Floor(n * 0.5) : index;
        if (n > 0) JumpToCenter(centre);

        UpdateScales();
        isCanLoop = isLoop && n >= loopCount;
        isInited = true;
    }

    /// <summary>Refreshes with the given objects as data, centring item <paramref name="index"/>.</summary>
    public void OnRefresh(GameObject[] gos, int index) => OnRefresh(gos?.Cast<object?>().ToList(), index);

    /// <summary>Centres item <paramref name="index"/>.</summary>
    public void JumpToCenter(int index)
    {
        if (index < 0 || index >= ItemsArr.Length)
        {
            Engine.Log.Warning("UIScrollAnimationList: no item " + index + " to centre (" + ItemsArr.Length + " items)");
            return;
        }
        var target = ItemsArr[index];
        if (CenterOnChild != null) CenterOnChild.CenterOn(target);
    }

    /// <summary>Centres the given item object, when there is a centring component.</summary>
    public void JumpToCenter(GameObject target)
    {
        if (CenterOnChild != null && target != null) CenterOnChild.CenterOn(target.transform);
    }

    protected override void Update()
    {
        if (!isInited) return;
        UpdateScales();
        TrackDirection();
        Loop();
        if (!isDrag && lastOnClickItem != null) Glide();
    }

    private void OnDragStarted() => isDrag = true;

    private void OnCenterFinished() => isDrag = false;

    /// <summary>The centring component centred an object: the callbacks hear of the old and the new centre.</summary>
    private void OnCenter(GameObject? centered)
    {
        if (centered == null || ReferenceEquals(centered, lastOnClickItem)) return;
        var previous = lastOnClickItem;
        if (previous != null && ItemsDict.TryGetValue(previous, out var previousData))
            OnLastCenterCallBack?.Invoke(previous, previousData);
        lastOnClickItem = centered;
        if (ItemsDict.TryGetValue(centered, out var data))
            OnCenterCallBack?.Invoke(centered, data);
        isDrag = false;
    }
}
