using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Framework;

/// <summary>
/// The local store of versions and switches kept between runs. Its source is the packaged "data_game.txt";
/// the first run copies it to the persistent data folder, and from then on that copy is the local data, read
/// and rewritten. The packaged data stays readable beside it. The persistent file is written whole to a
/// temporary file that then replaces it, so an interrupted write never leaves a half-written file.
/// </summary>
public sealed class GameData
{
    /// <summary>Largest game-data file (bytes): a larger file is not read, and data that would be larger is not written.</summary>
    internal const int MaxFileBytes = 1 << 20;

    private const string PackageFileName = "data_game.txt";

    public static string key_bigVersion = "bigVersion";
    public static string key_miniVersion = "miniVersion";
    public static string key_auditVersion = "auditVersion";
    public static string key_bundleVersionCode = "bundleVersionCode";
    public static string key_hotfix_flag = "hotfix_flag";
    public static string key_packgeType = "packgeType";
    public static string key_platformMacro = "platformMacro";
    public static string key_subpackageIndex = "subpackageIndex";
    public static string key_subpackageTotal = "subpackageTotal";
    public static string key_debug_log_local = "debug_log_local";
    public static string key_debug_log_https = "debug_log_https";
    public static string key_external_test = "external_test";
    public static string key_external_channel_id = "external_channel_id";
    public static string key_internal_channel_id = "internal_channel_id";
    public static string key_platform = "key_platform";

    /// <summary>The local data; null until <see cref="Init"/>.</summary>
    internal static Dictionary<string, object?>? m_gameData;

    /// <summary>The packaged data; null until <see cref="Init"/>, and null when no packaged copy could be read.</summary>
    internal static Dictionary<string, object?>? m_sourceData;

    private static GameData? m_instance;

    // True when the local file could be neither read nor set aside at the start: it is then never written over.
    private static bool m_localKept;

    /// <summary>The single instance, made on first use.</summary>
    public static GameData getInstance() => m_instance ??= new GameData();

    /// <summary>Forgets the instance and both tables (a fresh run).</summary>
    internal static void Reset()
    {
        m_instance = null;
        m_gameData = null;
        m_sourceData = null;
        m_localKept = false;
    }

    /// <summary>Reads the packaged and the local data, then calls <paramref name="func"/> at once when given.
    /// A local file that cannot be read is kept aside under another name (never overwritten), with the cause
    /// logged, and the local data starts again from the packaged data.</summary>
    public void Init(EVENT_VOID? func)
    {
        Engine.Log.Info("GameData.Init");
        m_sourceData = ReadPackaged();
        m_localKept = false;

        string path = GlobalPath.PATH_GAME_DATA_ROOT;
        Dictionary<string, object?>? local = null;
        if (File.Exists(path))
        {
            local = ReadTable(ReadFile(path), path);
            if (local == null) SetAside(path);
        }
        if (local == null)
        {
            // First run (or an unreadable local copy): the local data starts as a copy of the packaged data.
            m_gameData = m_sourceData == null ? new() : new(m_sourceData);
            WriteLocal();
        }
        else
        {
            m_gameData = local;
        }
        func?.Invoke();
    }

    /// <summary>The local value as text; "" when the key is absent (or before <see cref="Init"/>).</summary>
    public string GetLocalValue(string key)
    {
        if (m_gameData == null || key == null || !m_gameData.TryGetValue(key, out object? v)) return "";
        return TextOf(v);
    }

    /// <summary>The packaged value as text; null when the key is absent or there is no packaged data.</summary>
    public string? GetSourceValue(string key)
    {
        if (m_sourceData == null || key == null || !m_sourceData.TryGetValue(key, out object? v)) return null;
        return TextOf(v);
    }

    /// <summary>Adds or replaces the key in the local data and rewrites the persistent file. A value that would make
    /// the file larger than a game-data file may be (<see cref="MaxFileBytes"/>) is refused with a log line and
    /// changes nothing.</summary>
    public void Save(string key, object? obj)
    {
        if (key == null) return;
        m_gameData ??= new();
        bool had = m_gameData.TryGetValue(key, out object? old);
        m_gameData[key] = obj;
        if (WriteLocal(key) != WriteResult.TooLarge) return;
        if (had) m_gameData[key] = old;
        else m_gameData.Remove(key);
    }

    /// <summary>Removes the key from the local data when present and rewrites the persistent file in any case.</summary>
    public void Delete(string key)
    {
        if (key != null) m_gameData?.Remove(key);
        WriteLocal();
    }

    /// <summary>Makes the packaged data the local data and rewrites the persistent file.</summary>
    internal void ReplaceSourceToLocal()
    {
        m_gameData = m_sourceData == null ? new() : new(m_sourceData);
        WriteLocal();
    }

    private static Dictionary<string, object?>? ReadPackaged()
    {
        byte[]? bytes = AndroidUtil.LoadFromFile(PackageFileName);
        if (bytes == null || bytes.Length == 0)
        {
            Engine.Log.Error("Load Path: " + PackageFileName + "fail.");
            bytes = FrameworkPaths.LoadResourceBytes(GlobalPath.PATH_GAME_DATA_RESOURCE);
            if (bytes == null)
            {
                Engine.Log.Error("Load Path: " + GlobalPath.PATH_GAME_DATA_RESOURCE + "fail.");
                return null;
            }
        }
        return ReadTable(bytes, PackageFileName);
    }

    private static byte[]? ReadFile(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (info.Length > MaxFileBytes)
            {
                Engine.Log.Error("GameData: " + path + " is " + info.Length.ToString(CultureInfo.InvariantCulture)
                                 + " bytes, more than the " + MaxFileBytes.ToString(CultureInfo.InvariantCulture) + " a game-data file may hold");
                return null;
            }
            return File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Engine.Log.Error("GameData: " + path + " could not be read: " + e.Message);
            return null;
        }
    }

    // Moves an unreadable local file to the first free name "data_game.txt.unreadable", "...unreadable-2", ...
    // When it cannot be moved, the file stays as it is and nothing is written over it in this run.
    private static void SetAside(string path)
    {
        string aside = path + ".unreadable";
        for (int n = 2; Path.Exists(aside); n++) aside = path + ".unreadable-" + n.ToString(CultureInfo.InvariantCulture);
        try
        {
            File.Move(path, aside);
            Engine.Log.Error("GameData: " + path + " is kept as " + aside + "; the local data starts again from the packaged data");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            m_localKept = true;
            Engine.Log.Error("GameData: " + path + " could not be set aside (" + e.Message
                             + "); it is left as it is and the game data is not saved in this run");
        }
    }

    /// <summary>The JSON object of the bytes as a table, or null when they are not one (logged).</summary>
    internal static Dictionary<string, object?>? ReadTable(byte[]? bytes, string where)
    {
        if (bytes == null) return null;
        if (bytes.Length > MaxFileBytes)
        {
            Engine.Log.Error("GameData: " + where + " is larger than " + MaxFileBytes + " bytes");
            return null;
        }
        try
        {
            using JsonDocument doc = JsonDocument.Parse(FrameworkPaths.TextOf(bytes),
                new JsonDocumentOptions { MaxDepth = 16, AllowTrailingCommas = true });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Engine.Log.Error("GameData: " + where + " does not hold a JSON object");
                return null;
            }
            var table = new Dictionary<string, object?>(StringComparer.Ordinal);
            foreach (JsonProperty p in doc.RootElement.EnumerateObject()) table[p.Name] = ValueOf(p.Value);
            return table;
        }
        catch (JsonException e)
        {
            Engine.Log.Error("GameData: " + where + " is not valid JSON: " + e.Message);
            return null;
        }
    }

    private static object? ValueOf(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => e.GetString(),
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        JsonValueKind.Null => null,
        JsonValueKind.Number => e.TryGetInt64(out long l) ? l : e.GetDouble(),
        _ => e.GetRawText(),
    };

    /// <summary>Text of a stored value: texts as they are, numbers in invariant form, flags as "True"/"False".</summary>
    private static string TextOf(object? v) => v switch
    {
        null => "",
        string s => s,
        bool b => b ? "True" : "False",
        double d => d.ToString("R", CultureInfo.InvariantCulture),
        float f => f.ToString("R", CultureInfo.InvariantCulture),
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => v.ToString() ?? "",
    };

    /// <summary>The local data as one JSON object (UTF-8).</summary>
    internal static byte[] Encode(Dictionary<string, object?> table)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            foreach (var (key, value) in table)
            {
                w.WritePropertyName(key);
                WriteValue(w, value);
            }
            w.WriteEndObject();
        }
        return stream.ToArray();
    }

    private static void WriteValue(Utf8JsonWriter w, object? value)
    {
        switch (value)
        {
            case null: w.WriteNullValue(); break;
            case string s: w.WriteStringValue(s); break;
            case bool b: w.WriteBooleanValue(b); break;
            case double d when double.IsFinite(d): w.WriteNumberValue(d); break;
            case float f when float.IsFinite(f): w.WriteNumberValue(f); break;
            case decimal m: w.WriteNumberValue(m); break;
            case sbyte or byte or short or ushort or int or long: w.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture)); break;
            case uint or ulong: w.WriteNumberValue(Convert.ToUInt64(value, CultureInfo.InvariantCulture)); break;
            default: w.WriteStringValue(TextOf(value)); break;
        }
    }

    private enum WriteResult { Written, TooLarge, Failed }

    /// <summary>Writes the local data to a temporary file beside the persistent one, then moves it into place.
    /// Data larger than a game-data file may be is not written; a failure is logged. Either way the previous file
    /// stays as it was.</summary>
    private static WriteResult WriteLocal(string? savedKey = null)
    {
        if (m_gameData == null) return WriteResult.Failed;
        string path = GlobalPath.PATH_GAME_DATA_ROOT;
        if (m_localKept)
        {
            Engine.Log.Error("GameData: " + path + " is not written: it could not be read or set aside at the start");
            return WriteResult.Failed;
        }
        byte[] bytes = Encode(m_gameData);
        if (bytes.Length > MaxFileBytes)
        {
            Engine.Log.Error("GameData: " + (savedKey != null ? "\"" + savedKey + "\" is not saved" : path + " is not written")
                             + ": the game data would be " + bytes.Length.ToString(CultureInfo.InvariantCulture) + " bytes, more than the "
                             + MaxFileBytes.ToString(CultureInfo.InvariantCulture) + " a game-data file may hold");
            return WriteResult.TooLarge;
        }
        string temp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(true);
            }
            File.Move(temp, path, overwrite: true);
            return WriteResult.Written;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Engine.Log.Error("GameData: " + path + " could not be written: " + e.Message);
            try { File.Delete(temp); } catch (Exception) { /* nothing more to do */ }
            return WriteResult.Failed;
        }
    }
}
