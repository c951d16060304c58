using System.Text;
using Engine;

namespace Framework.Toolkit;

/// <summary>
/// Lays text out for labels: measures, wraps and prints it with a bitmap or dynamic font, the markup
/// of <see cref="TextMarkup"/> and sprite symbols. Lines are <see cref="fontSize"/> high plus
/// <see cref="spacingY"/> between them; printed quads start at x 0 and go down from y 0 (the top of the
/// first line). Set the settings, then call the methods; everything runs on the main thread.
/// </summary>
public sealed partial class UITextPrinter
{
    public enum Alignment { Automatic, Left, Center, Right, Justified }

    public enum SymbolStyle { None, Normal, Colored }

    /// <summary>The printer labels share.</summary>
    public static readonly UITextPrinter shared = new();

    public UIFont? bitmapFont;
    public Font? dynamicFont;
    public FontStyle fontStyle = FontStyle.Normal;
    public int fontSize = 16;
    public Alignment alignment = Alignment.Left;
    public float spacingX;
    public float spacingY;
    /// <summary>Width that the alignment spreads lines across.</summary>
    public float rectWidth = 1000000f;
    /// <summary>Width and height that wrapping keeps text within.</summary>
    public float regionWidth = 1000000f;
    public float regionHeight = 1000000f;
    public int maxLines;
    public bool encoding = true;
    public SymbolStyle symbolStyle = SymbolStyle.Normal;
    public Color tint = Color.white;
    /// <summary>Screen pixels per UI unit: dynamic glyphs are rendered this much larger so they stay sharp.</summary>
    public float pixelDensity = 1f;
    /// <summary>Looks a symbol up at a character index instead of the font's own symbols (null: the font's).</summary>
    public Func<string, int, BMSymbol?>? symbolSource;
    /// <summary>Advances over symbols without drawing them (another layer draws them).</summary>
    public bool skipSymbolGeometry;

    private readonly TextMarkup.State mState = new();
    // Set while PrintSymbols runs: only the symbols' quads are written.
    private bool mSymbolsOnly;

    /// <summary>One glyph placed relative to the pen at the top of its line (y downwards).</summary>
    internal struct Glyph
    {
        public float x0, y0, x1, y1, advance;
        public Vector2 uvBL, uvTL, uvTR, uvBR;
        public bool drawable;
    }

    public float lineHeight => fontSize + spacingY;

    public bool isValid => bitmapFont != null || dynamicFont != null;

    /// <summary>Applies a label's settings.</summary>
    public void Reset()
    {
        bitmapFont = null;
        dynamicFont = null;
        fontStyle = FontStyle.Normal;
        fontSize = 16;
        alignment = Alignment.Left;
        spacingX = spacingY = 0f;
        rectWidth = regionWidth = regionHeight = 1000000f;
        maxLines = 0;
        encoding = true;
        symbolStyle = SymbolStyle.Normal;
        tint = Color.white;
        pixelDensity = 1f;
        symbolSource = null;
        skipSymbolGeometry = false;
    }

    private Font? activeDynamic => dynamicFont ?? (bitmapFont != null ? bitmapFont!.dynamicFont : null);

    private int DynamicSize(float scale) => Math.Max(1, Mathf.RoundToInt(fontSize * scale * pixelDensity));

    private FontStyle StyleOf(bool bold, bool italic)
    {
        var s = fontStyle;
        if (bold) s |= FontStyle.Bold;
        if (italic) s |= FontStyle.Italic;
        return s;
    }

    /// <summary>Makes sure a dynamic font has every glyph of the text in its texture.</summary>
    public void Prepare(string text)
    {
        var df = activeDynamic;
        if (df == null || string.IsNullOrEmpty(text)) return;
        var plain = encoding ? TextMarkup.StripSymbols(text) : text;
        foreach (var style in new[] { fontStyle, fontStyle | FontStyle.Bold, fontStyle | FontStyle.Italic })
        {
            if (style != fontStyle && !UsesStyle(text, style)) continue;
            df!.RequestCharactersInTexture(plain + "-", DynamicSize(1f), style);
        }
        if (text.Contains("[sub]", StringComparison.Ordinal) || text.Contains("[sup]", StringComparison.Ordinal))
            df!.RequestCharactersInTexture(plain, DynamicSize(0.75f), fontStyle);
    }

    private bool UsesStyle(string text, FontStyle style) =>
        ((style & FontStyle.Bold) != 0 && text.Contains("[b]", StringComparison.Ordinal))
        || ((style & FontStyle.Italic) != 0 && text.Contains("[i]", StringComparison.Ordinal));

    /// <summary>Distance from a line's top to its baseline.</summary>
    private float Baseline()
    {
        var df = activeDynamic;
        if (df != null)
        {
            int size = DynamicSize(1f);
            float lh = Math.Max(1, df!.GetLineHeight(size));
            return fontSize * df.GetAscent(size) / lh;
        }
        var bm = bitmapFont!.bmFont;
        return bm.baseOffset * (fontSize / (float)Math.Max(1, bm.charSize));
    }

    /// <summary>The glyph of a character in the given style, or false when the font has none.</summary>
    internal bool GetGlyph(int ch, int prev, bool bold, bool italic, int sub, out Glyph g)
    {
        g = default;
        float subScale = sub != 0 ? 0.75f : 1f;
        float baseline = Baseline();
        float subShift = sub == 1 ? fontSize * 0.15f : sub == 2 ? -fontSize * 0.3f : 0f;
        var df = activeDynamic;
        if (df != null)
        {
            var style = StyleOf(bold, italic);
            int size = DynamicSize(subScale);
            if (!df!.GetCharacterInfo((char)ch, out var ci, size, style))
            {
                if (ch != ' ') return false;
                g.advance = fontSize * 0.25f;
                return true;
            }
            float k = 1f / pixelDensity;
            g.advance = ci.advance * k;
            g.x0 = ci.minX * k;
            g.x1 = ci.maxX * k;
            g.y0 = baseline + subShift - ci.maxY * k;
            g.y1 = baseline + subShift - ci.minY * k;
            g.uvBL = ci.uvBottomLeft;
            g.uvTL = ci.uvTopLeft;
            g.uvTR = ci.uvTopRight;
            g.uvBR = ci.uvBottomRight;
            g.drawable = ci.maxX > ci.minX && ci.maxY > ci.minY;
            return true;
        }
        var font = bitmapFont!;
        var bm = font.bmFont;
        var glyph = bm.GetGlyph(ch);
        if (glyph == null)
        {
            if (ch != ' ') return false;
            // a font without a space glyph still separates words
            g.advance = fontSize * 0.25f;
            return true;
        }
        float scale = fontSize / (float)Math.Max(1, bm.charSize) * subScale;
        float kern = prev != 0 ? glyph.GetKerning(prev) * scale : 0f;
        g.advance = glyph.advance * scale + kern;
        g.x0 = glyph.offsetX * scale + kern;
        g.x1 = g.x0 + glyph.width * scale;
        // keep the baseline where it is when scaled for sub- and superscript
        float top = (glyph.offsetY - bm.baseOffset) * scale;
        g.y0 = baseline + subShift + top;
        g.y1 = g.y0 + glyph.height * scale;
        g.drawable = glyph.width > 0 && glyph.height > 0;
        float tw = font.texWidth, th = font.texHeight;
        var sp = font.sprite;
        float ox = sp?.x ?? 0, oy = sp?.y ?? 0;
        var tex = font.texture;
        float texW = tex != null && tex.width > 0 ? tex.width : tw;
        float texH = tex != null && tex.height > 0 ? tex.height : th;
        float u0 = (ox + glyph.x) / texW, u1 = (ox + glyph.x + glyph.width) / texW;
        float v1 = 1f - (oy + glyph.y) / texH, v0 = 1f - (oy + glyph.y + glyph.height) / texH;
        g.uvBL = new Vector2(u0, v0);
        g.uvTL = new Vector2(u0, v1);
        g.uvTR = new Vector2(u1, v1);
        g.uvBR = new Vector2(u1, v0);
        return true;
    }

    private BMSymbol? MatchSymbol(string text, int offset)
    {
        // a symbol source of the label's own answers whatever the font's symbol setting
        if (symbolSource != null) return symbolSource(text, offset);
        if (symbolStyle == SymbolStyle.None) return null;
        return bitmapFont != null ? bitmapFont!.MatchSymbol(text, offset, text.Length) : null;
    }

    private float SymbolScale() => bitmapFont != null ? fontSize / (float)Math.Max(1, bitmapFont!.defaultSize) : 1f;

    /// <summary>Advance of one character at the current style (0 for characters the font lacks).</summary>
    private float Advance(string text, int i, int prev, out int consumed)
    {
        consumed = 1;
        var sym = MatchSymbol(text, i);
        if (sym != null)
        {
            consumed = sym.length;
            return sym.advance * SymbolScale() + spacingX;
        }
        return GetGlyph(text[i], prev, mState.bold, mState.italic, mState.sub, out var g) ? g.advance + spacingX : 0f;
    }

    /// <summary>Width and height the text takes when printed (no wrapping).</summary>
    public Vector2 CalculatePrintedSize(string? text)
    {
        if (string.IsNullOrEmpty(text) || !isValid) return Vector2.zero;
        Prepare(text!);
        mState.Reset(tint);
        float x = 0f, maxX = 0f;
        int lines = 1, prev = 0;
        for (int i = 0; i < text!.Length; ++i)
        {
            char ch = text[i];
            if (ch == '\n')
            {
                maxX = Math.Max(maxX, x - spacingX);
                x = 0f;
                ++lines;
                prev = 0;
                continue;
            }
            if (ch < ' ') continue;
            if (encoding && ch == '[')
            {
                int j = i;
                if (TextMarkup.ParseSymbol(text, ref j, mState)) { i = j - 1; continue; }
            }
            x += Advance(text, i, prev, out int used);
            i += used - 1;
            prev = ch;
        }
        maxX = Math.Max(maxX, x - spacingX);
        return new Vector2(Math.Max(0f, maxX), lines * fontSize + (lines - 1) * spacingY);
    }

    /// <summary>Breaks the text into lines that fit <see cref="regionWidth"/>, at spaces or between CJK
    /// characters (inside a word that is too long when there is no other place). Lines beyond
    /// <see cref="maxLines"/> or <see cref="regionHeight"/> are dropped. True when all the text fits.</summary>
    public bool WrapText(string? text, out string finalText)
    {
        finalText = "";
        if (string.IsNullOrEmpty(text) || !isValid) return true;
        if (regionWidth < 1f || regionHeight < 1f) return false;
        Prepare(text!);
        mState.Reset(tint);
        int maxLineCount = maxLines > 0 ? maxLines : int.MaxValue;
        float lh = lineHeight;
        int heightLines = regionHeight >= 1000000f ? int.MaxValue : Math.Max(1, (int)((regionHeight + spacingY + 0.01f) / lh));
        int allowed = Math.Min(maxLineCount, heightLines);

        var sb = new StringBuilder(text!.Length + 8);
        int lines = 1;
        int lineStart = 0;
        int lastSpace = -1;
        float widthAfterSpace = 0f;
        float lineWidth = 0f;
        int prev = 0;
        bool fits = true;

        for (int i = 0; i < text.Length; ++i)
        {
            char ch = text[i];
            if (ch == '\n')
            {
                if (lines + 1 > allowed) { fits = false; break; }
                sb.Append('\n');
                ++lines;
                lineStart = sb.Length;
                lastSpace = -1;
                lineWidth = 0f;
                prev = 0;
                continue;
            }
            if (encoding && ch == '[')
            {
                int j = i;
                if (TextMarkup.ParseSymbol(text, ref j, mState))
                {
                    sb.Append(text, i, j - i);
                    i = j - 1;
                    continue;
                }
            }
            float w = Advance(text, i, prev, out int used);
            float visible = w - spacingX;

            if (lineWidth + visible > regionWidth + 0.01f && sb.Length > lineStart)
            {
                bool cjkBreak = TextMarkup.IsCjk(ch) || (prev != 0 && TextMarkup.IsCjk((char)prev));
                if (ch == ' ')
                {
                    // a space at the end of a full line becomes the line break
                    if (lines + 1 > allowed) { fits = false; break; }
                    sb.Append('\n');
                    ++lines;
                    lineStart = sb.Length;
                    lastSpace = -1;
                    lineWidth = 0f;
                    prev = 0;
                    continue;
                }
                if (lastSpace >= lineStart && !cjkBreak)
                {
                    if (lines + 1 > allowed) { fits = false; sb.Length = lastSpace; break; }
                    sb[lastSpace] = '\n';
                    ++lines;
                    lineStart = lastSpace + 1;
                    lastSpace = -1;
                    lineWidth -= widthAfterSpace;
                }
                if (lineWidth + visible > regionWidth + 0.01f && sb.Length > lineStart)
                {
                    if (lines + 1 > allowed) { fits = false; break; }
                    sb.Append('\n');
                    ++lines;
                    lineStart = sb.Length;
                    lastSpace = -1;
                    lineWidth = 0f;
                }
            }

            if (ch == ' ' && sb.Length > lineStart)
            {
                lastSpace = sb.Length;
                widthAfterSpace = lineWidth + w;
            }
            sb.Append(text, i, used);
            lineWidth += w;
            i += used - 1;
            prev = ch;
        }
        finalText = sb.ToString().TrimEnd('\n');
        return fits;
    }

    /// <summary>Prints the text: four vertices per quad, x from 0 to the right, y from 0 (the top of the first line) downwards as negative values.</summary>
    public void Print(string? text, List<Vector3> verts, List<Vector2> uvs, List<Color> cols)
    {
        if (string.IsNullOrEmpty(text) || !isValid) return;
        Prepare(text!);
        mState.Reset(tint);
        var df = activeDynamic;
        bool fauxStyles = df == null;
        float x = 0f, lineTop = 0f;
        int lineVertStart = verts.Count, prev = 0;
        float underlineStart = -1f, strikeStart = -1f;
        bool hasDash = GetGlyph('-', 0, false, false, 0, out var dash) && dash.drawable;
        var dashUV = hasDash ? Vector2.Lerp(dash.uvBL, dash.uvTR, 0.5f) : Vector2.zero;

        for (int i = 0; i < text!.Length; ++i)
        {
            char ch = text[i];
            if (ch == '\n')
            {
                FlushLines(ref underlineStart, ref strikeStart, x, lineTop, hasDash, dashUV, verts, uvs, cols);
                AlignLine(verts, lineVertStart, x - spacingX);
                lineVertStart = verts.Count;
                x = 0f;
                lineTop -= lineHeight;
                prev = 0;
                continue;
            }
            if (ch < ' ') continue;
            if (encoding && ch == '[')
            {
                int j = i;
                bool wasU = mState.underline, wasS = mState.strike;
                if (TextMarkup.ParseSymbol(text, ref j, mState))
                {
                    if (wasU && !mState.underline) FlushLine(ref underlineStart, x, lineTop, false, hasDash, dashUV, verts, uvs, cols);
                    if (wasS && !mState.strike) FlushLine(ref strikeStart, x, lineTop, true, hasDash, dashUV, verts, uvs, cols);
                    i = j - 1;
                    continue;
                }
            }
            var color = CurrentColor();
            if (mState.underline && underlineStart < 0f) underlineStart = x;
            if (mState.strike && strikeStart < 0f) strikeStart = x;

            var sym = MatchSymbol(text, i);
            if (sym != null)
            {
                float s = SymbolScale();
                if (mSymbolsOnly || !skipSymbolGeometry)
                {
                    float x0 = x + sym.offsetX * s, x1 = x0 + sym.width * s;
                    float top = lineTop - sym.offsetY * s;
                    float y0 = top - sym.height * s;
                    var uv = sym.uvRect;
                    var sc = mSymbolsOnly ? Color.white : symbolStyle == SymbolStyle.Colored ? color : new Color(1f, 1f, 1f, color.a);
                    AddQuad(verts, uvs, cols, x0, y0, x1, top, new Vector2(uv.xMin, uv.yMin), new Vector2(uv.xMin, uv.yMax),
                        new Vector2(uv.xMax, uv.yMax), new Vector2(uv.xMax, uv.yMin), sc, 0f);
                }
                x += sym.advance * s + spacingX;
                i += sym.length - 1;
                prev = 0;
                continue;
            }

            if (!GetGlyph(ch, prev, mState.bold, mState.italic, mState.sub, out var g)) continue;
            if (g.drawable && ch != ' ' && !mSymbolsOnly)
            {
                float skew = fauxStyles && mState.italic ? (g.y1 - g.y0) * 0.2f : 0f;
                AddQuad(verts, uvs, cols, x + g.x0, lineTop - g.y1, x + g.x1, lineTop - g.y0, g.uvBL, g.uvTL, g.uvTR, g.uvBR, color, skew);
                if (fauxStyles && mState.bold)
                    AddQuad(verts, uvs, cols, x + g.x0 + 1f, lineTop - g.y1, x + g.x1 + 1f, lineTop - g.y0, g.uvBL, g.uvTL, g.uvTR, g.uvBR, color, skew);
            }
            x += g.advance + spacingX;
            prev = ch;
        }
        FlushLines(ref underlineStart, ref strikeStart, x, lineTop, hasDash, dashUV, verts, uvs, cols);
        AlignLine(verts, lineVertStart, x - spacingX);
    }

    /// <summary>Prints only the symbols' quads, white, where <see cref="Print"/> places them among the text
    /// (for a layer that draws the symbols over a text printed with <see cref="skipSymbolGeometry"/>).</summary>
    public void PrintSymbols(string? text, List<Vector3> verts, List<Vector2> uvs, List<Color> cols)
    {
        mSymbolsOnly = true;
        try { Print(text, verts, uvs, cols); }
        finally { mSymbolsOnly = false; }
    }

    /// <summary>The colour of the next character: the tint, or the innermost markup colour tinted by it.</summary>
    private Color CurrentColor()
    {
        if (mState.ignoreColor || mState.colors.Count < 2) return mState.colors[0];
        var c = mState.colors[^1];
        var t = mState.colors[0];
        return new Color(c.r * t.r, c.g * t.g, c.b * t.b, c.a);
    }

    private void FlushLines(ref float underlineStart, ref float strikeStart, float x, float lineTop, bool hasDash, Vector2 dashUV,
        List<Vector3> verts, List<Vector2> uvs, List<Color> cols)
    {
        FlushLine(ref underlineStart, x, lineTop, false, hasDash, dashUV, verts, uvs, cols);
        FlushLine(ref strikeStart, x, lineTop, true, hasDash, dashUV, verts, uvs, cols);
    }

    /// <summary>Draws an underline or strike-through from <paramref name="start"/> to <paramref name="x"/> with a solid part of the dash glyph.</summary>
    private void FlushLine(ref float start, float x, float lineTop, bool strike, bool hasDash, Vector2 dashUV,
        List<Vector3> verts, List<Vector2> uvs, List<Color> cols)
    {
        if (start < 0f) return;
        float x0 = start, x1 = x - spacingX;
        start = -1f;
        if (!hasDash || x1 <= x0 || mSymbolsOnly) return;
        float thickness = Math.Max(1f, Mathf.Round(fontSize / 16f));
        float baseline = lineTop - Baseline();
        float yMid = strike ? baseline + fontSize * 0.3f : baseline - Math.Max(1f, fontSize * 0.08f);
        float y0 = Mathf.Round(yMid - thickness * 0.5f);
        AddQuad(verts, uvs, cols, x0, y0, x1, y0 + thickness, dashUV, dashUV, dashUV, dashUV, CurrentColor(), 0f);
    }

    private static void AddQuad(List<Vector3> verts, List<Vector2> uvs, List<Color> cols, float x0, float y0, float x1, float y1,
        Vector2 bl, Vector2 tl, Vector2 tr, Vector2 br, Color c, float skew)
    {
        verts.Add(new Vector3(x0, y0));
        verts.Add(new Vector3(x0 + skew, y1));
        verts.Add(new Vector3(x1 + skew, y1));
        verts.Add(new Vector3(x1, y0));
        uvs.Add(bl); uvs.Add(tl); uvs.Add(tr); uvs.Add(br);
        cols.Add(c); cols.Add(c); cols.Add(c); cols.Add(c);
    }

    private void AlignLine(List<Vector3> verts, int start, float lineWidth)
    {
        if (verts.Count == start) return;
        float offset = alignment switch
        {
            Alignment.Center => Mathf.Round((rectWidth - lineWidth) * 0.5f),
            Alignment.Right => rectWidth - lineWidth,
            _ => 0f,
        };
        if (offset == 0f || rectWidth >= 1000000f) return;
        for (int i = start; i < verts.Count; ++i)
        {
            var v = verts[i];
            verts[i] = new Vector3(v.x + offset, v.y, v.z);
        }
    }
}
