using Engine;

namespace Framework.Toolkit;

/// <summary>Changes the object's widget width from <see cref="from"/> to <see cref="to"/>.</summary>
public partial class TweenWidth : UITweener
{
    public int from = 100;
    public int to = 100;
    /// <summary>Asks the table above to lay its children out again as the width changes.</summary>
    public bool updateTable;

    [NonSerialized] private UIWidget? mWidget;
    [NonSerialized] private UITable? mTable;

    public UIWidget? cachedWidget => mWidget != null ? mWidget : mWidget = GetComponent<UIWidget>();

    public int value
    {
        get => cachedWidget != null ? cachedWidget!.width : 0;
        set { if (cachedWidget != null) cachedWidget!.width = value; }
    }

    protected override void OnUpdate(float factor, bool isFinished)
    {
        value = Mathf.RoundToInt(from * (1f - factor) + to * factor);
        if (!updateTable) return;
        if (mTable == null)
        {
            var p = transform.parent;
            mTable = p != null ? p.gameObject.GetComponentInParent<UITable>() : null;
            if (mTable == null) { updateTable = false; return; }
        }
        mTable!.repositionNow = true;
    }

    public static TweenWidth Begin(UIWidget widget, float duration, int width)
    {
        var comp = Begin<TweenWidth>(widget.gameObject, duration);
        comp.from = widget.width;
        comp.to = width;
        if (duration <= 0f)
        {
            comp.Sample(1f, true);
            comp.enabled = false;
        }
        return comp;
    }

    public override void SetStartToCurrentValue() => from = value;

    public override void SetEndToCurrentValue() => to = value;
}
