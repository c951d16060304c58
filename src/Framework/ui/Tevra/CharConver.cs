namespace Tevra.Extensions;

/// <summary>
/// Folds traditional Chinese characters to their simplified forms, one character at a time, so that a word
/// written in either form matches the other.
/// </summary>
public static partial class CharConver
{
    /// <summary>The simplified form by character code; 0 where a character has none (it stands as it is).</summary>
    public static readonly char[] TradToSimp = Build();

    private static char[] Build()
    {
        var table = new char[65536];
        int common = Math.Min(Simplified.Length, Traditional.Length);
        // a later pair overwrites an earlier one with the same traditional character
        for (int i = 0; i < common; ++i) table[Traditional[i]] = Simplified[i];
        return table;
    }

    /// <summary>The simplified form of a character, or the character itself.</summary>
    public static char GetSimp(char c)
    {
        char s = TradToSimp[c];
        return s == 0 ? c : s;
    }
}
