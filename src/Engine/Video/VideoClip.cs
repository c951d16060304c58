namespace Engine;

/// <summary>
/// An encoded video file (MP4, WebM or Ogg), decoded when a <see cref="VideoPlayer"/> plays it. A clip loaded from
/// the package's resources is read from its file there; one from a bundle is first copied to a private temporary
/// file, removed when the clip is destroyed. Size, frame rate, frame count and length are known once a player
/// has prepared the clip (0 before).
/// </summary>
public sealed class VideoClip : EngineObject
{
    private static readonly HashSet<string> TempFiles = new(StringComparer.Ordinal);
    private readonly object _gate = new();
    private readonly string? _file;
    private string? _tempFile;
    private byte[]? _data;
    private VideoStreamInfo? _info;

    private VideoClip(string name, string source, string? file, byte[]? data)
    {
        this.name = name;
        originalPath = source;
        _file = file;
        _data = data;
    }

    static VideoClip() => AppDomain.CurrentDomain.ProcessExit += (_, _) => DeleteTempFiles();

    /// <summary>Where the clip came from (a resource file or "bundle.asset:entry"), for messages.</summary>
    public string originalPath { get; }

    public int width => _info?.Width ?? 0;
    public int height => _info?.Height ?? 0;
    public double frameRate => _info?.FrameRate ?? 0;
    public long frameCount => _info?.FrameCount ?? 0;
    public double length => _info?.Length ?? 0;

    /// <summary>The stream's description once read (any thread).</summary>
    internal VideoStreamInfo? Info
    {
        get { lock (_gate) return _info; }
        set { lock (_gate) _info ??= value; }
    }

    /// <summary>A clip over the bytes of a video file; null (logged) when they are not one.</summary>
    internal static VideoClip? FromImport(byte[] data, AssetImportContext context)
    {
        if (!LooksLikeVideo(data))
        {
            Log.Error(context.source + ": video \"" + context.name + "\" is not an MP4, WebM or Ogg file; not loaded");
            return null;
        }
        var file = PackagedFile(context.source, data.Length);
        return new VideoClip(context.name, context.source, file, file is null ? data : null);
    }

    /// <summary>The full path of a file holding the clip, for the decoder (a temporary copy made on first use when the
    /// clip did not come from a packaged file). Null when that copy cannot be written (the reason is in the message).</summary>
    internal string? DecoderInput(out string? problem)
    {
        problem = null;
        if (_file is not null) return _file;
        lock (_gate)
        {
            if (_tempFile is not null) return _tempFile;
            if (_data is null) { problem = "the clip was released"; return null; }
            var path = Path.Combine(Path.GetTempPath(), "engine-video-" + Guid.NewGuid().ToString("N") + ".bin");
            try
            {
                using (var fs = new FileStream(path, FileMode.CreateNew, FileAccess.Write)) fs.Write(_data);
                if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                problem = "writing a temporary copy failed: " + e.Message;
                return null;
            }
            lock (TempFiles) TempFiles.Add(path);
            _tempFile = path;
            _data = null;
            return path;
        }
    }

    /// <summary>Called on a copy made by Instantiate: the copy keeps the clip's bytes itself instead of sharing the
    /// original's temporary file, which the original deletes when it is destroyed.</summary>
    internal void DetachCopy()
    {
        lock (_gate)
        {
            if (_tempFile is null) return;
            try { _data = File.ReadAllBytes(_tempFile); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { _data = null; }
            _tempFile = null;
        }
    }

    protected internal override void ReleaseResources()
    {
        lock (_gate)
        {
            _data = null;
            if (_tempFile is null) return;
            TryDelete(_tempFile);
            lock (TempFiles) TempFiles.Remove(_tempFile);
            _tempFile = null;
        }
    }

    // MP4/MOV boxes, the Matroska/WebM header, or an Ogg page.
    private static bool LooksLikeVideo(byte[] d)
    {
        if (d is null || d.Length < 12) return false;
        if (d[0] == 0x1A && d[1] == 0x45 && d[2] == 0xDF && d[3] == 0xA3) return true;
        if (d[0] == 'O' && d[1] == 'g' && d[2] == 'g' && d[3] == 'S') return true;
        var box = System.Text.Encoding.ASCII.GetString(d, 4, 4);
        return box is "ftyp" or "moov" or "mdat" or "free" or "wide" or "skip";
    }

    // The resource file itself when the data came from one inside the package's resource folder.
    private static string? PackagedFile(string source, long length)
    {
        try
        {
            var root = Path.GetFullPath(AssetPaths.PackageResourceFolder).TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar;
            var full = Path.GetFullPath(source);
            if (!full.StartsWith(root, StringComparison.Ordinal)) return null;
            var info = new FileInfo(full);
            return info.Exists && info.Length == length ? full : null;
        }
        catch (Exception e) when (e is ArgumentException or IOException or NotSupportedException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static void DeleteTempFiles()
    {
        lock (TempFiles)
        {
            foreach (var f in TempFiles) TryDelete(f);
            TempFiles.Clear();
        }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
