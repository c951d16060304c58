/*
 * Each update turns the curve factor into an alpha and writes it into the materials that
 * MaterialTrack collected. These are shared materials, so other renderers using them change too.
 */
using Engine;

namespace Framework;

/// <summary>Blends the alpha of the colour <see cref="colorStr"/> of the shared materials below it; stop writes alpha 0.</summary>
public class Efx_RenderAlpha : MaterialTrack
{
    public float from = 1f;
    public float to = 1f;
    public AnimationCurve alphaCure = LinearCurve();
    public Color m_Color = Color.white;
    [NonSerialized] public float m_alpha;
    public string colorStr = "_TintColor";

    protected override AnimationCurve? Curve => alphaCure;

    public override void onEffectPlay() => m_fCureFactor = 0f;

    public override void onUpdate()
    {
        if (m_render == null) return;
        // An empty list is collected again, which picks up renderers added since the last search.
        if (length == 0) onInit();
        float f = Factor();
        m_alpha = from * (1f - f) + to * f;
        foreach (var m in m_material)
        {
            if (m == null || !m.HasProperty(colorStr)) continue;
            var c = m.GetColor(colorStr);
            // The curve may overshoot, so only the lower end is limited: from 1 to 0 with factor
            // 1.2 gives -0.2, written as 0.
            c.a = MathF.Max(m_alpha, 0f);
            m.SetColor(colorStr, c);
        }
    }

    public override void stop()
    {
        foreach (var m in m_material)
        {
            if (m == null || !m.HasProperty(colorStr)) continue;
            var c = m.GetColor(colorStr);
            c.a = 0f;
            m.SetColor(colorStr, c);
        }
    }
}
