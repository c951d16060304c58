namespace Engine;

/// <summary>Style a dynamic font renders a glyph in (bold and italic are synthesised from the one face).</summary>
public enum FontStyle
{
    Normal = 0,
    Bold = 1,
    Italic = 2,
    BoldAndItalic = 3,
}
