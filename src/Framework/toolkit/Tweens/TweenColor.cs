using Engine;

namespace Framework.Toolkit;

/// <summary>Tints the object's widget from <see cref="from"/> to <see cref="to"/>.</summary>
public partial class TweenColor : UITweener
{
    public Color from = Color.white;
    public Color to = Color.white;

    [NonSerialized] private UIWidget? mWidget;

    private UIWidget? widget => mWidget != null ? mWidget : mWidget = GetComponent<UIWidget>() ?? GetComponentInChildren<UIWidget>();

    public Color value
    {
        get => widget != null ? widget!.color : Color.white;
        set { if (widget != null) widget!.color = value; }
    }

    protected override void OnUpdate(float factor, bool isFinished) => value = Color.Lerp(from, to, factor);

    public static TweenColor Begin(GameObject go, float duration, Color color)
    {
        var comp = Begin<TweenColor>(go, duration);
        comp.from = comp.value;
        comp.to = color;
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
