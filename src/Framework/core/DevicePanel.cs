using Engine;

namespace Framework;

/// <summary>
/// A debug panel of device figures drawn at the top left with the engine's immediate-mode drawing, only on its own
/// platform: elsewhere it switches itself off at its first drawing. The texts refresh on frames whose count is a
/// multiple of 60; until then each line shows its label alone.
/// </summary>
public abstract class DevicePanel : Component
{
    public string mDeviceUID = "";
    public string mDeviceModel = "";
    public string mDeviceName = "";
    public string mDeviceType = "";
    public string mDeviceSystem = "";
    public string mDeviceMemSize = "";
    public string mDeviceNet = "";
    public string mBattery = "";
    public string mMemAva = "";
    public string mMemUse = "";
    public string mMemTol = "";

    /// <summary>The platform the panel draws on.</summary>
    protected abstract RuntimePlatform OwnPlatform { get; }

    /// <summary>The heading of the platform's own figures.</summary>
    protected abstract string Heading { get; }

    /// <summary>Draws what comes between the heading and the battery line (the Android toast button).</summary>
    protected virtual void DrawActions() { }

    /// <summary>Refreshes the platform's own figures: battery and the three memory sizes.</summary>
    protected abstract void UpdataPlatformInfo();

    /// <summary>Refreshes the eleven texts.</summary>
    public void UpdataInfo()
    {
        UpdataPlatformInfo();
        mDeviceUID = SystemInfo.deviceUniqueIdentifier;
        mDeviceModel = SystemInfo.deviceModel;
        mDeviceName = SystemInfo.deviceName;
        mDeviceType = SystemInfo.deviceType.ToString();
        mDeviceSystem = SystemInfo.operatingSystem;
        mDeviceMemSize = size2string(SystemInfo.systemMemorySize * 1048576L);
        mDeviceNet = Application.internetReachability.ToString();
    }

    /// <summary>A byte count as text: MiB above 1048576, KiB above 1024, else bytes.</summary>
    public static string size2string(long size) => ByteSizeText.Of(size);

    protected override void OnGUI()
    {
        if (Application.platform != OwnPlatform)
        {
            enabled = false;
            return;
        }
        if (Time.frameCount % 60 == 0) UpdataInfo();
        GUILayout.Space(100);
        GUILayout.Label(Heading);
        DrawActions();
        Line("电池比例：" + mBattery);
        Line("可用内存：" + mMemAva);
        Line("占用内存：" + mMemUse);
        Line("总内存：" + mMemTol);
        GUILayout.Space(20);
        GUILayout.Label("Korval提供====================");
        Line("设备UID：" + mDeviceUID);
        Line("设备型号：" + mDeviceModel);
        Line("设备名称：" + mDeviceName);
        Line("设备类型：" + mDeviceType);
        Line("操作系统：" + mDeviceSystem);
        Line("设备内存：" + mDeviceMemSize);
        Line("网络状态：" + mDeviceNet);
    }

    private static void Line(string text) => GUILayout.Label(text, 25f);
}
