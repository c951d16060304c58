using Engine;

namespace Framework;

/// <summary>
/// The tap input. For now the least that the avatar component calls: the last tapped character's uid; the tap-input
/// work fills in the taps and swipes.
/// </summary>
public class COnClick : Component
{
    public static COnClick? m_instance;

    /// <summary>The uid of the character tapped last (0: none since the start).</summary>
    public static uint clickAvatarUid;

    /// <summary>A character was tapped.</summary>
    public static void SetClickAvatar(uint uid) => clickAvatarUid = uid;

    protected override void Awake() => m_instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(m_instance, this)) m_instance = null;
    }
}
