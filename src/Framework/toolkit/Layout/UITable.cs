/*
 * Places child transforms in a grid whose column widths and row heights come from the children's
 * own widget bounds. Start lays out once and disables the component; setting repositionNow enables
 * it again so that the next LateUpdate does one more pass. Reposition collects and sorts the
 * children, lets RepositionVariableSize measure and then place them, optionally constrains the
 * result to the panel, and finally calls onReposition.
 */
using Engine;

namespace Framework.Toolkit;

/// <summary>
/// Lays its children out in rows of <see cref="columns"/> (0 = one row), each cell as large as its
/// child's widgets, downwards or upwards, with <see cref="padding"/> around every cell.
/// </summary>
public partial class UITable : UIWidgetContainer
{
    public enum Direction { Down, Up }

    public delegate void OnReposition();

    public int columns;
    public Direction direction = Direction.Down;
    public UIGrid.Sorting sorting = UIGrid.Sorting.None;
    public UIWidget.Pivot pivot = UIWidget.Pivot.TopLeft;
    /// <summary>Where a child sits within a cell larger than it.</summary>
    public UIWidget.Pivot cellAlignment = UIWidget.Pivot.TopLeft;
    public bool hideInactive = true;
    public bool keepWithinPanel;
    public Vector2 padding = Vector2.zero;
    [NonSerialized] public OnReposition? onReposition;
    [NonSerialized] public Comparison<Transform>? onCustomSort;

    [NonSerialized] protected UIPanel? mPanel;
    [NonSerialized] protected bool mInitDone;
    [NonSerialized] protected bool mReposition;

    public bool repositionNow
    {
        get => mReposition;
        set
        {
            if (!value) return;
            mReposition = true;
            // LateUpdate disables the component after each pass, so the request would go
            // unanswered without this.
            enabled = true;
        }
    }

    public List<Transform> GetChildList()
    {
        var list = new List<Transform>();
        foreach (var t in transform)
            if (!hideInactive || t.gameObject.activeSelf) list.Add(t);
        if (sorting != UIGrid.Sorting.None)
        {
            Comparison<Transform>? cmp = sorting switch
            {
                UIGrid.Sorting.Alphabetic => UIGrid.SortByName,
                UIGrid.Sorting.Horizontal => UIGrid.SortHorizontal,
                UIGrid.Sorting.Vertical => UIGrid.SortVertical,
                UIGrid.Sorting.Custom => onCustomSort,
                _ => null,
            };
            // Ties keep their child order. Custom sorting with no onCustomSort leaves cmp null, so
            // the list stays in child order.
            if (cmp != null) UIGrid.StableSort(list, cmp);
        }
        return list;
    }

    protected override void Start()
    {
        mInitDone = true;
        mPanel = gameObject.GetComponentInParent<UIPanel>();
        Reposition();
        enabled = false;
    }

    protected override void LateUpdate()
    {
        if (mReposition) Reposition();
        enabled = false;
    }

    /// <summary>Lays the children out now.</summary>
    public void Reposition()
    {
        // Reposition can be called before Start, so the panel is looked up here too. While the
        // object is inactive the lookup waits, and with mPanel null the panel step below is
        // skipped.
        if (!mInitDone && gameObject.activeInHierarchy)
        {
            mInitDone = true;
            mPanel = gameObject.GetComponentInParent<UIPanel>();
        }
        mReposition = false;
        var list = GetChildList();
        if (list.Count > 0) RepositionVariableSize(list);
        if (keepWithinPanel && mPanel != null)
        {
            mPanel!.ConstrainTargetToBounds(transform, true);
            var sv = mPanel.GetComponent<UIScrollView>();
            if (sv != null) sv.UpdateScrollbars(true);
        }
        onReposition?.Invoke();
    }

    private void RepositionVariableSize(List<Transform> children)
    {
        // Rounds up so that a part-filled last row counts: 5 children in 2 columns give (5 + 2 -
        // 1) / 2 = 3 rows.
        int rowCount = columns > 0 ? (children.Count + columns - 1) / columns : 1;
        int columnCount = columns > 0 ? columns : children.Count;
        var bounds = new Bounds[rowCount, columnCount];
        var columnBounds = new Bounds[columnCount];
        var rowBounds = new Bounds[rowCount];
        var columnSet = new bool[columnCount];
        var rowSet = new bool[rowCount];
        int x = 0, y = 0;
        foreach (var t in children)
        {
            var b = UIMath.CalculateRelativeWidgetBounds(t, t, !hideInactive);
            var scale = t.localScale;
            // The bounds are measured in the child's own space; scaling them by its localScale
            // brings them to the table's units, in which positions are set.
            b.SetMinMax(Vector3.Scale(b.min, scale), Vector3.Scale(b.max, scale));
            bounds[y, x] = b;
            // The first child must replace the default bounds, because encapsulating into them
            // would pull in the origin. The union can be wider than any child: spans 0 to 60 and
            // -30 to 30 make a column of 90.
            if (columnSet[x]) columnBounds[x].Encapsulate(b); else { columnBounds[x] = b; columnSet[x] = true; }
            if (rowSet[y]) rowBounds[y].Encapsulate(b); else { rowBounds[y] = b; rowSet[y] = true; }
            if (++x >= columns && columns > 0) { x = 0; ++y; }
        }

        x = 0;
        y = 0;
        float xOffset = 0f, yOffset = 0f;
        var po = UIMath.GetPivotOffset(cellAlignment);
        foreach (var t in children)
        {
            var b = bounds[y, x];
            var bc = columnBounds[x];
            var br = rowBounds[y];
            var pos = t.localPosition;
            pos.x = xOffset + b.extents.x - b.center.x;
            // The line above puts the child's left edge at xOffset; this adds its share of the
            // spare width plus padding. A 60 wide child in a 100 wide column with po.x 0.5 gets
            // Lerp(0, -40, 0.5) = -20, so it moves 20 right.
            pos.x -= Mathf.Lerp(0f, b.max.x - b.min.x - bc.max.x + bc.min.x, po.x) - padding.x;
            if (direction == Direction.Down)
            {
                pos.y = -yOffset - b.extents.y - b.center.y;
                // The top edge starts at -yOffset. A po.y of 1 leaves it there and 0 lowers it by
                // all the spare height, before padding lowers it further.
                pos.y += Mathf.Lerp(b.max.y - b.min.y - br.max.y + br.min.y, 0f, po.y) - padding.y;
            }
            else
            {
                pos.y = yOffset + b.extents.y - b.center.y;
                // Rows grow upwards here, so the bottom edge starts at yOffset and po.y raises the
                // child within the spare height.
                pos.y -= Mathf.Lerp(0f, b.max.y - b.min.y - br.max.y + br.min.y, po.y) - padding.y;
            }
            xOffset += bc.size.x + padding.x * 2f;
            t.localPosition = pos;
            if (++x >= columns && columns > 0)
            {
                x = 0;
                ++y;
                xOffset = 0f;
                yOffset += br.size.y + padding.y * 2f;
            }
        }

        if (pivot == UIWidget.Pivot.TopLeft) return;
        var ppo = UIMath.GetPivotOffset(pivot);
        // This has to be measured after the loop above has placed the children. For a 300 by 200
        // block and ppo (0.5, 0.5), fx is 150 and fy is -100, so every child moves 150 left and
        // 100 up.
        var all = UIMath.CalculateRelativeWidgetBounds(transform);
        float fx = Mathf.Lerp(0f, all.size.x, ppo.x);
        float fy = Mathf.Lerp(-all.size.y, 0f, ppo.y);
        foreach (var t in children)
        {
            var pos = t.localPosition;
            pos.x -= fx;
            pos.y -= fy;
            t.localPosition = pos;
        }
    }
}
