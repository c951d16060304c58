using System.Collections;

namespace Framework;

/// <summary>Emptiness test for any sequence.</summary>
public static class Utils
{
    /// <summary>True for null, a sequence without an enumerator, or a sequence with no first element.</summary>
    public static bool IsNullOrEmpty(IEnumerable? source)
    {
        if (source == null) return true;
        IEnumerator? e = source.GetEnumerator();
        if (e == null) return true;
        try { return !e.MoveNext(); }
        finally { (e as IDisposable)?.Dispose(); }
    }
}
