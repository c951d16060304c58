using System.Text;

namespace Engine;

/// <summary>Writes a file so that readers see either the old or the whole new content: a temp file
/// beside it, flushed to disk, then moved over it.</summary>
internal static class AtomicFile
{
    /// <summary>Writes <paramref name="text"/> as UTF-8; false (with a log line) when it could not. No temp file is left behind.</summary>
    public static bool WriteAllText(string path, string text, string what)
    {
        string temp = path + "." + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".tmp";
        try
        {
            string? dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                var bytes = new UTF8Encoding(false).GetBytes(text);
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Log.Error($"{what}: could not write \"{path}\": {e.Message}");
            try { if (File.Exists(temp)) File.Delete(temp); }
            catch (Exception) { /* nothing more to do */ }
            return false;
        }
    }
}
