using System.Globalization;
using Engine;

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
    public static string login_url_test { get; [Framework.Binding.LuaHide] internal set; } = "127.0.0.1:9180";

    /// <summary>Optional-package list host of release builds (a setting of the build).</summary>
    internal static string subpackage_cdn_release = "127.0.0.1:9180";

    /// <summary>Developer login host: the reinstall page of test builds on platform number 5 (a setting of the build).</summary>
    internal static string dev_login_url = "127.0.0.1:9180";

    /// <summary>Default server-list host of test builds (a setting of the build).</summary>
    internal static string server_list_test = "127.0.0.1:9180";

    /// <summary>
    /// Points the scheme and every built-in host (not the hosts of the packaged configuration) at one server,
    /// for example "http://127.0.0.1:9180", the development server. False, with nothing changed, for anything
    /// but an absolute http or https address without a path, query or user part.
    /// </summary>
    [Framework.Binding.LuaHide]
    public static bool UseServiceHost(string address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out Uri? uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
            || uri.AbsolutePath != "/" || uri.Query.Length > 0 || uri.UserInfo.Length > 0 || uri.Fragment.Length > 0)
            return false;
        string host = uri.Authority;
        protocol = uri.Scheme + "://";
        domain_release = domain_test = cdn_url_test = login_url_test = subpackage_cdn_release = dev_login_url = server_list_test = host;
        center_url_test = host;
        return true;
    }

    // ---- the builders ----

    /// <summary>Package-service host of this build kind.</summary>
    internal static string domain => IsReleaseBuild ? domain_release : domain_test;

    /// <summary>Version check of the hot update.</summary>
    public static string HotfixUrl => HotfixUrlOf(protocol, domain, platType);

    /// <summary>The hot-update list "Hotlist.txt" of this package's update folder.</summary>
    internal static string ApplyHotfixUrl
    {
        get
        {
            string url = ApplyHotfixUrlOf(IsReleaseBuild, protocol, Subcdn_url, cdn_url_test, HotplatType);
            Log.Info("获取热更信息==" + url);
            return url;
        }
    }

    /// <summary>Base of the patch files: the update folder with a trailing "/".</summary>
    public static string HotfixUrlDownload
    {
        get
        {
            string url = HotfixUrlDownloadOf(IsReleaseBuild, protocol, Subcdn_url, cdn_url_test, HotplatType);
            Log.Info("HotfixUrlDownload  " + url);
            return url;
        }
    }

    /// <summary>Folder of the optional-package lists.</summary>
    public static string SubPackageUrl => SubPackageUrlOf(IsReleaseBuild, protocol, subpackage_cdn_release, domain_test, platType);

    /// <summary>Folder of the optional-package files.</summary>
    internal static string ApplySubPackageUrl => ApplySubPackageUrlOf(IsReleaseBuild, protocol, package_type, Subcdn_url, cdn_url_test);

    /// <summary>Reinstall check; the caller appends the big version.</summary>
    internal static string ApplyReinstallUrl
    {
        get
        {
            bool release = IsReleaseBuild;
            int macro = release ? 0 : platform_macro;
            int platformId = release ? QorvSDKInterface.Instance.GetPlatformID() : 0;
            string channelId = !release && macro != PLAT_WIN ? QorvSDKInterface.Instance.GetChannelID() ?? "" : "";
            return ApplyReinstallUrlOf(release, protocol, macro, login_url, dev_login_url, login_url_test, platformId, channelId);
        }
    }

    /// <summary>Server-list check by market and big version.</summary>
    public static string PackageTypeLink => PackageTypeLinkOf(protocol, domain, mark, (QorvSDKInterface.Instance.GetChannelID() ?? ""));

    /// <summary>Server-list check of the audit build (plat 2, 1 or 0 by package type).</summary>
    public static string ServerListLink_Examine =>
        ServerListLinkExamineOf(protocol, domain, package_type, (QorvSDKInterface.Instance.GetChannelID() ?? ""));

    /// <summary>Default server list; test builds log the test list and answer a plain-HTTP one.</summary>
    public static string ServerListLink_Default
    {
        get
        {
            if (IsReleaseBuild)
            {
                string url = ServerListLinkDefaultOf(protocol, login_url, QorvSDKInterface.Instance.GetPlatformID());
                Log.Info("zserver：" + url);
                return url;
            }
            Log.Info("测试服：" + ServerListLinkDefaultShownOf(protocol, login_url_test));
            return ServerListLinkDefaultTestOf(server_list_test);
        }
    }

    /// <summary>Server groups.</summary>
    public static string ServerGroupLink => ServerGroupLinkNow();

    /// <summary>Server details (the same address as the groups).</summary>
    public static string ServerDetailLink => ServerGroupLinkNow();

    /// <summary>The last server of this channel.</summary>
    public static string ServerConnectSuc => ServerConnectSucOf(protocol, domain, (QorvSDKInterface.Instance.GetChannelID() ?? ""));

    /// <summary>Update notices of a channel ("" for no channel in a release build); <paramref name="server"/> is not used.</summary>
    public static string NoticeListLink(string channel, string server)
    {
        string url = NoticeListLinkOf(IsReleaseBuild, protocol, login_url, login_url_test, channel);
        Log.Info("NoticeListLink+++++++" + url);
        return url;
    }

    /// <summary>Order numbers, in both build kinds from the pay host.</summary>
    public static string GetOrderNumUrl => GetOrderNumUrlOf(protocol, pay_url, QorvSDKInterface.Instance.GetPlatformID());

    /// <summary>Statistics: kind 2 the registration page, kinds 1, 3 and 4 the counter; "" for any other kind.</summary>
    public static string GetStatisticsLink(int pType) => GetStatisticsLinkOf(protocol, domain, pType);

    /// <summary>A start-up step report of this device and channel, stamped in Unix milliseconds.</summary>
    public static string GetPointLink(int pStep) =>
        GetPointLinkOf(protocol, domain, PhoneInfo.Instance.GetDeviceID(), (QorvSDKInterface.Instance.GetChannelID() ?? ""), pStep, Util.getMs());

    /// <summary>The bad-word list: plain HTTP to the release package-service host, in both build kinds.</summary>
    public static string BadWordUrl => BadWordUrlOf(domain_release, QorvSDKInterface.Instance.GetPlatformID());

    private static string ServerGroupLinkNow()
    {
        bool release = IsReleaseBuild;
        int platformId = release ? QorvSDKInterface.Instance.GetPlatformID() : 0;
        return ServerGroupLinkOf(release, protocol, login_url, login_url_test, platformId);
    }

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
