using System.Text.Json;
using Engine;

namespace Framework.Tests.Core;

public sealed class GameDataTests : IDisposable
{
    private readonly StartupWorld _w = new();

    public void Dispose() => _w.Dispose();

    private static GameData Restart()
    {
        GameData.Reset();
        GameData data = GameData.getInstance();
        data.Init(null);
        return data;
    }

    [Fact]
    public void The_first_run_copies_the_packaged_data_and_calls_back_at_once()
    {
        _w.WritePackagedGameData(2, bigVersion: "9");
        bool called = false;

        GameData.getInstance().Init(() => called = true);

        Assert.True(called);
        using JsonDocument local = JsonDocument.Parse(File.ReadAllText(_w.LocalGameDataFile));
        foreach (JsonProperty p in local.RootElement.EnumerateObject())
            Assert.Equal(GameData.getInstance().GetSourceValue(p.Name), GameData.getInstance().GetLocalValue(p.Name));
        Assert.Equal("9", GameData.getInstance().GetLocalValue("bigVersion"));
        Assert.Empty(Directory.GetFiles(_w.Data, "*.tmp"));
    }

    [Fact]
    public void Saved_values_survive_a_restart_and_absent_keys_read_empty_or_none()
    {
        _w.WritePackagedGameData(2);
        GameData.getInstance().Init(null);

        GameData.getInstance().Save("miniVersion", 7);
        GameData.getInstance().Save("ratio", 1.5);
        GameData.getInstance().Save("flag", true);
        Assert.Equal("0", GameData.getInstance().GetSourceValue("miniVersion"));
        GameData data = Restart();

        Assert.Equal("7", data.GetLocalValue("miniVersion"));
        Assert.Equal("1.5", data.GetLocalValue("ratio"));
        Assert.Equal("True", data.GetLocalValue("flag"));
        Assert.Contains("\"miniVersion\":7", File.ReadAllText(_w.LocalGameDataFile));
        Assert.Equal("", data.GetLocalValue("absent"));
        Assert.Null(data.GetSourceValue("absent"));
    }

    [Fact]
    public void Delete_of_an_absent_key_still_rewrites_the_file()
    {
        _w.WritePackagedGameData(2);
        GameData.getInstance().Init(null);
        File.Delete(_w.LocalGameDataFile);

        GameData.getInstance().Delete("absent");

        Assert.True(File.Exists(_w.LocalGameDataFile));
        Assert.Equal("2", Restart().GetLocalValue("packgeType"));
    }

    [Fact]
    public void A_missing_package_file_falls_back_to_the_packaged_resource_with_one_error()
    {
        string resource = Path.Combine(_w.Package, "Resources", "txt", "data_game.txt");
        Directory.CreateDirectory(Path.GetDirectoryName(resource)!);
        File.WriteAllText(resource, "{\"bigVersion\":\"4\"}");

        GameData.getInstance().Init(null);

        Assert.Equal(["Load Path: data_game.txtfail."], _w.Texts(LogType.Error));
        Assert.Equal("4", GameData.getInstance().GetSourceValue("bigVersion"));
        Assert.Equal("4", GameData.getInstance().GetLocalValue("bigVersion"));
    }

    [Fact]
    public void A_failed_write_leaves_the_previous_file_whole()
    {
        _w.WritePackagedGameData(2);
        GameData.getInstance().Init(null);
        string before = File.ReadAllText(_w.LocalGameDataFile);
        Directory.CreateDirectory(_w.LocalGameDataFile + ".tmp"); // the temporary file cannot be made

        GameData.getInstance().Save("miniVersion", 8);

        Assert.Equal(before, File.ReadAllText(_w.LocalGameDataFile));
        Assert.Contains(_w.Texts(LogType.Error), t => t.StartsWith("GameData: ", StringComparison.Ordinal) && t.Contains("could not be written"));
        Assert.Equal("8", GameData.getInstance().GetLocalValue("miniVersion"));
    }

    [Theory]
    [InlineData("{\"bigVersion\":", "is not valid JSON")]
    [InlineData("[1, 2]", "does not hold a JSON object")]
    [InlineData("", "is not valid JSON")]
    public void A_corrupt_local_file_is_kept_aside_with_its_cause_and_gives_way_to_the_packaged_data(string corrupt, string cause)
    {
        _w.WritePackagedGameData(2, bigVersion: "5");
        File.WriteAllText(_w.LocalGameDataFile + ".unreadable", "an earlier one");
        File.WriteAllText(_w.LocalGameDataFile, corrupt);

        GameData.getInstance().Init(null);

        Assert.Equal("5", GameData.getInstance().GetLocalValue("bigVersion"));
        Assert.Equal("an earlier one", File.ReadAllText(_w.LocalGameDataFile + ".unreadable"));
        Assert.Equal(corrupt, File.ReadAllText(_w.LocalGameDataFile + ".unreadable-2"));
        Assert.Contains(_w.Texts(LogType.Error), t => t.Contains(cause, StringComparison.Ordinal));
        Assert.Contains(_w.Texts(LogType.Error), t => t.EndsWith("is kept as " + _w.LocalGameDataFile + ".unreadable-2; the local data starts again from the packaged data", StringComparison.Ordinal));
        Assert.Equal("5", Restart().GetLocalValue("bigVersion"));
    }

    [Fact]
    public void A_value_too_large_for_the_file_is_refused_and_what_was_saved_survives_the_restart()
    {
        _w.WritePackagedGameData(2);
        GameData.getInstance().Init(null);
        GameData.getInstance().Save("marker", "kept");
        GameData.getInstance().Save("miniVersion", 7);
        GameData.getInstance().Save("big", new string('x', 900_000));   // below the limit: written and read back

        GameData.getInstance().Save("big", new string('y', 1_100_000));
        GameData.getInstance().Save("huge", new string('z', 1_100_000));

        Assert.Equal(2, _w.Texts(LogType.Error).Count(t => t.Contains("is not saved: the game data would be", StringComparison.Ordinal)));
        Assert.Equal("", GameData.getInstance().GetLocalValue("huge"));
        GameData data = Restart();
        Assert.Equal("kept", data.GetLocalValue("marker"));
        Assert.Equal("7", data.GetLocalValue("miniVersion"));
        Assert.Equal(900_000, data.GetLocalValue("big").Length);
        Assert.Equal("", data.GetLocalValue("huge"));
        Assert.DoesNotContain(_w.Texts(LogType.Error), t => t.Contains("unreadable", StringComparison.Ordinal));
    }

    [Fact]
    public void A_local_file_over_the_limit_is_kept_aside_whole_with_its_size_logged()
    {
        _w.WritePackagedGameData(2, bigVersion: "5");
        string text = "{\"miniVersion\":\"9\",\"pad\":\"" + new string('p', GameData.MaxFileBytes) + "\"}";
        File.WriteAllText(_w.LocalGameDataFile, text);

        GameData.getInstance().Init(null);

        Assert.Equal("0", GameData.getInstance().GetLocalValue("miniVersion"));
        Assert.Equal(text, File.ReadAllText(_w.LocalGameDataFile + ".unreadable"));
        Assert.Contains(_w.Texts(LogType.Error), t => t.Contains(" bytes, more than the 1048576 a game-data file may hold", StringComparison.Ordinal));
    }
}
