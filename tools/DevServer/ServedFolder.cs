using System.Runtime.InteropServices;

namespace DevServer;

/// <summary>
/// The files the HTTP side may serve: regular files whose real path (every symbolic link on the way
/// resolved) lies inside the served folder. A link inside the folder that points inside it is followed;
/// one that leads out of it is not.
/// </summary>
public sealed partial class ServedFolder
{
    private readonly string _root;
    private readonly string _rootWithSeparator;

    /// <summary>The folder (made when missing) whose files are served.</summary>
    public ServedFolder(string root)
    {
        Directory.CreateDirectory(root);
        _root = RealPath(Path.GetFullPath(root)) ?? Path.GetFullPath(root);
        _rootWithSeparator = _root.EndsWith('/') ? _root : _root + "/";
    }

    public string Root => _root;

    /// <summary>The real path of the file a request path ("/a/b.txt", already percent-decoded) names, or
    /// null when there is none inside the folder.</summary>
    public string? Resolve(string requestPath)
    {
        if (requestPath.Length < 2 || requestPath[0] != '/') return null;
        foreach (string segment in requestPath[1..].Split('/'))
        {
            if (segment.Length == 0 || segment == "." || segment == ".." || segment.Contains('\\')) return null;
            foreach (char c in segment)
                if (char.IsControl(c)) return null;
        }
        string? real = RealPath(Path.Join(_root, requestPath));
        if (real == null || !real.StartsWith(_rootWithSeparator, StringComparison.Ordinal)) return null;
        return File.Exists(real) ? real : null;
    }

    /// <summary>The path with every symbolic link and dot segment resolved, or null when some part of it
    /// does not exist.</summary>
    private static string? RealPath(string path)
    {
        IntPtr resolved = realpath(path, IntPtr.Zero);
        if (resolved == IntPtr.Zero) return null;
        try
        {
            return Marshal.PtrToStringUTF8(resolved);
        }
        finally
        {
            free(resolved);
        }
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr realpath(string path, IntPtr resolved);

    [LibraryImport("libc")]
    private static partial void free(IntPtr pointer);
}
