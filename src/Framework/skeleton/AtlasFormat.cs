namespace Framework.Skeletal;

/// <summary>Pixel formats of atlas pages; the first, <see cref="Alpha"/>, is the one pages made from a texture get.</summary>
public enum AtlasFormat
{
    Alpha = 0,
    Intensity = 1,
    LuminanceAlpha = 2,
    RGB565 = 3,
    RGBA4444 = 4,
    RGB888 = 5,
    RGBA8888 = 6,
}
