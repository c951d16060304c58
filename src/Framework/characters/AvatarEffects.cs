using Engine;

namespace Framework;

/// <summary>
/// Where characters hand their effects back to the effect system: every effect controller below an object when the
/// character is pooled, the detachable ones below the weapon bone when the weapon changes.
/// </summary>
internal static class AvatarEffects
{
    /// <summary>Recycles every effect below <paramref name="root"/>, inactive ones included.</summary>
    public static void RecycleAll(Transform? root)
    {
        if (root == null) return;
        foreach (var fx in root.GetComponentsInChildren<FXController>(true)) fx.Recycle(true);
    }

    /// <summary>Recycles the effects below <paramref name="root"/> that are marked to leave their parent.</summary>
    public static void RecycleDetachable(Transform? root)
    {
        if (root == null) return;
        foreach (var fx in root.GetComponentsInChildren<FXController>(true))
            if (fx.remove_parent) fx.Recycle(true);
    }
}
