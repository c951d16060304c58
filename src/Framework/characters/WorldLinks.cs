using Engine;

namespace Framework;

/// <summary>
/// What the characters ask of the world: the floor height at a point, whether a scene is loading, whether the follow
/// camera follows its target, and switching the follow camera on for the own character. Until the world's components
/// answer, the floor is at the height asked from, no scene loads and the camera does not follow.
/// </summary>
public static class WorldLinks
{
    /// <summary>The floor height at (x, z) sampled from a height (the world's floor query; no floor gives -99).</summary>
    public static Func<float, float, float, float> FloorY { get; set; } = static (x, z, fromHeight) => fromHeight;

    public static Func<bool> IsSceneLoading { get; set; } = static () => false;

    public static Func<bool> IsCameraFollowing { get; set; } = static () => false;

    /// <summary>Called when the own character is set: the follow camera goes on.</summary>
    public static Action<CAvatar> EnableFollowCamera { get; set; } = static _ => { };

    /// <summary>Back to the answers above (a fresh world).</summary>
    public static void Reset()
    {
        FloorY = static (x, z, fromHeight) => fromHeight;
        IsSceneLoading = static () => false;
        IsCameraFollowing = static () => false;
        EnableFollowCamera = static _ => { };
    }
}
