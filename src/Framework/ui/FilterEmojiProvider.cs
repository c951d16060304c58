/*
 * Passes queries on to the wrapped source and puts only the match at a text position through the
 * filter, so HasEmojis and the emoji list still count refused emojis.
 */
using Engine;
using Framework.Toolkit;

namespace Framework;

/// <summary>An emoji source over another that leaves as text the emojis its filter refuses.</summary>
public class FilterEmojiProvider : EmojiProvider
{
    public EmojiProvider? mEmojiProvider;
    public EmojiFilter? mEmojiFilter;

    public FilterEmojiProvider(EmojiProvider? provider, EmojiFilter? filter)
    {
        mEmojiProvider = provider;
        mEmojiFilter = filter;
    }

    public override Texture? mainTexture => mEmojiProvider?.mainTexture;

    public override bool HasEmojis(string text) => mEmojiProvider != null && mEmojiProvider.HasEmojis(text);

    public override List<EmojiVO> GetAllEmojis() => mEmojiProvider?.GetAllEmojis() ?? new List<EmojiVO>();

    public override BMSymbol? MatchEmoji(string text, int offset, int length)
    {
        var symbol = mEmojiProvider?.MatchEmoji(text, offset, length);
        if (symbol == null) return null;
        // The filter is asked only once a symbol matched and sees the whole text, not the part at
        // offset; with no filter the match stands.
        return mEmojiFilter != null && !mEmojiFilter(text, symbol) ? null : symbol;
    }
}
