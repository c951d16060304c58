using System.Globalization;

namespace Framework;

/// <summary>A byte count as the diagnostics show it: MiB above 1048576, KiB above 1024, else bytes.</summary>
internal static class ByteSizeText
{
    public static string Of(long size)
    {
        if (size > 1048576) return string.Format(CultureInfo.InvariantCulture, "{0:###.##}", (float)size / 1024f / 1024f) + "M";
        if (size > 1024) return string.Format(CultureInfo.InvariantCulture, "{0:###.##}", (float)size / 1024f) + "K";
        return size.ToString(CultureInfo.InvariantCulture) + "B";
    }
}
