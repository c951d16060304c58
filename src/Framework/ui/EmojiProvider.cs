using Engine;
using Framework.Toolkit;

namespace Framework;

/// <summary>A source of emojis for labels: the texture of their pictures and the symbol at a place of a text.</summary>
public abstract class EmojiProvider
{
    /// <summary>Whether an emoji found in a text is kept (true) or left as text.</summary>
    public delegate bool EmojiFilter(string text, BMSymbol symbol);

    public EmojiFilter? emojiFilter;

    /// <summary>The texture holding the pictures.</summary>
    public virtual Texture? mainTexture => throw new NotImplementedException("an emoji source names its texture");

    public virtual bool HasEmojis(string text) => false;

    /// <summary>The emoji symbol that starts at <paramref name="offset"/> and is not longer than <paramref name="length"/>, or null.</summary>
    public virtual BMSymbol? MatchEmoji(string text, int offset, int length) => null;

    public virtual List<EmojiVO> GetAllEmojis() => new();

    /// <summary>The emoji symbol at <paramref name="offset"/> within the rest of the text, or null.</summary>
    public BMSymbol? MatchEmoji(string text, int offset)
    {
        if (string.IsNullOrEmpty(text)) return null;
        return MatchEmoji(text, offset, text.Length - offset);
    }
}
