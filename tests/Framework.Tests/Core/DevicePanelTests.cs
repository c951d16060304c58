using Engine;

namespace Framework.Tests.Core;

/// <summary>The device panels lay out their lines with the engine's immediate-mode drawing on their own platform.</summary>
public sealed class DevicePanelTests : IDisposable
{
    private sealed class FixedDevice : ISystemInfoSource
    {
        public string deviceUniqueIdentifier => "uid-1";
        public string deviceModel => "Model {X}";
        public string deviceName => "bench";
        public DeviceType deviceType => DeviceType.Handheld;
        public string operatingSystem => "Linux 6";
        public int systemMemorySize => 6144;
        public int processorCount => 4;
        public string graphicsDeviceName => "none";
        public bool supportsImageEffects => false;
    }

    public DevicePanelTests()
    {
        EngineLoop.Initialize();
        SystemInfo.Source = new FixedDevice();
    }

    public void Dispose()
    {
        Engine.Platform.RuntimePlatform = RuntimePlatform.LinuxPlayer;
        SystemInfo.Source = null!;
        EngineLoop.ResetWorld();
    }

    private static string[] Texts() => GUI.lastFrameElements.Select(e => e.text).ToArray();

    [Theory]
    [InlineData(RuntimePlatform.LinuxPlayer)]
    [InlineData(RuntimePlatform.Android)]
    public void A_panel_on_another_platform_switches_itself_off_and_draws_nothing(RuntimePlatform platform)
    {
        Engine.Platform.RuntimePlatform = platform;
        var ios = new GameObject("panel").AddComponent<iosUtilGUI>();
        EngineLoop.Step();
        Assert.False(ios.enabled);
        Assert.Empty(GUI.lastFrameElements);
    }

    [Fact]
    public void The_ios_panel_shows_its_labels_empty_until_frame_60_then_the_device_figures()
    {
        Engine.Platform.RuntimePlatform = RuntimePlatform.IPhonePlayer;
        var android = new GameObject("a").AddComponent<AndroidUtilGUI>();
        new GameObject("i").AddComponent<iosUtilGUI>();
        EngineLoop.Step();
        Assert.False(android.enabled);
        Assert.Equal(["IOS提供====================", "电池比例：", "可用内存：", "占用内存：", "总内存：", "Korval提供====================",
            "设备UID：", "设备型号：", "设备名称：", "设备类型：", "操作系统：", "设备内存：", "网络状态："], Texts());
        var first = GUI.lastFrameElements;
        Assert.Equal(100f, first[0].rect.y);
        Assert.Equal(25f, first[1].rect.height);
        Assert.Equal(first[4].rect.yMax + 20f, first[5].rect.y);

        EngineLoop.Step(59, 1f / 60f);
        Assert.Equal(60, Time.frameCount);
        Assert.Equal(["电池比例：0", "可用内存：0B", "占用内存：0B", "总内存：0B"], Texts()[1..5]);
        Assert.Equal(["设备UID：uid-1", "设备型号：Model {X}", "设备名称：bench", "设备类型：Handheld", "操作系统：Linux 6", "设备内存：6144M"], Texts()[6..12]);
        Assert.StartsWith("网络状态：", Texts()[12]);
    }

    [Fact]
    public void The_android_panel_has_its_toast_button_under_the_heading()
    {
        Engine.Platform.RuntimePlatform = RuntimePlatform.Android;
        new GameObject("a").AddComponent<AndroidUtilGUI>();
        EngineLoop.Step();
        GUIElement button = GUI.lastFrameElements[1];
        Assert.Equal("button", button.kind);
        Assert.Equal("测试冒泡提示", button.text);
        Assert.Equal((200f, 50f), (button.rect.width, button.rect.height));
        Assert.Equal("电池比例：", GUI.lastFrameElements[2].text);
        Assert.Equal(button.rect.yMax, GUI.lastFrameElements[2].rect.y);
    }
}
