using Engine;

namespace Framework;

/// <summary>
/// A character's run motion. For now the least that the avatar component and the registry call: identity, the
/// moved transform (the character's own), and the state readers, all at rest; the movement work fills it in.
/// </summary>
public class CRunMoveMotion
{
    public uint uid;
    public uint hUid;
    public int uType;
    public GameObject? avatar;
    public CAnimationMotion? animationMotion;

    /// <summary>The transform that moves: the character's own (the mount's once riding is built).</summary>
    public Transform? moveTransform => avatar != null ? avatar.transform : null;

    public bool IsMoveStop => true;
    public bool IsFly => false;
    public bool IsJumping => false;

    [Framework.Binding.LuaHide] public void onAwake() { }

    [Framework.Binding.LuaHide] public void onUpdate() { }

    /// <summary>Stops any move; the registry calls it when the character leaves.</summary>
    public virtual void reset() { }
}
