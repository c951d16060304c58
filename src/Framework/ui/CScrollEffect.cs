using Engine;
using Framework.Toolkit;

namespace Framework;

/// <summary>
/// Changes an item by its horizontal distance from the middle of a panel: the depth and alpha of the item's own
/// panel, and the size and sideways offset of its child "effect". Each range runs from the value far from the
/// middle (at half <see cref="panelWidth"/> or beyond) to the value at the middle.
/// </summary>
public class CScrollEffect : Component
{
    public enum EffectType
    {
        All = 0,
        Depth = 1,
        Size = 2,
        Alpha = 3,
        Offset = 4,
    }

    public EffectType effectType = EffectType.All;
    public float panelWidth;
    /// <summary>The transform whose local space measures the distance from the middle.</summary>
    public Transform? root;
    public Vector2 depthRange;
    public Vector2 sizeXRange;
    public Vector2 sizeYRange;
    public Vector2 alphaRange;
    /// <summary>The offset of an item right of the middle (x) and of one left of it (y).</summary>
    public Vector2 offestRange;

    [NonSerialized] public UIPanel? effectPanel;
    [NonSerialized] public Transform? effectTransform;
    /// <summary>The last closeness factor: 1 at the middle, 0 at half the panel's width or beyond.</summary>
    [NonSerialized] public float tLerp;

    protected override void Start()
    {
        effectPanel = GetComponent<UIPanel>();
        effectTransform = transform.Find("effect");
    }

    protected override void Update()
    {
        if (root == null) return;
        float x = root.InverseTransformPoint(transform.position).x;
        float t = 1f - Mathf.Min(1f, Mathf.Abs(x) / (panelWidth * 0.5f));
        tLerp = t;
        switch (effectType)
        {
            case EffectType.All:
                ApplyDepth(t);
                ApplySize(t);
                ApplyAlpha(t);
                ApplyOffset(x, t);
                break;
            case EffectType.Depth: ApplyDepth(t); break;
            case EffectType.Size: ApplySize(t); break;
            case EffectType.Alpha: ApplyAlpha(t); break;
            case EffectType.Offset: ApplyOffset(x, t); break;
        }
    }

    private static float Lerp(Vector2 range, float t) => Mathf.Lerp(range.x, range.y, t);

    private void ApplyDepth(float t)
    {
        if (effectPanel != null) effectPanel.depth = (int)Lerp(depthRange, t);
    }

    private void ApplySize(float t)
    {
        if (effectTransform != null) effectTransform.localScale = new Vector3(Lerp(sizeXRange, t), Lerp(sizeYRange, t), 1f);
    }

    private void ApplyAlpha(float t)
    {
        if (effectPanel != null) effectPanel.alpha = Lerp(alphaRange, t);
    }

    private void ApplyOffset(float x, float t)
    {
        if (effectTransform == null) return;
        if (x > 0f) effectTransform.localPosition = new Vector3(Mathf.Lerp(offestRange.x, 0f, t), 0f, 0f);
        else if (x < 0f) effectTransform.localPosition = new Vector3(Mathf.Lerp(offestRange.y, 0f, t), 0f, 0f);
    }
}
