/*
 * Opens a zip stream, refuses it as a whole when anything in it breaks the rules, and then hands
 * out entry bytes on request. Open is the way in: it wraps the stream and calls Check, which walks
 * the entries, reads the manifest and only then builds the object, so an instance holds an archive
 * that passed. Read looks a path up in the dictionary Check filled, and both get their bytes
 * through ReadEntry. Read and Dispose take the same lock, and a Read after Dispose gives null with
 * a reason instead of throwing.
 */
using System.IO.Compression;

namespace Engine;

/// <summary>
/// A bundle's zip archive, checked when opened: every entry's path is a safe relative path
/// (<see cref="AssetPathRules"/>) and unique, no entry or total exceeds <see cref="BundleLimits"/>, the
/// manifest is there and well-formed, and each asset it names is an entry. Entries are read under a lock
/// (from any thread), never past the size their header gives.
/// </summary>
internal sealed class BundleArchive : IDisposable
{
    private readonly ZipArchive _zip;
    private readonly Dictionary<string, ZipArchiveEntry> _entries;
    /// <summary>
    /// Guards _disposed and the reads: the entries share the archive's one stream, so two threads
    /// reading at once would disturb each other's position.
    /// </summary>
    private readonly object _gate = new();
    private bool _disposed;

    private BundleArchive(ZipArchive zip, Dictionary<string, ZipArchiveEntry> entries, BundleManifest manifest)
    {
        _zip = zip;
        _entries = entries;
        Manifest = manifest;
    }

    public BundleManifest Manifest { get; }

    /// <summary>Opens and checks the archive (the stream is owned from then on); null with the reason when refused.</summary>
    public static BundleArchive? Open(Stream stream, out string? error)
    {
        ZipArchive? zip = null;
        try
        {
            zip = new ZipArchive(stream, ZipArchiveMode.Read, leaveOpen: false);
            var archive = Check(zip, out error);
            if (archive is null) zip.Dispose();
            return archive;
        }
        catch (Exception e) when (e is InvalidDataException or IOException or NotSupportedException or ArgumentException or UnauthorizedAccessException)
        {
            error = "not a readable zip archive (" + e.Message + ")";
            // Disposing the zip also closes the stream, because leaveOpen is false. When the
            // ZipArchive constructor itself threw, zip is still null and the stream has to be
            // closed directly.
            if (zip is not null) zip.Dispose(); else stream.Dispose();
            return null;
        }
    }

    private static BundleArchive? Check(ZipArchive zip, out string? error)
    {
        var all = zip.Entries;
        if (all.Count > BundleLimits.MaxEntries) { error = all.Count + " entries, more than the limit of " + BundleLimits.MaxEntries; return null; }
        var entries = new Dictionary<string, ZipArchiveEntry>(StringComparer.Ordinal);
        long total = 0;
        foreach (var e in all)
        {
            var name = e.FullName;
            if (AssetPathRules.Problem(name, allowTrailingSlash: true) is { } p) { error = "entry \"" + name + "\" refused: " + p; return null; }
            if (!entries.TryAdd(name, e)) { error = "entry \"" + name + "\" appears twice"; return null; }
            if (e.Length > BundleLimits.MaxEntryBytes) { error = "entry \"" + name + "\" is " + e.Length + " bytes, more than the limit of " + BundleLimits.MaxEntryBytes; return null; }
            total += e.Length;
            // Tested after each addition, so the walk stops at the first entry that goes over.
            // With the default limits, four entries of 256 MiB reach exactly 1 GiB and pass this
            // test; one byte more is refused.
            if (total > BundleLimits.MaxTotalBytes) { error = "entries hold more than the limit of " + BundleLimits.MaxTotalBytes + " bytes"; return null; }
        }
        if (!entries.TryGetValue(BundleManifest.EntryName, out var m)) { error = "no " + BundleManifest.EntryName; return null; }
        if (m.Length > BundleLimits.MaxManifestBytes) { error = BundleManifest.EntryName + " is larger than " + BundleLimits.MaxManifestBytes + " bytes"; return null; }
        // The manifest's size is tested before this call because ReadEntry allocates the full
        // stated length. An exception from damaged data isn't caught here; it reaches Open, which
        // reports the archive as unreadable.
        var data = ReadEntry(m, out error);
        if (data is null) { error = BundleManifest.EntryName + ": " + error; return null; }
        var manifest = BundleManifest.Parse(data, out var problem);
        if (manifest is null) { error = "malformed " + BundleManifest.EntryName + ": " + problem; return null; }
        // Paths must match by exact case, and a directory entry, whose name ends in "/", can't
        // hold an asset.
        foreach (var a in manifest.Assets)
            if (!entries.TryGetValue(a.Path, out var e) || e.FullName.EndsWith('/'))
            {
                error = BundleManifest.EntryName + " names entry \"" + a.Path + "\" (asset \"" + a.Name + "\"), which is not in the archive";
                return null;
            }
        error = null;
        return new BundleArchive(zip, entries, manifest);
    }

    /// <summary>The entry's bytes; null with the reason when it is missing, damaged or longer than it claims.</summary>
    public byte[]? Read(string path, out string? error)
    {
        lock (_gate)
        {
            if (_disposed) { error = "the bundle is unloaded"; return null; }
            if (!_entries.TryGetValue(path, out var e)) { error = "no such entry"; return null; }
            try { return ReadEntry(e, out error); }
            catch (Exception x) when (x is InvalidDataException or IOException or NotSupportedException)
            {
                error = "damaged entry (" + x.Message + ")";
                return null;
            }
        }
    }

    private static byte[]? ReadEntry(ZipArchiveEntry e, out string? error)
    {
        var buffer = new byte[e.Length];
        using var s = e.Open();
        int read = 0;
        // A decompressing stream may return fewer bytes than asked for, so the loop goes on until
        // the buffer is full or the data ends.
        while (read < buffer.Length)
        {
            int n = s.Read(buffer, read, buffer.Length - read);
            if (n == 0) { error = "entry is shorter than its header says"; return null; }
            read += n;
        }
        // The buffer is full by now, so one more byte means the data is longer than stated.
        if (s.ReadByte() >= 0) { error = "entry holds more data than its header says"; return null; }
        error = null;
        return buffer;
    }

    public void Dispose()
    {
        // Waits for a Read in progress, so the archive isn't closed under it.
        lock (_gate)
        {
            if (_disposed) return;
            _disposed = true;
            _zip.Dispose();
        }
    }
}
