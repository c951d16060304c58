using Engine;

namespace Framework.Toolkit;

/// <summary>The object dragged items move under while they are dragged (so they draw above the lists they left).</summary>
public partial class UIDragDropRoot : Component
{
    public static Transform? root;

    protected override void OnEnable() => root = transform;

    protected override void OnDisable()
    {
        if (root == transform) root = null;
    }
}
