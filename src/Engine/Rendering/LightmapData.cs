namespace Engine;

/// <summary>One entry of the scene's light maps: the baked light colour and, for directional light maps, the
/// dominant light direction. Renderers name an entry by <see cref="Renderer.lightmapIndex"/>.</summary>
public sealed class LightmapData
{
    /// <summary>The baked light (multiplies the surface colour); null draws the surface unlit by a light map.</summary>
    public Texture2D? lightmapColor;

    /// <summary>The direction map; kept as data, the renderer does not read it.</summary>
    public Texture2D? lightmapDir;
}
