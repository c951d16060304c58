using Engine;

namespace Framework.Toolkit;

/// <summary>Marks a drop surface: dragged items released over it (or its children) move under <see cref="reparentTarget"/> or it.</summary>
public partial class UIDragDropContainer : Component
{
    public Transform? reparentTarget;
}
