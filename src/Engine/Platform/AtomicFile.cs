using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Engine;

/// <summary>Writes a file so that readers see either the old or the whole new content: a temp file
/// beside it, flushed to disk, then moved over it.</summary>
internal static class AtomicFile
{
    /// <summary>Writes <paramref name="text"/> as UTF-8; false (with a log line) when it could not. No temp file is left behind.</summary>
    public static bool WriteAllText(string path, string text, string what)
    {
        string temp = TempName(path, Environment.ProcessId);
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

    /// <summary>
    /// Removes the temp files of <paramref name="path"/> that a write cut short left behind (the process was killed
    /// between writing and moving): those of this process and of processes that no longer run. A temp file of
    /// another running process is left alone, as that process may be writing it. Failures are logged.
    /// </summary>
    public static void ClearStaleTemps(string path, string what)
    {
        string? dir = Path.GetDirectoryName(path);
        if (string.IsNullOrEmpty(dir) || !Directory.Exists(dir)) return;
        string prefix = Path.GetFileName(path) + ".";
        try
        {
            foreach (string temp in Directory.EnumerateFiles(dir, prefix + "*.tmp"))
            {
                string pidText = Path.GetFileName(temp)[prefix.Length..^".tmp".Length];
                if (!int.TryParse(pidText, NumberStyles.None, CultureInfo.InvariantCulture, out int pid) || pid <= 0) continue;
                if (pid != Environment.ProcessId && IsRunning(pid)) continue;
                File.Delete(temp);
                Log.Info($"{what}: removed \"{temp}\", left by a write that did not finish");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{what}: could not clear the temp files beside \"{path}\": {e.Message}");
        }
    }

    private static string TempName(string path, int pid) => path + "." + pid.ToString(CultureInfo.InvariantCulture) + ".tmp";

    private static bool IsRunning(int pid)
    {
        try
        {
            using Process p = Process.GetProcessById(pid);
            return true;
        }
        catch (ArgumentException) { return false; }
        catch (InvalidOperationException) { return false; }
    }
}
