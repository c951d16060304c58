using Engine;

namespace Framework;

/// <summary>
/// Where characters hand their effects back to the effect system: every effect controller below an object when the
/// character is pooled, the detachable ones below the weapon bone when the weapon changes. The effect objects come with
/// the effects work; until then a character carries none and these find nothing to recycle.
/// </summary>
internal static class AvatarEffects
{
    /// <summary>Recycles every effect below <paramref name="root"/>, inactive ones included.</summary>
    public static void RecycleAll(Transform? root) { }

    /// <summary>Recycles the effects below <paramref name="root"/> that are marked to leave their parent.</summary>
    public static void RecycleDetachable(Transform? root) { }
}
