/*
 * Keeps pixels in memory and defines plain data carriers for glyphs, vertices and draw calls.
 * Texture2D holds its colours in one row-by-row array, which GetPixel reads with clamping and
 * SetPixel writes only within bounds. Font derives its line metrics from the requested size alone,
 * and UIVertex values fill the array of a DrawCall2D, the unit Graphics2D takes.
 */
using Engine;

// Stand-ins for the engine's texture, font and 2D drawing types until they reach this branch; they carry
// only the members the toolkit uses, with the engine's names. Delete this file once the engine has them.
namespace Framework.Toolkit;

public abstract class Texture : EngineObject
{
    public virtual int width { get; protected set; }
    public virtual int height { get; protected set; }
}

public sealed class Texture2D : Texture
{
    private static Texture2D? _white;
    private Color32[] _pixels;

    public Texture2D(int width, int height)
    {
        this.width = width;
        this.height = height;
        // Pixel (x, y) sits at x + y * width, so (1, 2) of a 4 by 4 texture is element 9.
        _pixels = new Color32[width * height];
    }

    public static Texture2D whiteTexture
    {
        get
        {
            // A destroyed texture can still be a non-null reference, so liveness is tested too and
            // the shared texture rebuilt.
            if (_white is null || !IsAlive(_white))
            {
                _white = new Texture2D(4, 4) { name = "white" };
                Array.Fill(_white._pixels, new Color32(255, 255, 255, 255));
            }
            return _white;
        }
    }

    /// <summary>
    /// Coordinates outside read the nearest edge pixel: (-1, 5) on a 4 by 4 texture gives (0, 3).
    /// The zero-size test comes first because Math.Clamp throws when its maximum is -1.
    /// </summary>
    public Color GetPixel(int x, int y) => width == 0 || height == 0 ? Color.clear
        : _pixels[Math.Clamp(x, 0, width - 1) + Math.Clamp(y, 0, height - 1) * width];

    public void SetPixel(int x, int y, Color color)
    {
        // As uint a negative coordinate becomes huge, so one comparison rejects both sides.
        if ((uint)x < (uint)width && (uint)y < (uint)height) _pixels[x + y * width] = color;
    }

    public void Apply() { }
}

public enum FontStyle { Normal = 0, Bold = 1, Italic = 2, BoldAndItalic = 3 }

public struct CharacterInfo
{
    public int index;
    public int size;
    public FontStyle style;
    public int advance;
    public int minX;
    public int maxX;
    public int minY;
    public int maxY;
    public Vector2 uvBottomLeft;
    public Vector2 uvBottomRight;
    public Vector2 uvTopLeft;
    public Vector2 uvTopRight;
}

public sealed class Font : EngineObject
{
    public static event Action<Font>? textureRebuilt;
    public bool dynamic => true;
    public int fontSize { get; } = 16;
    public Texture2D? texture => null;
    public int GetLineHeight(int size) => size > 0 ? size : fontSize;
    /// <summary>
    /// The cast drops the fraction: size 0 falls back to 16, giving 12.8 and so 12.
    /// </summary>
    public int GetAscent(int size) => (int)((size > 0 ? size : fontSize) * 0.8f);
    public void RequestCharactersInTexture(string characters, int size = 0, FontStyle style = FontStyle.Normal) { }
    public bool GetCharacterInfo(char ch, out CharacterInfo info, int size = 0, FontStyle style = FontStyle.Normal)
    {
        info = default;
        return false;
    }
    /// <summary>
    /// Only the declaring type can invoke an event, so other classes raise it through this.
    /// </summary>
    internal static void Raise(Font f) => textureRebuilt?.Invoke(f);
}

public struct UIVertex
{
    public Vector3 position;
    public Color32 color;
    public Vector2 uv0;

    public UIVertex(Vector3 position, Color32 color, Vector2 uv0)
    {
        this.position = position;
        this.color = color;
        this.uv0 = uv0;
    }
}

public sealed class DrawCall2D
{
    public Texture? texture;
    public UIVertex[] vertices = Array.Empty<UIVertex>();
    public int vertexCount = -1;
    public Rect? clipRect;
    public int queue = 3000;
    public int sortKey;
    public string? label;
}

public static class Graphics2D
{
    public static void Submit(DrawCall2D call) { }
}
