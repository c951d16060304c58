using Engine;
using Framework.Toolkit;

namespace Framework;

/// <summary>Keeps its object just after the end of its parent label's text (by the label's width and alignment), plus <see cref="offset"/>.</summary>
public class CAlignToLabel : Component
{
    [NonSerialized] public UILabel? labelComp;
    [NonSerialized] public float labelLength;
    public Vector3 offset = Vector3.zero;

    protected override void Start()
    {
        var parent = transform.parent;
        labelComp = parent != null ? parent.GetComponent<UILabel>() : null;
        if (labelComp == null) enabled = false;
    }

    protected override void Update()
    {
        if (labelComp == null) return;
        float w = labelComp.localSize.x;
        if (w == labelLength) return;
        labelLength = w;
        float x = labelComp.alignment switch
        {
            UITextPrinter.Alignment.Left => w,
            UITextPrinter.Alignment.Center => w * 0.5f,
            _ => 0f,
        };
        transform.localPosition = offset + new Vector3(x, 0f, 0f);
    }

    /// <summary>The label's local width.</summary>
    public float getLabelLength() => labelComp != null ? labelComp.localSize.x : 0f;
}
