using System.Collections;

namespace Framework;

/// <summary>Emptiness tests for arrays and collections.</summary>
public static class UtilArray
{
    /// <summary>True for null or an array of length 0.</summary>
    public static bool IsNullOrEmpty(Array? array) => array == null || array.Length == 0;

    /// <summary>True for null or a collection of count 0.</summary>
    public static bool IsNullOrEmpty(ICollection? collection) => collection == null || collection.Count == 0;
}
