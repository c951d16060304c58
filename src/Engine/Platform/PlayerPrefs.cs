using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Engine;

/// <summary>
/// Key-value preferences (whole numbers, floats, texts), kept in "playerprefs.json" in the persistent
/// folder. Read on first use; written by <see cref="Save"/> and when the application quits, atomically
/// (a temp file moved over the old one); temp files left by a save that was cut short are cleared at the first
/// read. A file that cannot be read is logged and read as empty, and left as it is until the next save.
/// Usable from any thread.
/// </summary>
public static class PlayerPrefs
{
    public const string FileName = "playerprefs.json";

    /// <summary>Files above this size are not read (they are not preferences).</summary>
    internal const long MaxFileBytes = 16L * 1024 * 1024;

    private static readonly object Gate = new();
    private static Dictionary<string, object>? _values;
    private static bool _dirty;
    private static bool _quitHooked;

    /// <summary>The file the preferences live in.</summary>
    public static string FilePath => Path.Combine(PlatformPaths.DataDirectory, FileName);

    public static int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, out var v) && v is int i ? i : defaultValue;

    public static float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, out var v) && v is float f ? f : defaultValue;

    public static string GetString(string key, string defaultValue = "") =>
        TryGet(key, out var v) && v is string s ? s : defaultValue;

    public static void SetInt(string key, int value) => Set(key, value);

    public static void SetFloat(string key, float value) => Set(key, value);

    public static void SetString(string key, string value) => Set(key, value ?? "");

    public static bool HasKey(string key) => TryGet(key, out _);

    public static void DeleteKey(string key)
    {
        if (!ValidKey(key, "DeleteKey")) return;
        lock (Gate) { if (Values.Remove(key)) _dirty = true; }
    }

    public static void DeleteAll()
    {
        lock (Gate) { Values.Clear(); _dirty = true; }
    }

    /// <summary>Writes the preferences to their file when anything changed since the last save.</summary>
    public static void Save()
    {
        lock (Gate)
        {
            if (_values == null || !_dirty) return;
            if (AtomicFile.WriteAllText(FilePath, Serialize(_values), "PlayerPrefs")) _dirty = false;
        }
    }

    /// <summary>Drops what is in memory (the folders changed); the next use reads the file again.</summary>
    internal static void Forget()
    {
        lock (Gate) { _values = null; _dirty = false; }
    }

    private static Dictionary<string, object> Values
    {
        get
        {
            if (_values != null) return _values;
            AtomicFile.ClearStaleTemps(FilePath, "PlayerPrefs");
            _values = Load(FilePath);
            if (!_quitHooked)
            {
                _quitHooked = true;
                Application.quitting += Save;
            }
            return _values;
        }
    }

    private static bool TryGet(string key, out object? value)
    {
        value = null;
        if (!ValidKey(key, "Get")) return false;
        lock (Gate) return Values.TryGetValue(key, out value);
    }

    private static void Set(string key, object value)
    {
        if (!ValidKey(key, "Set")) return;
        lock (Gate)
        {
            var values = Values;
            if (values.TryGetValue(key, out var old) && old.Equals(value)) return;
            values[key] = value;
            _dirty = true;
        }
    }

    private static bool ValidKey(string? key, string what)
    {
        if (key != null) return true;
        Log.Error($"PlayerPrefs.{what}: the key is null");
        return false;
    }

    // File: {"int": {"k": 1}, "float": {"k": 0.5}, "string": {"k": "text"}}. Floats that JSON cannot
    // hold (NaN, infinities) are written as the texts "NaN", "Infinity", "-Infinity".
    private static Dictionary<string, object> Load(string path)
    {
        var values = new Dictionary<string, object>(StringComparer.Ordinal);
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return values;
            if (info.Length > MaxFileBytes)
            {
                Log.Error($"PlayerPrefs: \"{path}\" is {info.Length} bytes, too large for preferences; read as empty");
                return values;
            }
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"PlayerPrefs: \"{path}\" could not be read ({e.Message}); read as empty");
            return values;
        }

        try
        {
            using var doc = JsonDocument.Parse(bytes);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new FormatException("the top level is not an object");
            foreach (var section in doc.RootElement.EnumerateObject())
            {
                if (section.Value.ValueKind != JsonValueKind.Object) throw new FormatException($"section \"{section.Name}\" is not an object");
                foreach (var entry in section.Value.EnumerateObject())
                    values[entry.Name] = ReadValue(section.Name, entry.Value);
            }
            return values;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            Log.Error($"PlayerPrefs: \"{path}\" is corrupt ({e.Message}); read as empty, the file is kept until the next save");
            values.Clear();
            return values;
        }
    }

    private static object ReadValue(string section, JsonElement e) => section switch
    {
        "int" when e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int i) => i,
        "float" when e.ValueKind == JsonValueKind.Number =>
            float.Parse(e.GetRawText(), NumberStyles.Float, CultureInfo.InvariantCulture),
        "float" when e.ValueKind == JsonValueKind.String && e.GetString() is "NaN" or "Infinity" or "-Infinity" =>
            float.Parse(e.GetString()!, NumberStyles.Float, CultureInfo.InvariantCulture),
        "string" when e.ValueKind == JsonValueKind.String => e.GetString()!,
        _ => throw new FormatException($"\"{section}\" holds a value of the wrong kind"),
    };

    private static string Serialize(Dictionary<string, object> values)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            WriteSection(w, "int", values, v => v is int i ? () => w.WriteNumberValue(i) : null);
            WriteSection(w, "float", values, v => v is float f
                ? float.IsFinite(f) ? () => w.WriteNumberValue(f) : () => w.WriteStringValue(f.ToString(CultureInfo.InvariantCulture))
                : null);
            WriteSection(w, "string", values, v => v is string s ? () => w.WriteStringValue(s) : null);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    private static void WriteSection(Utf8JsonWriter w, string name, Dictionary<string, object> values, Func<object, Action?> writer)
    {
        w.WriteStartObject(name);
        foreach (var (key, value) in values.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            if (writer(value) is not { } write) continue;
            w.WritePropertyName(key);
            write();
        }
        w.WriteEndObject();
    }
}
