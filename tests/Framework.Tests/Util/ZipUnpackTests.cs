using System.IO.Compression;
using System.Text;
using Framework.Tests.Binding;

namespace Framework.Tests.Utilities;

public sealed class ZipUnpackTests : IDisposable
{
    private readonly TempFolder _temp = new();
    private readonly (int Entries, long Entry, long Total) _limits =
        (Util.UnpackMaxEntries, Util.UnpackMaxEntryBytes, Util.UnpackMaxTotalBytes);

    public void Dispose()
    {
        (Util.UnpackMaxEntries, Util.UnpackMaxEntryBytes, Util.UnpackMaxTotalBytes) = _limits;
        _temp.Dispose();
    }

    [Theory]
    [InlineData(0, new[] { 1, 2, 3 })]
    [InlineData(10, new[] { 11, 12, 13, 13 })]
    public void UnpacksEveryFileWithProgressAndOverwrites(int nowNum, int[] expected)
    {
        string zip = _temp.Zip("p.zip", ("a/", null), ("a/b/c.txt", "deep"), ("top.txt", "new"), ("a/d.txt", "d"));
        string dir = _temp.Path("out") + "/";
        Directory.CreateDirectory(dir);
        File.WriteAllText(dir + "top.txt", "old");
        var reports = new List<object?>();

        Assert.Equal(3, Util.GetZipFilenum(zip));
        Assert.True(Util.UnpackFiles(zip, dir, nowNum, reports.Add));

        Assert.Equal(expected.Cast<object>(), reports);
        Assert.All(reports, r => Assert.IsType<int>(r));
        Assert.Equal("deep", File.ReadAllText(dir + "a/b/c.txt"));
        Assert.Equal("new", File.ReadAllText(dir + "top.txt"));
        Assert.Equal("d", File.ReadAllText(dir + "a/d.txt"));
    }

    [Fact]
    public void OneFileReportsOnceAndAFolderWithoutSlashStillReceivesTheFiles()
    {
        string zip = _temp.Zip("one.zip", ("f.txt", "x"));
        var reports = new List<object?>();

        Assert.True(Util.UnpackFiles(zip, _temp.Path("plain"), 0, reports.Add));

        Assert.Equal(new object[] { 1 }, reports);
        Assert.True(File.Exists(_temp.Path("plain/f.txt")));
        Assert.False(File.Exists(_temp.Path("plainf.txt")));
    }

    [Fact]
    public void AMissingArchiveReportsOneAndIsNotUnpacked()
    {
        var reports = new List<object?>();
        using var log = new LogCapture();

        Assert.False(Util.UnpackFiles(_temp.Path("none.zip"), _temp.Path("out") + "/", 0, reports.Add));
        Assert.Equal(0, Util.GetZipFilenum(_temp.Path("none.zip")));

        Assert.Equal(new object[] { 1 }, reports);
        Assert.False(Directory.Exists(_temp.Path("out")));
        Assert.Empty(log.Lines);
    }

    [Theory]
    [InlineData("../x")]
    [InlineData("a/../../x")]
    [InlineData("/tmp/util-abs-x")]
    [InlineData("a/link")]
    public void ABadEntryIsRefusedBeforeAnythingIsWritten(string bad)
    {
        string content = bad == "a/link" ? "->../../escape" : "evil";
        string zip = _temp.Zip("bad.zip", ("first.txt", "1"), ("a/second.txt", "2"), (bad, content));
        string dir = _temp.Path("out") + "/";
        Directory.CreateDirectory(dir);
        File.WriteAllText(dir + "keep.txt", "k");
        string[] before = TempFolder.Listing(_temp.Root);
        using var log = new LogCapture();

        Assert.ThrowsAny<InvalidDataException>(() => Util.UnpackFiles(zip, dir, 0, null));

        Assert.Equal(before, TempFolder.Listing(_temp.Root));
        Assert.False(File.Exists("/tmp/util-abs-x"));
        Assert.Contains(log.Lines, l => l.StartsWith("[error] UnpackFiles exception:", StringComparison.Ordinal) && l.Contains(bad));
    }

    [Fact]
    public void AnEntryThroughALinkAlreadyInTheFolderIsRefused()
    {
        string outside = _temp.Path("outside");
        Directory.CreateDirectory(outside);
        string dir = _temp.Path("out") + "/";
        Directory.CreateDirectory(dir);
        Directory.CreateSymbolicLink(dir + "sub", outside);
        File.CreateSymbolicLink(dir + "file.txt", _temp.Path("outside/target.txt"));
        string viaFolder = _temp.Zip("l1.zip", ("sub/x.txt", "x"));
        string viaFile = _temp.Zip("l2.zip", ("file.txt", "x"));

        Assert.ThrowsAny<InvalidDataException>(() => Util.UnpackFiles(viaFolder, dir, 0, null));
        Assert.ThrowsAny<InvalidDataException>(() => Util.UnpackFiles(viaFile, dir, 0, null));

        Assert.Empty(TempFolder.Listing(outside));
    }

    [Theory]
    [InlineData("entries")]
    [InlineData("entry size")]
    [InlineData("total size")]
    public void AnArchiveOverALimitIsRefusedBeforeAnythingIsWritten(string limit)
    {
        string zip = _temp.Zip("big.zip", ("a.txt", new string('a', 10)), ("b.txt", new string('b', 10)), ("c/", null));
        switch (limit)
        {
            case "entries": Util.UnpackMaxEntries = 2; break;
            case "entry size": Util.UnpackMaxEntryBytes = 9; break;
            default: Util.UnpackMaxTotalBytes = 19; break;
        }
        string dir = _temp.Path("out") + "/";
        using var log = new LogCapture();

        Assert.ThrowsAny<InvalidDataException>(() => Util.UnpackFiles(zip, dir, 0, null));

        Assert.False(Directory.Exists(dir));
        Assert.Contains(log.Lines, l => l.StartsWith("[error] UnpackFiles exception:", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(CompressionLevel.SmallestSize, 100u)]   // the reader stops at the stated size: only the checksum tells
    [InlineData(CompressionLevel.NoCompression, 100u)]
    [InlineData(CompressionLevel.SmallestSize, 5000u)]
    public void AnEntryWhoseSizeIsNotTheStatedOneIsRefusedAsCorrupt(CompressionLevel level, uint stated)
    {
        string zip = _temp.Path("lying.zip");
        using (var archive = ZipFile.Open(zip, ZipArchiveMode.Create))
        {
            using (var first = archive.CreateEntry("first.txt").Open()) first.Write("1"u8);
            using var s = archive.CreateEntry("bomb.bin", level).Open();
            s.Write(Enumerable.Range(0, 4096).Select(i => (byte)(i * 7)).ToArray());
        }
        StateSize(zip, "bomb.bin", stated);
        string dir = _temp.Path("out") + "/";
        using var log = new LogCapture();

        Assert.ThrowsAny<InvalidDataException>(() => Util.UnpackFiles(zip, dir, 0, null));

        Assert.False(File.Exists(dir + "bomb.bin"));
        Assert.True(File.Exists(dir + "first.txt"));
        Assert.Contains(log.Lines, l => l.StartsWith("[error] UnpackFiles exception:", StringComparison.Ordinal) && l.Contains("bomb.bin"));
    }

    [Fact]
    public void AnUnreadableArchiveIsLoggedAndRaisedByTheCount()
    {
        string zip = _temp.Path("junk.zip");
        File.WriteAllText(zip, "not a zip");
        using var log = new LogCapture();

        Assert.ThrowsAny<Exception>(() => Util.UnpackFiles(zip, _temp.Path("out") + "/", 0, null));

        Assert.Contains(log.Lines, l => l.StartsWith("[error] GetZipFilenum exception:", StringComparison.Ordinal));
        Assert.False(Directory.Exists(_temp.Path("out")));
    }

    [Fact]
    public void PackedFolderUnpacksToTheSameTreeWithItsEmptyFolder()
    {
        string src = _temp.Path("src");
        Directory.CreateDirectory(src + "/empty");
        Directory.CreateDirectory(src + "/a/b");
        File.WriteAllText(src + "/a/b/c.txt", "c");
        File.WriteAllText(src + "/top.txt", "t");

        Util.PackFiles(_temp.Path("packed.zip"), src);
        Util.UnpackFiles(_temp.Path("packed.zip"), _temp.Path("copy") + "/", 0, null);

        Assert.Equal(TempFolder.Listing(src), TempFolder.Listing(_temp.Path("copy")));
        Assert.Equal(2, Util.GetZipFilenum(_temp.Path("packed.zip")));
    }

    // Rewrites the stated unpacked size of an entry in its local header and in the central directory.
    private static void StateSize(string zip, string entry, uint size)
    {
        byte[] bytes = File.ReadAllBytes(zip);
        byte[] name = Encoding.UTF8.GetBytes(entry);
        for (int i = 0; i + 4 <= bytes.Length; i++)
        {
            uint sig = BitConverter.ToUInt32(bytes, i);
            int sizeAt, nameAt;
            if (sig == 0x04034b50) { sizeAt = i + 22; nameAt = i + 30; }
            else if (sig == 0x02014b50) { sizeAt = i + 24; nameAt = i + 46; }
            else continue;
            if (nameAt + name.Length > bytes.Length || !bytes.AsSpan(nameAt, name.Length).SequenceEqual(name)) continue;
            BitConverter.GetBytes(size).CopyTo(bytes, sizeAt);
        }
        File.WriteAllBytes(zip, bytes);
    }
}
