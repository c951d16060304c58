namespace Tevra.Util;

/// <summary>One node of a character trie: whether a word ends here, and the children by character.</summary>
public class TrieNode
{
    /// <summary>A listed word ends at this node.</summary>
    public bool m_end;

    /// <summary>The children by (folded) character.</summary>
    public Dictionary<char, TrieNode> m_values = new();

    /// <summary>The child for <paramref name="c"/>, made and inserted when absent.</summary>
    public TrieNode Add(char c)
    {
        if (!m_values.TryGetValue(c, out var node))
        {
            node = new TrieNode();
            m_values.Add(c, node);
        }
        return node;
    }

    /// <summary>The child for <paramref name="c"/>; false when there is none.</summary>
    public bool TryGetValue(char c, ref TrieNode? node)
    {
        if (m_values.TryGetValue(c, out var child))
        {
            node = child;
            return true;
        }
        return false;
    }
}
