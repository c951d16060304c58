/*
 * Appends performance samples as padded text rows to the file at LOG_FILE_PATH. WriteSample builds
 * the whole text in memory, adding the device block and column titles until one write has
 * succeeded, and then appends it in one go. The helpers below it choose each figure by
 * Application.platform: the Android or iOS utility's answer, or a fixed value elsewhere.
 */
using System.Globalization;
using System.Text;
using Engine;

namespace Framework;

public partial class GameProfiler
{
    /// <summary>
    /// 8 × 1024³ bytes; off the phones it serves as total, used and available memory alike.
    /// </summary>
    private const long DesktopMemory = 8589934592L;
    /// <summary>
    /// Kept per instance, so a later run adds its own device block to an existing log.
    /// </summary>
    private bool mIsInited;

    // Phones and every desktop build record; the desktop takes the editor's fixed figures.
    private static bool RecordingPlatform => true;

    /// <summary>Appends one sample line to the performance log, with the device block and titles before the first.</summary>
    private void WriteSample()
    {
        var sb = new StringBuilder();
        if (!mIsInited)
        {
            string rule = new('=', 71);
            sb.Append('\n').Append(rule)
              .Append("\n总内存：").Append(ByteSizeText.Of(TotalMemory()))
              .Append("   系统：").Append(Device(AndroidUtil.GetOperatingSystem, iosUtil.GetOperatingSystem))
              .Append("   型号：").Append(Device(AndroidUtil.GetDeviceModel, iosUtil.GetDeviceModel))
              .Append("   名称：").Append(Device(AndroidUtil.GetDeviceName, iosUtil.GetDeviceName))
              .Append("   类型：").Append(DeviceTypeName())
              .Append("   UID：").Append(Device(AndroidUtil.GetDeviceUID, iosUtil.GetDeviceUID))
              .Append('\n').Append(rule);
            // Titles are padded less than the values because a Chinese character usually fills two
            // columns: four of them padded to 26 characters take 30 columns, the width of the time
            // value below. Change both paddings together.
            sb.Append('\n')
              .Append("当前时间".PadRight(26)).Append("FPS帧率".PadRight(18)).Append("CPU时间(ms)".PadRight(18))
              .Append("占用内存".PadRight(16)).Append("可用内存".PadRight(16)).Append("网络".PadRight(38)).Append("电量".PadRight(18));
        }
        sb.Append('\n')
          .Append(Now().PadRight(30))
          .Append(mFps.ToString("F2", CultureInfo.InvariantCulture).PadRight(20))
          .Append(mMs.ToString("F2", CultureInfo.InvariantCulture).PadRight(20))
          .Append(ByteSizeText.Of(Memory(AndroidUtil.GetCurProgressUsedMemory, iosUtil.GetCurProgressUsedMemory)).PadRight(20))
          .Append(ByteSizeText.Of(Memory(AndroidUtil.GetAvailableMemory, iosUtil.GetAvailableMemory)).PadRight(20))
          .Append(NetworkName().PadRight(40))
          .Append((BatteryText() + "%").PadRight(20));
        try
        {
            // Has to be asked before the stream opens, since FileMode.Append creates a missing
            // file.
            bool fresh = !File.Exists(LOG_FILE_PATH);
            using var stream = new FileStream(LOG_FILE_PATH, FileMode.Append, FileAccess.Write, FileShare.Read);
            var utf8 = new UTF8Encoding(false);
            if (fresh)
            {
                // The byte-order mark belongs at the very start of the file, so it is written just
                // when the file is new.
                stream.Write(Encoding.UTF8.Preamble);
                stream.Write(utf8.GetBytes("Create Time =============== " + Now() + "\n\n"));
            }
            stream.Write(utf8.GetBytes(sb.ToString()));
            // Set after the writes, so if the first one fails the next sample carries the device
            // block and titles again.
            mIsInited = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // A failed write loses this sample but does not stop the caller.
            Engine.Log.Warning("GameProfiler: the performance log could not be written to " + LOG_FILE_PATH + ": " + e.Message);
        }
    }

    /// <summary>
    /// Takes the methods themselves rather than their results, so the utility of the other platform
    /// is not called.
    /// </summary>
    private static string Device(Func<string> android, Func<string> ios) => Application.platform switch
    {
        RuntimePlatform.Android => android(),
        RuntimePlatform.IPhonePlayer => ios(),
        _ => "Windows",
    };

    private static long Memory(Func<long> android, Func<long> ios) => Application.platform switch
    {
        RuntimePlatform.Android => android(),
        RuntimePlatform.IPhonePlayer => ios(),
        _ => DesktopMemory,
    };

    private static long TotalMemory() => Memory(AndroidUtil.GetTotalMemory, iosUtil.GetTotalMemory);

    /// <summary>
    /// Off the phones this gives "Unknown", not the "Desktop" that TypeName has for 3.
    /// </summary>
    private static string DeviceTypeName() => Application.platform switch
    {
        RuntimePlatform.Android => TypeName((int)AndroidUtil.GetDeviceType()),
        RuntimePlatform.IPhonePlayer => TypeName((int)iosUtil.GetDeviceType()),
        _ => "Unknown",
    };

    private static string TypeName(int t) => t switch { 1 => "Handheld", 2 => "Console", 3 => "Desktop", _ => "Unknown" };

    private static string NetworkName()
    {
        int n = Application.platform switch
        {
            RuntimePlatform.Android => AndroidUtil.GetNetworkReachability(),
            RuntimePlatform.IPhonePlayer => iosUtil.GetNetworkReachability(),
            _ => 2,
        };
        // Any number other than 1 or 2 is written as not reachable; off the phones n is 2, the
        // local network.
        return n switch { 1 => "ReachableViaCarrierDataNetwork", 2 => "ReachableViaLocalAreaNetwork", _ => "NotReachable" };
    }

    /// <summary>
    /// Bare number without a sign; WriteSample adds the "%" before padding.
    /// </summary>
    private static string BatteryText() => Application.platform switch
    {
        RuntimePlatform.Android => AndroidUtil.GetBatteryLevel().ToString(CultureInfo.InvariantCulture),
        RuntimePlatform.IPhonePlayer => iosUtil.GetBatteryLevel().ToString(CultureInfo.InvariantCulture),
        _ => "100",
    };
}
