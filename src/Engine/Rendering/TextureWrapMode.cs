namespace Engine;

/// <summary>What a texture shows for texture coordinates outside 0..1.</summary>
public enum TextureWrapMode
{
    Repeat = 0,
    Clamp = 1,
    Mirror = 2,
}
