using Engine;

namespace Framework;

/// <summary>The part assembler (filled in below).</summary>
public class CAvatarElementUpdate : Component
{
    public uint uid;
    public void SetAvatar(GameObject go) { }
}
