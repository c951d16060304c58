using Engine;

namespace Framework.Toolkit;

/// <summary>Turns the object from the Euler angles <see cref="from"/> to <see cref="to"/> (local rotation).</summary>
public partial class TweenRotation : UITweener
{
    public Vector3 from;
    public Vector3 to;
    /// <summary>Takes the shortest way between the two rotations instead of interpolating the angles.</summary>
    public bool quaternionLerp;

    public Quaternion value
    {
        get => transform.localRotation;
        set => transform.localRotation = value;
    }

    protected override void OnUpdate(float factor, bool isFinished)
    {
        value = quaternionLerp
            ? Quaternion.Slerp(Quaternion.Euler(from), Quaternion.Euler(to), factor)
            : Quaternion.Euler(new Vector3(
                Mathf.Lerp(from.x, to.x, factor), Mathf.Lerp(from.y, to.y, factor), Mathf.Lerp(from.z, to.z, factor)));
    }

    public static TweenRotation Begin(GameObject go, float duration, Quaternion rot)
    {
        var comp = Begin<TweenRotation>(go, duration);
        comp.from = comp.value.eulerAngles;
        comp.to = rot.eulerAngles;
        if (duration <= 0f)
        {
            comp.Sample(1f, true);
            comp.enabled = false;
        }
        return comp;
    }

    public override void SetStartToCurrentValue() => from = value.eulerAngles;

    public override void SetEndToCurrentValue() => to = value.eulerAngles;
}
