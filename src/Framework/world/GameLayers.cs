using Engine;

namespace Framework;

/// <summary>
/// The layers that the world, character and effect work name, and the numbers the game's project gives them.
/// <see cref="Ensure"/> names any that are still unnamed, so the managers that resolve a layer by name find it
/// whoever started the engine (the client, a test, a tool).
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

    /// <summary>Name and number of each layer (the engine's own layers 0 to 5 stay as they are).</summary>
    public static readonly (string Name, int Layer)[] Table =
    [
        (Map, 8), (Avatar, 9), (AvatarHide, 10), (Wall, 11), (SmallSceObjs, 15),
        (Effect, 16), (AvatarUI, 17), (EffectUI, 20), (Back2d, 21),
    ];

    /// <summary>Names every layer of the table that has no layer yet (on its number, when that number is free).</summary>
    public static void Ensure()
    {
        foreach (var (name, layer) in Table)
        {
            if (LayerMask.NameToLayer(name) >= 0) continue;
            if (LayerMask.LayerToName(layer).Length == 0) LayerMask.SetLayerName(layer, name);
            else Log.Warning("layer " + layer + " is \"" + LayerMask.LayerToName(layer) + "\"; the layer \"" + name + "\" stays unnamed");
        }
    }
}
