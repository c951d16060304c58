namespace Framework.JavaSide;

/// <summary>Reads figures of the host's kernel memory table ("/proc/meminfo").</summary>
internal static class HostMemory
{
    public const string MemInfoPath = "/proc/meminfo";

    /// <summary>The kilobytes of the line that starts with <paramref name="label"/>; 0 when not found.</summary>
    public static long ReadKilobytes(string label)
    {
        try
        {
            if (!File.Exists(MemInfoPath)) return 0;
            foreach (string line in File.ReadLines(MemInfoPath))
            {
                if (!line.StartsWith(label, StringComparison.Ordinal)) continue;
                string rest = line[label.Length..].Replace("kB", "").Trim();
                return long.TryParse(rest, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out long v) ? v : 0;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return 0;
    }
}
