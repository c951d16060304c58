/*
 * Sets the rotation from a per-axis blend of two angle triples, in world or local space. A play
 * applies the start angles at once, and each update follows the curve.
 */
using Engine;

namespace Framework;

/// <summary>Turns its object from the Euler angles <see cref="from"/> to <see cref="to"/> (no wrapping).</summary>
public class Efx_TramsEular : CurveTrack
{
    public Vector3 from;
    public Vector3 to;
    public bool spaceWorld = true;
    public AnimationCurve eularCure = LinearCurve();
    [NonSerialized] public Vector3 m_tEular;

    protected override AnimationCurve? Curve => eularCure;

    protected override void onFirstStart() => m_transform = transform;

    public override void onEffectPlay()
    {
        m_fCureFactor = 0f;
        Set(from);
    }

    public override void onUpdate()
    {
        // Angles blend as plain numbers: from 350 to 10, a factor of 0.5 gives 180, the long way
        // round.
        m_tEular = Blend(from, to, Factor());
        Set(m_tEular);
    }

    private void Set(Vector3 e)
    {
        if (spaceWorld) transform.eulerAngles = e; else transform.localEulerAngles = e;
    }
}
