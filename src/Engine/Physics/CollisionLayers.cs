namespace Engine;

/// <summary>
/// Which layers make contacts with which: a symmetric 32 × 32 table, every pair on until switched off. The contact pass
/// skips pairs of colliders whose objects' layers ignore each other.
/// </summary>
public static class CollisionLayers
{
    private static readonly uint[] Ignored = new uint[32];

    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        if (layer1 is < 0 or > 31 || layer2 is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(layer1), "layers are 0 to 31");
        if (ignore)
        {
            Ignored[layer1] |= 1u << layer2;
            Ignored[layer2] |= 1u << layer1;
        }
        else
        {
            Ignored[layer1] &= ~(1u << layer2);
            Ignored[layer2] &= ~(1u << layer1);
        }
    }

    public static bool GetIgnoreLayerCollision(int layer1, int layer2) =>
        layer1 is >= 0 and < 32 && layer2 is >= 0 and < 32 && (Ignored[layer1] & (1u << layer2)) != 0;

    /// <summary>Every pair on again (a fresh world).</summary>
    internal static void Reset() => Array.Clear(Ignored);
}
