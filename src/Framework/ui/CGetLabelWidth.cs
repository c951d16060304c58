using Engine;
using Framework.Toolkit;

namespace Framework;

/// <summary>The width a label's text takes in the system font: the sum of its characters' advances at the label's size and style.</summary>
public static class CGetLabelWidth
{
    private const string SystemFont = "font/ui_font_system";

    /// <summary>Pixels of the font texture; 0 without a label or without the packaged font.</summary>
    public static float GetWidth(UILabel? label)
    {
        if (label == null) return 0f;
        var font = Resources.Load<Font>(SystemFont);
        if (font == null) return 0f;
        string text = label.text ?? "";
        font.RequestCharactersInTexture(text, label.fontSize, label.fontStyle);
        float width = 0f;
        foreach (char c in text)
            if (font.GetCharacterInfo(c, out var ci, label.fontSize, label.fontStyle)) width += ci.advance;
        return width;
    }
}
