using System.Globalization;
using Engine;
using Framework.Toolkit;

namespace Framework;

/// <summary>The window check and the items' life: taking, setting up, placing and parking.</summary>
public partial class CLoopScrollView
{
    /// <summary>
    /// Keeps <see cref="maxRowNum"/> consecutive rows live around what the scroll view shows: while the front item
    /// shows, one row a check is added in front (or, for a lone row 1, the rest of the window at the back) and the back
    /// is trimmed; once two leading items are out of view the front one is parked and the back is refilled.
    /// </summary>
    public void Validate()
    {
        if (mUnset || maxCount <= 0) return;
        if (itemsList.Count == 0)
        {
            var seed = TakeItem();
            InitItem(seed, 1);
            itemsList.Add(seed);
            firstItem = seed;
            ContentChanged();
        }
        bool anyVisible = false;
        foreach (var item in itemsList)
            if (IsVisible(item)) { anyVisible = true; break; }
        if (!anyVisible) return;

        var front = firstItem ?? itemsList[0];
        if (IsVisible(front))
        {
            if (front.dataIndex > 1) AddFront(front, front.dataIndex - 1);
            else if (front.dataIndex == 1 && itemsList.Count == 1)
                for (int row = 2; row <= Math.Min(maxRowNum, maxCount); row++) AddBack(itemsList[^1], row);
            while (itemsList.Count > maxRowNum)
            {
                var back = itemsList[^1];
                itemsList.RemoveAt(itemsList.Count - 1);
                Park(back);
                ContentChanged();
            }
        }
        else
        {
            if (front.nextObj != null && !IsVisible(front.nextObj))
            {
                itemsList.RemoveAt(0);
                Park(front);
                firstItem = itemsList.Count > 0 ? itemsList[0] : null;
                ContentChanged();
            }
            while (itemsList.Count > 0 && itemsList.Count < maxRowNum)
            {
                int row = itemsList[^1].dataIndex + 1;
                if (row > maxCount) break;
                AddBack(itemsList[^1], row);
            }
        }
    }

    /// <summary>
    /// Whether the item's widget shows inside the scroll view's clip area where it stands now. The clip test runs on
    /// the widget's current corners: the visibility the panel records lags a frame behind a move (and is unset for an
    /// item made this frame), which would let the front grow by a row every frame while nothing new shows.
    /// </summary>
    private bool IsVisible(CLoopItemObject item)
    {
        var w = item.widget;
        if (w == null || !w.enabled || !w.gameObject.activeInHierarchy || w.alpha <= 0.001f) return false;
        var clip = scrollView != null ? scrollView.panel : null;
        if (clip == null) return w.isVisible;
        var c = w.worldCorners;
        return clip.IsVisible(c[0], c[1], c[2], c[3]);
    }

    /// <summary>The oldest parked item, or a new copy of the template when none is parked; under the item parent and active.</summary>
    private CLoopItemObject TakeItem()
    {
        CLoopItemObject item;
        if (itemLoop.Count > 0) item = itemLoop.Dequeue();
        else
        {
            var made = UITools.AddChild(itemParent, itemPrefab!);
            item = new CLoopItemObject { root = made, widget = made.GetComponent<UIWidget>(), dataIndex = 1 };
            made.SetActive(true);
            made.transform.localScale = Vector3.one;
        }
        var go = item.root!;
        go.transform.SetParent(itemParent!.transform, false);
        go.transform.localScale = Vector3.one;
        var drag = go.GetComponent<UIDragScrollView>();
        if (drag != null && drag.scrollView == null) drag.scrollView = scrollView;
        go.SetActive(true);
        return item;
    }

    private void InitItem(CLoopItemObject item, int row)
    {
        item.dataIndex = row;
        var go = item.root!;
        go.name = "item" + row.ToString(CultureInfo.InvariantCulture);
        OnItemInit?.Invoke(row, go.transform);
        // The callback may have moved or destroyed the item.
        if (go != null) go.transform.localPosition = itemStartPos;
    }

    private void Park(CLoopItemObject item)
    {
        item.Delete();
        item.dataIndex = -1;
        var go = item.root;
        if (go == null) return;
        go.transform.SetParent(poolParent, false);
        itemLoop.Enqueue(item);
        OnItemRecycle?.Invoke(-1, go.transform);
    }

    private void AddFront(CLoopItemObject neighbour, int row)
    {
        SendRowEvent(row);
        var item = TakeItem();
        InitItem(item, row);
        Place(item, neighbour, towardsBack: false);
        item.nextObj = neighbour;
        neighbour.preObj = item;
        itemsList.Insert(0, item);
        firstItem = item;
        ContentChanged();
    }

    private void AddBack(CLoopItemObject neighbour, int row)
    {
        SendRowEvent(row);
        var item = TakeItem();
        InitItem(item, row);
        Place(item, neighbour, towardsBack: true);
        neighbour.nextObj = item;
        item.preObj = neighbour;
        itemsList.Add(item);
        ContentChanged();
    }

    /// <summary>One step from the neighbour: along y by <see cref="height"/> when the scroll view moves vertically,
    /// otherwise along x by <see cref="width"/>; the sign from the direction.</summary>
    private void Place(CLoopItemObject item, CLoopItemObject neighbour, bool towardsBack)
    {
        if (item.root == null || neighbour.root == null) return;
        int sign = arrangeDirection is ArrangeDirection.Down_to_Up or ArrangeDirection.Left_to_Right ? 1 : -1;
        if (!towardsBack) sign = -sign;
        var p = neighbour.root.transform.localPosition;
        if (scrollView != null && scrollView.movement == UIScrollView.Movement.Vertical) p.y += sign * height;
        else p.x += sign * width;
        item.root.transform.localPosition = p;
    }

    /// <summary>The scroll view measures its content again: the live items changed.</summary>
    private void ContentChanged()
    {
        if (scrollView != null) scrollView.InvalidateBounds();
    }
}
