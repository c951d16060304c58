using Engine;
using Framework.Toolkit;

namespace Framework;

/// <summary>Re-lays its grid in the frame after the grid gains or loses a child, or a child is switched on or off.</summary>
public class CAutoGrid : Component
{
    [NonSerialized] private UIGrid? mGrid;
    [NonSerialized] private int mLastChildCnt;
    [NonSerialized] private int mLastActiveCnt;

    protected override void Start() => mGrid = GetComponent<UIGrid>();

    protected override void Update()
    {
        if (mGrid == null) return;
        var t = transform;
        int count = t.childCount;
        if (count != mLastChildCnt)
        {
            mLastChildCnt = count;
            mGrid.Reposition();
            return;
        }
        int active = 0;
        for (int i = 0; i < count; i++)
            if (t.GetChild(i).gameObject.activeSelf) active++;
        if (active != mLastActiveCnt)
        {
            mLastActiveCnt = active;
            mGrid.Reposition();
        }
    }
}
