namespace Framework.JavaSide;

/// <summary>Reads the host machine's battery charge, when it has a battery.</summary>
internal static class HostBattery
{
    /// <summary>The charge in percent of the first battery the system lists, or null when there is none.</summary>
    public static int? ReadCapacity()
    {
        try
        {
            const string root = "/sys/class/power_supply";
            if (!Directory.Exists(root)) return null;
            foreach (string dir in Directory.EnumerateDirectories(root, "BAT*").OrderBy(d => d, StringComparer.Ordinal))
            {
                string file = Path.Combine(dir, "capacity");
                if (File.Exists(file) && int.TryParse(File.ReadAllText(file).Trim(), System.Globalization.NumberStyles.Integer,
                        System.Globalization.CultureInfo.InvariantCulture, out int v))
                    return v;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return null;
    }
}
