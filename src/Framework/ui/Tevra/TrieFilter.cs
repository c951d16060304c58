using Tevra.Extensions;

namespace Tevra.Util;

/// <summary>
/// The root of a trie of forbidden words. Words and texts are compared character by character after folding
/// traditional characters to simplified ones (<see cref="CharConver.GetSimp"/>).
/// </summary>
public class TrieFilter : TrieNode
{
    /// <summary>Adds a word (nothing for an empty one).</summary>
    public virtual void AddKey(string key)
    {
        if (string.IsNullOrEmpty(key)) return;
        TrieNode node = this;
        foreach (char c in key) node = node.Add(CharConver.GetSimp(c));
        node.m_end = true;
    }

    /// <summary>Whether the text contains a listed word.</summary>
    public virtual bool HasBadWord(string text) => IndexOfFirstBadWord(text) >= 0;

    /// <summary>The start of the first listed word found, scanning start positions from the left; -1 for none.</summary>
    public int IndexOfFirstBadWord(string text)
    {
        if (string.IsNullOrEmpty(text)) return -1;
        for (int i = 0; i < text.Length; ++i)
            if (LongestWordEnd(text, i, stopAtFirst: true) >= 0) return i;
        return -1;
    }

    /// <summary>
    /// The text with every listed word masked by <paramref name="mask"/>: the longest word from each start,
    /// scanning on after it. A text without words is returned as the same string.
    /// </summary>
    public virtual string Replace(string text, char mask)
    {
        if (string.IsNullOrEmpty(text)) return text;
        char[]? copy = null;
        int i = 0;
        while (i < text.Length)
        {
            int end = LongestWordEnd(text, i, stopAtFirst: false);
            if (end < 0)
            {
                ++i;
                continue;
            }
            copy ??= text.ToCharArray();
            for (int k = i; k <= end; ++k) copy[k] = mask;
            i = end + 1;
        }
        return copy == null ? text : new string(copy);
    }

    // The index of the last character of the longest listed word starting at start (the first one found when
    // stopAtFirst), or -1.
    private int LongestWordEnd(string text, int start, bool stopAtFirst)
    {
        TrieNode? node = this;
        int end = -1;
        for (int j = start; j < text.Length; ++j)
        {
            if (!node!.TryGetValue(CharConver.GetSimp(text[j]), ref node)) break;
            if (node!.m_end)
            {
                end = j;
                if (stopAtFirst) break;
            }
        }
        return end;
    }
}
