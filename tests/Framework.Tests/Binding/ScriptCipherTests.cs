/*
 * Covers ScriptCipher, the settings that choose its key, and the bundler command that enciphers a
 * folder. Decipher answers null for data it cannot accept, so the tests alter, shorten or re-key
 * enciphered bytes and expect null rather than garbage or an exception. The settings test works on
 * process-wide environment variables and restores them, and the bundler test works in a temporary
 * folder that it deletes.
 */
using System.Text;
using Framework.Binding;

namespace Framework.Tests.Binding;

public class ScriptCipherTests
{
    /// <summary>
    /// 28 characters long, the same length that the settings test expects of the built-in key.
    /// </summary>
    private const string Key = "0123456789abcdefghijklmnopqr";
    private static readonly byte[] Plain = Encoding.UTF8.GetBytes("function main() print('你好') end");

    [Fact]
    public void RoundTripsUnderTheSameKey()
    {
        byte[] data = ScriptCipher.Encipher(Plain, Key);
        Assert.Equal(Plain, ScriptCipher.Decipher(data, Key));
        // An empty script comes back as an empty array, which keeps it distinct from the null that
        // signals failure.
        Assert.Equal(Array.Empty<byte>(), ScriptCipher.Decipher(ScriptCipher.Encipher([], Key), Key));
        // Enciphering the same text twice gives different bytes, so enciphered output cannot be
        // compared to find out whether a script changed.
        Assert.NotEqual(data, ScriptCipher.Encipher(Plain, Key));
    }

    /// <summary>
    /// A negative position counts from the end, so -1 is the last byte. The others lie near the
    /// front, which spreads the change over different parts of the data.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(20)]
    [InlineData(-1)]
    public void AnAlteredByteDeciphersToNothing(int position)
    {
        byte[] data = ScriptCipher.Encipher(Plain, Key);
        // XOR with 1 flips the lowest bit, so the byte is certain to differ whatever its value
        // was.
        data[position < 0 ? data.Length + position : position] ^= 0x01;
        Assert.Null(ScriptCipher.Decipher(data, Key));
    }

    [Fact]
    public void WrongKeyTruncatedOrPlainFilesDecipherToNothing()
    {
        byte[] data = ScriptCipher.Encipher(Plain, Key);
        // Swaps the final 'r' for an 's', which keeps the length and changes a single character of
        // the key.
        Assert.Null(ScriptCipher.Decipher(data, Key[..^1] + "s"));
        Assert.Null(ScriptCipher.Decipher(data[..^1], Key));
        Assert.Null(ScriptCipher.Decipher(data[..10], Key));
        Assert.Null(ScriptCipher.Decipher(Plain, Key));
        Assert.Null(ScriptCipher.Decipher(data, ""));
    }

    [Fact]
    public void SettingsDefaultToTheBuiltInValuesAndFollowTheEnvironment()
    {
        try
        {
            Environment.SetEnvironmentVariable(ScriptCipherSettings.EnabledVariable, null);
            Environment.SetEnvironmentVariable(ScriptCipherSettings.KeyVariable, null);
            // Reset makes the settings read the environment again. Without it after each change,
            // the checks would see the values read earlier.
            ScriptCipherSettings.Reset();
            Assert.True(ScriptCipherSettings.Enabled);
            Assert.Equal(28, ScriptCipherSettings.Key.Length);
            Environment.SetEnvironmentVariable(ScriptCipherSettings.EnabledVariable, "off");
            Environment.SetEnvironmentVariable(ScriptCipherSettings.KeyVariable, Key);
            ScriptCipherSettings.Reset();
            Assert.False(ScriptCipherSettings.Enabled);
            Assert.Equal(Key, ScriptCipherSettings.Key);
        }
        finally
        {
            // Setting a variable to null removes it. The last Reset matters as well, since later
            // tests would otherwise work with this test's key.
            Environment.SetEnvironmentVariable(ScriptCipherSettings.EnabledVariable, null);
            Environment.SetEnvironmentVariable(ScriptCipherSettings.KeyVariable, null);
            ScriptCipherSettings.Reset();
        }
    }

    [Fact]
    public void BundlerEnciphersAFolderKeepingRelativePaths()
    {
        string root = Directory.CreateTempSubdirectory("encipher").FullName;
        try
        {
            string src = Path.Combine(root, "src"), dst = Path.Combine(root, "out");
            Directory.CreateDirectory(Path.Combine(src, "a", "b"));
            File.WriteAllBytes(Path.Combine(src, "main.lua"), Plain);
            File.WriteAllText(Path.Combine(src, "a", "b", "c.lua"), "return 1");
            File.WriteAllText(Path.Combine(src, "a", "notes.txt"), "not a script");

            Assert.Equal(0, Bundler.Program.Main(["encipher", src, dst, "--key", Key]));

            Assert.Equal(Plain, ScriptCipher.Decipher(File.ReadAllBytes(Path.Combine(dst, "main.lua")), Key));
            Assert.Equal("return 1"u8.ToArray(), ScriptCipher.Decipher(File.ReadAllBytes(Path.Combine(dst, "a", "b", "c.lua")), Key));
            Assert.False(File.Exists(Path.Combine(dst, "a", "notes.txt")));
            // Two files in the whole output tree: the scripts at their relative paths and nothing
            // made from the text file.
            Assert.Equal(2, Directory.GetFiles(dst, "*", SearchOption.AllDirectories).Length);
            // Failures show in the exit code: first a source folder that does not exist, then a
            // --key option without its value.
            Assert.NotEqual(0, Bundler.Program.Main(["encipher", Path.Combine(root, "missing"), dst]));
            Assert.NotEqual(0, Bundler.Program.Main(["encipher", src, dst, "--key"]));
        }
        finally { Directory.Delete(root, true); }
    }
}
