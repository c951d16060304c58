/*
 * Tests that PlayerPrefs keeps typed values in a JSON file in the data folder and copes with bad
 * files, failed saves and leftover temp files. Changes stay in memory until Save; Reconfigure on
 * the temp platform drops that memory, so the reads after it come from the file, as after a
 * restart. Each test has its own temp folder, and some put a file there before the first
 * PlayerPrefs call, because the file is read on first use.
 */
namespace Engine.Tests.Platform;

public class PlayerPrefsTests : IDisposable
{
    private readonly TempPlatform _p = new();

    private string FilePath => Path.Combine(_p.Data, PlayerPrefs.FileName);

    [Fact]
    public void ValuesSurviveASaveAndARestartWithTheirKinds()
    {
        PlayerPrefs.SetInt("screen_offset", -42);
        PlayerPrefs.SetFloat("volume", 0.1f);
        PlayerPrefs.SetFloat("odd", float.NaN);
        PlayerPrefs.SetString("login_username", "玩家 \"one\"\n");
        PlayerPrefs.SetInt("gone", 1);
        PlayerPrefs.DeleteKey("gone");
        PlayerPrefs.Save();

        _p.Reconfigure();

        Assert.Equal(-42, PlayerPrefs.GetInt("screen_offset"));
        Assert.Equal(0.1f, PlayerPrefs.GetFloat("volume"));
        Assert.True(float.IsNaN(PlayerPrefs.GetFloat("odd")));
        Assert.Equal("玩家 \"one\"\n", PlayerPrefs.GetString("login_username"));
        Assert.False(PlayerPrefs.HasKey("gone"));
        // A value of another kind reads as the default.
        Assert.Equal(7, PlayerPrefs.GetInt("volume", 7));
        Assert.Equal("d", PlayerPrefs.GetString("screen_offset", "d"));
        Assert.Contains("0.1", File.ReadAllText(FilePath));
    }

    [Fact]
    public void UnsavedChangesAreNotWrittenAndDeleteAllEmptiesTheFileOnSave()
    {
        PlayerPrefs.SetInt("a", 1);
        PlayerPrefs.Save();
        PlayerPrefs.SetInt("b", 2);
        // Key b was set after the last Save, so it is lost here while a stays.
        _p.Reconfigure();
        Assert.True(PlayerPrefs.HasKey("a"));
        Assert.False(PlayerPrefs.HasKey("b"));

        PlayerPrefs.DeleteAll();
        PlayerPrefs.Save();
        _p.Reconfigure();
        Assert.False(PlayerPrefs.HasKey("a"));
    }

    /// <summary>
    /// A file counts as corrupt as a whole: text that is not JSON, a root that is not an object, a
    /// value that does not fit its kind (1.5 as an int) or an unknown kind.
    /// </summary>
    [Theory]
    [InlineData("{not json")]
    [InlineData("[1, 2]")]
    [InlineData("{\"int\": {\"a\": \"text\"}}")]
    [InlineData("{\"int\": {\"a\": 1.5}}")]
    [InlineData("{\"colour\": {\"a\": 1}}")]
    public void CorruptFileReadsAsEmptyAndIsKeptUntilTheNextSave(string content)
    {
        Directory.CreateDirectory(_p.Data);
        File.WriteAllText(FilePath, content);

        Assert.False(PlayerPrefs.HasKey("a"));
        Assert.True(_p.LoggedError("corrupt"));
        PlayerPrefs.SetInt("b", 2);
        Assert.Equal(content, File.ReadAllText(FilePath));

        PlayerPrefs.Save();
        _p.Reconfigure();
        Assert.Equal(2, PlayerPrefs.GetInt("b"));
    }

    [Fact]
    public void SaveReplacesTheFileThroughATempFileAndLeavesNoneBehind()
    {
        Directory.CreateDirectory(_p.Data);
        File.WriteAllText(FilePath, "{\"string\": {\"old\": \"x\"}}");
        PlayerPrefs.SetString("new", "y");
        PlayerPrefs.Save();

        Assert.Equal(new[] { PlayerPrefs.FileName }, Directory.GetFiles(_p.Data).Select(Path.GetFileName));
        // Setting a key before any read must still load the file first, otherwise Save would drop
        // "old".
        _p.Reconfigure();
        Assert.Equal(("x", "y"), (PlayerPrefs.GetString("old"), PlayerPrefs.GetString("new")));
    }

    [Fact]
    public void FailedSaveLeavesNoTempFileAndKeepsTheChanges()
    {
        Directory.CreateDirectory(FilePath); // a folder where the file should go: the move fails
        PlayerPrefs.SetInt("a", 1);
        PlayerPrefs.Save();

        Assert.True(_p.LoggedError("could not write"));
        // GetFiles does not list folders, so the blocking folder is ignored and only a leftover
        // temp file would show.
        Assert.Empty(Directory.GetFiles(_p.Data));
        Assert.Equal(1, PlayerPrefs.GetInt("a"));
    }

    [Fact]
    public void TempFilesOfSavesCutShortAreClearedAtTheFirstRead()
    {
        Directory.CreateDirectory(_p.Data);
        File.WriteAllText(FilePath, "{\"int\": {\"a\": 1}}");
        string dead = FilePath + "." + int.MaxValue + ".tmp";       // no process can have this id
        string own = FilePath + "." + Environment.ProcessId + ".tmp"; // left by an earlier process of this id
        string running = FilePath + ".1.tmp";                         // process 1 always runs: it may be writing
        // Each temp file holds 2 where the real file holds 1, so the read below also shows that
        // none of them is taken for the saved file.
        foreach (string temp in new[] { dead, own, running }) File.WriteAllText(temp, "{\"int\": {\"a\": 2}}");

        Assert.Equal(1, PlayerPrefs.GetInt("a"));

        // GetFiles promises no order, hence the sort; the plain name is a prefix of the other and
        // comes first.
        Assert.Equal(new[] { PlayerPrefs.FileName, PlayerPrefs.FileName + ".1.tmp" },
            Directory.GetFiles(_p.Data).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    public void Dispose() => _p.Dispose();
}
