using Framework.Toolkit;

namespace Framework;

/// <summary>One emoji: the symbol that stands for a sprite of the emoji atlas ("[#" + sprite name + "]").</summary>
public class EmojiVO
{
    public BMSymbol symbol;

    public EmojiVO(BMSymbol symbol) => this.symbol = symbol;
}
