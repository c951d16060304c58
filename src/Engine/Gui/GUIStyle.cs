namespace Engine;

/// <summary>How immediate-mode text is drawn: its size (0: <see cref="GUI.DefaultFontSize"/>), its colour, and
/// whether a dark box lies under it.</summary>
public sealed class GUIStyle
{
    public int fontSize;
    public Color textColor = Color.white;
    public bool box;

    public GUIStyle() { }

    public GUIStyle(GUIStyle other)
    {
        fontSize = other.fontSize;
        textColor = other.textColor;
        box = other.box;
    }
}
