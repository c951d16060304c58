using Framework.JavaSide;

namespace Framework;

/// <summary>
/// Asks the Android platform, through its Java side, for battery, emulator, memory figures, files inside the
/// application package and toasts, and forwards a few device questions to the engine.
/// </summary>
public static class AndroidUtil
{
    private static AndroidActivity? mCurrentActivity;

    /// <summary>The current activity, taken from the player on first use and cached.</summary>
    private static AndroidActivity currentActivity => mCurrentActivity ??= ActivityHost.CurrentActivity;

    /// <summary>Forgets the cached activity.</summary>
    internal static void Reset() => mCurrentActivity = null;

    /// <summary>Shows the object's text as a short toast.</summary>
    public static void ToastText(object? str)
    {
        AndroidActivity context = currentActivity.GetApplicationContext();
        string text = str?.ToString() ?? "";
        currentActivity.RunOnUiThread(() => Toast.makeText(context, text, Toast.LENGTH_SHORT).show());
    }

    /// <summary>Battery charge in percent; -1 when the platform's reading is unusable.</summary>
    public static int GetBatteryLevel()
    {
        Intent? intent = currentActivity.GetApplicationContext().RegisterReceiver(null, new IntentFilter(Intent.ACTION_BATTERY_CHANGED));
        int level = intent?.GetIntExtra("level", 0) ?? 0;
        int scale = intent?.GetIntExtra("scale", 0) ?? 0;
        if (level < 1 || scale < 1) return -1;
        return level * 100 / scale;
    }

    /// <summary>True when the device has no light sensor (an emulator).</summary>
    public static bool GetIsSimulator()
    {
        var sensors = currentActivity.GetSystemService("sensor") as SensorManager;
        return sensors?.GetDefaultSensor(AndroidActivity.TYPE_LIGHT) == null;
    }

    /// <summary>Available system memory in bytes; 0 without the activity service.</summary>
    public static long GetAvailableMemory()
    {
        if (currentActivity.GetSystemService("activity") is not ActivityManager am) return 0;
        var info = new MemoryInfo();
        am.GetMemoryInfo(info);
        return info.availMem;
    }

    /// <summary>Memory used by the game's own process in bytes; 0 when it is not found.</summary>
    public static long GetCurProgressUsedMemory()
    {
        if (currentActivity.GetSystemService("activity") is not ActivityManager am) return 0;
        string package = currentActivity.PackageName;
        foreach (RunningAppProcessInfo p in am.GetRunningAppProcesses())
        {
            if (p.processName != package) continue;
            ProcessMemoryInfo[] m = am.GetProcessMemoryInfo([p.pid]);
            return m.Length == 0 ? 0 : (long)m[0].GetTotalPss() * 1024;
        }
        return 0;
    }

    /// <summary>Total memory in bytes from the first line of the kernel's memory table; 0 (logged) on failure.</summary>
    public static long GetTotalMemory() => GetTotalMemory("/proc/meminfo");

    internal static long GetTotalMemory(string memInfoPath)
    {
        try
        {
            string? line;
            using (var reader = new JavaTextFile(memInfoPath, 8192)) line = reader.readLine();
            return ParseMemInfoLine(line);
        }
        catch (Exception e)
        {
            Engine.Log.Error("AndroidUtil.GetTotalMemory: " + e.Message);
            return 0;
        }
    }

    /// <summary>Bytes of a memory-table line "name:   N kB"; raises an error for a line of another form.</summary>
    internal static long ParseMemInfoLine(string? line)
    {
        if (line == null) throw new FormatException("the memory table is empty");
        string[] parts = line.Split(':');
        if (parts.Length < 2) throw new FormatException("unexpected memory line: " + line);
        long kb = long.Parse(parts[1].Replace("kB", ""), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture);
        return kb * 1024;
    }

    /// <summary>
    /// The bytes of a file inside the application package (<paramref name="path"/> relative to its asset folder,
    /// e.g. "data_game.txt"), or null (with a warning) when it cannot be read.
    /// </summary>
    public static byte[]? LoadFromFile(string path)
    {
        Stream? stream = null;
        byte[]? bytes = null;
        try
        {
            stream = ActivityHost.CurrentActivity.GetAssets().Open(path);
            long n = stream.CanSeek ? stream.Length - stream.Position : 0;
            if (n > int.MaxValue) throw new IOException("packaged file too large: " + path);
            using var ms = new MemoryStream(n > 0 ? (int)n : 0);
            stream.CopyTo(ms);
            bytes = ms.ToArray();
            stream.Dispose();
            return bytes;
        }
        catch (Exception e)
        {
            if (bytes != null) return bytes;
            Engine.Log.Warning("AndroidUtil.LoadFromFile(" + path + "): " + e.Message);
            try { stream?.Dispose(); } catch (Exception) { /* closing after a failure */ }
            return null;
        }
    }

    /// <summary>The engine's unique device identifier.</summary>
    public static string GetDeviceUID() => Engine.SystemInfo.deviceUniqueIdentifier;

    /// <summary>The engine's device model.</summary>
    public static string GetDeviceModel() => Engine.SystemInfo.deviceModel;

    /// <summary>The engine's device name.</summary>
    public static string GetDeviceName() => Engine.SystemInfo.deviceName;

    /// <summary>The engine's device type.</summary>
    public static Engine.DeviceType GetDeviceType() => Engine.SystemInfo.deviceType;

    /// <summary>The engine's operating-system description.</summary>
    public static string GetOperatingSystem() => Engine.SystemInfo.operatingSystem;

    /// <summary>0 not reachable, 1 carrier data, 2 local network.</summary>
    public static int GetNetworkReachability() => (int)Engine.Application.internetReachability;
}
