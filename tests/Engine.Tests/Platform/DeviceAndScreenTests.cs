/*
 * Tests what Application, SystemInfo and Screen report about the device, against a fresh
 * TempPlatform per test. xUnit builds a new instance for each test, so each starts with its own
 * temp folders; Dispose puts the platform overrides back and deletes the folders.
 */
namespace Engine.Tests.Platform;

using Platform = Engine.Platform;

public class DeviceAndScreenTests : IDisposable
{
    private readonly TempPlatform _p = new();

    [Fact]
    public void ReachabilityFollowsTheOverride()
    {
        foreach (var r in Enum.GetValues<NetworkReachability>())
        {
            Platform.NetworkOverride = r;
            Assert.Equal(r, Application.internetReachability);
        }
        // Without an override the value depends on the machine, so only its being a defined member
        // is checked.
        Platform.NetworkOverride = null;
        Assert.True(Enum.IsDefined(Application.internetReachability));
    }

    [Fact]
    public void DeviceIdIsKeptAcrossRunsAndAMalformedOneIsReplaced()
    {
        string id = SystemInfo.deviceUniqueIdentifier;
        Assert.Matches("^[0-9a-f]{32}$", id);
        _p.Reconfigure();
        Assert.Equal(id, SystemInfo.deviceUniqueIdentifier);

        // Reconfigure must follow this write, as it makes the id be read from the folder again.
        File.WriteAllText(Path.Combine(_p.Data, LinuxSystemInfo.DeviceIdFileName), "../../not an id");
        _p.Reconfigure();
        string fresh = SystemInfo.deviceUniqueIdentifier;
        Assert.Matches("^[0-9a-f]{32}$", fresh);
        Assert.Equal(fresh, File.ReadAllText(Path.Combine(_p.Data, LinuxSystemInfo.DeviceIdFileName)));
    }

    /// <summary>
    /// The kB figure is divided by 1024 and cut down: 16318644 / 1024 is about 15936.2, giving
    /// 15936. A missing or unreadable MemTotal gives 0.
    /// </summary>
    [Theory]
    [InlineData("MemTotal:       16318644 kB\nMemFree: 1 kB\n", 15936)]
    [InlineData("MemFree: 1 kB\n", 0)]
    [InlineData("MemTotal: lots kB\n", 0)]
    public void MemorySizeIsMemTotalInMegabytes(string meminfo, int megabytes) =>
        Assert.Equal(megabytes, LinuxSystemInfo.ParseMemTotalMegabytes(meminfo));

    [Fact]
    public void PlatformIdentityAndMobileFlag()
    {
        Assert.Equal(RuntimePlatform.LinuxPlayer, Application.platform);
        Assert.False(Application.isMobilePlatform);
        Platform.RuntimePlatform = RuntimePlatform.Android;
        Assert.True(Application.isMobilePlatform);
    }

    [Fact]
    public void SetResolutionGoesThroughTheHookAndRefusesEmptySizes()
    {
        Screen.SetResolution(800, 600, false);
        Assert.Equal((800, 600), (Screen.width, Screen.height));
        Assert.True(Screen.safeArea == new Rect(0, 0, 800, 600));

        // The refused call asks for full screen too, so the checks below show that no part of it
        // is applied.
        Screen.SetResolution(0, 600, true);
        Assert.Equal((800, 600), (Screen.width, Screen.height));
        Assert.False(Screen.fullScreen);
        Assert.True(_p.LoggedError("SetResolution"));
    }

    public void Dispose() => _p.Dispose();
}
