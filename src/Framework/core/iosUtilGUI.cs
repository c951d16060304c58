using System.Globalization;
using Engine;

namespace Framework;

/// <summary>The device panel of iOS; the platform gives no battery or memory figures, so they show as zero.</summary>
public class iosUtilGUI : DevicePanel
{
    protected override RuntimePlatform OwnPlatform => RuntimePlatform.IPhonePlayer;
    protected override string Heading => "IOS提供====================";

    protected override void UpdataPlatformInfo()
    {
        mBattery = 0.ToString(CultureInfo.InvariantCulture);
        mMemAva = size2string(0);
        mMemUse = size2string(0);
        mMemTol = size2string(0);
    }
}
