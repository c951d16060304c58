/*
 * Mixes two colours by the curve factor and sets the result on the shared materials collected by
 * MaterialTrack. A play only resets the fields; the materials change at the next update.
 */
using Engine;

namespace Framework;

/// <summary>Blends the whole colour <see cref="colorStr"/> of the shared materials below it.</summary>
public class Efx_RenderColor : MaterialTrack
{
    public Color from = Color.white;
    public Color to = Color.white;
    public AnimationCurve colorCure = LinearCurve();
    public Color m_Color = Color.white;
    public string colorStr = "_Color";

    protected override AnimationCurve? Curve => colorCure;

    public override void onEffectPlay()
    {
        m_Color = from;
        m_fCureFactor = 0f;
    }

    public override void onUpdate()
    {
        if (m_render == null) return;
        float f = Factor();
        // Alpha is blended like the other channels, and a factor outside 0 to 1 extrapolates
        // beyond both colours.
        m_Color = new Color(from.r * (1 - f) + to.r * f, from.g * (1 - f) + to.g * f, from.b * (1 - f) + to.b * f, from.a * (1 - f) + to.a * f);
        foreach (var m in m_material) if (m != null) m.SetColor(colorStr, m_Color);
    }
}
