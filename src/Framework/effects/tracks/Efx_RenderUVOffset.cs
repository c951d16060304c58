/*
 * Moves the texture offset of the collected shared materials along the curve, one write per
 * update. Starting a play touches only the fields, while stop writes the materials directly.
 */
using Engine;

namespace Framework;

/// <summary>Scrolls the main texture offset of the shared materials below it; stop puts <see cref="from"/> back.</summary>
public class Efx_RenderUVOffset : MaterialTrack
{
    public Vector2 from;
    public Vector2 to;
    public AnimationCurve uvCure = LinearCurve();
    [NonSerialized] public Vector2 m_offset;

    protected override AnimationCurve? Curve => uvCure;

    public override void onEffectPlay()
    {
        m_offset = from;
        m_fCureFactor = 0f;
    }

    public override void onUpdate()
    {
        if (m_render == null) return;
        if (length == 0) onInit();
        float f = Factor();
        // Unclamped: from 0 to 1, a factor of 1.5 gives an offset of 1.5.
        m_offset = new Vector2(from.x * (1 - f) + to.x * f, from.y * (1 - f) + to.y * f);
        foreach (var m in m_material) if (m != null) m.mainTextureOffset = m_offset;
    }

    public override void stop()
    {
        foreach (var m in m_material) if (m != null) m.mainTextureOffset = from;
    }
}
