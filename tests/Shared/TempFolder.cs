using System.IO.Compression;
using System.Text;

namespace Tests.Shared;

/// <summary>A fresh folder under the system's temporary folder, removed at the end, with writers for fixtures.</summary>
internal sealed class TempFolder : IDisposable
{
    public readonly string Root;

    public TempFolder(string prefix = "tests-") => Root = Directory.CreateTempSubdirectory(prefix).FullName;

    /// <summary>The full path of a path relative to the folder.</summary>
    public string Path(string relative) => System.IO.Path.Combine(Root, relative);

    /// <summary>Writes a text file at a relative path (folders made as needed) and returns its full path.</summary>
    public string Write(string relative, string text)
    {
        string full = Path(relative);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
        return full;
    }

    /// <summary>Writes a zip archive of (entry name, content) pairs; a null content makes a folder entry, a
    /// content starting with "->" a symbolic-link entry pointing at the rest.</summary>
    public string Zip(string name, params (string Entry, string? Content)[] entries)
    {
        string path = Path(name);
        using var zip = ZipFile.Open(path, ZipArchiveMode.Create);
        foreach (var (entryName, content) in entries)
        {
            var entry = zip.CreateEntry(entryName);
            if (content == null) continue;
            bool link = content.StartsWith("->", StringComparison.Ordinal);
            if (link) entry.ExternalAttributes = unchecked((int)(0xA1FFu << 16));
            using var s = entry.Open();
            s.Write(Encoding.UTF8.GetBytes(link ? content[2..] : content));
        }
        return path;
    }

    /// <summary>Every file and folder below a folder, relative and sorted; empty when it does not exist.</summary>
    public static string[] Listing(string folder) =>
        Directory.Exists(folder)
            ? Directory.GetFileSystemEntries(folder, "*", SearchOption.AllDirectories)
                .Select(p => System.IO.Path.GetRelativePath(folder, p)).Order(StringComparer.Ordinal).ToArray()
            : [];

    public void Dispose()
    {
        try { Directory.Delete(Root, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
