namespace Engine;

/// <summary>
/// Text in the world: one quad per glyph of <see cref="font"/>, in <see cref="color"/>, built into a mesh that the
/// <see cref="MeshRenderer"/> on the same object draws (give it the font's <see cref="Font.material"/>). Lines break
/// at "\n"; each line is centred on the object's origin and the block is centred vertically. One glyph pixel is
/// <see cref="characterSize"/> units of the object's space. The mesh is rebuilt when a setting changes or the font's
/// atlas moved its glyphs.
/// </summary>
public sealed class TextMesh : Component
{
    public string text = "";
    public Font? font;
    public Color color = Color.white;
    /// <summary>Pixel size of the glyphs; 0 for the font's own size.</summary>
    public int fontSize;
    public FontStyle fontStyle = FontStyle.Normal;
    /// <summary>Units of the object's space per glyph pixel.</summary>
    public float characterSize = 1f;

    [NonSerialized] private Mesh? _mesh;
    [NonSerialized] private (string Text, Font? Font, Color Color, int Size, FontStyle Style, float CharSize) _built;
    [NonSerialized] private bool _stale = true;

    protected internal override void OnEnable() => Font.textureRebuilt += OnFontRebuilt;

    protected internal override void OnDisable() => Font.textureRebuilt -= OnFontRebuilt;

    protected internal override void OnDestroy()
    {
        Font.textureRebuilt -= OnFontRebuilt;
        if (_mesh is not null) DestroyImmediate(_mesh);
        _mesh = null;
    }

    private void OnFontRebuilt(Font f)
    {
        if (ReferenceEquals(f, font)) _stale = true;
    }

    /// <summary>The glyph mesh for the current settings (empty without a font or text).</summary>
    public Mesh mesh
    {
        get
        {
            var now = (text ?? "", font is not null && IsAlive(font) ? font : null, color, fontSize, fontStyle, characterSize);
            if (_mesh is null || _stale || now != _built) Build(now);
            return _mesh!;
        }
    }

    private void Build((string Text, Font? Font, Color Color, int Size, FontStyle Style, float CharSize) s)
    {
        _mesh ??= new Mesh("TextMesh");
        _built = s;
        _stale = false;
        var f = s.Font;
        if (f is null || s.Text.Length == 0)
        {
            _mesh.SetDynamic(Array.Empty<Vector3>(), Array.Empty<Vector2>(), Array.Empty<Color32>(), Array.Empty<int>(), default);
            return;
        }
        int size = s.Size > 0 ? s.Size : f.fontSize;
        f.RequestCharactersInTexture(s.Text, size, s.Style);
        string[] lines = s.Text.Replace("\r", "", StringComparison.Ordinal).Split('\n');
        int lineHeight = f.GetLineHeight(size);
        int ascent = f.GetAscent(size);
        float k = s.CharSize;
        var pos = new List<Vector3>();
        var uv = new List<Vector2>();
        // Top of the block, so that the lines together are centred on the origin.
        float top = lines.Length * lineHeight * 0.5f;
        for (int li = 0; li < lines.Length; li++)
        {
            string line = lines[li];
            int width = 0;
            foreach (char c in line)
                if (f.GetCharacterInfo(c, out var ci, size, s.Style)) width += ci.advance;
            float penX = -width * 0.5f;
            float baseline = top - li * lineHeight - ascent;
            foreach (char c in line)
            {
                if (!f.GetCharacterInfo(c, out var ci, size, s.Style)) continue;
                if (ci.glyphWidth > 0 && ci.glyphHeight > 0)
                {
                    float x0 = (penX + ci.minX) * k, x1 = (penX + ci.maxX) * k;
                    float y0 = (baseline + ci.minY) * k, y1 = (baseline + ci.maxY) * k;
                    pos.Add(new Vector3(x0, y0, 0f)); uv.Add(ci.uvBottomLeft);
                    pos.Add(new Vector3(x0, y1, 0f)); uv.Add(ci.uvTopLeft);
                    pos.Add(new Vector3(x1, y1, 0f)); uv.Add(ci.uvTopRight);
                    pos.Add(new Vector3(x1, y0, 0f)); uv.Add(ci.uvBottomRight);
                }
                penX += ci.advance;
            }
        }
        int quads = pos.Count / 4;
        var tris = new int[quads * 6];
        for (int q = 0; q < quads; q++)
        {
            int v = q * 4, t = q * 6;
            tris[t] = v; tris[t + 1] = v + 1; tris[t + 2] = v + 2;
            tris[t + 3] = v; tris[t + 4] = v + 2; tris[t + 5] = v + 3;
        }
        var colors = new Color32[pos.Count];
        Array.Fill(colors, (Color32)s.Color);
        var bounds = default(Bounds);
        if (pos.Count > 0)
        {
            Vector3 min = pos[0], max = pos[0];
            foreach (var p in pos) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
            bounds.SetMinMax(min, max);
        }
        _mesh.SetDynamic(pos.ToArray(), uv.ToArray(), colors, tris, bounds);
    }
}
