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
    [InlineData("{\"bigVersion\":")]
    [InlineData("[1, 2]")]
    [InlineData("")]
    public void A_corrupt_local_file_gives_way_to_the_packaged_data(string corrupt)
    {
        _w.WritePackagedGameData(2, bigVersion: "5");
        File.WriteAllText(_w.LocalGameDataFile, corrupt);

        GameData.getInstance().Init(null);

        Assert.Equal("5", GameData.getInstance().GetLocalValue("bigVersion"));
        Assert.NotEmpty(_w.Texts(LogType.Error));
        Assert.Equal("5", Restart().GetLocalValue("bigVersion"));
    }
}
