using System.Globalization;
using Engine;

namespace Framework;

/// <summary>The device panel of Android: the Android side's battery and memory figures and a toast button.</summary>
public class AndroidUtilGUI : DevicePanel
{
    protected override RuntimePlatform OwnPlatform => RuntimePlatform.Android;
    protected override string Heading => "Android提供====================";

    protected override void DrawActions()
    {
        if (GUILayout.Button("测试冒泡提示", 200, 50)) AndroidUtil.ToastText("这是一条短类型的冒泡提示");
    }

    protected override void UpdataPlatformInfo()
    {
        mBattery = AndroidUtil.GetBatteryLevel().ToString(CultureInfo.InvariantCulture);
        mMemAva = size2string(AndroidUtil.GetAvailableMemory());
        mMemUse = size2string(AndroidUtil.GetCurProgressUsedMemory());
        mMemTol = size2string(AndroidUtil.GetTotalMemory());
    }
}
