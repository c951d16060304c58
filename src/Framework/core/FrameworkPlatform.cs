using System.Net.NetworkInformation;
using System.Runtime.InteropServices;

namespace Framework;

/// <summary>
/// The platform figures the framework reads from the engine: network reachability, screen size, device
/// identifiers and the sleep setting. This is the one place that asks for them, so that moving to the
/// engine's own platform services is a change here only. Tests replace the values through the setters.
/// </summary>
internal static class FrameworkPlatform
{
    /// <summary>Environment variable that forces the reachability: "none", "carrier" or "lan".</summary>
    public const string NetworkVariable = "GAME_NETWORK";

    /// <summary>The run-time platform number of the desktop player.</summary>
    public const int DesktopPlatform = 1;

    /// <summary>When set, answers the reachability instead of the machine (0 none, 1 carrier data, 2 local network).</summary>
    public static Func<int>? ReachabilityOverride { get; set; }

    /// <summary>When set, answers the device's unique identifier instead of the machine.</summary>
    public static Func<string>? DeviceIdOverride { get; set; }

    /// <summary>Screen width in pixels.</summary>
    public static int ScreenWidth { get; set; } = 1280;

    /// <summary>Screen height in pixels.</summary>
    public static int ScreenHeight { get; set; } = 720;

    /// <summary>Whether the screen is kept from sleeping.</summary>
    public static bool NeverSleep { get; set; }

    /// <summary>The run-time platform number.</summary>
    public static int RuntimePlatform => DesktopPlatform;

    /// <summary>
    /// Internet reachability: 0 not reachable, 1 carrier data, 2 local network. A desktop counts as on a
    /// local network while any interface is up (the development server lives on loopback).
    /// </summary>
    public static int InternetReachability
    {
        get
        {
            if (ReachabilityOverride != null) return ReachabilityOverride();
            switch (Environment.GetEnvironmentVariable(NetworkVariable)?.Trim().ToLowerInvariant())
            {
                case "none": return 0;
                case "carrier": return 1;
                case "lan": return 2;
            }
            try
            {
                return NetworkInterface.GetAllNetworkInterfaces().Any(n => n.OperationalStatus == OperationalStatus.Up
                                                                            || n.NetworkInterfaceType == NetworkInterfaceType.Loopback)
                    ? 2 : 0;
            }
            catch (NetworkInformationException) { return 2; }
        }
    }

    /// <summary>The device's unique identifier: the machine id when the system has one, else "".</summary>
    public static string DeviceUniqueIdentifier
    {
        get
        {
            if (DeviceIdOverride != null) return DeviceIdOverride();
            try
            {
                const string machineId = "/etc/machine-id";
                if (!File.Exists(machineId)) return "";
                string id = File.ReadAllText(machineId).Trim();
                return id.Length == 0 ? "" : Util.GetMD5HashCode("device:" + id);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return ""; }
        }
    }

    /// <summary>The device model.</summary>
    public static string DeviceModel => "Desktop " + RuntimeInformation.OSArchitecture;

    /// <summary>The device name.</summary>
    public static string DeviceName => Environment.MachineName;

    /// <summary>The device type: "Desktop".</summary>
    public static string DeviceType => "Desktop";

    /// <summary>The operating-system description.</summary>
    public static string OperatingSystem => RuntimeInformation.OSDescription;

    /// <summary>Forgets what tests set.</summary>
    public static void Reset()
    {
        ReachabilityOverride = null;
        DeviceIdOverride = null;
        ScreenWidth = 1280;
        ScreenHeight = 720;
        NeverSleep = false;
    }
}
