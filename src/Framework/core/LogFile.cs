using System.Globalization;
using System.Text;

namespace Framework;

/// <summary>
/// The local log file behind the logger: entries go through one open writer (each written through at once, so a
/// crash loses none); a file that has reached its size limit is set aside as "log-YYYYMMDDhhmmss.txt" and a new one
/// started with its header, and only the newest set-aside files are kept (a file that cannot be set aside takes the
/// entries on). A failure is answered with its text once, and again only when the text changes (or after the file
/// was written again meanwhile), so a broken file does not flood the log. Main thread only.
/// </summary>
internal sealed class LogFile : IDisposable
{
    private static readonly UTF8Encoding Utf8NoBom = new(false);

    private readonly Func<DateTime> _localNow;
    private FileStream? _stream;
    private string? _path;
    private long _length;
    private string? _lastProblem;

    /// <param name="localNow">The local time, for the header and the names of set-aside files.</param>
    public LogFile(Func<DateTime> localNow) => _localNow = localNow;

    /// <summary>
    /// Appends <paramref name="text"/> to the file at <paramref name="path"/>, first setting the file aside when it
    /// holds <paramref name="sizeLimit"/> bytes or more and keeping <paramref name="keep"/> set-aside files. Returns
    /// null when there is nothing new to tell, else the text of a problem not told before.
    /// </summary>
    public string? Append(string path, string text, long sizeLimit, int keep)
    {
        string? problem = null;
        try
        {
            if (_stream == null || _path != path) Open(path, keep);
            if (_length >= sizeLimit) problem = SetAside(path, keep);
            Write(Utf8NoBom.GetBytes(text));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Close();
            problem = "the log file " + path + " could not be written: " + e.Message;
        }
        if (problem == _lastProblem) return null;
        _lastProblem = problem;
        return problem;
    }

    // Moves the full file aside and starts a new one. When it cannot be moved, the entries go on into it.
    private string? SetAside(string path, int keep)
    {
        Close();
        try
        {
            File.Move(path, RotatedName(path));
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "the log file " + path + " could not be set aside: " + e.Message;
        }
        finally
        {
            Open(path, keep);
        }
    }

    /// <summary>Closes the writer; the next entry opens the file again.</summary>
    public void Close()
    {
        _stream?.Dispose();
        _stream = null;
        _path = null;
    }

    public void Dispose() => Close();

    /// <summary>"log.txt" set aside as "log-YYYYMMDDhhmmss.txt" in its folder (with "-2", "-3"... when that name is taken).</summary>
    internal string RotatedName(string path)
    {
        string dir = Path.GetDirectoryName(path)!;
        string stem = Path.GetFileNameWithoutExtension(path);
        string ext = Path.GetExtension(path);
        string time = _localNow().ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        string candidate = Path.Combine(dir, stem + "-" + time + ext);
        for (int n = 2; File.Exists(candidate); n++) candidate = Path.Combine(dir, stem + "-" + time + "-" + n + ext);
        return candidate;
    }

    private void Open(string path, int keep)
    {
        Close();
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);
        _stream = stream;
        _path = path;
        _length = stream.Length;
        if (_length == 0)
            Write([.. Encoding.UTF8.Preamble, .. Utf8NoBom.GetBytes("Create Time =============== " + Stamp() + "\n\n")]);
        RemoveOldFiles(path, keep);
    }

    private void Write(byte[] bytes)
    {
        _stream!.Write(bytes);
        _length += bytes.Length;
    }

    // Deletes the set-aside files of the log beyond the newest <keep>, ordered by the time and number in their names.
    private static void RemoveOldFiles(string path, int keep)
    {
        string dir = Path.GetDirectoryName(path)!;
        string stem = Path.GetFileNameWithoutExtension(path);
        string ext = Path.GetExtension(path);
        var aside = new List<(string Stamp, int Number, string File)>();
        foreach (string file in Directory.EnumerateFiles(dir, stem + "-*" + ext))
        {
            string middle = Path.GetFileName(file)[(stem.Length + 1)..^ext.Length];
            string stamp = middle.Length >= 14 ? middle[..14] : "";
            if (stamp.Length != 14 || !stamp.All(char.IsAsciiDigit)) continue;
            int number = 1;
            if (middle.Length > 14 && (middle[14] != '-'
                                       || !int.TryParse(middle[15..], NumberStyles.None, CultureInfo.InvariantCulture, out number)))
                continue;
            aside.Add((stamp, number, file));
        }
        foreach (var old in aside.OrderByDescending(a => a.Stamp, StringComparer.Ordinal).ThenByDescending(a => a.Number).Skip(Math.Max(keep, 0)))
            File.Delete(old.File);
    }

    private string Stamp() => _localNow().ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);
}
