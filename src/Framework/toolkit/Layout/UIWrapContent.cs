using Engine;

namespace Framework.Toolkit;

/// <summary>
/// Recycles a scroll view's few children as an endless (or index-bounded) list: a child that scrolls
/// more than half the list's length away from the middle of the view jumps to the other end and is
/// reported with <see cref="onInitializeItem"/> for its new index. Children far outside the view are
/// deactivated when <see cref="cullContent"/> is set.
/// </summary>
public partial class UIWrapContent : Component
{
    public delegate void OnInitializeItem(GameObject go, int wrapIndex, int realIndex);

    /// <summary>Distance between neighbouring children.</summary>
    public int itemSize = 100;
    public bool cullContent = true;
    /// <summary>Range of real indices allowed; equal values mean no limit.</summary>
    public int minIndex;
    public int maxIndex;
    public bool hideInactive;
    [NonSerialized] public OnInitializeItem? onInitializeItem;

    [NonSerialized] protected UIPanel? mPanel;
    [NonSerialized] protected UIScrollView? mScroll;
    [NonSerialized] protected bool mHorizontal;
    [NonSerialized] protected bool mFirstTime = true;
    [NonSerialized] protected readonly List<Transform> mChildren = new();

    protected override void Start()
    {
        SortBasedOnScrollMovement();
        WrapContent();
        if (mPanel != null) mPanel!.onClipMove += OnMove;
        mFirstTime = false;
    }

    protected override void OnDestroy()
    {
        if (mPanel != null) mPanel!.onClipMove -= OnMove;
    }

    protected virtual void OnMove(UIPanel panel) => WrapContent();

    /// <summary>Orders the children by their place along the scroll axis and lines them up.</summary>
    public void SortBasedOnScrollMovement()
    {
        if (!CacheScrollView()) return;
        CollectChildren();
        UIGrid.StableSort(mChildren, mHorizontal ? UIGrid.SortHorizontal : UIGrid.SortVertical);
        ResetChildPositions();
    }

    /// <summary>Orders the children by name and lines them up.</summary>
    public void SortAlphabetically()
    {
        if (!CacheScrollView()) return;
        CollectChildren();
        UIGrid.StableSort(mChildren, UIGrid.SortByName);
        ResetChildPositions();
    }

    private void CollectChildren()
    {
        mChildren.Clear();
        foreach (var t in transform)
            if (!hideInactive || t.gameObject.activeInHierarchy) mChildren.Add(t);
    }

    protected bool CacheScrollView()
    {
        mPanel = gameObject.GetComponentInParent<UIPanel>();
        mScroll = mPanel != null ? mPanel!.GetComponent<UIScrollView>() : null;
        if (mScroll == null) return false;
        if (mScroll!.movement == UIScrollView.Movement.Horizontal) mHorizontal = true;
        else if (mScroll.movement == UIScrollView.Movement.Vertical) mHorizontal = false;
        else return false;
        return true;
    }

    private void ResetChildPositions()
    {
        for (int i = 0; i < mChildren.Count; ++i)
        {
            var t = mChildren[i];
            t.localPosition = mHorizontal ? new Vector3(i * itemSize, 0f, 0f) : new Vector3(0f, -i * itemSize, 0f);
            UpdateItem(t, i);
        }
    }

    /// <summary>Moves children that scrolled too far to the other end.</summary>
    public virtual void WrapContent()
    {
        if (mPanel == null || mScroll == null) return;
        float extents = itemSize * mChildren.Count * 0.5f;
        var corners = mPanel!.worldCorners;
        var mt = transform;
        for (int i = 0; i < 4; ++i) corners[i] = mt.InverseTransformPoint(corners[i]);
        var center = Vector3.Lerp(corners[0], corners[2], 0.5f);
        bool allWithinRange = true;
        float ext2 = extents * 2f;
        int axis = mHorizontal ? 0 : 1;
        float min = corners[0][axis] - itemSize, max = corners[2][axis] + itemSize;

        for (int i = 0; i < mChildren.Count; ++i)
        {
            var t = mChildren[i];
            var lp = t.localPosition;
            float distance = lp[axis] - center[axis];
            if (distance < -extents || distance > extents)
            {
                var pos = lp;
                pos[axis] += distance < -extents ? ext2 : -ext2;
                int realIndex = RealIndex(pos);
                if (minIndex == maxIndex || (minIndex <= realIndex && realIndex <= maxIndex))
                {
                    t.localPosition = pos;
                    UpdateItem(t, i);
                }
                else allWithinRange = false;
            }
            else if (mFirstTime) UpdateItem(t, i);

            if (cullContent)
            {
                float p = t.localPosition[axis];
                if (!UICamera.IsPressed(t.gameObject)) UITools.SetActive(t.gameObject, p > min && p < max);
            }
        }
        mScroll!.restrictWithinPanel = !allWithinRange;
        mScroll.InvalidateBounds();
    }

    private int RealIndex(Vector3 pos) => mHorizontal ? Mathf.RoundToInt(pos.x / itemSize) : Mathf.RoundToInt(pos.y / itemSize);

    protected virtual void UpdateItem(Transform item, int index)
    {
        if (onInitializeItem == null || mScroll == null) return;
        onInitializeItem(item.gameObject, index, RealIndex(item.localPosition));
    }
}
