using System.Globalization;

namespace Framework;

// The service addresses. Each public builder reads the build kind, the hosts and the identifiers afresh on every
// call and hands them to the matching builder below, which only joins texts. Values placed after "=" in a query
// are percent-encoded as UTF-8.
public static partial class GlobalPath
{
    /// <summary>Package-service host of release builds (a setting of the build).</summary>
    internal static string domain_release = "127.0.0.1:9180";

    /// <summary>Package-service host of test builds (a setting of the build).</summary>
    internal static string domain_test = "127.0.0.1:9180";

    /// <summary>Update-file host of test builds (a setting of the build).</summary>
    internal static string cdn_url_test = "127.0.0.1:9180";

    /// <summary>Login host of test builds (a setting of the build); scripts may read it.</summary>
    public static string login_url_test { get; internal set; } = "127.0.0.1:9180";

    /// <summary>Optional-package list host of release builds (a setting of the build).</summary>
    internal static string subpackage_cdn_release = "127.0.0.1:9180";

    /// <summary>Developer login host: the reinstall page of test builds on platform number 5 (a setting of the build).</summary>
    internal static string dev_login_url = "127.0.0.1:9180";

    /// <summary>Default server-list host of test builds (a setting of the build).</summary>
    internal static string server_list_test = "127.0.0.1:9180";

    // ---- builders over their inputs ----

    internal static string HotfixUrlOf(string scheme, string domain, string platType) =>
        scheme + domain + "/pzik/version?plat=" + Q(platType);

    internal static string ApplyHotfixUrlOf(bool release, string scheme, string subcdn, string cdnTest, string hotplatType) =>
        HotfixFolderOf(release, scheme, subcdn, cdnTest) + hotplatType + "/Hotlist.txt";

    internal static string HotfixUrlDownloadOf(bool release, string scheme, string subcdn, string cdnTest, string hotplatType) =>
        HotfixFolderOf(release, scheme, subcdn, cdnTest) + hotplatType + "/";

    private static string HotfixFolderOf(bool release, string scheme, string subcdn, string cdnTest) =>
        release ? scheme + subcdn + "/HotFiles/" : scheme + cdnTest + "/plomik/HotFiles/";

    internal static string SubPackageUrlOf(bool release, string scheme, string subpackageCdn, string domainTest, string platType) =>
        scheme + (release ? subpackageCdn : domainTest) + "/data/subpver/" + platType + "/";

    internal static string ApplySubPackageUrlOf(bool release, string scheme, int packageType, string subcdn, string cdnTest)
    {
        bool ios = packageType is 5 or 6;
        if (release) return scheme + subcdn + (ios ? "/ios_SubFiles/" : "/SubFiles/");
        return scheme + cdnTest + (ios ? "/plomik/ios_SubFiles/" : "/plomik/SubFiles/");
    }

    internal static string ApplyReinstallUrlOf(bool release, string scheme, int platformMacro, string login, string devLogin,
        string loginTest, int platformId, string channelId)
    {
        if (release) return scheme + login + "/reinstall/index?c=" + Q(platformId) + "&v=";
        if (platformMacro == 5) return scheme + devLogin + "/reinstall/index?c=1&v=";
        return scheme + loginTest + "/reinstall/index?c=" + Q(channelId) + "&v=";
    }

    internal static string PackageTypeLinkOf(string scheme, string domain, string mark, string channelId) =>
        scheme + domain + "/vorn/server/checksvns?svncode=" + Q(mark) + "&chid=" + Q(channelId);

    internal static string ServerListLinkExamineOf(string scheme, string domain, int packageType, string channelId)
    {
        int plat = packageType switch { 6 => 2, 5 => 1, _ => 0 };
        return scheme + domain + "/vorn/server/serversck?plat=" + Q(plat) + "&chid=" + Q(channelId);
    }

    /// <summary>The release default server list.</summary>
    internal static string ServerListLinkDefaultOf(string scheme, string login, int platformId) =>
        scheme + login + "/Api/server?channel=" + Q(platformId) + "&type=1";

    /// <summary>The test server list that a test build logs but does not use.</summary>
    internal static string ServerListLinkDefaultShownOf(string scheme, string loginTest) =>
        scheme + loginTest + "/Api/server?channel=6&account=aaa&type=1";

    /// <summary>The default server list of test builds (plain HTTP).</summary>
    internal static string ServerListLinkDefaultTestOf(string serverListTest) =>
        "http://" + serverListTest + "/Api/server?channel=1&type=1";

    internal static string ServerGroupLinkOf(bool release, string scheme, string login, string loginTest, int platformId) =>
        release
            ? scheme + login + "/Api/server?channel=" + Q(platformId) + "&type=2"
            : scheme + loginTest + "/Api/server?channel=13&account=aaa&type=2";

    internal static string ServerConnectSucOf(string scheme, string domain, string channelId) =>
        scheme + domain + "/pzik/serverLast?channelid=" + Q(channelId);

    internal static string NoticeListLinkOf(bool release, string scheme, string login, string loginTest, string channel)
    {
        if (!release) return scheme + loginTest + "/GetUpdateNotice?channel=16";
        return string.IsNullOrEmpty(channel) ? "" : scheme + login + "/GetUpdateNotice?channel=" + Q(channel);
    }

    internal static string GetOrderNumUrlOf(string scheme, string pay, int platformId) =>
        scheme + pay + "/api/getOrderNum?channel=" + Q(platformId);

    internal static string GetStatisticsLinkOf(string scheme, string domain, int pType) => pType switch
    {
        2 => scheme + domain + "/api/register.php?",
        1 or 3 or 4 => scheme + domain + "/api/tj.php?",
        _ => "",
    };

    internal static string GetPointLinkOf(string scheme, string domain, string deviceId, string channelId, int pStep, long ms) =>
        scheme + domain + "/pzik/logClient/step?device_id=" + Q(deviceId) + "&chid=" + Q(channelId)
        + "&step=" + Q(pStep) + "&tid=" + Q(ms);

    internal static string BadWordUrlOf(string domainRelease, int platformId) =>
        "http://" + domainRelease + "/pzik/shield_word?platform=" + Q(platformId);

    private static string Q(string? value) => Uri.EscapeDataString(value ?? "");

    private static string Q(long value) => value.ToString(CultureInfo.InvariantCulture);
}
