using Engine;

namespace Framework.Toolkit;

/// <summary>Changes the field of view of the object's camera from <see cref="from"/> to <see cref="to"/> degrees.</summary>
public partial class TweenFOV : UITweener
{
    public float from = 45f;
    public float to = 45f;

    public float value
    {
        get => CameraFieldOfView.Get(gameObject);
        set => CameraFieldOfView.Set(gameObject, value);
    }

    protected override void OnUpdate(float factor, bool isFinished) => value = Mathf.Lerp(from, to, factor);

    public static TweenFOV Begin(GameObject go, float duration, float to)
    {
        var comp = Begin<TweenFOV>(go, duration);
        comp.from = comp.value;
        comp.to = to;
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
