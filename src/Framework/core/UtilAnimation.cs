using Engine;

namespace Framework;

/// <summary>Clip-player helpers; they extend the clip player, so code and scripts call them as its methods.</summary>
public static class UtilAnimation
{
    /// <summary>The playback state of the clip named <paramref name="anim"/>: null for a null player or when it has no such clip.</summary>
    public static AnimationState? GetState(this Animation? root, string anim) => root == null ? null : root[anim];
}
