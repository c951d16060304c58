using Engine;
using Framework.Toolkit;

namespace Framework;

/// <summary>Turns its object like a wheel as a scroll view moves: one full turn for every <see cref="viewHeight"/> of vertical travel.</summary>
public class CCircleScroll : Component
{
    public UIScrollView? mScrollView;
    public float viewHeight = 1200f;

    [NonSerialized] private Transform? ct;
    [NonSerialized] private Transform? st;
    [NonSerialized] private Vector3 q;

    protected override void Start()
    {
        if (mScrollView == null) return;
        ct = transform;
        st = mScrollView.transform;
        q = Vector3.zero;
    }

    protected override void Update()
    {
        if (ct == null || st == null) return;
        // The remainder keeps the sign of the position, so moving below the start turns the other way.
        q.z = st.localPosition.y % viewHeight / viewHeight * 360f;
        ct.localRotation = Quaternion.Euler(0f, 0f, q.z);
    }
}
