using Engine;

namespace Framework;

/// <summary>
/// The layers the characters are put on and tapped by ("Wall", "Avatar", "AvatarHide", with "Map" for floors and
/// "Effect" for effects): each one that has no number yet gets the next unnamed layer from 8 on. Layers named
/// elsewhere first keep their numbers.
/// </summary>
public static class CharacterLayers
{
    private static readonly string[] Names = { "Map", "Wall", "Avatar", "AvatarHide", "SmallSceObjs", "Effect", "avatarUI", "EffectUI", "Back2d" };

    public static void Ensure()
    {
        foreach (var name in Names)
        {
            if (LayerMask.NameToLayer(name) >= 0) continue;
            for (int layer = 8; layer < 32; layer++)
            {
                if (LayerMask.LayerToName(layer).Length != 0) continue;
                LayerMask.SetLayerName(layer, name);
                break;
            }
        }
    }
}
