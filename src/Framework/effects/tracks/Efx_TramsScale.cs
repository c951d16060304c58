using Engine;

namespace Framework;

/// <summary>Scales its object from <see cref="from"/> to <see cref="to"/> (local scale).</summary>
public class Efx_TramsScale : CurveTrack
{
    public Vector3 from;
    public Vector3 to;
    public AnimationCurve scaleCure = LinearCurve();
    [NonSerialized] public Vector3 m_tScale;

    protected override AnimationCurve? Curve => scaleCure;

    protected override void onFirstStart() => m_transform = transform;

    public override void onEffectPlay()
    {
        m_fCureFactor = 0f;
        transform.localScale = from;
    }

    public override void onUpdate()
    {
        m_tScale = Blend(from, to, Factor());
        transform.localScale = m_tScale;
    }
}
