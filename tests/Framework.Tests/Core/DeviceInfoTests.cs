using Engine;

namespace Framework.Tests.Core;

public sealed class DeviceInfoTests : IDisposable
{
    private readonly StartupWorld _w = new();

    public void Dispose() => _w.Dispose();

    [Fact]
    public void The_default_facade_generates_one_device_id_and_keeps_it_in_the_game_data()
    {
        _w.WritePackagedGameData(1);
        GameData.getInstance().Init(null);
        var info = new PhoneInfoDefault();

        string first = info.GetDeviceID();
        string second = info.GetDeviceID();

        Assert.Matches("^[0-9a-f]{32}$", first);
        Assert.Equal(first, second);
        Assert.Equal(first, GameData.getInstance().GetLocalValue("local_device_id"));
        Assert.Contains("PhoneInfoDefault.GetDeviceID() -------- " + first, _w.Texts(LogType.Warning));
        Assert.Equal("", info.GetModel());
        Assert.Equal(1, info.GetWifiLevel());
        Assert.IsType<PhoneInfoAndroid>(PhoneInfo.Instance);
    }

    [Theory]
    [InlineData(NetworkReachability.ReachableViaLocalAreaNetwork, "WIFI")]
    [InlineData(NetworkReachability.ReachableViaCarrierDataNetwork, "4G")]
    [InlineData(NetworkReachability.NotReachable, "")]
    public void The_network_type_follows_the_reachability(NetworkReachability reach, string expected)
    {
        Engine.Platform.NetworkOverride = reach;
        Assert.Equal(expected, PhoneInfo.Instance.GetNetworkType());
    }

    [Fact]
    public void Packaged_files_are_read_from_the_package_folder_and_never_outside_it()
    {
        File.WriteAllText(Path.Combine(_w.Package, "inside.txt"), "packaged");
        File.WriteAllText(Path.Combine(_w.Root, "outside.txt"), "secret");

        Assert.Equal("packaged"u8.ToArray(), AndroidUtil.LoadFromFile("inside.txt"));
        Assert.Null(AndroidUtil.LoadFromFile("missing.txt"));
        Assert.Null(AndroidUtil.LoadFromFile("../outside.txt"));
        Assert.Null(AndroidUtil.LoadFromFile(Path.Combine(_w.Root, "outside.txt")));
        Assert.Equal(3, _w.Texts(LogType.Warning).Count(t => t.StartsWith("AndroidUtil.LoadFromFile(", StringComparison.Ordinal)));
        Assert.False(AndroidUtil.GetIsSimulator());
    }

    [Theory]
    [InlineData("MemTotal:       16318496 kB", 16318496L * 1024)]
    [InlineData("", 0L)]
    [InlineData("MemTotal: lots", 0L)]
    public void Total_memory_comes_from_the_first_line_of_the_memory_table(string firstLine, long expected)
    {
        string file = Path.Combine(_w.Root, "meminfo");
        File.WriteAllText(file, firstLine + "\nMemFree: 1 kB\n");
        Assert.Equal(expected, AndroidUtil.GetTotalMemory(file));
        Assert.Equal(expected == 0 ? 1 : 0, _w.Texts(LogType.Error).Length);
    }
}
