using StbImageSharp;

namespace Engine;

/// <summary>
/// A texture whose RGBA32 pixels are kept on the CPU side. Pixel (0, 0) is the bottom-left one and
/// rows run upwards, matching texture coordinates with the origin bottom-left. Changes made with
/// SetPixel/SetPixels32 reach the screen after <see cref="Apply"/>.
/// </summary>
public sealed class Texture2D : Texture
{
    private static Texture2D? _white;
    private Color32[] _pixels;

    /// <summary>A new texture, every pixel transparent black.</summary>
    public Texture2D(int width, int height)
    {
        if (width < 0 || height < 0) throw new ArgumentOutOfRangeException(nameof(width), "texture size must not be negative");
        this.width = width;
        this.height = height;
        _pixels = new Color32[width * height];
    }

    /// <summary>A shared 4x4 opaque white texture (what untextured quads and materials sample).</summary>
    public static Texture2D whiteTexture
    {
        get
        {
            if (_white is null || !IsAlive(_white))
            {
                var t = new Texture2D(4, 4) { name = "white" };
                Array.Fill(t._pixels, new Color32(255, 255, 255, 255));
                t.Apply();
                _white = t;
            }
            return _white;
        }
    }

    /// <summary>The pixel array itself, bottom row first (no copy: the engine's fast paths write into it).</summary>
    internal Color32[] Pixels => _pixels;

    /// <summary>Decodes a PNG or JPG file into this texture, replacing its size and pixels.
    /// Returns false (and leaves the texture as it was) when the data is not an image.</summary>
    public bool LoadImage(byte[] data)
    {
        if (!TryDecode(data, out int w, out int h, out var pixels)) return false;
        width = w;
        height = h;
        _pixels = pixels;
        Apply();
        return true;
    }

    /// <summary>A new texture decoded from PNG or JPG bytes; null (logged) when they are not an image.</summary>
    public static Texture2D? FromImage(byte[] data, string name = "")
    {
        var t = new Texture2D(0, 0) { name = name };
        if (t.LoadImage(data)) return t;
        Log.Warning("texture '" + name + "' could not be decoded (not a PNG or JPG image)");
        return null;
    }

    private static bool TryDecode(byte[] data, out int w, out int h, out Color32[] pixels)
    {
        w = h = 0;
        pixels = Array.Empty<Color32>();
        if (data is null || data.Length < 8) return false;
        ImageResult img;
        try { img = ImageResult.FromMemory(data, ColorComponents.RedGreenBlueAlpha); }
        catch (Exception) { return false; }
        if (img?.Data is null || img.Width <= 0 || img.Height <= 0 || img.Data.Length < img.Width * img.Height * 4) return false;
        w = img.Width;
        h = img.Height;
        pixels = new Color32[w * h];
        var src = img.Data;
        // Image files store the top row first; flip so row 0 is the bottom one.
        for (int y = 0; y < h; y++)
        {
            int srcRow = (h - 1 - y) * w * 4, dstRow = y * w;
            for (int x = 0; x < w; x++)
            {
                int s = srcRow + x * 4;
                pixels[dstRow + x] = new Color32(src[s], src[s + 1], src[s + 2], src[s + 3]);
            }
        }
        return true;
    }

    /// <summary>Changes the size; the pixels become transparent black.</summary>
    public void Reinitialize(int newWidth, int newHeight)
    {
        if (newWidth < 0 || newHeight < 0) throw new ArgumentOutOfRangeException(nameof(newWidth), "texture size must not be negative");
        width = newWidth;
        height = newHeight;
        _pixels = new Color32[newWidth * newHeight];
        ContentVersion++;
    }

    /// <summary>The pixel at (x, y), clamped or wrapped into the texture by its wrap mode.</summary>
    public Color GetPixel(int x, int y)
    {
        if (width == 0 || height == 0) return Color.clear;
        return _pixels[Index(x, width) + Index(y, height) * width];
    }

    /// <summary>The colour at normalised coordinates (u, v), nearest pixel.</summary>
    public Color GetPixelBilinear(float u, float v) =>
        GetPixel((int)MathF.Floor(u * width), (int)MathF.Floor(v * height));

    public void SetPixel(int x, int y, Color color)
    {
        if ((uint)x >= (uint)width || (uint)y >= (uint)height) return;
        _pixels[x + y * width] = color;
    }

    /// <summary>A copy of all pixels, bottom row first.</summary>
    public Color32[] GetPixels32() => (Color32[])_pixels.Clone();

    /// <summary>All pixels as floating-point colours, bottom row first.</summary>
    public Color[] GetPixels()
    {
        var r = new Color[_pixels.Length];
        for (int i = 0; i < r.Length; i++) r[i] = _pixels[i];
        return r;
    }

    /// <summary>Replaces all pixels; the array must hold width*height of them.</summary>
    public void SetPixels32(Color32[] colors)
    {
        if (colors is null || colors.Length != _pixels.Length)
            throw new ArgumentException("SetPixels32 needs exactly width*height colours", nameof(colors));
        Array.Copy(colors, _pixels, colors.Length);
    }

    public void SetPixels(Color[] colors)
    {
        if (colors is null || colors.Length != _pixels.Length)
            throw new ArgumentException("SetPixels needs exactly width*height colours", nameof(colors));
        for (int i = 0; i < colors.Length; i++) _pixels[i] = colors[i];
    }

    /// <summary>Makes the changes since the last Apply visible (the backend uploads them before the next draw).</summary>
    public void Apply() => ContentVersion++;

    /// <summary>Copies a rectangle of the active render texture (or the screen when none) into this texture at (destX, destY).
    /// Headless there is nothing to read and the pixels stay as they are.</summary>
    public void ReadPixels(Rect source, int destX, int destY)
    {
        int sw = (int)source.width, sh = (int)source.height;
        var read = EngineLoop.Backend.ReadPixels(RenderTexture.active, (int)source.x, (int)source.y, sw, sh);
        if (read is null) return;
        for (int y = 0; y < sh; y++)
            for (int x = 0; x < sw; x++)
            {
                int dx = destX + x, dy = destY + y;
                if ((uint)dx < (uint)width && (uint)dy < (uint)height) _pixels[dx + dy * width] = read[x + y * sw];
            }
    }

    /// <summary>The pixels as a PNG file.</summary>
    public byte[] EncodeToPNG() => PngWriter.Encode(width, height, _pixels);

    private int Index(int i, int size)
    {
        switch (wrapMode)
        {
            case TextureWrapMode.Repeat:
                i %= size;
                return i < 0 ? i + size : i;
            case TextureWrapMode.Mirror:
                int period = size * 2;
                i %= period;
                if (i < 0) i += period;
                return i < size ? i : period - 1 - i;
            default:
                return Math.Clamp(i, 0, size - 1);
        }
    }
}
