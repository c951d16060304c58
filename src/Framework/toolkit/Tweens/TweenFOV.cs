using Engine;

namespace Framework.Toolkit;

/// <summary>Changes the field of view of the object's camera from <see cref="from"/> to <see cref="to"/> degrees.</summary>
public partial class TweenFOV : UITweener
{
    public float from = 45f;
    public float to = 45f;

    [NonSerialized] private Camera? mCam;

    private Camera? cachedCamera => mCam != null ? mCam : mCam = GetComponent<Camera>();

    /// <summary>The camera's field of view (60 without a camera).</summary>
    public float value
    {
        get => cachedCamera != null ? cachedCamera!.fieldOfView : 60f;
        set { if (cachedCamera != null) cachedCamera!.fieldOfView = value; }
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
