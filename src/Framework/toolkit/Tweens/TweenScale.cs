using Engine;

namespace Framework.Toolkit;

/// <summary>Scales the object from <see cref="from"/> to <see cref="to"/> (local scale).</summary>
public partial class TweenScale : UITweener
{
    public Vector3 from = Vector3.one;
    public Vector3 to = Vector3.one;
    /// <summary>Asks the table above to lay its children out again as the scale changes.</summary>
    public bool updateTable;

    [NonSerialized] private UITable? mTable;

    public Vector3 value
    {
        get => transform.localScale;
        set => transform.localScale = value;
    }

    protected override void OnUpdate(float factor, bool isFinished)
    {
        value = from * (1f - factor) + to * factor;
        if (!updateTable) return;
        if (mTable == null)
        {
            var p = transform.parent;
            mTable = p != null ? p.gameObject.GetComponentInParent<UITable>() : null;
            if (mTable == null) { updateTable = false; return; }
        }
        mTable!.repositionNow = true;
    }

    public static TweenScale Begin(GameObject go, float duration, Vector3 scale)
    {
        var comp = Begin<TweenScale>(go, duration);
        comp.from = comp.value;
        comp.to = scale;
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
