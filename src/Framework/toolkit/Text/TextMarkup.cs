/*
 * Recognises bracketed style tags in label text and records their effect in a State that the text
 * printer reads for each character. ParseSymbol is the centre: callers walk a string, hand it each
 * '[' and continue from the index it moves past the tag. With a State it also updates the flags
 * and the colour stack, and with null it only skips, which is how StripSymbols removes tags. A
 * State must be Reset with the label's tint before parsing, since nested colours build on the
 * stack's first entry. The remaining helpers convert colours to and from hex and find the URL
 * around a character.
 */
using System.Globalization;
using System.Text;
using Engine;

namespace Framework.Toolkit;

/// <summary>
/// The label markup: "[RRGGBB]" and "[RRGGBBAA]" colours closed by "[-]", "[b]", "[i]", "[u]", "[s]",
/// "[sub]", "[sup]" and "[c]" (ignore colours) each closed by its "[/..]" form, and "[url=...]" ... "[/url]".
/// </summary>
public static class TextMarkup
{
    /// <summary>What the tags seen so far have switched on.</summary>
    public sealed class State
    {
        /// <summary>
        /// These are switches, not counters, so in "[b][b]x[/b]y" the single closing tag already
        /// ends bold before y.
        /// </summary>
        public bool bold, italic, underline, strike, ignoreColor;
        /// <summary>0 normal, 1 subscript, 2 superscript.</summary>
        public int sub;
        /// <summary>
        /// A stack whose entry 0 is the label's tint and whose last entry is the innermost open
        /// colour. It keeps growing and shrinking while ignoreColor is set, so the right colour is
        /// back once "[/c]" is reached.
        /// </summary>
        public readonly List<Color> colors = new();

        /// <summary>
        /// Has to run before a state is given to ParseSymbol: a new State has an empty colour list,
        /// and Push reads its first and last entries.
        /// </summary>
        public void Reset(Color tint)
        {
            bold = italic = underline = strike = ignoreColor = false;
            sub = 0;
            colors.Clear();
            colors.Add(tint);
        }
    }

    /// <summary>If a tag starts at <paramref name="index"/>, applies it to <paramref name="state"/> (when given),
    /// moves <paramref name="index"/> past it and returns true.</summary>
    public static bool ParseSymbol(string text, ref int index, State? state)
    {
        int length = text.Length;
        // The shortest tag has three characters, so this check also makes the reads at index + 1
        // and index + 2 below valid. On every false return index is unchanged and the caller
        // treats '[' as ordinary text.
        if (index + 3 > length || text[index] != '[') return false;

        if (text[index + 2] == ']')
        {
            if (text[index + 1] == '-')
            {
                // The tint at the bottom is never popped. A surplus "[-]" is still consumed as a
                // tag but changes nothing.
                if (state != null && state.colors.Count > 1) state.colors.RemoveAt(state.colors.Count - 1);
                index += 3;
                return true;
            }
            // Letters are matched in lower case only. Anything not listed, such as "[B]" or "[x]",
            // falls through all the later tests and stays visible text.
            switch (text[index + 1])
            {
                case 'b': if (state != null) state.bold = true; index += 3; return true;
                case 'i': if (state != null) state.italic = true; index += 3; return true;
                case 'u': if (state != null) state.underline = true; index += 3; return true;
                case 's': if (state != null) state.strike = true; index += 3; return true;
                case 'c': if (state != null) state.ignoreColor = true; index += 3; return true;
            }
        }

        if (index + 4 <= length && text[index + 1] == '/' && text[index + 3] == ']')
        {
            switch (text[index + 2])
            {
                case 'b': if (state != null) state.bold = false; index += 4; return true;
                case 'i': if (state != null) state.italic = false; index += 4; return true;
                case 'u': if (state != null) state.underline = false; index += 4; return true;
                case 's': if (state != null) state.strike = false; index += 4; return true;
                case 'c': if (state != null) state.ignoreColor = false; index += 4; return true;
            }
        }

        if (index + 5 <= length && string.CompareOrdinal(text, index, "[sub]", 0, 5) == 0) { if (state != null) state.sub = 1; index += 5; return true; }
        if (index + 5 <= length && string.CompareOrdinal(text, index, "[sup]", 0, 5) == 0) { if (state != null) state.sub = 2; index += 5; return true; }
        // Each closing tag ends only its own mode, because both share one field: after
        // "[sub][sup]", a "[/sub]" is skipped but superscript stays on.
        if (index + 6 <= length && string.CompareOrdinal(text, index, "[/sub]", 0, 6) == 0) { if (state != null && state.sub == 1) state.sub = 0; index += 6; return true; }
        if (index + 6 <= length && string.CompareOrdinal(text, index, "[/sup]", 0, 6) == 0) { if (state != null && state.sub == 2) state.sub = 0; index += 6; return true; }
        if (index + 6 <= length && string.CompareOrdinal(text, index, "[/url]", 0, 6) == 0) { index += 6; return true; }

        if (index + 6 <= length && string.CompareOrdinal(text, index, "[url=", 0, 5) == 0)
        {
            // An empty address, "[url=]", is accepted. Without a closing bracket the tag is
            // rejected and shows as plain text. State is not touched, as links are looked up later
            // from the raw text by GetUrlAt.
            int close = text.IndexOf(']', index + 5);
            if (close != -1)
            {
                index = close + 1;
                return true;
            }
            return false;
        }

        // The bracket position tells six digits from eight, and the length test comes first so
        // that IsHex cannot read past the end.
        if (index + 8 <= length && text[index + 7] == ']' && IsHex(text, index + 1, 6))
        {
            if (state != null)
            {
                var c = ParseColor24(text, index + 1);
                Push(state, c, keepAlpha: true);
            }
            index += 8;
            return true;
        }

        if (index + 10 <= length && text[index + 9] == ']' && IsHex(text, index + 1, 8))
        {
            if (state != null)
            {
                var c = ParseColor32(text, index + 1);
                Push(state, c, keepAlpha: false);
            }
            index += 10;
            return true;
        }
        return false;
    }

    /// <summary>
    /// Six-digit colours take the alpha of the enclosing colour, while eight-digit ones scale their
    /// own by the tint's. With a tint alpha of 0.5, "[FF000080]" gets 128/255 * 0.5, about 0.25,
    /// and a "[00FF00]" nested in it keeps that 0.25. Red, green and blue are stored untinted; the
    /// printer multiplies them by the tint when it picks a character's colour.
    /// </summary>
    private static void Push(State state, Color c, bool keepAlpha)
    {
        var top = state.colors[^1];
        if (keepAlpha) c.a = top.a;
        else c.a *= state.colors[0].a;
        state.colors.Add(c);
    }

    private static bool IsHex(string text, int start, int count)
    {
        for (int i = 0; i < count; ++i)
            if (!UIMath.IsHex(text[start + i])) return false;
        return true;
    }

    /// <summary>"RRGGBB" at <paramref name="offset"/> as an opaque colour.</summary>
    public static Color ParseColor24(string text, int offset)
    {
        // Two hex digits make one byte, the first as the high half: "80" gives 8 << 4 | 0 = 128.
        // The digits are not checked here, so callers must ensure that six are present, as
        // ParseSymbol does through IsHex.
        int r = (UIMath.HexToDecimal(text[offset]) << 4) | UIMath.HexToDecimal(text[offset + 1]);
        int g = (UIMath.HexToDecimal(text[offset + 2]) << 4) | UIMath.HexToDecimal(text[offset + 3]);
        int b = (UIMath.HexToDecimal(text[offset + 4]) << 4) | UIMath.HexToDecimal(text[offset + 5]);
        const float f = 1f / 255f;
        return new Color(f * r, f * g, f * b, 1f);
    }

    /// <summary>"RRGGBBAA" at <paramref name="offset"/>.</summary>
    public static Color ParseColor32(string text, int offset)
    {
        var c = ParseColor24(text, offset);
        int a = (UIMath.HexToDecimal(text[offset + 6]) << 4) | UIMath.HexToDecimal(text[offset + 7]);
        c.a = a / 255f;
        return c;
    }

    /// <summary>The colour as "RRGGBB".</summary>
    public static string EncodeColor24(Color c) => c.ToHtmlRGB();

    /// <summary>The colour as "RRGGBBAA".</summary>
    public static string EncodeColor32(Color c) => c.ToHtmlRGBA();

    /// <summary>Wraps text in a colour tag: "[RRGGBB]text[-]".</summary>
    public static string EncodeColor(string text, Color c) => "[" + EncodeColor24(c) + "]" + text + "[-]";

    /// <summary>The text without any markup tags.</summary>
    public static string StripSymbols(string? text)
    {
        if (string.IsNullOrEmpty(text)) return text ?? "";
        var sb = new StringBuilder(text!.Length);
        for (int i = 0; i < text.Length;)
        {
            if (text[i] == '[')
            {
                int j = i;
                // A null state means only the tag's length matters. A '[' that starts no tag is
                // copied like any other character, so "[b]Hi[/b] [x" becomes "Hi [x".
                if (ParseSymbol(text, ref j, null)) { i = j; continue; }
            }
            sb.Append(text[i]);
            ++i;
        }
        return sb.ToString();
    }

    /// <summary>The URL of the "[url=...]" span that contains <paramref name="index"/>, or null.</summary>
    public static string? GetUrlAt(string text, int index)
    {
        if (string.IsNullOrEmpty(text) || index < 0 || index >= text.Length) return null;
        // The backward search only finds a match that ends at or before index, so a position
        // inside the "[url=" characters belongs to no link. Take "[url=a]go[/url]" as the example
        // for the checks below: index 7, the g, yields "a".
        int open = text.LastIndexOf("[url=", index, StringComparison.Ordinal);
        if (open == -1) return null;
        int close = text.LastIndexOf("[/url]", index, StringComparison.Ordinal);
        // A complete closing tag after the last opening one means the link ended before index, as
        // for index 14 in the example.
        if (close > open) return null;
        int nameEnd = text.IndexOf(']', open + 5);
        if (nameEnd == -1 || nameEnd > index) return null;
        int end = text.IndexOf("[/url]", nameEnd, StringComparison.Ordinal);
        // Catches an index partway through the closing tag, which the backward search misses: at
        // index 11 the tag starts at 9 but is not yet complete. A link that is never closed runs
        // to the end of the text.
        if (end != -1 && end <= index) return null;
        return text.Substring(open + 5, nameEnd - open - 5);
    }

    /// <summary>Whether the character belongs to a script written without spaces (CJK), which may break anywhere.</summary>
    public static bool IsCjk(char ch) =>
        (ch >= 0x2E80 && ch <= 0x9FFF) || (ch >= 0xAC00 && ch <= 0xD7AF) || (ch >= 0xF900 && ch <= 0xFAFF)
        || (ch >= 0xFF00 && ch <= 0xFFEF) || (ch >= 0x3000 && ch <= 0x303F);

    /// <summary>
    /// Formats with '.' as the decimal separator whatever the system's culture.
    /// </summary>
    internal static string Invariant(float f) => f.ToString(CultureInfo.InvariantCulture);
}
