using Engine;

namespace Framework.Toolkit;

/// <summary>Fades a widget or panel (the object's rectangle) from <see cref="from"/> to <see cref="to"/>.</summary>
public partial class TweenAlpha : UITweener
{
    public float from = 1f;
    public float to = 1f;

    [NonSerialized] private UIRect? mRect;

    /// <summary>The faded rectangle: the object's widget or panel, or the first widget below it.</summary>
    public UIRect? cachedRect
    {
        get
        {
            if (mRect == null)
            {
                mRect = GetComponent<UIRect>() ?? GetComponentInChildren<UIRect>();
            }
            return mRect;
        }
    }

    public float value
    {
        get => cachedRect != null ? cachedRect!.alpha : 1f;
        set { if (cachedRect != null) cachedRect!.alpha = value; }
    }

    protected override void OnUpdate(float factor, bool isFinished) => value = Mathf.Lerp(from, to, factor);

    public static TweenAlpha Begin(GameObject go, float duration, float alpha, float delay = 0f)
    {
        var comp = Begin<TweenAlpha>(go, duration, delay);
        comp.from = comp.value;
        comp.to = alpha;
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
