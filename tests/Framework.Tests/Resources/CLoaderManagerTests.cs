/*
 * Checks CLoaderManager from request to answer. A test places bundles in the packaged or
 * persistent folder, or templates in CPoolManager, queues requests with LoadAsyn, and then steps
 * engine frames, because answers come from the frame update and not from the call. The fixture's
 * Record callback collects the AssetInfo answers, and its log shows tries and failures. Successful
 * loads leave templates in the pool, which later requests for the same name use. The last tests
 * cover the loads that answer at once: LoadSync, LoadTxtBytes and the packaged resources.
 */
using System.IO.Compression;
using System.Text;
using Engine;
using static Framework.Tests.Resources.ResourceFixture;

namespace Framework.Tests.Resources;

public class CLoaderManagerTests : IDisposable
{
    private readonly ResourceFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    /// <summary>
    /// Works only for answers whose data is a TextAsset; a GameObject or a scene's bundle would
    /// make the cast throw.
    /// </summary>
    private static string TextOf(AssetInfo a) => ((TextAsset)a.data!).text;

    [Fact]
    public void ThePersistentCopyWinsOverThePackagedOne()
    {
        // The same name holds different text in each folder, so the text of the answer tells which
        // file was read. tu_bg_2 is only packaged and shows the fallback.
        Bundle(Packaged, "tu_bg_1", "packaged");
        Bundle(Persistent, "tu_bg_1", "persistent");
        Bundle(Packaged, "tu_bg_2", "packaged");

        _fx.Loader.LoadAsyn("tu_bg_1", _fx.Record, "t1");
        _fx.Loader.LoadAsyn("tu_bg_2", _fx.Record, "t2");
        _fx.Settle();

        Assert.Equal(["persistent", "packaged"], _fx.Answers.Select(TextOf));
        Assert.Equal("file://" + Persistent + "tu_bg_1.asset", _fx.Answers[0].path);
        Assert.Equal(Packaged + "tu_bg_2.asset", _fx.Answers[1].path);
        Assert.Equal(["t1", "t2"], _fx.Answers.Select(a => a.param));
    }

    /// <summary>
    /// The test for ui is case-sensitive: UIMain does not begin with it and is lower-cased, while
    /// uiMain keeps its capital. The kind is read from the name in use: 2 for ui, 1 for sce_, 0 for
    /// the efx_ row.
    /// </summary>
    [Theory]
    [InlineData("UIMain", "uimain", 2)]
    [InlineData("uiMain", "uiMain", 2)]
    [InlineData("Sce_Town", "sce_town", 1)]
    [InlineData("Efx_Hit", "efx_hit", 0)]
    public void NamesAreLowerCasedUnlessTheyBeginWithUiAndTheKindFollows(string asked, string used, short kind)
    {
        // Cached under the expected spelling, so an answer within one frame also proves that the
        // loader looked the name up in that form.
        CPoolManager.GetInstance().CacheTempObj(used, new TestAsset(used));
        _fx.Loader.LoadAsyn(asked, _fx.Record, null);
        Frames(1);

        var a = Assert.Single(_fx.Answers);
        Assert.Equal(used, a.name);
        Assert.Equal(kind, a.loadType);
    }

    [Theory]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("../secret")]
    [InlineData("ui/login")]
    [InlineData("/etc/passwd")]
    [InlineData("a\\b")]
    public void EmptyAndRefusedNamesQueueNothingAndNeverCallBack(string? name)
    {
        // This file is where ../secret would lead from the assets folder, so the lack of an answer
        // comes from the refused name and not from a missing file.
        File.WriteAllBytes(Path.Combine(_fx.Root, "persistent", "secret.asset"), [1]);
        _fx.Loader.LoadAsyn(name!, _fx.Record, null);
        Frames(3);

        Assert.Empty(_fx.Answers);
        // The loader is enabled only while it has work, so false here shows that nothing was
        // queued.
        Assert.False(_fx.Loader.enabled);
        Assert.Empty(_fx.Loader.m_listBusyLoader);
        // Null and empty names are dropped without a message; the others are reported once each.
        if (!string.IsNullOrEmpty(name)) Assert.Single(_fx.Errors, e => e.StartsWith("Refused asset name"));
    }

    [Fact]
    public void PooledAnswersComeAtMostTenPerFrameWithTheBudgetCarriedOver()
    {
        CPoolManager.GetInstance().CacheTempObj("efx_a", new TestAsset("efx_a"));
        // The param numbers the requests, so the later comparison also proves that they are
        // answered in the order asked.
        for (int i = 0; i < 12; i++) _fx.Loader.LoadAsyn("efx_a", _fx.Record, i);
        Assert.Empty(_fx.Answers); // never inside the call

        Frames(1);
        Assert.Equal(10, _fx.Answers.Count);
        Frames(1);
        Assert.Equal(Enumerable.Range(0, 12).Cast<object>(), _fx.Answers.Select(a => a.param));
        // The second frame used 2 of its 10 answers, and the remaining 8 stay for the next
        // requests.
        Assert.Equal(8, _fx.Loader.m_removeCount);

        // Nine requests meet a budget of 8: the first frame brings the total from 12 to 20, and
        // the ninth waits for the next frame and makes it 21.
        for (int i = 0; i < 9; i++) _fx.Loader.LoadAsyn("efx_a", _fx.Record, i);
        Frames(1);
        Assert.Equal(20, _fx.Answers.Count); // the eight left of the budget
        Frames(1);
        Assert.Equal(21, _fx.Answers.Count);
        // One more frame with an empty queue is needed before the loader switches itself off.
        Frames(1);
        Assert.False(_fx.Loader.enabled);
    }

    [Fact]
    public void UiAndForcedRequestsGoFirstLatestFirstAndOneBundleLoadsPerFrame()
    {
        foreach (var n in new[] { "efx_a", "efx_b", "ui_x", "efx_c" }) Bundle(Packaged, n);
        // Loading is held back while the queue is filled; otherwise the first request could start
        // before the later ones are placed ahead of it.
        _fx.Loader.PermitLoad(false);
        _fx.Loader.LoadAsyn("efx_a", _fx.Record, null);
        _fx.Loader.LoadAsyn("efx_b", _fx.Record, null);
        _fx.Loader.LoadAsyn("ui_x", _fx.Record, null);
        _fx.Loader.LoadAsyn("efx_c", _fx.Record, null, forceFirst: true);
        Frames(3);
        Assert.Empty(_fx.Answers); // not permitted: queued, nothing answered

        _fx.Loader.PermitLoad(true);
        var seen = new List<int>();
        StepUntil(() =>
        {
            // Notes the number of answers at each check, so that neighbouring values can be
            // compared below.
            seen.Add(_fx.Answers.Count);
            return _fx.Answers.Count == 4;
        });
        // efx_a and efx_b join at the end, ui_x goes to the front, and the forced efx_c then goes
        // in front of ui_x.
        Assert.Equal(["efx_c", "ui_x", "efx_a", "efx_b"], _fx.Answers.Select(a => a.name));
        // Pairs each count with the next one. A rise of more than 1 would mean that two bundles
        // were answered in one step.
        Assert.All(seen.Zip(seen.Skip(1)), p => Assert.True(p.Second - p.First <= 1));
    }

    [Fact]
    public void TwoRequestsForOneNameLoadItsBundleOnce()
    {
        string file = TemplateBundle(Packaged, "ava_1");
        _fx.Loader.LoadAsyn("ava_1", _fx.Record, "first");
        // With isClone false the caller gets the pooled template itself, while the first request,
        // by default, gets a copy.
        _fx.Loader.LoadAsyn("ava_1", _fx.Record, "second", isClone: false);
        StepUntil(() => _fx.Answers.Count > 0);
        File.Delete(file); // the second must come from the pool
        _fx.Settle();

        Assert.Equal(["first", "second"], _fx.Answers.Select(a => a.param));
        var template = CPoolManager.GetInstance().GetTempObj("ava_1");
        Assert.NotNull(template);
        Assert.Same(template, _fx.Answers[1].data);
        Assert.NotSame(template, _fx.Answers[0].data);
        Assert.Equal("ava_1", _fx.Answers[0].data!.name); // a copy takes the template's name
        Assert.Empty(AssetBundle.GetAllLoadedAssetBundles()); // unloaded once its asset was taken
    }

    /// <summary>
    /// A template given out with isClone false is in use outside the pool, so putting another one
    /// under its name must not destroy it.
    /// </summary>
    [Fact]
    public void ATemplateHandedOutAsItselfSurvivesItsReplacement()
    {
        TemplateBundle(Packaged, "ava_2");
        _fx.Loader.LoadAsyn("ava_2", _fx.Record, null, isClone: false);
        _fx.Settle();
        var inUse = _fx.Answers.Single().data!;

        CPoolManager.GetInstance().CacheTempObj("ava_2", new GameObject("ava_2"));
        // An engine object converts to false once it is destroyed, so this checks more than a null
        // reference would.
        Assert.True(inUse);
    }

    [Fact]
    public void AMissingBundleIsTriedTwelveTimesThenDroppedAndCanBeAskedForAgain()
    {
        _fx.Loader.LoadAsyn("efx_gone", _fx.Record, null);
        _fx.Settle();

        Assert.Empty(_fx.Answers);
        // Each failed try writes three messages, so each of them must be counted 12 times.
        Assert.Equal(12, _fx.Count("WWW Error: path   " + Packaged + "efx_gone.asset"));
        Assert.Equal(12, _fx.Count("WWW Error: efx_gone WWW.AssetBundle is null. www.error: file not found"));
        Assert.Equal(12, _fx.Count("WWW Error: efx_gone 下载好了"));
        // The counter is removed on giving up. If it stayed at its limit, the second request below
        // would not get 12 tries again.
        Assert.False(_fx.Loader.m_reloadcountlist.ContainsKey("efx_gone"));

        // Once it has given up, a later request gets its full tries again.
        _fx.Logs.Clear();
        _fx.Loader.LoadAsyn("efx_gone", _fx.Record, null);
        _fx.Settle();
        Assert.Equal(12, _fx.Count("WWW Error: path   "));
    }

    /// <summary>
    /// The first failure for a new name only creates its counter at 0. After a success the entry is
    /// still there at 0, so the next run of failures counts from its first try and ends one
    /// earlier, after 11 tries and not 12.
    /// </summary>
    [Fact]
    public void AfterASuccessALaterRunOfFailuresGetsElevenTries()
    {
        _fx.Loader.LoadAsyn("efx_late", _fx.Record, null);
        Frames(1); // the first attempt fails and the counter starts at 0
        Bundle(Persistent, "efx_late");
        _fx.Settle();
        Assert.Single(_fx.Answers);
        Assert.Equal(0, _fx.Loader.m_reloadcountlist["efx_late"]);

        File.Delete(Persistent + "efx_late.asset");
        // Without this the request would be answered from the pooled template, and the deleted
        // file would not be looked for.
        CPoolManager.GetInstance().CleanTempObjectPool();
        _fx.Logs.Clear();
        _fx.Loader.LoadAsyn("efx_late", _fx.Record, null);
        _fx.Settle();
        Assert.Equal(11, _fx.Count("WWW Error: path   "));
        Assert.Single(_fx.Answers);
    }

    public static TheoryData<string> Corruptions => new() { "truncated", "no manifest", "escaping entry", "no asset" };

    /// <summary>
    /// Writes a bundle to the persistent folder that is damaged in the given way. The first three
    /// kinds are refused on opening; the last one opens but holds nothing to hand out.
    /// </summary>
    private static void Corrupt(string name, string how)
    {
        string path = Persistent + name + ".asset";
        switch (how)
        {
            case "truncated":
                // A valid bundle is written first and then cut to half its length, so the archive
                // is incomplete.
                byte[] whole = File.ReadAllBytes(Bundle(Persistent, name));
                File.WriteAllBytes(path, whole[..(whole.Length / 2)]);
                break;
            case "no manifest":
                // Create mode fails if the file exists, so this case must not write a bundle under
                // the name beforehand.
                using (var zip = ZipFile.Open(path, ZipArchiveMode.Create))
                    using (var s = zip.CreateEntry(name + ".txt").Open()) s.Write(Encoding.UTF8.GetBytes("x"));
                break;
            case "escaping entry":
                // The bundle is valid but for one added entry whose path climbs out of its folder,
                // which is enough to have it refused.
                Bundle(Persistent, name);
                using (var zip = ZipFile.Open(path, ZipArchiveMode.Update))
                    using (var s = zip.CreateEntry("../../evil.txt").Open()) s.Write(Encoding.UTF8.GetBytes("x"));
                break;
            default:
                // An empty fill leaves out the asset. This branch also takes a text that matches
                // none of the cases above.
                Bundle(Persistent, name, fill: _ => { });
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Corruptions))]
    public void ACorruptBundleIsAnsweredWithItsDefaultSubstitute(string how)
    {
        Corrupt("ava_n_7", how);
        Bundle(Packaged, "ava_n_default", "the default npc");
        CDefaultAssetManager.getInstance().default_npc = "ava_n_default";

        // The token must come back with the substitute too, since the caller knows its request by
        // it; the answer's name is that of the substitute.
        var token = new object();
        _fx.Loader.LoadAsyn("ava_n_7", _fx.Record, token);
        _fx.Settle();

        var a = Assert.Single(_fx.Answers);
        Assert.Same(token, a.param);
        Assert.Equal("ava_n_default", a.name);
        Assert.Equal("the default npc", TextOf(a));
        // The empty bundle has a message of its own because it did open, and so it also has no
        // "refused" line in the log.
        Assert.Equal(1, _fx.Count(how == "no asset" ? "LoaderInfo Error : bundle holds no asset for path file://" : "LoaderInfo Error : bundle is null for path file://" + Persistent + "ava_n_7.asset"));
        if (how != "no asset") Assert.Contains(_fx.Errors, e => e.StartsWith("AssetBundle " + Persistent + "ava_n_7.asset refused"));
    }

    [Theory]
    [MemberData(nameof(Corruptions))]
    public void ACorruptBundleWithoutASubstituteIsNeverAnswered(string how)
    {
        Corrupt("ava_n_7", how);
        _fx.Loader.LoadAsyn("ava_n_7", _fx.Record, null); // the npc default is unset
        _fx.Settle();
        Assert.Empty(_fx.Answers);
        // A request dropped without an answer must still clear this flag, or the queue behind it
        // would stand still.
        Assert.False(_fx.Loader.m_isLoading);
    }

    /// <summary>
    /// The substitute table gives ui_login back unchanged, so there is nothing else to load. The
    /// view is tried again under its own name and shares the limit of 12 with missing bundles.
    /// </summary>
    [Fact]
    public void ACorruptViewIsRetriedToTheLimitThenDropped()
    {
        Corrupt("ui_login", "truncated");
        _fx.Loader.LoadAsyn("ui_login", _fx.Record, null);
        _fx.Settle();
        Assert.Empty(_fx.Answers);
        Assert.Equal(12, _fx.Count("LoaderInfo Error : bundle is null for path"));
    }

    [Fact]
    public void SubstitutesThatOpenAsNothingDoNotChaseEachOther()
    {
        var defaults = CDefaultAssetManager.getInstance();
        // The two defaults point at each other: ava_n_bad is replaced by efx_bad, whose own
        // substitute is ava_n_bad. If a failed substitute were replaced in turn, the loader would
        // go round without end.
        defaults.default_npc = "efx_bad";
        defaults.default_efx = "ava_n_bad";
        Corrupt("efx_bad", "truncated");
        Corrupt("ava_n_bad", "truncated");

        _fx.Loader.LoadAsyn("ava_n_bad", _fx.Record, null);
        _fx.Settle();
        Assert.Empty(_fx.Answers);
        Assert.False(_fx.Loader.enabled);
    }

    /// <summary>
    /// In the second row the default body is empty, and joining it to the folder would ask for
    /// part_1_2001_0_. The null stands for no answer, as SingleOrDefault gives null on an empty
    /// list.
    /// </summary>
    [Theory]
    [InlineData("body_0", "part_1_2001_0_body_0")]
    [InlineData("", null)]
    public void ACorruptPartIsAnsweredWithTheDefaultPartAndNeverUnderAnEmptyPartName(string bodyDefault, string? answered)
    {
        Corrupt("part_1_2001_0_body_5", "truncated");
        Bundle(Packaged, "part_1_2001_0_body_0", "default body");
        CDefaultAssetManager.getInstance().default_body = bodyDefault;
        _fx.Loader.LoadAsyn("part_1_2001_0_body_5", _fx.Record, null);
        _fx.Settle();

        Assert.Equal(answered, _fx.Answers.SingleOrDefault()?.name);
        Assert.DoesNotContain(_fx.Logs, l => l.Text.Contains("part_1_2001_0_.asset"));
    }

    [Fact]
    public void ASceneRequestIsAnsweredWithItsBundleNotUnloaded()
    {
        Bundle(Packaged, "sce_town", fill: w => w.AddScene("sce_town", """{ "objects": [] }"""));
        Corrupt("sce_broken", "truncated");
        _fx.Loader.LoadAsyn("sce_town", _fx.Record, null);
        _fx.Loader.LoadAsyn("sce_broken", _fx.Record, null);
        _fx.Settle();

        // A broken scene is answered as well, with null data, so a caller waiting for a scene
        // hears of the failure. Other kinds get a substitute or no answer.
        Assert.Equal(["sce_town", "sce_broken"], _fx.Answers.Select(a => a.name));
        var bundle = Assert.IsType<AssetBundle>(_fx.Answers[0].data);
        // The bundle is itself the answer and must stay loaded, whereas bundles of other kinds are
        // unloaded once their asset is taken.
        Assert.Contains(bundle, AssetBundle.GetAllLoadedAssetBundles());
        Assert.Null(_fx.Answers[1].data);
    }

    [Fact]
    public void ARequestWithoutCallbackReleasesItsBundle()
    {
        Bundle(Packaged, "efx_quiet");
        // With nobody to take the asset, the loader still has to unload the bundle and clear its
        // loading flag.
        _fx.Loader.LoadAsyn("efx_quiet", null, null);
        _fx.Settle();

        Assert.Empty(AssetBundle.GetAllLoadedAssetBundles());
        Assert.Equal(1, _fx.Count("LoaderInfo Error : efx_quiet LoaderInfo.eventCall is null"));
        Assert.False(_fx.Loader.m_isLoading);
    }

    [Fact]
    public void AThrowingCallbackLeavesTheLoaderAbleToGoOn()
    {
        Bundle(Packaged, "efx_a");
        Bundle(Packaged, "efx_b");
        CPoolManager.GetInstance().CacheTempObj("efx_p", new TestAsset("efx_p"));
        EVENT_ELEMENT bad = _ => throw new InvalidOperationException("script broke");

        // The same throwing callback is used on both ways to an answer, a bundle load and a pool
        // hit. Each throw must be logged without holding up the requests behind it.
        _fx.Loader.LoadAsyn("efx_a", bad, null);
        _fx.Loader.LoadAsyn("efx_p", bad, null);
        _fx.Loader.LoadAsyn("efx_p", _fx.Record, "pooled");
        _fx.Loader.LoadAsyn("efx_b", _fx.Record, "loaded");
        _fx.Settle();

        // The pooled answer comes first although both bundles and pool hits were asked for in
        // turn, as it needs no file to be opened.
        Assert.Equal(["pooled", "loaded"], _fx.Answers.Select(a => a.param));
        Assert.Equal(2, _fx.Logs.Count(l => l.Text.Contains("script broke")));
        Assert.False(_fx.Loader.m_isLoading);
        Assert.False(_fx.Loader.enabled);
    }

    [Fact]
    public void RecordsAreReusedFromTheFreeListWithTheTokenUntouched()
    {
        CPoolManager.GetInstance().CacheTempObj("efx_a", new TestAsset("efx_a"));
        var token = new List<int> { 1, 2 };
        AssetInfo? first = null;
        // Hands the record back twice from inside its own callback. If it were listed twice, two
        // later requests would share one record and overwrite each other's param.
        _fx.Loader.LoadAsyn("efx_a", e => { first = (AssetInfo)e!; _fx.Loader.RecycleAssetInfo(first); _fx.Loader.RecycleAssetInfo(first); }, "one");
        Frames(1);
        Assert.NotNull(first);
        // Recycling drops the reference to the caller's token.
        Assert.Null(first!.param);
        Assert.Single(_fx.Loader.m_listFreeAssetInfo); // handed back twice, kept once

        _fx.Loader.LoadAsyn("efx_a", _fx.Record, token);
        _fx.Loader.LoadAsyn("efx_a", _fx.Record, "other");
        Frames(1);
        // The free record goes to the first request, and the second must get another one. The
        // token list arrives as the same object with its items still in it.
        Assert.Same(first, _fx.Answers[0]);
        Assert.Same(token, _fx.Answers[0].param);
        Assert.Equal([1, 2], token);
        Assert.NotSame(_fx.Answers[0], _fx.Answers[1]);
    }

    [Fact]
    public void APooledInstanceIsHandedToOneCallerOnly()
    {
        var pool = CPoolManager.GetInstance();
        var template = new GameObject("efx_ring");
        pool.CacheTempObj("efx_ring", template);
        var spare = new GameObject("efx_ring");
        pool.CacheGameObject("efx_ring", spare);
        // Returned twice on purpose: the pool must keep it once, or both callers would be given
        // the same object.
        pool.CacheGameObject("efx_ring", spare);

        _fx.Loader.LoadAsyn("efx_ring", _fx.Record, 1);
        _fx.Loader.LoadAsyn("efx_ring", _fx.Record, 2);
        Frames(1);

        Assert.Same(spare, _fx.Answers[0].data);
        // The caller gets a pooled instance switched on. The second request finds no spare left
        // and gets a copy of the template.
        Assert.True(spare.activeSelf);
        Assert.NotSame(spare, _fx.Answers[1].data);
        Assert.NotSame(template, _fx.Answers[1].data);
    }

    [Fact]
    public void AnEntryWhoseTemplateWentMeanwhileIsAskedForAgain()
    {
        Bundle(Packaged, "efx_a", "from the bundle");
        var pool = CPoolManager.GetInstance();
        pool.CacheTempObj("efx_a", new TestAsset("efx_a"));
        _fx.Loader.LoadAsyn("efx_a", _fx.Record, "t");
        // The request was queued as a pool hit, and the template goes before the frame that would
        // answer it. The loader has to notice this and load the bundle, keeping the callback and
        // the token.
        pool.CleanTempObjectPool();
        _fx.Settle();

        var a = Assert.Single(_fx.Answers);
        Assert.Equal("from the bundle", TextOf(a));
        Assert.Equal("t", a.param);
    }

    [Fact]
    public void CleanQueueDropsTheAnswerListWithoutCallbacks()
    {
        CPoolManager.GetInstance().CacheTempObj("efx_a", new TestAsset("efx_a"));
        _fx.Loader.LoadAsyn("efx_a", _fx.Record, null);
        _fx.Loader.LoadAsyn("efx_a", _fx.Record, null);
        // Called before a frame has run, so both requests are still waiting. Their records go to
        // the free list for reuse, and the callbacks are not called.
        _fx.Loader.CleanQueue();
        Frames(2);
        Assert.Empty(_fx.Answers);
        Assert.Equal(2, _fx.Loader.m_listFreeLoader.Count);
    }

    [Fact]
    public void LoadSyncOpensTheBundleAtOnceAndKeepsItsTemplate()
    {
        TemplateBundle(Persistent, "ava_s");
        var loader = _fx.Loader;

        // No frame is stepped in this test, so the result comes from the call itself. The name is
        // lower-cased here as in LoadAsyn.
        var shown = Assert.IsType<GameObject>(loader.LoadSync("AVA_S", isClone: true, isShow: true));
        Assert.True(shown.activeSelf);
        Assert.Equal("ava_s", shown.name);
        var template = CPoolManager.GetInstance().GetTempObj("ava_s");
        Assert.NotNull(template);
        Assert.NotSame(template, shown);
        Assert.Empty(AssetBundle.GetAllLoadedAssetBundles());

        // The template is in the pool by now. isShow sets the active state of the copy, and
        // isClone false gives the template itself.
        var hidden = Assert.IsType<GameObject>(loader.LoadSync("ava_s", isClone: true, isShow: false));
        Assert.False(hidden.activeSelf);
        Assert.Same(template, loader.LoadSync("ava_s", isClone: false, isShow: false));
    }

    [Fact]
    public void LoadSyncOfAMissingOrCorruptBundleLogsAndGivesNone()
    {
        // The corrupt file is found in the persistent folder and the missing one is looked for in
        // the package last, so the two messages name different folders.
        Corrupt("efx_bad", "truncated");
        Assert.Null(_fx.Loader.LoadSync("efx_bad", true, true));
        Assert.Null(_fx.Loader.LoadSync("efx_none", true, true));
        Assert.Null(_fx.Loader.LoadSync("../efx", true, true));
        Assert.Equal(1, _fx.Count("LoadSync(); AssetBundle at path: " + Persistent + "efx_bad.assetis null"));
        Assert.Equal(1, _fx.Count("LoadSync(); AssetBundle at path: " + Packaged + "efx_none.assetis null"));

        // In release mode the result is still null, but the message is left out.
        GlobalPath.isRelease = true;
        _fx.Logs.Clear();
        Assert.Null(_fx.Loader.LoadSync("efx_none", true, true));
        Assert.Equal(0, _fx.Count("LoadSync()"));
    }

    [Fact]
    public void LoadTxtBytesLooksInThePersistentScriptsThenThePackage()
    {
        // The folders have different names: lua under persistent and luaScript in the package. The
        // script path below them is the same.
        _fx.WriteFile("persistent/lua/public/txt_a.txt", "persistent");
        _fx.WriteFile("package/Resources/luaScript/public/txt_b.txt", "packaged");
        _fx.WriteFile("persistent/secret.txt", "secret");

        Assert.Equal("persistent", Encoding.UTF8.GetString(_fx.Loader.LoadTxtBytes("public/txt_a", ".txt")!));
        Assert.Equal("packaged", Encoding.UTF8.GetString(_fx.Loader.LoadTxtBytes("public/txt_b", ".txt")!));
        Assert.Null(_fx.Loader.LoadTxtBytes("../secret", ".txt"));
        // An absolute path to the file that exists must give null too, not just one that climbs
        // with two dots.
        Assert.Null(_fx.Loader.LoadTxtBytes(Path.Combine(_fx.Root, "persistent", "secret"), ".txt"));
        Assert.Equal(1, _fx.Count("LoadTxtBytes(); File at path : ../secret.txtis can not be load"));
    }

    [Fact]
    public void PackagedResourcesAreKeptInTheTempPoolUnderTheirPath()
    {
        var root = new GameObject("box");
        _fx.WriteFile("package/Resources/ui/box.json", ObjectTreeWriter.WriteTemplate(root));
        // The original is destroyed after it is written out, so the object returned below can only
        // come from the file.
        EngineObject.DestroyImmediate(root);

        var copy = _fx.Loader.LoadByResources("ui/box");
        Assert.NotNull(copy);
        Assert.NotNull(CPoolManager.GetInstance().GetTempObj("ui/box"));
        // Each call gives a new copy, while the template stays in the pool under the full path
        // ui/box.
        Assert.NotSame(copy, _fx.Loader.LoadByResources("ui/box"));
        Assert.Null(_fx.Loader.LoadByResources("ui/none"));
        Assert.Null(_fx.Loader.LoadTextureByResources("ui/none"));
        Assert.Equal(1, _fx.Count("LoadByResources(); Asset at path: ui/noneis null"));
        Assert.Equal(1, _fx.Count("LoadTextureByResources(); Asset at path: ui/noneis null"));
    }
}
