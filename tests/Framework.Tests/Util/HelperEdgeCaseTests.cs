/*
 * Pins the edge cases of the Util helpers: bit lookup, markup stripping, JSON fields, colours,
 * encodings, folders and memory checks. Many helpers answer bad input with a fallback such as 0,
 * an empty string or the input itself, while others throw, and the tests fix which does which.
 * Helpers that report through the log are observed with a LogCapture opened before the call.
 */
using Engine;
using Framework.Tests.Binding;

namespace Framework.Tests.Utilities;

public sealed class HelperEdgeCaseTests
{
    /// <summary>
    /// Index 0 is the sign bit and 63 the lowest, so the bit of value 4 (bit 2) is found at 63 - 2
    /// = 61. Text that is no number and indexes outside 0 to 63 give 0.
    /// </summary>
    [Theory]
    [InlineData("1", 63, 1)]
    [InlineData("1", 0, 0)]
    [InlineData("-1", 0, 1)]
    [InlineData("-9223372036854775808", 0, 1)]
    [InlineData("-9223372036854775808", 1, 0)]
    [InlineData("4", 61, 1)]
    [InlineData("abc", 63, 0)]
    [InlineData("1", 64, 0)]
    [InlineData("1", -1, 0)]
    public void BitLookupCountsFromTheSignBit(string input, int index, int expected) =>
        Assert.Equal(expected, Util.GetbitValue(input, index));

    [Fact]
    public void ShiftsAndMasks()
    {
        Assert.Equal(-4, Util.RShift(-8, 1));
        // The count is taken modulo 32, so 33 shifts by one; for the 64-bit helper below, 64
        // shifts by nothing.
        Assert.Equal(2, Util.LShift(1, 33));
        Assert.Equal(-5L, Util.High64(-5L, 64));
        Assert.Equal(65535, Util.AndOperation(65535, "-1"));
        // 32752 is 0x7FF0. The mask text is limited to the signed 16-bit range, so 40000 raises an
        // error.
        Assert.Equal(0x7FF0, Util.AndOperation(0x7FFF0, "32752"));
        Assert.ThrowsAny<Exception>(() => Util.AndOperation(1, "40000"));
        Assert.ThrowsAny<Exception>(() => Util.AndOperation(1, "x"));
    }

    /// <summary>
    /// A tag must open and close on the same line, and a "&lt;" that is never closed stays.
    /// </summary>
    [Theory]
    [InlineData("a<b>c</b>d", "acd")]
    [InlineData("no tags", "no tags")]
    [InlineData("a<b\n>c", "a<b\n>c")]
    [InlineData("<1><2>x<", "x<")]
    public void MarkupIsStrippedWithinALine(string input, string expected) =>
        Assert.Equal(expected, Util.Ckeditor(input));

    /// <summary>
    /// A missing key, a null value, a non-object or invalid JSON returns the whole input. Booleans
    /// come out in .NET spelling, as "True".
    /// </summary>
    [Theory]
    [InlineData("{\"k\":5}", "k", "5")]
    [InlineData("{\"k\":\"text\"}", "k", "text")]
    [InlineData("{\"k\":true}", "k", "True")]
    [InlineData("{\"k\":null}", "k", "{\"k\":null}")]
    [InlineData("{\"k\":5}", "z", "{\"k\":5}")]
    [InlineData("[1,2]", "k", "[1,2]")]
    [InlineData("not json", "k", "not json")]
    public void JsonFieldOrTheInputItself(string json, string key, string expected) =>
        Assert.Equal(expected, Util.GetStrJsonValue(json, key));

    [Fact]
    public void ColoursInHexadecimal()
    {
        // The order is red, green, blue, alpha; 0.5 * 255 = 127.5 rounds up to 128, or 80 in
        // hexadecimal.
        Assert.Equal("FF0080FF", Util.ColorToHex(new Color(1f, 0f, 0.5f, 1f)));
        Assert.Equal("FFFFFFFF", Util.ColorToHex(Color.white));
        Color c = Util.HexToColor("FF0080FF");
        Assert.Equal(128 / 255f, c.b);
        Assert.Equal(1f, c.r);
        Assert.ThrowsAny<FormatException>(() => Util.HexToColor("FF00"));
        Assert.ThrowsAny<FormatException>(() => Util.HexToColor("FF0080GG"));
        // Eight characters long, but the leading space is refused, which .NET's usual hexadecimal
        // parsing would let through.
        Assert.ThrowsAny<FormatException>(() => Util.HexToColor(" F0080FF"));
    }

    [Fact]
    public void Md5AndBase64()
    {
        Assert.Equal("900150983cd24fb0d6963f7d28e17f72", Util.GetMD5HashCode("abc"));
        Assert.Equal("5L2g5aW9", Util.ZZBase64_Encode("你好"));
        Assert.Equal("你好", Util.ZZBase64_Decode("5L2g5aW9"));
        string twice = Util.ZZBase64_Encode(Util.ZZBase64_Encode("{\"a\":1}"));
        // Decode undoes two layers of Base64 and ignores characters outside its alphabet. Content
        // that is not a JSON object, such as the array below, gives an empty string.
        Assert.Equal("{\"a\":1}", Util.Decode("#" + twice.Insert(3, "*!").TrimEnd('=') + "~"));
        Assert.Equal("", Util.Decode(Util.ZZBase64_Encode(Util.ZZBase64_Encode("[1]"))));
        Assert.Equal("", Util.Decode("%%%"));
    }

    [Fact]
    public void EnsureDirCreatesTheFolderPartOrLogs()
    {
        using var temp = new TempFolder();
        using var log = new LogCapture();
        string root = temp.Root.Replace('\\', '/');

        Util.ensureDir(root + "/dir/sub/file.txt");
        // The last segment has no extension, so it is not taken as a file name: an error is logged
        // and nothing is created.
        Util.ensureDir(root + "/nodot/sub");

        Assert.True(Directory.Exists(root + "/dir/sub"));
        Assert.False(Directory.Exists(root + "/nodot"));
        Assert.Contains("[error] failed, filepath should be c:/aaa/bbb.txt, but no extension found.", log.Lines);
        Assert.Throws<ArgumentException>(() => Util.ensureDir("file.txt"));
    }

    [Fact]
    public void MemoryCheckLogsWholeMegabytes()
    {
        using var log = new LogCapture();
        // One byte short of 3 MB is cut down to 2 MB, and having exactly the required amount is
        // enough.
        Assert.True(Util.HasEnoughMemory(3 * 1048576 - 1, 2));
        Assert.False(Util.HasEnoughMemory(0, 1));
        Assert.Equal(new[] { "GetAvailMemory: 2MB", "GetAvailMemory: 0MB" }, log.Lines);
        Assert.True(Util.IsHasEnoughAvailMemory(int.MaxValue));
    }
}
