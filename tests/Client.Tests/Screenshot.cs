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
}
