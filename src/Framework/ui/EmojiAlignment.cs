namespace Framework.Toolkit;

/// <summary>Where emojis sit within a line (stored by labels; the pictures are placed at the line's top for every value).</summary>
public enum EmojiAlignment
{
    Top = 0,
    Center = 1,
    Bottom = 2,
}
