using System.Globalization;
using System.IO.Compression;
using System.IO.Hashing;
using Engine;

namespace Framework;

// Files, folders and zip archives. Every path these helpers take must lie in the data, package or temporary folder
// (ScriptFolders): they are visible to the scripts, and scripts may come from a hot update.
public static partial class Util
{
    /// <summary>Most entries an archive may hold to be unpacked (a setting).</summary>
    internal static int UnpackMaxEntries = 20_000;

    /// <summary>Largest unpacked size of one entry, in bytes (a setting).</summary>
    internal static long UnpackMaxEntryBytes = 512L * 1024 * 1024;

    /// <summary>Largest unpacked size of a whole archive, in bytes (a setting).</summary>
    internal static long UnpackMaxTotalBytes = 2L * 1024 * 1024 * 1024;

    private const int CopyBufferSize = 2048;

    /// <summary>
    /// Deletes every file of the folder (read-only ones too), then every subfolder with its contents, then the
    /// folder itself when <paramref name="bDelSelf"/>. Symbolic links are removed as links and never followed, so
    /// what they point at stays. A folder that does not exist raises an error; one outside the data, package and
    /// temporary folders is refused with a log line.
    /// </summary>
    public static void DeleteDirectory(string target_dir, bool bDelSelf)
    {
        if (ScriptFolders.Allowed(target_dir, nameof(DeleteDirectory)) == null) return;
        var root = new DirectoryInfo(target_dir);
        if (root.LinkTarget != null)
        {
            if (bDelSelf) File.Delete(root.FullName);
            return;
        }
        if (!root.Exists) throw new DirectoryNotFoundException("DeleteDirectory: no folder " + target_dir);
        DeleteContents(root);
        if (bDelSelf) root.Delete(false);
    }

    private static void DeleteContents(DirectoryInfo folder)
    {
        FileSystemInfo[] items = folder.GetFileSystemInfos();
        var subfolders = new List<DirectoryInfo>();
        foreach (FileSystemInfo item in items)
        {
            if (item.LinkTarget != null)
            {
                File.Delete(item.FullName);
            }
            else if (item is DirectoryInfo sub)
            {
                subfolders.Add(sub);
            }
            else
            {
                File.SetAttributes(item.FullName, FileAttributes.Normal);
                File.Delete(item.FullName);
            }
        }
        foreach (DirectoryInfo sub in subfolders)
        {
            DeleteContents(sub);
            sub.Delete(false);
        }
    }

    /// <summary>Number of file entries of a zip archive (folder entries not counted); 0 when the file does not
    /// exist or lies outside the data, package and temporary folders (logged). A failure is logged and raised again.</summary>
    public static int GetZipFilenum(string file)
    {
        if (ScriptFolders.Allowed(file, nameof(GetZipFilenum)) == null || !File.Exists(file)) return 0;
        try
        {
            using ZipArchive zip = ZipFile.OpenRead(file);
            int count = 0;
            foreach (ZipArchiveEntry entry in zip.Entries)
                if (!IsFolderEntry(entry)) count++;
            return count;
        }
        catch (Exception e)
        {
            Log.Error("GetZipFilenum exception:" + Describe(e));
            throw;
        }
    }

    /// <summary>
    /// Unpacks a zip archive into <paramref name="dir"/> with progress: after each file the running count (from
    /// <paramref name="nowNum"/>) is reported unless it equals the archive's file count, and once more at the end.
    /// Every entry is checked before anything is created: a name that is absolute or leads outside the folder, a
    /// link, an entry that would pass through a link already in the folder, or an archive over the entry count or
    /// size limits is refused as a whole. An entry whose bytes do not agree with its stated size and checksum is
    /// corrupt: the unpack ends there and that entry's file is removed. False (after reporting 1) only when the
    /// archive does not exist; any failure is logged and raised again, and files written before it stay. An archive
    /// or folder outside the data, package and temporary folders is refused with a log line: false, no report.
    /// </summary>
    public static bool UnpackFiles(string file, string dir, int nowNum, EVENT_ELEMENT? Callback)
    {
        if (ScriptFolders.Allowed(file, nameof(UnpackFiles)) == null || ScriptFolders.Allowed(dir, nameof(UnpackFiles)) == null)
            return false;
        if (!File.Exists(file))
        {
            Callback?.Invoke(1);
            return false;
        }
        int count = GetZipFilenum(file);
        try
        {
            int running = nowNum;
            using (ZipArchive zip = ZipFile.OpenRead(file))
            {
                string root = FolderPrefix(dir);
                List<UnpackStep> steps = PlanUnpack(zip, root);
                Directory.CreateDirectory(root);
                foreach (UnpackStep step in steps)
                {
                    if (step.Folder != null) Directory.CreateDirectory(step.Folder);
                    if (step.File == null) continue;
                    CopyEntry(step.Entry, step.File);
                    if (Callback != null)
                    {
                        running++;
                        if (running != count) Callback(running);
                    }
                }
            }
            Callback?.Invoke(running);
            return true;
        }
        catch (Exception e)
        {
            Log.Error("UnpackFiles exception:" + Describe(e));
            throw;
        }
    }

    /// <summary>Writes a zip archive of the folder with all its subfolders and files, empty folders kept.
    /// A failure is raised without a log line; an archive or folder outside the data, package and temporary
    /// folders is refused with one.</summary>
    public static void PackFiles(string filename, string directory)
    {
        if (ScriptFolders.Allowed(filename, nameof(PackFiles)) == null || ScriptFolders.Allowed(directory, nameof(PackFiles)) == null)
            return;
        ZipFile.CreateFromDirectory(directory, filename, CompressionLevel.Optimal, includeBaseDirectory: false);
    }

    /// <summary>
    /// Makes sure the folder part (the text before the last "/") of a file path exists. A path without any "."
    /// is only logged; a path with a "." but no "/" raises an error; a folder outside the data, package and temporary
    /// folders is refused with a log line.
    /// </summary>
    public static void ensureDir(string filepath)
    {
        if (filepath == null || !filepath.Contains('.'))
        {
            Log.Error("failed, filepath should be c:/aaa/bbb.txt, but no extension found.");
            return;
        }
        int slash = filepath.LastIndexOf('/');
        if (slash < 0) throw new ArgumentException("ensureDir: \"" + filepath + "\" has no folder part");
        string folder = filepath[..slash];
        if (folder.Length == 0 || ScriptFolders.Allowed(folder, nameof(ensureDir)) == null) return;
        if (!Directory.Exists(folder)) Directory.CreateDirectory(folder);
    }

    /// <summary>One entry to unpack: the folder to create (or null), the file to write (null for a folder entry).</summary>
    private readonly record struct UnpackStep(ZipArchiveEntry Entry, string? Folder, string? File);

    // Checks every entry against the target folder and the limits before anything is written.
    private static List<UnpackStep> PlanUnpack(ZipArchive zip, string root)
    {
        var entries = zip.Entries;
        if (entries.Count > UnpackMaxEntries)
            throw new InvalidDataException("the archive holds " + entries.Count.ToString(CultureInfo.InvariantCulture)
                                           + " entries, more than " + UnpackMaxEntries.ToString(CultureInfo.InvariantCulture));
        string fullRoot = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root)) + Path.DirectorySeparatorChar;
        var steps = new List<UnpackStep>(entries.Count);
        var checkedFolders = new HashSet<string>(StringComparer.Ordinal);
        long total = 0;
        foreach (ZipArchiveEntry entry in entries)
        {
            string name = entry.FullName.Replace('\\', '/');
            if (name.Length == 0 || name.Contains('\0')) throw Refused(entry, "has no usable name");
            if (name[0] == '/' || Path.IsPathRooted(name) || (name.Length > 1 && name[1] == ':'))
                throw Refused(entry, "is an absolute path");
            int type = (int)((uint)entry.ExternalAttributes >> 16) & 0xF000;
            if (type == 0xA000) throw Refused(entry, "is a link");
            if (type != 0 && type != 0x8000 && type != 0x4000) throw Refused(entry, "is not a plain file or folder");

            int slash = name.LastIndexOf('/');
            string folderPart = slash < 0 ? "" : name[..slash];
            string filePart = name[(slash + 1)..];
            if (filePart is "." or "..") throw Refused(entry, "names no file");

            string full = Path.GetFullPath(fullRoot + name);
            string fullFolder = folderPart.Length == 0 ? fullRoot : Path.GetFullPath(fullRoot + folderPart + "/");
            if (!Inside(fullRoot, fullFolder) || (filePart.Length > 0 && !full.StartsWith(fullRoot, StringComparison.Ordinal)))
                throw Refused(entry, "leads outside the target folder");
            CheckNoLinkOnTheWay(entry, fullRoot, filePart.Length > 0 ? full : fullFolder, checkedFolders);

            if (filePart.Length > 0)
            {
                if (entry.Length > UnpackMaxEntryBytes)
                    throw Refused(entry, "unpacks to " + entry.Length.ToString(CultureInfo.InvariantCulture)
                                         + " bytes, more than " + UnpackMaxEntryBytes.ToString(CultureInfo.InvariantCulture));
                total += entry.Length;
                if (total > UnpackMaxTotalBytes)
                    throw new InvalidDataException("the archive unpacks to more than "
                                                   + UnpackMaxTotalBytes.ToString(CultureInfo.InvariantCulture) + " bytes");
            }
            steps.Add(new UnpackStep(entry, folderPart.Length == 0 ? null : fullFolder, filePart.Length == 0 ? null : full));
        }
        return steps;
    }

    // Refuses an entry whose path below the root meets a link that is already on disk (it would write elsewhere).
    private static void CheckNoLinkOnTheWay(ZipArchiveEntry entry, string fullRoot, string target, HashSet<string> checkedFolders)
    {
        string relative = Path.GetRelativePath(fullRoot, target);
        if (relative == ".") return;
        string path = fullRoot.TrimEnd(Path.DirectorySeparatorChar);
        foreach (string part in relative.Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries))
        {
            path += Path.DirectorySeparatorChar + part;
            if (!checkedFolders.Add(path)) continue;
            var info = new FileInfo(path);
            if (info.LinkTarget != null) throw Refused(entry, "would pass through the link " + path);
        }
    }

    // Copies an entry's bytes into the file and checks them against the entry's stated size and checksum: an entry
    // that holds more or fewer bytes than it states, or other bytes, is a corrupt archive. (The reader stops a
    // compressed entry at its stated size, so only the checksum shows that more data followed.) The file of a
    // corrupt entry is removed.
    private static void CopyEntry(ZipArchiveEntry entry, string path)
    {
        long written = 0;
        var crc = new Crc32();
        bool whole = false;
        try
        {
            using (Stream input = entry.Open())
            using (var output = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                var buffer = new byte[CopyBufferSize];
                int n;
                while ((n = input.Read(buffer, 0, buffer.Length)) > 0)
                {
                    written += n;
                    if (written > entry.Length) throw Corrupt(entry, "unpacks to more than its stated " + Dec(entry.Length) + " bytes");
                    crc.Append(buffer.AsSpan(0, n));
                    output.Write(buffer, 0, n);
                }
            }
            if (written < entry.Length) throw Corrupt(entry, "unpacks to " + Dec(written) + " bytes, fewer than its stated " + Dec(entry.Length));
            if (crc.GetCurrentHashAsUInt32() != entry.Crc32) throw Corrupt(entry, "does not match its stated checksum (its data is damaged or longer than it states)");
            whole = true;
        }
        finally
        {
            if (!whole) TryDelete(path);
        }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Error("UnpackFiles: could not remove " + path + ": " + e.Message); }
    }

    private static InvalidDataException Corrupt(ZipArchiveEntry entry, string why) => new("corrupt entry \"" + entry.FullName + "\": it " + why);

    private static string Dec(long n) => n.ToString(CultureInfo.InvariantCulture);

    private static bool IsFolderEntry(ZipArchiveEntry entry)
    {
        string name = entry.FullName;
        return name.Length == 0 || name[^1] is '/' or '\\';
    }

    private static bool Inside(string fullRoot, string fullPath) =>
        fullPath.StartsWith(fullRoot, StringComparison.Ordinal);

    // The target folder as a prefix ending in a separator, so entry paths stay below it.
    private static string FolderPrefix(string dir)
    {
        if (string.IsNullOrEmpty(dir)) throw new ArgumentException("no target folder");
        return dir[^1] is '/' or '\\' ? dir : dir + "/";
    }

    private static InvalidDataException Refused(ZipArchiveEntry entry, string why) =>
        new("refused entry \"" + entry.FullName + "\": it " + why);

    private static string Describe(Exception e) => e.GetType().Name + ": " + e.Message;
}
