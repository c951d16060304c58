using StbImageSharp;

namespace Client.Tests;

/// <summary>A decoded PNG screenshot, addressed in screen pixels with the origin bottom-left.</summary>
internal sealed class Screenshot
{
    private readonly ImageResult _img;

    public Screenshot(string path) => _img = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha);

    public int Width => _img.Width;
    public int Height => _img.Height;

    public (byte r, byte g, byte b) At(int x, int yFromBottom)
    {
        int row = Height - 1 - yFromBottom;
        int i = (row * Width + x) * 4;
        return (_img.Data[i], _img.Data[i + 1], _img.Data[i + 2]);
    }

    /// <summary>The pixel at a point counted from the top-left corner, as window points are.</summary>
    public (byte r, byte g, byte b) FromTop(int x, int y) => At(x, Height - 1 - y);

    public static bool Near((byte r, byte g, byte b) p, int r, int g, int b, int tolerance = 30) =>
        Math.Abs(p.r - r) <= tolerance && Math.Abs(p.g - g) <= tolerance && Math.Abs(p.b - b) <= tolerance;
}
