/*
 * Runs the hot update from the list request to the continuation against a local server that can be
 * told to fail on a chosen path. A test writes the list and archives into a HotfixWorld, calls
 * Begin, then steps frames until a dialog opens or the continuation is counted, pressing buttons
 * in between. The outcome is read from the requests the server saw, the log, the saved miniVersion
 * and the unpacked files. Expectations pass through static game data and paths, so a world must be
 * disposed before the next is made.
 */
using DevServer;
using Engine;

namespace Framework.Tests.Resources;

/// <summary>The hot update against the development server on loopback, stepped frame by frame.</summary>
public sealed class HotfixTests : IDisposable
{
    private HotfixWorld? _world;

    /// <summary>
    /// Keeps the new world in _world so that Dispose can reach it; a second call overwrites the
    /// first reference, so the caller must dispose the earlier world itself.
    /// </summary>
    private HotfixWorld World(HttpFault fault = HttpFault.None, string faultPath = "", string localMini = "0") =>
        _world = new HotfixWorld(fault, faultPath, localMini);

    public void Dispose() => _world?.Dispose();

    private static string Read(string path) => File.ReadAllText(path);

    [Fact]
    public void Nothing_newer_continues_at_once_without_a_window_and_leaves_the_game_data_alone()
    {
        HotfixWorld w = World(localMini: "13");
        // The local version is 13 and the highest listed is also 13, so an equal version does not
        // count as newer.
        w.WriteList("1", "12:880", "13:100");
        byte[] before = File.ReadAllBytes(w.LocalGameDataFile);

        w.Begin();
        w.StepUntil(() => w.Continued > 0, "the continuation");
        // Extra frames give a wrongly repeated continuation the chance to show up in the count.
        w.View.Step(5);

        Assert.Equal(1, w.Continued);
        Assert.False(w.AlertOpen);
        Assert.False(w.SliderOpen);
        Assert.Equal(CHotfixManager.CheckingText, CLoginManager.getInstance().GetGo("trans_txt")!.GetComponent<Framework.Toolkit.UILabel>()!.text);
        Assert.Equal(before, File.ReadAllBytes(w.LocalGameDataFile));
        // The list is the sole request, so no archive was fetched.
        Assert.Equal(["/" + HotfixWorld.Folder + "/Hotlist.txt"], w.Requests);
        // Nothing was downloaded: the component stays, disabled.
        Assert.NotNull(w.Component);
        Assert.False(w.Component!.enabled);
        Assert.Empty(w.Points);
    }

    [Fact]
    public void Two_patches_are_fetched_bundles_then_scripts_unpacked_in_order_and_the_version_saved()
    {
        HotfixWorld w = World(localMini: "11");
        w.WritePatch("12");
        w.WritePatch("13");
        // Version 11 is the local one and its 5 bytes are left out: 1000 + 536 = 1536 bytes, shown
        // as 1.5K.
        w.WriteList("1", "11:5", "12:1000", "13:536");
        // This file is in neither patch, so its survival shows that unpacking adds to the script
        // folder instead of replacing it.
        File.WriteAllText(Path.Combine(GlobalPath.PATH_LUA, "kept.lua"), "-- kept");

        w.Begin();
        w.StepUntil(() => w.AlertOpen, "the patch dialog");
        Assert.Equal(CHotfixManager.PatchText("1.5K"), w.AlertText("ui_noticeLb"));
        Assert.Contains("[00FF00]1.5K[-]", w.AlertText("ui_noticeLb"));
        Assert.Equal("更新", w.AlertText("ui_lblOK"));
        Assert.False(w.CancelShown);
        Assert.Equal(0, w.Continued);

        w.Press("ui_btnOk");
        w.StepUntil(() => w.Continued > 0, "the continuation");
        w.View.Step(3);

        Assert.Equal(1, w.Continued);
        string base_ = "/" + HotfixWorld.Folder + "/";
        Assert.Equal([base_ + "Hotlist.txt", base_ + "12/assets.zip", base_ + "12/lua.zip", base_ + "13/assets.zip", base_ + "13/lua.zip"], w.Requests);
        string[] notices = w.Infos.Where(t => t.StartsWith("CHotfixManager: 正在", StringComparison.Ordinal)).ToArray();
        // The download notices all come before the first unpacking notice, so nothing is unpacked
        // until the four archives are there.
        Assert.Equal(
        [
            "CHotfixManager: 正在拼命下载资源: 1/4", "CHotfixManager: 正在拼命下载资源: 2/4", "CHotfixManager: 正在拼命下载资源: 3/4",
            "CHotfixManager: 正在拼命下载资源: 4/4", "CHotfixManager: 正在解压文件(1/4)", "CHotfixManager: 正在解压文件(2/4)",
            "CHotfixManager: 正在解压文件(3/4)", "CHotfixManager: 正在解压文件(4/4)",
        ], notices);
        Assert.Equal(4, w.Infos.Count(t => t.StartsWith("Hotfix AsyncDownloadZip : http://127.0.0.1:", StringComparison.Ordinal)));
        Assert.Contains("CHotfixManager: the patch dialog offers 2 patches, 1.5K", w.Infos);

        // Both patches carry this file, so the content of 13 proves that 12 was unpacked first and
        // then overwritten.
        Assert.Equal("bundle 13", Read(Path.Combine(GlobalPath.PATH_ASSETBUNDLE, "tu_patch.asset")));
        Assert.Equal("-- script 13", Read(Path.Combine(GlobalPath.PATH_LUA, "biz_login.lua")));
        // Only patch 12 brings this file, which shows that the older patch was applied too and not
        // skipped in favour of the newest.
        Assert.Equal("-- 12", Read(Path.Combine(GlobalPath.PATH_LUA, "sub", "v12.lua")));
        Assert.Equal("-- kept", Read(Path.Combine(GlobalPath.PATH_LUA, "kept.lua")));
        Assert.Empty(Directory.GetFiles(w.Data, "*.zip"));
        Assert.False(Directory.Exists(CHotfixManager.StagingRoot));
        Assert.Equal("13", GameData.getInstance().GetLocalValue("miniVersion"));
        Assert.Contains("\"miniVersion\":\"13\"", Read(w.LocalGameDataFile));
        Assert.Equal([35], w.Points);
        Assert.False(w.SliderOpen);
        // After a download run the component is removed, unlike the run with nothing newer, where
        // it stays disabled.
        Assert.Null(w.Component);
        Assert.Empty(w.View.Errors);
    }

    [Fact]
    public void A_repeated_version_is_walked_by_position_and_the_highest_version_is_saved()
    {
        HotfixWorld w = World();
        foreach (string v in new[] { "12", "13", "14" }) w.WritePatch(v);
        // Version 12 is listed twice and 14 comes before 13, so neither a lookup by version nor
        // sorting would give the request order expected below.
        w.WriteList("1", "12:1", "14:1", "12:1", "13:1");

        w.Begin();
        w.StepUntil(() => w.AlertOpen, "the patch dialog");
        w.Press("ui_btnOk");
        w.StepUntil(() => w.Continued > 0, "the continuation");

        // Cuts the leading slash, the folder name and the slash after it, hence the length plus 2,
        // leaving for example "12/assets.zip".
        string[] archives = w.Requests.Where(r => r.EndsWith(".zip", StringComparison.Ordinal)).Select(r => r[(HotfixWorld.Folder.Length + 2)..]).ToArray();
        Assert.Equal(["12/assets.zip", "12/lua.zip", "14/assets.zip", "14/lua.zip", "12/assets.zip", "12/lua.zip", "13/assets.zip", "13/lua.zip"], archives);
        // The last patch walked is 13, yet 14 is saved: the highest version counts, not the last.
        Assert.Equal("14", GameData.getInstance().GetLocalValue("miniVersion"));
    }

    /// <summary>
    /// The unit changes only above the limit, not at it: 1024 stays 1024B, while 1025 / 1024 is
    /// about 1.001 and shows as 1K. Likewise 1048576 is 1024K and one byte more is 1M; 3670016 /
    /// 1048576 gives 3.5M.
    /// </summary>
    [Theory]
    [InlineData(512, "512B")]
    [InlineData(1024, "1024B")]
    [InlineData(1025, "1K")]
    [InlineData(1536, "1.5K")]
    [InlineData(1048576, "1024K")]
    [InlineData(1048577, "1M")]
    [InlineData(3670016, "3.5M")]
    public void Sizes_show_in_bytes_kilobytes_or_megabytes(long bytes, string text) => Assert.Equal(text, HotfixList.SizeText(bytes));

    /// <summary>
    /// Type 1 forces the reinstall whether it comes as a number or a string; type 2 can be
    /// cancelled, with or without a patch waiting behind it.
    /// </summary>
    [Theory]
    [InlineData("1", true, false)]
    [InlineData("\"1\"", true, false)]
    [InlineData("2", false, true)]
    [InlineData("2", false, false)]
    public void A_newer_big_version_offers_a_reinstall_forced_or_optional(string type, bool forced, bool patchWaiting)
    {
        HotfixWorld w = World();
        if (patchWaiting) w.WritePatch("12");
        // The big version is written here as a quoted string and elsewhere as a bare number; both
        // forms must be read.
        w.WriteList("\"2\"", patchWaiting ? ["12:100"] : []);
        w.Write("reinstall/index", "{\"msg\":{\"url\":\"https://example.test/new.apk\",\"type\":" + type + "}}");

        w.Begin();
        w.StepUntil(() => w.AlertOpen, "the reinstall window");
        Assert.Equal(CHotfixManager.ReinstallText, w.AlertText("ui_noticeLb"));
        Assert.Equal("前往下载", w.AlertText("ui_lblOK"));
        Assert.Equal(!forced, w.CancelShown);
        // Request 0 is the update list, so the reinstall address is asked for right after it.
        Assert.Contains("/reinstall/index", w.Requests[1]);

        if (forced)
        {
            w.Press("ui_btnOk");
            w.View.Step(5);
            // The forced path opens the address, quits once and never reaches the continuation.
            Assert.Equal(["https://example.test/new.apk"], w.Opened);
            Assert.Equal(1, w.Quits);
            Assert.Equal(0, w.Continued);
            return;
        }
        w.Press("ui_btnCancel");
        if (patchWaiting)
        {
            w.StepUntil(() => w.AlertOpen, "the patch dialog");
            // Both windows raise AlertOpen, so the text is what tells the patch dialog from the
            // reinstall window.
            Assert.Equal(CHotfixManager.PatchText("100B"), w.AlertText("ui_noticeLb"));
            Assert.Equal(0, w.Continued);
        }
        else
        {
            w.StepUntil(() => w.Continued > 0, "the continuation");
            Assert.False(w.AlertOpen);
        }
        Assert.Empty(w.Opened);
        Assert.Equal(0, w.Quits);
    }

    [Fact]
    public void A_reinstall_address_that_is_not_http_is_not_opened_and_an_empty_one_continues()
    {
        HotfixWorld w = World();
        w.WriteList("2");
        // The address has a scheme other than http or https: pressing OK logs an error and opens
        // nothing, but still quits.
        w.Write("reinstall/index", "{\"msg\":{\"url\":\"file:///etc/passwd\",\"type\":1}}");
        w.Begin();
        w.StepUntil(() => w.AlertOpen, "the reinstall window");
        w.Press("ui_btnOk");
        Assert.Empty(w.Opened);
        Assert.Equal(1, w.Quits);
        Assert.Contains(w.View.Errors, e => e.Contains("is not an http or https address", StringComparison.Ordinal));

        // The first world has to go before World() replaces the reference that the test's own
        // Dispose would use.
        w.Dispose();
        w = World();
        w.WriteList("2");
        w.Write("reinstall/index", "{\"msg\":{\"url\":\"\",\"type\":1}}");
        w.Begin();
        w.StepUntil(() => w.Continued > 0, "the continuation");
        Assert.False(w.AlertOpen);
    }

    /// <summary>
    /// Each row gives a label, the server fault, the path it strikes and the start of the expected
    /// log line. The malformed list has no server fault; its label makes the test write a bad entry
    /// instead.
    /// </summary>
    public static TheoryData<string, HttpFault, string, string> Failures => new()
    {
        { "a missing archive", HttpFault.NotFound, "13/lua.zip", "Request finished Successfully, but the server sent an error. Status Code: 404-Not Found Message: not found: " },
        { "a body cut short", HttpFault.Cut, "12/lua.zip", "Request Finished with Error! " },
        { "a server that stops sending", HttpFault.Stall, "13/assets.zip", "Processing the request Timed Out!" },
        { "a missing list", HttpFault.NotFound, "Hotlist.txt", "CHotfixManager: no update list (status 404 Not Found" },
        { "a malformed list", HttpFault.None, "", "CHotfixManager: the update list is not usable (the entry \"12-100\"" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failure_continues_once_with_the_old_version_scripts_and_bundles(string what, HttpFault fault, string path, string line)
    {
        HotfixWorld w = World(fault, path, localMini: "11");
        // Big enough that a cut body leaves a part behind on the client's side.
        w.WriteArchive("12", "assets", ("tu_patch.asset", new string('b', 200_000)));
        w.WriteArchive("12", "lua", ("biz_login.lua", "-- script 12" + new string(' ', 200_000)));
        w.WritePatch("13");
        // "12-100" lacks the colon between version and size, which makes the whole list unusable.
        w.WriteList("1", what == "a malformed list" ? ["12-100"] : ["12:100", "13:100"]);
        File.WriteAllText(Path.Combine(GlobalPath.PATH_LUA, "biz_login.lua"), "-- old script");
        File.WriteAllText(Path.Combine(GlobalPath.PATH_ASSETBUNDLE, "tu_patch.asset"), "old bundle");

        w.Begin();
        // A bad or missing list continues without a dialog, while an archive failure comes only
        // after the OK press, so either event ends this wait.
        w.StepUntil(() => w.AlertOpen || w.Continued > 0, "the patch dialog or the continuation");
        if (w.AlertOpen) w.Press("ui_btnOk");
        w.StepUntil(() => w.Continued > 0, "the continuation");
        w.View.Step(5);

        Assert.Equal(1, w.Continued);
        // Only the start is compared, because some of these lines go on with details such as the
        // path.
        Assert.Contains(w.View.Logs, l => l.Text.StartsWith(line, StringComparison.Ordinal));
        Assert.Equal("11", GameData.getInstance().GetLocalValue("miniVersion"));
        // When 13/lua.zip is missing, both archives of 12 have already been requested, yet the old
        // script must remain: one failed archive keeps the complete ones from being installed.
        Assert.Equal("-- old script", Read(Path.Combine(GlobalPath.PATH_LUA, "biz_login.lua")));
        Assert.Equal("old bundle", Read(Path.Combine(GlobalPath.PATH_ASSETBUNDLE, "tu_patch.asset")));
        Assert.False(File.Exists(Path.Combine(GlobalPath.PATH_LUA, "sub", "v13.lua")));
        Assert.False(w.SliderOpen);
        Assert.Empty(w.Points);
    }

    [Fact]
    public void An_archive_with_an_announced_length_of_zero_fails_without_dividing_by_it()
    {
        HotfixWorld w = World();
        // An empty file makes the server announce a length of 0, a value that progress as a
        // fraction of the length could not use.
        w.Write(HotfixWorld.Folder + "/12/assets.zip", "");
        w.WriteList("1", "12:0");
        w.Begin();
        w.StepUntil(() => w.AlertOpen, "the patch dialog");
        w.Press("ui_btnOk");
        w.StepUntil(() => w.Continued > 0, "the continuation");
        Assert.Contains(w.View.Errors, e => e.Contains("no usable content-length (0)", StringComparison.Ordinal));
        Assert.Equal("0", GameData.getInstance().GetLocalValue("miniVersion"));
        // The component is removed after a failed download as well, not just after a successful
        // one.
        Assert.Null(w.Component);
    }

    [Fact]
    public void A_continuation_that_throws_is_called_once_and_the_component_is_gone()
    {
        HotfixWorld w = World();
        w.WritePatch("12");
        w.WriteList("1", "12:10");
        // The world counts the continuation even though the callback throws, so Continued can
        // still reach 1.
        w.Begin(() => throw new InvalidOperationException("the game start failed"));
        w.StepUntil(() => w.AlertOpen, "the patch dialog");
        w.Press("ui_btnOk");
        w.StepUntil(() => w.Continued > 0, "the continuation");
        // Thirty more frames would expose a retry after the exception.
        w.View.Step(30);

        Assert.Equal(1, w.Continued);
        Assert.Equal([35], w.Points);
        Assert.Null(w.Component);
        Assert.False(w.SliderOpen);
        // The version is saved although the continuation threw, so a failing game start does not
        // undo the installed patch.
        Assert.Equal("12", GameData.getInstance().GetLocalValue("miniVersion"));
    }
}
