using Engine;

namespace Framework.Toolkit;

/// <summary>Keeps the object's widget or panel at <see cref="alpha"/> (animations and lists drive the field).</summary>
public partial class AnimatedAlpha : Component
{
    public float alpha = 1f;

    [NonSerialized] private UIWidget? mWidget;
    [NonSerialized] private UIPanel? mPanel;

    protected override void OnEnable()
    {
        mWidget = GetComponent<UIWidget>();
        mPanel = GetComponent<UIPanel>();
        LateUpdate();
    }

    protected override void LateUpdate()
    {
        if (mWidget != null) mWidget!.alpha = alpha;
        if (mPanel != null) mPanel!.alpha = alpha;
    }
}
