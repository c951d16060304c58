using Engine;

namespace Client;

/// <summary>Draws one line of text at a screen position every frame through the 2D draw calls.</summary>
public sealed class ScreenLabel : Component
{
    public string text = "";
    public Font? font;
    public int size = 32;
    /// <summary>Left end of the baseline, pixels from the top-left corner.</summary>
    public Vector2 topLeftOffset = new(24f, 56f);
    public Color32 color = new(255, 255, 255, 255);

    private readonly List<UIVertex> _verts = new();

    /// <summary>The screen rectangle the text covers in the last frame (origin bottom-left).</summary>
    public Rect drawnRect { get; private set; }

    protected override void LateUpdate()
    {
        if (font is null || string.IsNullOrEmpty(text)) return;
        font.RequestCharactersInTexture(text, size);
        _verts.Clear();
        float x = topLeftOffset.x;
        float baseline = EngineLoop.Backend.ScreenHeight - topLeftOffset.y;
        float minY = float.MaxValue, maxY = float.MinValue;
        foreach (char c in text)
        {
            if (!font.GetCharacterInfo(c, out var ci, size)) continue;
            if (ci.glyphWidth > 0)
            {
                var r = Rect.MinMaxRect(x + ci.minX, baseline + ci.minY, x + ci.maxX, baseline + ci.maxY);
                QuadBuilder.AddQuad(_verts, r, Rect.MinMaxRect(ci.uvBottomLeft.x, ci.uvBottomLeft.y, ci.uvTopRight.x, ci.uvTopRight.y), color);
                minY = Math.Min(minY, r.yMin);
                maxY = Math.Max(maxY, r.yMax);
            }
            x += ci.advance;
        }
        if (_verts.Count == 0) return;
        drawnRect = Rect.MinMaxRect(topLeftOffset.x, minY, x, maxY);
        Graphics2D.Submit(new DrawCall2D(font.texture, _verts.ToArray()) { label = "label" });
    }
}
