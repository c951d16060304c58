namespace Framework;

/// <summary>
/// The names of the layers that the world, character and effect work use. <see cref="Ensure"/> names any that are
/// still unnamed, so the managers that resolve a layer by name find it whoever started the engine (the client, a
/// test, a tool).
/// </summary>
public static class GameLayers
{
    public const string Map = "Map";
    public const string Wall = "Wall";
    public const string Avatar = "Avatar";
    public const string AvatarHide = "AvatarHide";
    public const string SmallSceObjs = "SmallSceObjs";
    public const string Effect = "Effect";
    public const string AvatarUI = "avatarUI";
    public const string EffectUI = "EffectUI";
    public const string Back2d = "Back2d";

    /// <summary>Names every one of these layers that has no number yet (see <see cref="CharacterLayers"/>).</summary>
    public static void Ensure() => CharacterLayers.Ensure();
}
