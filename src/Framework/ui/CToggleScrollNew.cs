using Engine;
using Framework.Toolkit;

namespace Framework;

/// <summary>
/// One of a row of tab toggles that share a scroll view's horizontal scroll bar: the bar's range is split evenly
/// among the tabs, the tab whose share holds the bar's value is switched on, and a click on a tab springs the bar
/// to the value that shows its part of the content.
/// </summary>
public class CToggleScrollNew : Component
{
    private const float SpringStrength = 15f;

    public UIScrollView? scrollView;

    /// <summary>This tab's place among the sibling tabs (-1 when its own toggle is off the list, being disabled).</summary>
    [NonSerialized] public int index;
    [NonSerialized] public float ratMin;
    [NonSerialized] public float ratMax;
    /// <summary>The bar value that shows this tab's part.</summary>
    [NonSerialized] public float targetPro;
    /// <summary>The toggle's value as of the last frame.</summary>
    [NonSerialized] public bool isActive;
    /// <summary>Springing the bar towards this tab.</summary>
    [NonSerialized] public bool mIsClick;
    [NonSerialized] private UIToggle? mToggle;
    [NonSerialized] public List<CToggleScrollNew?> mToggleScrollList = new();
    [NonSerialized] private bool mIsInited;
    [NonSerialized] private bool mPositionReset;
    /// <summary>The state the toggle was last asked for and refused (by the gate or its group); not asked again until the wanted state changes.</summary>
    [NonSerialized] private bool? mRefusedState;

    protected override void Start()
    {
        mToggle = GetComponent<UIToggle>();
        if (mToggle == null) { DB.LogError("No UIToggle in this gameObject!", 0); return; }
        if (scrollView == null) { DB.LogError("No UIScrollView object reference!", 0); return; }

        mToggleScrollList.Clear();
        index = -1;
        var parent = transform.parent;
        if (parent != null)
        {
            for (int i = 0; i < parent.childCount; i++)
            {
                var child = parent.GetChild(i);
                var t = child.GetComponent<UIToggle>();
                if (t == null || !t.enabled || !child.gameObject.activeSelf) continue;
                if (child == transform) index = mToggleScrollList.Count;
                mToggleScrollList.Add(child.GetComponent<CToggleScrollNew>());
            }
        }
        int n = mToggleScrollList.Count;
        ratMin = (float)index / n;
        ratMax = (float)(index + 1) / n;
        // A single tab takes no clicks, so its target is never used.
        targetPro = n > 1 ? (float)index / (n - 1) : 0f;
        mIsInited = true;
    }

    private void OnClick()
    {
        if (!mIsInited || mToggle == null || mToggleScrollList.Count <= 1 || !mToggle.value || mIsClick) return;
        foreach (var other in mToggleScrollList)
            if (other != null && other != this && other.mIsClick) return;
        mIsClick = true;
    }

    protected override void Update()
    {
        if (!mIsInited || mToggle == null || scrollView == null) return;
        if (!mPositionReset)
        {
            mPositionReset = true;
            scrollView.ResetPosition();
        }
        var bar = scrollView.horizontalScrollBar;
        if (bar == null) return;
        float v = bar.value;
        if (mIsClick)
        {
            if (Mathf.Abs(v - targetPro) <= 0.001f)
            {
                bar.value = targetPro;
                mIsClick = false;
            }
            else bar.value = UIMath.SpringLerp(v, targetPro, SpringStrength, RealTime.deltaTime);
        }
        else
        {
            bool inRange = (index == 0 ? v >= ratMin : v > ratMin) && v <= ratMax;
            if (mRefusedState is { } refused && refused != inRange) mRefusedState = null;
            if (inRange != mToggle.value && mRefusedState != inRange)
            {
                mToggle.value = inRange;
                if (mToggle.value != inRange) mRefusedState = inRange;
            }
        }
        isActive = mToggle.value;
    }
}
