using Engine;

namespace Framework;

/// <summary>The curve step shared by the tracks that blend a value from <c>from</c> to <c>to</c>: the curve is read
/// at the run clock's rate and its output used unclamped.</summary>
public abstract class CurveTrack : BaseEffect
{
    [NonSerialized] public float m_fCureFactor;

    protected abstract AnimationCurve? Curve { get; }

    /// <summary>This frame's factor (stored in <see cref="m_fCureFactor"/>).</summary>
    protected float Factor()
    {
        var c = Curve;
        m_fCureFactor = c != null ? c.Evaluate(DurationRate) : DurationRate;
        return m_fCureFactor;
    }

    protected static AnimationCurve LinearCurve() => AnimationCurve.Linear(0f, 0f, 1f, 1f);

    protected static Vector3 Blend(Vector3 a, Vector3 b, float f) => a * (1f - f) + b * f;
}

/// <summary>The material list of the three material tracks: the shared materials of every renderer below the track.</summary>
public abstract class MaterialTrack : CurveTrack
{
    [NonSerialized] public Renderer[]? m_render;
    [NonSerialized] public List<Material?> m_material = new();
    [NonSerialized] public int length;

    protected override void onFirstStart()
    {
        if (m_render == null || m_render.Length == 0) onInit();
    }

    public override void onInit()
    {
        m_render = GetComponentsInChildren<Renderer>(true);
        m_material.Clear();
        foreach (var r in m_render) m_material.AddRange(r.sharedMaterials);
        length = m_material.Count;
    }
}
