namespace Framework;

/// <summary>Emptiness test for texts.</summary>
public static class UtilString
{
    /// <summary>True for null or a text without characters.</summary>
    public static bool IsNullOrEmpty(string? str) => string.IsNullOrEmpty(str);
}
