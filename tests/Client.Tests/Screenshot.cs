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

    /// <summary>Pixels that pass <paramref name="match"/> in a box counted from the top-left corner (inclusive;
    /// the whole picture by default).</summary>
    public int CountFromTop(Func<(byte r, byte g, byte b), bool> match, int left = 0, int right = -1, int top = 0, int bottom = -1)
    {
        if (right < 0) right = Width - 1;
        if (bottom < 0) bottom = Height - 1;
        int n = 0;
        for (int y = top; y <= bottom; y++)
            for (int x = left; x <= right; x++)
                if (match(FromTop(x, y))) n++;
        return n;
    }

    public static bool Near((byte r, byte g, byte b) p, int r, int g, int b, int tolerance = 30) =>
        Math.Abs(p.r - r) <= tolerance && Math.Abs(p.g - g) <= tolerance && Math.Abs(p.b - b) <= tolerance;
}
