using System.Globalization;

namespace Framework;

/// <summary>
/// The publisher channel state the rest of the framework reads. The least the configuration needs; the SDK
/// bridge's work adds the SDK start and the channel types.
/// </summary>
public static class SDKPlatform
{
    /// <summary>The current publisher channel; 0 before the SDK start.</summary>
    public static int CUR_PLATFORM;

    /// <summary>The channel id text; null before the SDK start.</summary>
    public static string? ChannelID;

    /// <summary>The name of a channel number (its decimal number until the channel types are added).</summary>
    internal static string PlatformName(int platform) => platform.ToString(CultureInfo.InvariantCulture);
}
