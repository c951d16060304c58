using Engine;
using Framework.Tests.Core;

namespace Framework.Tests.Utilities;

/// <summary>The service addresses of a release build (package type 4) and of a test build (the same with the
/// external-test flag on), with the hosts of the packaged configuration and distinct built-in hosts.</summary>
public sealed class ServiceAddressTests : IDisposable
{
    private readonly StartupWorld _w = new();
    private readonly string[] _builtIn =
    [
        GlobalPath.domain_release, GlobalPath.domain_test, GlobalPath.cdn_url_test, GlobalPath.login_url_test,
        GlobalPath.subpackage_cdn_release, GlobalPath.dev_login_url, GlobalPath.server_list_test,
    ];

    public void Dispose()
    {
        GlobalPath.domain_release = _builtIn[0];
        GlobalPath.domain_test = _builtIn[1];
        GlobalPath.cdn_url_test = _builtIn[2];
        GlobalPath.login_url_test = _builtIn[3];
        GlobalPath.subpackage_cdn_release = _builtIn[4];
        GlobalPath.dev_login_url = _builtIn[5];
        GlobalPath.server_list_test = _builtIn[6];
        _w.Dispose();
    }

    /// <summary>A build of this package type, external-test flag and platform number, configured and started.</summary>
    private void Build(int packageType, string externalTest, int platformMacro = 13)
    {
        File.WriteAllText(Path.Combine(_w.Package, "data_game.txt"),
            "{\"bigVersion\":\"1\",\"packgeType\":\"" + packageType + "\",\"platformMacro\":\"" + platformMacro
            + "\",\"external_test\":\"" + externalTest + "\"}");
        _w.WriteConfiguration();
        File.Delete(_w.LocalGameDataFile);
        GameData.getInstance().Init(null);
        GlobalPath.LoadData();
        GlobalPath.domain_release = "pkg.rel";
        GlobalPath.domain_test = "pkg.test";
        GlobalPath.cdn_url_test = "cdn.test-build";
        GlobalPath.login_url_test = "login.test-build";
        GlobalPath.subpackage_cdn_release = "subpkg.rel";
        GlobalPath.dev_login_url = "devlogin";
        GlobalPath.server_list_test = "servers.test-build";
        GlobalPath.center_url_test = "center";
        SDKPlatform.CUR_PLATFORM = (SDKPlatformType)42;
        SDKPlatform.ChannelID = "ch 1&2";
        ServerConfig.market = 7;
        _w.ClearRecords();
    }

    private static string Read(string builder) => builder switch
    {
        "HotfixUrl" => GlobalPath.HotfixUrl,
        "ApplyHotfixUrl" => GlobalPath.ApplyHotfixUrl,
        "HotfixUrlDownload" => GlobalPath.HotfixUrlDownload,
        "SubPackageUrl" => GlobalPath.SubPackageUrl,
        "ApplySubPackageUrl" => GlobalPath.ApplySubPackageUrl,
        "ApplyReinstallUrl" or "ApplyReinstallUrl@5" => GlobalPath.ApplyReinstallUrl,
        "PackageTypeLink" => GlobalPath.PackageTypeLink,
        "ServerListLink_Examine" => GlobalPath.ServerListLink_Examine,
        "ServerListLink_Default" => GlobalPath.ServerListLink_Default,
        "ServerGroupLink" => GlobalPath.ServerGroupLink,
        "ServerDetailLink" => GlobalPath.ServerDetailLink,
        "ServerConnectSuc" => GlobalPath.ServerConnectSuc,
        "NoticeListLink" => GlobalPath.NoticeListLink("ch 7", "server"),
        "NoticeListLink()" => GlobalPath.NoticeListLink("", "server"),
        "GetOrderNumUrl" => GlobalPath.GetOrderNumUrl,
        "GetStatisticsLink(2)" => GlobalPath.GetStatisticsLink(2),
        "GetStatisticsLink(3)" => GlobalPath.GetStatisticsLink(3),
        "GetStatisticsLink(5)" => GlobalPath.GetStatisticsLink(5),
        "GetPointLink(25)" => GlobalPath.GetPointLink(25),
        "LogUrl" => GlobalPath.LogUrl,
        "BadWordUrl" => GlobalPath.BadWordUrl,
        _ => throw new ArgumentException(builder),
    };

    // builder, release build, test build, prefix of the info line that logs the address ("" for none)
    [Theory]
    [InlineData("HotfixUrl", "https://pkg.rel/pzik/version?plat=a", "https://pkg.test/pzik/version?plat=a", "")]
    [InlineData("ApplyHotfixUrl", "https://sub.test/a/b/HotFiles/zip_android/Hotlist.txt", "https://cdn.test-build/plomik/HotFiles/zip_android/Hotlist.txt", "获取热更信息==")]
    [InlineData("HotfixUrlDownload", "https://sub.test/a/b/HotFiles/zip_android/", "https://cdn.test-build/plomik/HotFiles/zip_android/", "HotfixUrlDownload  ")]
    [InlineData("SubPackageUrl", "https://subpkg.rel/data/subpver/a/", "https://pkg.test/data/subpver/a/", "")]
    [InlineData("ApplySubPackageUrl", "https://sub.test/a/b/SubFiles/", "https://cdn.test-build/plomik/SubFiles/", "")]
    [InlineData("ApplyReinstallUrl", "https://login.test/reinstall/index?c=42&v=", "https://login.test-build/reinstall/index?c=ch%201%262&v=", "")]
    [InlineData("ApplyReinstallUrl@5", "https://login.test/reinstall/index?c=42&v=", "https://devlogin/reinstall/index?c=1&v=", "")]
    [InlineData("PackageTypeLink", "https://pkg.rel/vorn/server/checksvns?svncode=71&chid=ch%201%262", "https://pkg.test/vorn/server/checksvns?svncode=71&chid=ch%201%262", "")]
    [InlineData("ServerListLink_Examine", "https://pkg.rel/vorn/server/serversck?plat=0&chid=ch%201%262", "https://pkg.test/vorn/server/serversck?plat=0&chid=ch%201%262", "")]
    [InlineData("ServerListLink_Default", "https://login.test/Api/server?channel=42&type=1", "http://servers.test-build/Api/server?channel=1&type=1", "zserver：")]
    [InlineData("ServerGroupLink", "https://login.test/Api/server?channel=42&type=2", "https://login.test-build/Api/server?channel=13&account=aaa&type=2", "")]
    [InlineData("ServerDetailLink", "https://login.test/Api/server?channel=42&type=2", "https://login.test-build/Api/server?channel=13&account=aaa&type=2", "")]
    [InlineData("ServerConnectSuc", "https://pkg.rel/pzik/serverLast?channelid=ch%201%262", "https://pkg.test/pzik/serverLast?channelid=ch%201%262", "")]
    [InlineData("NoticeListLink", "https://login.test/GetUpdateNotice?channel=ch%207", "https://login.test-build/GetUpdateNotice?channel=16", "NoticeListLink+++++++")]
    [InlineData("NoticeListLink()", "", "https://login.test-build/GetUpdateNotice?channel=16", "NoticeListLink+++++++")]
    [InlineData("GetOrderNumUrl", "https://pay.test/api/getOrderNum?channel=42", "https://pay.test/api/getOrderNum?channel=42", "")]
    [InlineData("GetStatisticsLink(2)", "https://pkg.rel/api/register.php?", "https://pkg.test/api/register.php?", "")]
    [InlineData("GetStatisticsLink(3)", "https://pkg.rel/api/tj.php?", "https://pkg.test/api/tj.php?", "")]
    [InlineData("GetStatisticsLink(5)", "", "", "")]
    [InlineData("GetPointLink(25)", "https://pkg.rel/pzik/logClient/step?device_id={device}&chid=ch%201%262&step=25&tid={ms}", "https://pkg.test/pzik/logClient/step?device_id={device}&chid=ch%201%262&step=25&tid={ms}", "")]
    [InlineData("LogUrl", "https://center/service/saveLog/index", "https://center/service/saveLog/index", "")]
    [InlineData("BadWordUrl", "http://pkg.rel/pzik/shield_word?platform=42", "http://pkg.rel/pzik/shield_word?platform=42", "")]
    public void EveryAddressOfAReleaseAndATestBuild(string builder, string release, string test, string logPrefix)
    {
        foreach (bool isRelease in new[] { true, false })
        {
            StartupWorld.ResetRun();
            Build(4, isRelease ? "0" : "1", builder == "ApplyReinstallUrl@5" ? GlobalPath.PLAT_WIN : GlobalPath.PLAT_AND);
            Assert.Equal(isRelease, GlobalPath.IsReleaseBuild);
            string expected = isRelease ? release : test;

            long before = Util.getMs();
            string url = Read(builder);
            long after = Util.getMs();

            if (expected.Contains("{ms}"))
            {
                string device = Uri.EscapeDataString(PhoneInfo.Instance.GetDeviceID());
                string head = expected.Replace("{device}", device).Replace("{ms}", "");
                Assert.StartsWith(head, url);
                Assert.InRange(long.Parse(url[head.Length..], System.Globalization.CultureInfo.InvariantCulture), before, after);
            }
            else
            {
                Assert.Equal(expected, url);
            }
            if (logPrefix.Length > 0 && (isRelease || builder != "ServerListLink_Default"))
                Assert.Contains(logPrefix + url, _w.Texts(LogType.Info));
        }
    }

    [Fact]
    public void ATestBuildLogsTheTestServerListItDoesNotUse()
    {
        Build(4, "1");

        Assert.Equal("http://servers.test-build/Api/server?channel=1&type=1", GlobalPath.ServerListLink_Default);
        Assert.Contains("测试服：https://login.test-build/Api/server?channel=6&account=aaa&type=1", _w.Texts(LogType.Info));
    }

    // package type, external test, optional-package files, version check, hot-update list
    [Theory]
    [InlineData(6, "0", "https://sub.test/a/b/ios_SubFiles/", "https://pkg.rel/vorn/server/serversck?plat=2&chid=ch%201%262", "https://pkg.rel/pzik/version?plat=y", "https://sub.test/a/b/HotFiles/zip_ios_pirate/Hotlist.txt")]
    [InlineData(5, "0", "https://sub.test/a/b/ios_SubFiles/", "https://pkg.rel/vorn/server/serversck?plat=1&chid=ch%201%262", "https://pkg.rel/pzik/version?plat=i", "https://sub.test/a/b/HotFiles/zip_ios_legal/Hotlist.txt")]
    [InlineData(5, "1", "https://cdn.test-build/plomik/ios_SubFiles/", "https://pkg.test/vorn/server/serversck?plat=1&chid=ch%201%262", "https://pkg.test/pzik/version?plat=i", "https://cdn.test-build/plomik/HotFiles/zip_ios_legal/Hotlist.txt")]
    [InlineData(2, "0", "https://cdn.test-build/plomik/SubFiles/", "https://pkg.test/vorn/server/serversck?plat=0&chid=ch%201%262", "https://pkg.test/pzik/version?plat=a", "https://cdn.test-build/plomik/HotFiles/zip_android/Hotlist.txt")]
    [InlineData(0, "0", "https://cdn.test-build/plomik/SubFiles/", "https://pkg.test/vorn/server/serversck?plat=0&chid=ch%201%262", "https://pkg.test/pzik/version?plat=", "https://cdn.test-build/plomik/HotFiles//Hotlist.txt")]
    public void AddressesThatFollowThePackageType(int packageType, string externalTest, string subFiles, string examine, string version, string hotlist)
    {
        Build(packageType, externalTest);

        Assert.Equal(subFiles, GlobalPath.ApplySubPackageUrl);
        Assert.Equal(examine, GlobalPath.ServerListLink_Examine);
        Assert.Equal(version, GlobalPath.HotfixUrl);
        Assert.Equal(hotlist, GlobalPath.ApplyHotfixUrl);
    }
}
