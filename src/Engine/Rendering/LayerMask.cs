namespace Engine;

/// <summary>
/// A set of layers as a 32-bit mask (bit n = layer n), and the table of layer names. Layers 0, 1, 2, 4
/// and 5 are named "Default", "TransparentFX", "Ignore Raycast", "Water" and "UI"; the game names others
/// with <see cref="SetLayerName"/>.
/// </summary>
public struct LayerMask
{
    private static readonly string[] Names = DefaultNames();

    public int value;

    public LayerMask(int value) { this.value = value; }

    public static implicit operator int(LayerMask mask) => mask.value;
    public static implicit operator LayerMask(int value) => new(value);

    /// <summary>The layer number of a name, or -1 when no layer has it.</summary>
    public static int NameToLayer(string layerName)
    {
        if (string.IsNullOrEmpty(layerName)) return -1;
        for (int i = 0; i < Names.Length; i++) if (Names[i] == layerName) return i;
        return -1;
    }

    /// <summary>The name of layer 0..31, or "" when it has none.</summary>
    public static string LayerToName(int layer) => layer is >= 0 and < 32 ? Names[layer] : "";

    /// <summary>The mask of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] layerNames)
    {
        int mask = 0;
        foreach (var n in layerNames)
        {
            int l = NameToLayer(n);
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }

    /// <summary>Names (or renames, or with "" unnames) layer 0..31.</summary>
    public static void SetLayerName(int layer, string name)
    {
        if (layer is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(layer), "layer must be 0 to 31");
        Names[layer] = name ?? "";
    }

    /// <summary>Back to the built-in names only.</summary>
    internal static void ResetNames() => DefaultNames().CopyTo(Names, 0);

    private static string[] DefaultNames()
    {
        var n = new string[32];
        Array.Fill(n, "");
        n[0] = "Default"; n[1] = "TransparentFX"; n[2] = "Ignore Raycast"; n[4] = "Water"; n[5] = "UI";
        return n;
    }
}
