/*
 * Answers device queries for a desktop from the runtime, the engine's backend and system files.
 * The id and the memory size are worked out on first use and kept in static fields, so instances
 * share them and both getters take Gate around the check and the fill. The model is read from its
 * file again on each call. I/O and access failures while reading turn into fallback values (a new
 * id, 0 megabytes, "PC") rather than exceptions.
 */
using System.Globalization;
using System.Runtime.InteropServices;

namespace Engine;

/// <summary>The desktop's device figures: memory from /proc/meminfo, the model from the firmware table,
/// the unique id generated once and kept in the persistent folder as "device_id".</summary>
public sealed class LinuxSystemInfo : ISystemInfoSource
{
    public const string DeviceIdFileName = "device_id";

    private static readonly object Gate = new();
    private static string? _deviceId;
    private static int? _memory;

    public string deviceUniqueIdentifier
    {
        get
        {
            // The lock is held through the file read and write, so two first callers cannot each
            // generate and store a different id.
            lock (Gate) return _deviceId ??= LoadOrCreateDeviceId(Path.Combine(Application.persistentDataPath, DeviceIdFileName));
        }
    }

    public string deviceModel => ReadFirstLine("/sys/devices/virtual/dmi/id/product_name") ?? "PC";

    public string deviceName => Environment.MachineName;

    public DeviceType deviceType => DeviceType.Desktop;

    public string operatingSystem => RuntimeInformation.OSDescription;

    public int systemMemorySize
    {
        get
        {
            // A failed read yields 0, which is not null, so it is cached too and not tried again.
            lock (Gate) return _memory ??= ReadMemory();
        }
    }

    public int processorCount => Environment.ProcessorCount;

    public string graphicsDeviceName => EngineLoop.Backend.Name;

    public bool supportsImageEffects => true;

    /// <summary>Megabytes of the "MemTotal:" line (given in kB) of a /proc/meminfo text; 0 when it has none.</summary>
    internal static int ParseMemTotalMegabytes(string meminfo)
    {
        foreach (var line in meminfo.Split('\n'))
        {
            if (!line.StartsWith("MemTotal:", StringComparison.Ordinal)) continue;
            // 9 is the length of "MemTotal:". For "MemTotal:   16384000 kB" the parts are
            // "16384000" and "kB", and 16384000 / 1024 gives 16000.
            var parts = line.Substring(9).Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length > 0 && long.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out long kb))
                return (int)Math.Min(int.MaxValue, kb / 1024);
        }
        return 0;
    }

    /// <summary>The id kept in <paramref name="path"/>, or a new one written there when it is missing or malformed.</summary>
    internal static string LoadOrCreateDeviceId(string path)
    {
        try
        {
            if (File.Exists(path))
            {
                string text = File.ReadAllText(path).Trim();
                if (IsDeviceId(text)) return text;
                Log.Warning($"Device id file \"{path}\" is malformed; a new id is made");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Device id file \"{path}\" could not be read ({e.Message}); a new id is made");
        }
        // Format "N" gives 32 lowercase hexadecimal digits without dashes, the form IsDeviceId
        // accepts on the next load. If the write fails, the id is still returned, but a later run
        // will not find it.
        string id = Guid.NewGuid().ToString("N");
        AtomicFile.WriteAllText(path, id, "Device id");
        return id;
    }

    internal static void ForgetDeviceId()
    {
        // Drops only the cached copy; the file stays, so the next read loads the same id from it
        // while it is intact.
        lock (Gate) _deviceId = null;
    }

    private static bool IsDeviceId(string s) => s.Length == 32 && s.All(c => c is >= '0' and <= '9' or >= 'a' and <= 'f');

    private static int ReadMemory()
    {
        try { return ParseMemTotalMegabytes(File.ReadAllText("/proc/meminfo")); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Memory size could not be read: " + e.Message);
            return 0;
        }
    }

    private static string? ReadFirstLine(string path)
    {
        try
        {
            if (!File.Exists(path)) return null;
            string line = File.ReadLines(path).FirstOrDefault()?.Trim() ?? "";
            // A blank first line counts as missing, so deviceModel falls back to "PC".
            return line.Length > 0 ? line : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }
}
