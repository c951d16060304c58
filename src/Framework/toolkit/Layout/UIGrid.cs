using Engine;

namespace Framework.Toolkit;

/// <summary>
/// Lays its children out in cells of <see cref="cellWidth"/> x <see cref="cellHeight"/>: in rows
/// (horizontal) or columns (vertical) of at most <see cref="maxPerLine"/>, or snapped to the cell grid.
/// It lays out when it starts and again after <see cref="repositionNow"/> is set.
/// </summary>
public partial class UIGrid : UIWidgetContainer
{
    public enum Arrangement { Horizontal, Vertical, CellSnap }

    public enum Sorting { None, Alphabetic, Horizontal, Vertical, Custom }

    public delegate void OnReposition();

    public Arrangement arrangement = Arrangement.Horizontal;
    public Sorting sorting = Sorting.None;
    /// <summary>Which corner (or side) of the laid-out block sits at the grid's origin.</summary>
    public UIWidget.Pivot pivot = UIWidget.Pivot.TopLeft;
    /// <summary>Cells per row (horizontal) or column (vertical); 0 = one line.</summary>
    public int maxPerLine;
    public float cellWidth = 200f;
    public float cellHeight = 200f;
    /// <summary>Children spring to their cells instead of jumping.</summary>
    public bool animateSmoothly;
    /// <summary>Inactive children take no cell.</summary>
    public bool hideInactive = true;
    /// <summary>Keeps the laid-out block within the panel's clip area.</summary>
    public bool keepWithinPanel;
    [NonSerialized] public OnReposition? onReposition;
    [NonSerialized] public Comparison<Transform>? onCustomSort;

    [NonSerialized] protected bool mReposition;
    [NonSerialized] protected UIPanel? mPanel;
    [NonSerialized] protected bool mInitDone;

    /// <summary>Set to lay the children out again in the next update.</summary>
    public bool repositionNow
    {
        get => mReposition;
        set
        {
            if (!value) return;
            mReposition = true;
            enabled = true;
        }
    }

    /// <summary>The children that take cells, in layout order.</summary>
    public List<Transform> GetChildList()
    {
        var list = new List<Transform>();
        foreach (var t in transform)
            if (!hideInactive || t.gameObject.activeSelf) list.Add(t);
        if (sorting != Sorting.None && arrangement != Arrangement.CellSnap)
        {
            Comparison<Transform>? cmp = sorting switch
            {
                Sorting.Alphabetic => SortByName,
                Sorting.Horizontal => SortHorizontal,
                Sorting.Vertical => SortVertical,
                Sorting.Custom => onCustomSort,
                _ => null,
            };
            if (cmp != null) StableSort(list, cmp);
        }
        return list;
    }

    internal static void StableSort(List<Transform> list, Comparison<Transform> cmp)
    {
        var indexed = list.Select((t, i) => (t, i)).ToList();
        indexed.Sort((a, b) => { int c = cmp(a.t, b.t); return c != 0 ? c : a.i.CompareTo(b.i); });
        for (int i = 0; i < list.Count; ++i) list[i] = indexed[i].t;
    }

    public Transform? GetChild(int index)
    {
        var list = GetChildList();
        return index >= 0 && index < list.Count ? list[index] : null;
    }

    public int GetIndex(Transform trans) => GetChildList().IndexOf(trans);

    /// <summary>Makes an object a child and lays the children out.</summary>
    public void AddChild(Transform trans, bool sort = true)
    {
        if (trans == null) return;
        trans.SetParent(transform, false);
        ResetPosition(GetChildList());
    }

    /// <summary>Takes a child out of the layout (it stays a child) and lays the others out.</summary>
    public bool RemoveChild(Transform t)
    {
        var list = GetChildList();
        if (!list.Remove(t)) return false;
        ResetPosition(list);
        return true;
    }

    public static int SortByName(Transform a, Transform b) => string.CompareOrdinal(a.name, b.name);

    public static int SortHorizontal(Transform a, Transform b) => a.localPosition.x.CompareTo(b.localPosition.x);

    public static int SortVertical(Transform a, Transform b) => b.localPosition.y.CompareTo(a.localPosition.y);

    protected virtual void Init()
    {
        mInitDone = true;
        mPanel = gameObject.GetComponentInParent<UIPanel>();
    }

    protected override void Start()
    {
        if (!mInitDone) Init();
        bool smooth = animateSmoothly;
        animateSmoothly = false;
        Reposition();
        animateSmoothly = smooth;
        enabled = false;
    }

    protected override void Update()
    {
        Reposition();
        enabled = false;
    }

    /// <summary>Lays the children out now.</summary>
    public virtual void Reposition()
    {
        if (!mInitDone && gameObject.activeInHierarchy) Init();
        ResetPosition(GetChildList());
        if (keepWithinPanel) ConstrainWithinPanel();
        onReposition?.Invoke();
    }

    protected virtual void ResetPosition(List<Transform> list)
    {
        mReposition = false;
        int x = 0, y = 0, maxX = 0, maxY = 0;
        foreach (var t in list)
        {
            var pos = t.localPosition;
            float depth = pos.z;
            if (arrangement == Arrangement.CellSnap)
            {
                if (cellWidth > 0f) pos.x = Mathf.Round(pos.x / cellWidth) * cellWidth;
                if (cellHeight > 0f) pos.y = Mathf.Round(pos.y / cellHeight) * cellHeight;
            }
            else pos = arrangement == Arrangement.Horizontal
                ? new Vector3(cellWidth * x, -cellHeight * y, depth)
                : new Vector3(cellWidth * y, -cellHeight * x, depth);

            if (animateSmoothly && (t.localPosition - pos).sqrMagnitude >= 0.0001f)
            {
                var sp = SpringPosition.Begin(t.gameObject, pos, 15f);
                sp.updateScrollView = true;
                sp.ignoreTimeScale = true;
            }
            else t.localPosition = pos;

            maxX = Math.Max(maxX, x);
            maxY = Math.Max(maxY, y);
            if (++x >= maxPerLine && maxPerLine > 0)
            {
                x = 0;
                ++y;
            }
        }

        if (pivot == UIWidget.Pivot.TopLeft) return;
        var po = UIMath.GetPivotOffset(pivot);
        float fx, fy;
        if (arrangement == Arrangement.Horizontal)
        {
            fx = Mathf.Lerp(0f, maxX * cellWidth, po.x);
            fy = Mathf.Lerp(-maxY * cellHeight, 0f, po.y);
        }
        else
        {
            fx = Mathf.Lerp(0f, maxY * cellWidth, po.x);
            fy = Mathf.Lerp(-maxX * cellHeight, 0f, po.y);
        }
        foreach (var t in list)
        {
            var sp = t.GetComponent<SpringPosition>();
            if (sp != null && sp.enabled)
            {
                sp.target.x -= fx;
                sp.target.y -= fy;
            }
            else
            {
                var pos = t.localPosition;
                pos.x -= fx;
                pos.y -= fy;
                t.localPosition = pos;
            }
        }
    }

    /// <summary>Moves the grid so its children lie within the panel's clip area.</summary>
    public void ConstrainWithinPanel()
    {
        if (mPanel == null) return;
        mPanel!.ConstrainTargetToBounds(transform, true);
        var sv = mPanel.GetComponent<UIScrollView>();
        if (sv != null) sv.UpdateScrollbars(true);
    }
}
