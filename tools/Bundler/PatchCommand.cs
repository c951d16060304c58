/*
 * Parses the options, then turns each version folder into two archives and finishes with the list
 * that names them. Run does its checking of arguments and folder names before it creates anything,
 * then works through the patches in ascending order. WriteArchive builds a zip in memory and
 * returns its size, which goes into the list, while WriteIfChanged decides whether the disk is
 * touched. Rejected input ends in Fail with exit code 2; file errors are not caught here and reach
 * Program.Main.
 */
using System.Globalization;
using System.IO.Compression;
using System.Text;
using Framework;
using Framework.Binding;

namespace Bundler;

/// <summary>
/// "patch srcDir outDir --big-version N [--key KEY]": builds the hot-update folder that an update host serves.
/// Every folder of srcDir named by a mini version (a decimal integer) is one patch: its "lua/" scripts are
/// enciphered into outDir/VERSION/lua.zip and its "assets/" folders built into bundles in outDir/VERSION/assets.zip
/// (an empty archive when a part is missing). outDir/Hotlist.txt lists the patches in ascending version order
/// with the byte size of their two archives, and the big version. An archive whose bytes are unchanged is not
/// written again.
/// </summary>
public static class PatchCommand
{
    /// <summary>
    /// Stamped on each zip entry in place of the current time, which would change the archive bytes
    /// on each run and defeat the comparison in WriteIfChanged.
    /// </summary>
    private static readonly DateTimeOffset EntryTime = new(2000, 1, 1, 0, 0, 0, TimeSpan.Zero);

    public static int Run(string[] args)
    {
        var positional = new List<string>();
        string? key = null;
        int? big = null;
        for (int i = 0; i < args.Length; i++)
        {
            // An option whose value is missing or malformed fails its guard and drops to the
            // default case, where the "--" prefix turns it into an error. "--big-version -3" ends
            // there, since NumberStyles.None accepts no sign.
            switch (args[i])
            {
                case "--key" when i + 1 < args.Length && args[i + 1].Length > 0: key = args[++i]; break;
                case "--big-version" when i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out int b):
                    big = b;
                    i++;
                    break;
                default:
                    if (args[i].StartsWith("--", StringComparison.Ordinal)) return Fail("unknown or incomplete option " + args[i]);
                    positional.Add(args[i]);
                    break;
            }
        }
        // big is nullable so that an explicit version 0 can be told from a missing option.
        if (positional.Count != 2 || big == null) return Fail("patch needs <srcDir> <outDir> --big-version N");
        string source = Path.GetFullPath(positional[0]);
        string target = Path.GetFullPath(positional[1]);
        if (!Directory.Exists(source)) return Fail("no folder " + source);
        key ??= ScriptCipherSettings.Key;

        var patches = new List<(int Version, string Folder)>();
        foreach (string folder in Directory.GetDirectories(source))
        {
            string name = Path.GetFileName(folder);
            // Digits only: "+1" or "1.0" stops the run before any output exists.
            if (!int.TryParse(name, NumberStyles.None, CultureInfo.InvariantCulture, out int v)) return Fail("\"" + name + "\" is not a mini version");
            patches.Add((v, folder));
        }
        // Numeric order puts 2 before 10, which sorting the folder names as text would not.
        patches.Sort((a, b) => a.Version.CompareTo(b.Version));

        var entries = new List<string>();
        foreach (var (version, folder) in patches)
        {
            string outFolder = Path.Combine(target, version.ToString(CultureInfo.InvariantCulture));
            Directory.CreateDirectory(outFolder);
            var scripts = new List<(string, byte[])>();
            string lua = Path.Combine(folder, "lua");
            if (Directory.Exists(lua))
                foreach (string file in Directory.EnumerateFiles(lua, "*.lua", SearchOption.AllDirectories))
                    scripts.Add((Path.GetRelativePath(lua, file), ScriptCipher.Encipher(File.ReadAllBytes(file), key)));
            var bundles = new List<(string, byte[])>();
            string assets = Path.Combine(folder, "assets");
            if (Directory.Exists(assets))
                foreach (string bundle in Directory.GetDirectories(assets))
                {
                    string name = Path.GetFileName(bundle);
                    // A bundle that fails to build ends the run. Archives of lower versions may
                    // already be written by then, but Hotlist.txt is not yet touched.
                    try { bundles.Add((name + ".asset", BundleCommand.Build(name, bundle))); }
                    catch (Exception e) when (e is ArgumentException or InvalidOperationException) { return Fail(name + ": " + e.Message); }
                }
            long size = WriteArchive(Path.Combine(outFolder, "assets.zip"), bundles) + WriteArchive(Path.Combine(outFolder, "lua.zip"), scripts);
            // Archives of 1200 and 300 bytes for version 3 give the entry "3:1500".
            entries.Add("\"" + version.ToString(CultureInfo.InvariantCulture) + ":" + size.ToString(CultureInfo.InvariantCulture) + "\"");
        }
        // Joined by hand without escaping, which works because the inserted values consist of
        // digits and the colon.
        string list = "{\"Hotlist\":[" + string.Join(",", entries) + "],\"bigVersion\":\"" + big.Value.ToString(CultureInfo.InvariantCulture) + "\"}";
        // Needed when there are no patches, as the loop then creates no folder.
        Directory.CreateDirectory(target);
        WriteIfChanged(Path.Combine(target, "Hotlist.txt"), Encoding.UTF8.GetBytes(list));
        Console.WriteLine("patches: " + patches.Count + " in " + target);
        return 0;
    }

    // A zip of the files (relative paths with "/"), in name order; its size.
    private static long WriteArchive(string path, List<(string Name, byte[] Bytes)> files)
    {
        var memory = new MemoryStream();
        // The zip's directory is written on disposal, so this block must end before memory is
        // read; leaveOpen keeps the stream usable. Ordinal sorting makes the bytes independent of
        // the order in which the file system lists files.
        using (var zip = new ZipArchive(memory, ZipArchiveMode.Create, leaveOpen: true))
            foreach (var (name, bytes) in files.OrderBy(f => f.Name, StringComparer.Ordinal))
            {
                ZipArchiveEntry entry = zip.CreateEntry(name.Replace(Path.DirectorySeparatorChar, '/'), CompressionLevel.Optimal);
                entry.LastWriteTime = EntryTime;
                using Stream s = entry.Open();
                s.Write(bytes);
            }
        byte[] archive = memory.ToArray();
        WriteIfChanged(path, archive);
        return archive.Length;
    }

    /// <summary>
    /// Writes to a temporary file beside the target and then moves it over, so a failed write
    /// leaves the previous file whole.
    /// </summary>
    private static void WriteIfChanged(string path, byte[] bytes)
    {
        if (File.Exists(path) && File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes)) return;
        string temporary = path + ".tmp";
        File.WriteAllBytes(temporary, bytes);
        File.Move(temporary, path, true);
    }

    private static int Fail(string message)
    {
        Console.Error.WriteLine("Bundler patch: " + message);
        return 2;
    }
}
