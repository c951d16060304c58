using Engine;

namespace Framework;

/// <summary>Plays the default clip of a legacy animation component when the track starts.</summary>
public class Efx_Animation : BaseEffect
{
    public Animation? m_animation;

    protected override void onFirstStart()
    {
        if (m_animation != null) return;
        m_animation = GetComponent<Animation>();
        if (m_animation != null) return;
        foreach (var a in GetComponentsInChildren<Animation>(false))
            if (a.gameObject != gameObject) { m_animation = a; break; }
    }

    public override void onEffectPlay()
    {
        if (m_animation == null) return;
        m_animation.Stop();
        m_animation.Play();
    }
}
