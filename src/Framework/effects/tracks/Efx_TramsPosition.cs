using Engine;

namespace Framework;

/// <summary>Moves its object from <see cref="from"/> to <see cref="to"/> (world or local); an object activated again
/// restarts the track by itself.</summary>
public class Efx_TramsPosition : CurveTrack
{
    public Vector3 from;
    public Vector3 to;
    public bool spaceWorld = true;
    public AnimationCurve positionCure = LinearCurve();
    [NonSerialized] public Vector3 m_tPosition;

    protected override AnimationCurve? Curve => positionCure;

    protected override void onFirstStart() => m_transform = transform;

    public override void onEffectPlay()
    {
        if (!gameObject.activeSelf) gameObject.SetActive(true);
    }

    public override void onUpdate()
    {
        m_tPosition = Blend(from, to, Factor());
        if (spaceWorld) transform.position = m_tPosition; else transform.localPosition = m_tPosition;
    }

    protected override void OnEnable() => play();

    protected override void OnDisable()
    {
        if (m_transform == null) return;
        m_fCureFactor = 0f;
        if (spaceWorld) m_transform.position = from; else m_transform.localPosition = from;
    }
}
