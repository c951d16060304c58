using Engine;

namespace Framework;

/// <summary>
/// The avatar component on a character's object. For now what the world needs of it: the character's uid; the
/// characters work fills in the rest.
/// </summary>
public class CAvatar : Component
{
    /// <summary>The uid the scripts gave the character; 0 for none.</summary>
    public uint avatarUid;
}
