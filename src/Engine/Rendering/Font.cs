namespace Engine;

/// <summary>
/// A font the UI draws text with. A dynamic font (<see cref="FromTrueType"/>) rasterises glyphs on demand
/// (any size, any style, CJK included) into one glyph atlas <see cref="texture"/>; this is CPU work and
/// runs headless too. A bitmap font (<see cref="CreateBitmapFont"/>) has a fixed set of glyphs in its own texture.
/// <para>A character the dynamic font's face lacks is taken from the first of its <see cref="fallbackFonts"/> that
/// has it, rasterised into this font's atlas at the same em size; lines (height, ascent) keep this font's metrics.</para>
/// <para>Contract for text drawers: call <see cref="RequestCharactersInTexture"/> with the text, then
/// <see cref="GetCharacterInfo"/> for each character. When making room moves glyphs already placed,
/// <see cref="textureRebuilt"/> is raised once the atlas is consistent again: uvs obtained before are then
/// stale and text built from them must be rebuilt. Adding glyphs without moving others raises nothing.</para>
/// </summary>
public sealed class Font : EngineObject
{
    private const int FirstAtlasSize = 256;
    private const int MaxAtlasSize = 2048;

    private readonly FontFace? _face;
    private Font[] _fallbacks = Array.Empty<Font>();
    private readonly Dictionary<GlyphKey, Placed> _glyphs = new();
    private readonly HashSet<GlyphKey> _missing = new();
    private readonly GlyphAtlas? _atlas;
    private Texture2D? _texture;
    private Material? _material;
    private int _bitmapLineHeight, _bitmapAscent;

    /// <summary>Raised after a font's atlas was rebuilt and earlier uvs went stale.</summary>
    public static event Action<Font>? textureRebuilt;

    private Font(string name, FontFace face, int defaultSize)
    {
        this.name = name;
        _face = face;
        fontSize = defaultSize;
        _texture = new Texture2D(FirstAtlasSize, FirstAtlasSize) { name = name + " atlas", filterMode = FilterMode.Bilinear };
        _atlas = new GlyphAtlas(_texture, MaxAtlasSize);
        _texture.Apply();
    }

    private Font(string name) { this.name = name; }

    /// <summary>True for a TTF font that renders glyphs on demand.</summary>
    public bool dynamic => _face is not null;

    /// <summary>
    /// Dynamic fonts asked, in order, for the characters this font's face lacks (and, after each, that font's own
    /// fallbacks). Their glyphs go into this font's atlas at the requested em size, on this font's baseline.
    /// Bitmap fonts, destroyed fonts and loops are skipped. Setting the list makes earlier misses be looked up again.
    /// </summary>
    public Font[] fallbackFonts
    {
        get => (Font[])_fallbacks.Clone();
        set
        {
            _fallbacks = (value ?? Array.Empty<Font>()).Where(f => f is not null && !ReferenceEquals(f, this)).ToArray();
            _missing.Clear();
        }
    }

    /// <summary>The size used when a call passes size 0 (a bitmap font's native size).</summary>
    public int fontSize { get; private set; }

    /// <summary>The texture the glyphs are in.</summary>
    public Texture2D? texture => _texture;

    /// <summary>The material that draws this font's glyphs (the text shader over <see cref="texture"/>), made on first use.</summary>
    public Material material
    {
        get
        {
            if (_material is null || !IsAlive(_material))
                _material = new Material(Shader.Find(Shader.TextShaderName)) { name = name + " material" };
            _material.mainTexture = _texture;
            return _material;
        }
    }

    /// <summary>Line height at <see cref="fontSize"/>.</summary>
    public int lineHeight => GetLineHeight(0);

    /// <summary>Ascent at <see cref="fontSize"/>.</summary>
    public int ascent => GetAscent(0);

    /// <summary>How many glyphs (all sizes and styles) the atlas holds now.</summary>
    public int glyphCount => _glyphs.Count;

    /// <summary>Distance between baselines of consecutive lines at <paramref name="size"/> (0 = default size), pixels.</summary>
    public int GetLineHeight(int size)
    {
        if (!dynamic) return _bitmapLineHeight;
        int s = size > 0 ? size : fontSize;
        var m = _face!.Metrics;
        return (int)MathF.Ceiling((m.Ascender - m.Descender + Math.Max(0, m.LineGap)) * m.Scale(s));
    }

    /// <summary>Height of the ascent line above the baseline at <paramref name="size"/>, pixels.</summary>
    public int GetAscent(int size)
    {
        if (!dynamic) return _bitmapAscent;
        int s = size > 0 ? size : fontSize;
        return (int)(_face!.Metrics.Ascender * _face.Metrics.Scale(s));
    }

    /// <summary>A dynamic font from TTF/OTF bytes; null (logged) when the data is not a usable face.</summary>
    public static Font? FromTrueType(byte[] data, string name = "", int defaultSize = 16)
    {
        var metrics = data is null ? null : FontFaceMetrics.Read(data);
        if (metrics is null)
        {
            Log.Warning("font '" + name + "' could not be read (not a TrueType or OpenType face)");
            return null;
        }
        // A face the rasteriser cannot open yields neither a Latin nor a CJK glyph.
        var probe = GlyphRasterizer.Rasterize(data!, 16, new[] { 'A', 0x4E00 });
        if (probe[0] is null && probe[1] is null)
        {
            Log.Warning("font '" + name + "' has no usable glyphs");
            return null;
        }
        return new Font(name, new FontFace(data!, metrics.Value), Math.Max(1, defaultSize));
    }

    /// <summary>A dynamic font named <paramref name="name"/> on <paramref name="primary"/>'s face, with its fallbacks
    /// followed by <paramref name="fallbacks"/>.</summary>
    internal static Font Compose(string name, Font primary, IEnumerable<Font> fallbacks, int defaultSize = 16) =>
        new(name, primary._face!, Math.Max(1, defaultSize)) { _fallbacks = primary._fallbacks.Concat(fallbacks).ToArray() };

    /// <summary>A bitmap font: glyphs already laid out in <paramref name="atlas"/>, at one native size.</summary>
    public static Font CreateBitmapFont(string name, Texture2D atlas, int nativeSize, int lineHeight, int ascent, IEnumerable<CharacterInfo> characters)
    {
        var font = new Font(name) { fontSize = nativeSize, _texture = atlas, _bitmapLineHeight = lineHeight, _bitmapAscent = ascent };
        foreach (var ci in characters)
        {
            var info = ci;
            info.size = 0;
            info.style = FontStyle.Normal;
            font._glyphs[new GlyphKey((char)ci.index, 0, FontStyle.Normal)] = new Placed(info, null, 0, 0);
        }
        return font;
    }

    /// <summary>The glyphs this font knows (a bitmap font's whole set; a dynamic font's placed glyphs).</summary>
    public CharacterInfo[] characterInfo => _glyphs.Values.Select(p => p.Info).ToArray();

    /// <summary>True when the face (or bitmap set) has a glyph for <paramref name="c"/>.</summary>
    public bool HasCharacter(char c)
    {
        if (!dynamic) return _glyphs.ContainsKey(new GlyphKey(c, 0, FontStyle.Normal));
        if (_glyphs.Keys.Any(k => k.Char == c)) return true;
        var key = new GlyphKey(c, fontSize, FontStyle.Normal);
        if (_missing.Contains(key)) return false;
        RequestCharactersInTexture(c.ToString(), fontSize);
        return _glyphs.ContainsKey(key);
    }

    /// <summary>Makes sure every character of <paramref name="characters"/> has a glyph in the texture at this size and style.</summary>
    public void RequestCharactersInTexture(string characters, int size = 0, FontStyle style = FontStyle.Normal)
    {
        if (!dynamic || string.IsNullOrEmpty(characters) || IsDestroyed) return;
        int s = size > 0 ? size : fontSize;
        var needed = new List<GlyphKey>();
        foreach (char c in characters)
        {
            if (char.IsSurrogate(c) || c == '\n' || c == '\r') continue;
            var key = new GlyphKey(c, s, style);
            if (_glyphs.ContainsKey(key) || _missing.Contains(key) || needed.Contains(key)) continue;
            needed.Add(key);
        }
        if (needed.Count == 0) return;

        var bitmaps = RasterizeFromFaces(needed, s);
        bool moved = false;
        for (int i = 0; i < needed.Count; i++)
        {
            var bmp = bitmaps[i];
            if (bmp is null) { _missing.Add(needed[i]); continue; }
            bmp = GlyphStyler.Apply(bmp, style, s);
            if (!Place(needed[i], bmp))
            {
                moved = true;
                if (!MakeRoom(needed, i) || !Place(needed[i], bmp))
                    Log.Warning("font '" + name + "': glyph atlas full, character U+" + ((int)needed[i].Char).ToString("X4") + " dropped");
            }
        }
        _texture!.Apply();
        if (moved) RaiseRebuilt();
    }

    /// <summary>The glyph of <paramref name="ch"/> at this size and style, if it is in the texture (request it first).</summary>
    public bool GetCharacterInfo(char ch, out CharacterInfo info, int size = 0, FontStyle style = FontStyle.Normal)
    {
        var key = dynamic ? new GlyphKey(ch, size > 0 ? size : fontSize, style) : new GlyphKey(ch, 0, FontStyle.Normal);
        if (_glyphs.TryGetValue(key, out var p)) { info = p.Info; return true; }
        info = default;
        return false;
    }

    /// <summary>Width in pixels of one line of <paramref name="text"/> (sum of advances; requests the glyphs).</summary>
    public int MeasureWidth(string text, int size = 0, FontStyle style = FontStyle.Normal)
    {
        RequestCharactersInTexture(text, size, style);
        int w = 0;
        foreach (char c in text)
            if (GetCharacterInfo(c, out var ci, size, style)) w += ci.advance;
        return w;
    }

    /// <summary>Each needed glyph from the first face that has it, its top measured from this font's ascent line.</summary>
    private GlyphBitmap?[] RasterizeFromFaces(List<GlyphKey> needed, int size)
    {
        var result = new GlyphBitmap?[needed.Count];
        var pending = Enumerable.Range(0, needed.Count).ToList();
        int ownAscent = _face!.RasterAscent(size);
        foreach (var face in Faces())
        {
            if (pending.Count == 0) break;
            var got = face.Rasterize(size, pending.Select(i => (int)needed[i].Char).ToArray());
            int shift = ownAscent - face.RasterAscent(size);
            var still = new List<int>();
            for (int k = 0; k < pending.Count; k++)
            {
                var bmp = got[k];
                if (bmp is null) { still.Add(pending[k]); continue; }
                bmp.OffsetY += shift;
                result[pending[k]] = bmp;
            }
            pending = still;
        }
        return result;
    }

    /// <summary>This font's face, then the faces of its fallbacks depth first, each font once.</summary>
    private List<FontFace> Faces()
    {
        var faces = new List<FontFace> { _face! };
        if (_fallbacks.Length == 0) return faces;
        var seen = new HashSet<Font>(ReferenceEqualityComparer.Instance) { this };
        CollectFallbackFaces(this, faces, seen);
        return faces;
    }

    private static void CollectFallbackFaces(Font font, List<FontFace> faces, HashSet<Font> seen)
    {
        foreach (var f in font._fallbacks)
        {
            if (!IsAlive(f) || !f.dynamic || !seen.Add(f)) continue;
            if (!faces.Contains(f._face!)) faces.Add(f._face!);
            CollectFallbackFaces(f, faces, seen);
        }
    }

    private bool Place(GlyphKey key, GlyphBitmap bmp)
    {
        int x = 0, y = 0;
        if (bmp.Width > 0 && bmp.Height > 0 && !_atlas!.TryPlace(bmp.Width, bmp.Height, out x, out y)) return false;
        if (bmp.Width > 0 && bmp.Height > 0) _atlas!.Blit(bmp, x, y);
        _glyphs[key] = new Placed(MakeInfo(key, bmp, x, y), bmp, x, y);
        return true;
    }

    private CharacterInfo MakeInfo(GlyphKey key, GlyphBitmap bmp, int x, int yFromTop)
    {
        // Glyph tops are measured from this font's ascent line (fallback glyphs were moved onto it).
        int maxY = _face!.RasterAscent(key.Size) - bmp.OffsetY;
        var info = new CharacterInfo
        {
            index = key.Char,
            size = key.Size,
            style = key.Style,
            advance = bmp.Advance,
            minX = bmp.OffsetX,
            maxX = bmp.OffsetX + bmp.Width,
            maxY = maxY,
            minY = maxY - bmp.Height,
        };
        float tw = _texture!.width, th = _texture.height;
        if (bmp.Width > 0)
        {
            float u0 = x / tw, u1 = (x + bmp.Width) / tw;
            float vTop = 1f - yFromTop / th, vBottom = 1f - (yFromTop + bmp.Height) / th;
            info.SetUvRect(Rect.MinMaxRect(u0, vBottom, u1, vTop));
        }
        return info;
    }

    /// <summary>Grows the texture and repacks every glyph; at the size limit, keeps only the glyphs of the
    /// current request. False when even that does not fit.</summary>
    private bool MakeRoom(List<GlyphKey> request, int upTo)
    {
        var tex = _texture!;
        var keep = _glyphs.Where(kv => kv.Value.Bitmap is not null).ToList();
        if (tex.width < MaxAtlasSize)
        {
            tex.Reinitialize(tex.width * 2, tex.height * 2);
            if (Repack(keep)) return true;
        }
        var current = new HashSet<GlyphKey>(request.Take(upTo));
        keep = keep.Where(kv => current.Contains(kv.Key)).ToList();
        return Repack(keep);
    }

    private bool Repack(List<KeyValuePair<GlyphKey, Placed>> keep)
    {
        _glyphs.Clear();
        _atlas!.Clear();
        bool ok = true;
        foreach (var kv in keep) ok &= Place(kv.Key, kv.Value.Bitmap!);
        return ok;
    }

    private void RaiseRebuilt()
    {
        try { textureRebuilt?.Invoke(this); }
        catch (Exception e) { Log.Exception(e, "font textureRebuilt handler"); }
    }

    protected internal override void ReleaseResources()
    {
        if (dynamic && _texture is not null) DestroyImmediate(_texture);
        if (_material is not null) DestroyImmediate(_material);
        _glyphs.Clear();
    }

    private readonly record struct GlyphKey(char Char, int Size, FontStyle Style);

    private readonly record struct Placed(CharacterInfo Info, GlyphBitmap? Bitmap, int X, int Y);
}
