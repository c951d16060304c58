/*
 * Checks which bytes the host's loader returns for a module name. Each test writes files through a
 * fixture, with contents that differ by place, so the returned text tells which place answered.
 * The cases cover the order of the places, damaged files, a switched-off cipher, resource files
 * and names that point outside the folders.
 */
using System.Text;
using Framework.Binding;
using static Framework.Tests.LuaHost.LuaHostFixture;

namespace Framework.Tests.LuaHost;

public class LuaLoaderTests
{
    /// <summary>
    /// Inside this class the name hides System.IO.File, which is why the file calls below are fully
    /// qualified.
    /// </summary>
    public enum File { None, Valid, Tampered }

    // persistent, built-in resource, package -> which one answers for module a.b.c (null: nothing)
    public static TheoryData<File, bool, File, string?> Places => new()
    {
        { File.Valid, true, File.Valid, "persistent" },
        { File.None, true, File.Valid, "resource" },
        { File.None, false, File.Valid, "package" },
        { File.Tampered, true, File.Valid, "package" },
        { File.Tampered, false, File.Tampered, null },
        { File.Valid, false, File.None, "persistent" },
        { File.Tampered, true, File.None, null },
        { File.None, false, File.None, null },
    };

    /// <summary>
    /// A persistent file that fails to decipher also rules out the resource: with all three places
    /// filled, the package answers.
    /// </summary>
    [Theory]
    [MemberData(nameof(Places))]
    public void PlacesAreTriedInOrder(File persistent, bool resource, File package, string? expected)
    {
        using var fx = new LuaHostFixture();
        Put(fx, Place.Persistent, persistent);
        if (resource) fx.Write(Place.Resource, "a.b.c", "resource");
        Put(fx, Place.Package, package);

        byte[]? chunk = CLuaManager.getInstance().LuaLoader("a.b.c");

        Assert.Equal(expected, chunk == null ? null : Encoding.UTF8.GetString(chunk));
        if (persistent == File.Tampered)
            Assert.Contains(fx.Warnings, w => w.StartsWith("script file does not decipher", StringComparison.Ordinal));
    }

    private static void Put(LuaHostFixture fx, Place place, File state)
    {
        if (state == File.None) return;
        string path = fx.Write(place, "a.b.c", place == Place.Persistent ? "persistent" : "package");
        if (state != File.Tampered) return;
        byte[] bytes = System.IO.File.ReadAllBytes(path);
        // Flipping one bit of the last byte keeps the length, so the damage can only be noticed
        // from the content.
        bytes[^1] ^= 0x40;
        System.IO.File.WriteAllBytes(path, bytes);
    }

    [Fact]
    public void WithTheCipherOffFilesAreTakenAsRead()
    {
        using var fx = new LuaHostFixture(cipher: false);
        fx.Write(Place.Persistent, "empty", "");
        fx.Write(Place.Package, "empty", "package");
        fx.Write(Place.Package, "plain", "return 1");
        var host = CLuaManager.getInstance();
        // An empty persistent file counts as found: the result is an empty array, not null and not
        // the package's text.
        Assert.Equal(Array.Empty<byte>(), host.LuaLoader("empty"));
        Assert.Equal("return 1"u8.ToArray(), host.LuaLoader("plain"));
    }

    [Fact]
    public void ResourceIsFoundWithoutExtensionAndNeverDeciphered()
    {
        using var fx = new LuaHostFixture();
        // Written with dots and read back with slashes, the name leads to the same file,
        // public/map/sce_1.bytes.
        fx.Write(Place.Resource, "public.map.sce_1", "grid", extension: ".bytes");
        fx.Write(Place.Resource, "enc", "x", encipher: true);
        var host = CLuaManager.getInstance();
        Assert.Equal("grid"u8.ToArray(), host.LuaLoader("public/map/sce_1"));
        // The one-byte source comes back as header plus one byte, which shows that the loader left
        // it enciphered.
        Assert.Equal(ScriptCipher.HeaderSize + 1, host.LuaLoader("enc")!.Length);
    }

    [Theory]
    [InlineData("")]
    [InlineData("/etc/passwd")]
    [InlineData("..secret")]
    [InlineData("a/../../secret")]
    [InlineData("a\\..\\secret")]
    [InlineData("C:secret")]
    public void NamesThatLeaveTheFoldersFindNothing(string name)
    {
        // With the cipher off, a plain file that was reached would be returned, so null cannot
        // stem from a failed decipher.
        using var fx = new LuaHostFixture(cipher: false);
        System.IO.File.WriteAllText(Path.Combine(fx.Root, "secret.lua"), "secret");
        // This copy lies one level above the persistent Lua folder, exactly where "a/../../secret"
        // would lead from there.
        System.IO.File.WriteAllText(Path.Combine(fx.Root, "persistent", "secret.lua").EnsureFolder(), "secret");
        Assert.Null(CLuaManager.getInstance().LuaLoader(name));
    }
}

internal static class PathExtensions
{
    public static string EnsureFolder(this string path)
    {
        // Creating a folder that already exists does nothing, and returning the path lets the call
        // sit inside another call's argument.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        return path;
    }
}
