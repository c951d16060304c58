using Engine;

namespace Framework.Toolkit;

/// <summary>Moves the object from <see cref="from"/> to <see cref="to"/> (local position, or world position with <see cref="worldSpace"/>).</summary>
public partial class TweenPosition : UITweener
{
    public Vector3 from;
    public Vector3 to;
    public bool worldSpace;

    public Vector3 value
    {
        get => worldSpace ? transform.position : transform.localPosition;
        set
        {
            if (worldSpace) transform.position = value;
            else transform.localPosition = value;
        }
    }

    protected override void OnUpdate(float factor, bool isFinished) => value = from * (1f - factor) + to * factor;

    public static TweenPosition Begin(GameObject go, float duration, Vector3 pos, bool worldSpace = false)
    {
        var comp = Begin<TweenPosition>(go, duration);
        comp.worldSpace = worldSpace;
        comp.from = comp.value;
        comp.to = pos;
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
