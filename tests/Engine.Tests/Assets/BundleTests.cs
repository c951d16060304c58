/*
 * Tests asset bundles from archive to loaded objects: lookup by name, path and type, references
 * between assets, unloading, loading over several frames, and refusal of bad archives. HeroBundle
 * supplies a valid bundle through BundleWriter, while Zip writes raw archives so that a test can
 * break one rule at a time. The list of loaded bundles, the importers and the size limits are
 * shared static state, so the constructor, Dispose and the refusal test put them back. Failures
 * are expected as null results with a logged error, which LogCapture collects.
 */
using System.IO.Compression;
using System.Text;
using Engine.Tests.Serialization;

namespace Engine.Tests.Assets;

public class BundleTests : IDisposable
{
    private readonly TempFolder _dir = new();

    public BundleTests()
    {
        EngineLoop.Initialize();
        // xUnit builds a new instance for each test, but loaded bundles are static. Dropping
        // leftovers here lets a test assert on the whole list of loaded bundles.
        AssetBundle.UnloadAllAssetBundles(false);
        FakeTexture.Register();
    }

    public void Dispose()
    {
        AssetBundle.UnloadAllAssetBundles(false);
        // Undoes FakeTexture.Register, so tests in other classes do not get the fake importer.
        AssetImporters.Unregister(AssetKinds.Texture);
        _dir.Dispose();
    }

    /// <summary>
    /// Holds three kinds of reference: Notes to a text asset, Spawn to another template, both by
    /// asset name, and TargetObject to a child of the same template by its object name.
    /// </summary>
    private const string HeroJson = """
        {"name": "Hero", "components": [{"type": "Holder", "fields": {"Notes": {"asset": "notes"}, "Spawn": {"asset": "bullet"}, "TargetObject": "gun"}}],
         "children": [{"name": "gun"}]}
        """;

    /// <summary>
    /// The order of the calls matters, because a test compares GetAllAssetNames with it. The bullet
    /// and the icon get explicit entry paths; the other two leave the path to the writer.
    /// </summary>
    private static BundleWriter HeroBundle() => new BundleWriter("heroes") { MainAsset = "hero" }
        .AddTemplate("hero", HeroJson)
        .AddTemplate("bullet", "{\"name\": \"Bullet\"}", "templates/bullet.json")
        .AddText("notes", "hello 你好")
        .Add("icon", AssetKinds.Texture, new byte[] { 1, 2, 3 }, "tex/icon.png");

    [Fact]
    public void MainAssetAndNamedAssetsLoadFromAFile()
    {
        var path = Path.Combine(_dir.Root, "heroes.asset");
        HeroBundle().Save(path);
        using var log = new LogCapture();

        var b = AssetBundle.LoadFromFile(path)!;

        Assert.Equal("heroes", b.name);
        Assert.Contains(b, AssetBundle.GetAllLoadedAssetBundles());
        Assert.False(b.isStreamedSceneAssetBundle);
        Assert.Equal(new[] { "hero", "bullet", "notes", "icon" }, b.GetAllAssetNames());
        var main = Assert.IsType<GameObject>(b.mainAsset);
        Assert.Equal("Hero", main.name);
        // Lookup ignores case and returns the object already loaded, not a second copy.
        Assert.Same(main, b.LoadAsset("HERO"));
        // Asking for a component type yields the component on the template's root object, so one
        // asset can be requested as GameObject, Template or Holder.
        Assert.Same(main, b.LoadAsset<Template>("hero")!.gameObject);
        var holder = b.LoadAsset<Holder>("hero")!;
        var notes = b.LoadAsset<TextAsset>("notes")!;
        Assert.Equal("hello 你好", notes.text);
        // The field must hold the very instance LoadAsset returns; two copies would break
        // comparisons by reference.
        Assert.Same(notes, holder.Notes);
        Assert.Same(b.LoadAsset<GameObject>("bullet"), holder.Spawn);
        Assert.Same(main.transform.Find("gun")!.gameObject, holder.TargetObject);
        Assert.Equal(new byte[] { 1, 2, 3 }, b.LoadAsset<FakeTexture>("icon")!.Data);
        Assert.Same(b.LoadAsset("icon"), b.LoadAsset("tex/icon.png"));
        // An asset of another type and an unknown name both give null without an error, as the
        // empty log below confirms.
        Assert.Null(b.LoadAsset<TextAsset>("hero"));
        Assert.Null(b.LoadAsset("missing"));
        Assert.Equal(4, b.LoadAllAssets().Length);
        // Only the hero and the bullet are GameObjects, out of four assets.
        Assert.Equal(2, b.LoadAllAssets<GameObject>().Length);
        Assert.Empty(log.Errors);

        // Instantiating copies the object tree but keeps pointing at the shared text asset.
        var copy = EngineObject.Instantiate(main);
        Assert.Same(notes, copy.GetComponent<Holder>()!.Notes);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void UnloadKeepsOrDestroysWhatWasLoaded(bool unloadAllLoadedObjects)
    {
        var b = AssetBundle.LoadFromMemory(HeroBundle().ToArray())!;
        var main = (GameObject)b.mainAsset!;
        var notes = b.LoadAsset<TextAsset>("notes")!;
        var copy = EngineObject.Instantiate(main);

        b.Unload(unloadAllLoadedObjects);

        Assert.False(EngineObject.IsAlive(b));
        Assert.DoesNotContain(b, AssetBundle.GetAllLoadedAssetBundles());
        // With true the loaded originals die along with the bundle; with false they outlive it.
        // The instantiated copy survives both cases, because it was not loaded from the bundle
        // itself.
        Assert.Equal(!unloadAllLoadedObjects, EngineObject.IsAlive(main));
        Assert.Equal(!unloadAllLoadedObjects, EngineObject.IsAlive(notes));
        Assert.True(EngineObject.IsAlive(copy));
        if (!unloadAllLoadedObjects)
        {
            Assert.Equal("hello 你好", notes.text);
            // Surviving templates must still be usable: a new copy made after the unload finds its
            // text asset.
            Assert.Same(notes, EngineObject.Instantiate(main).GetComponent<Holder>()!.Notes);
        }
        // Capture starts only now, so the error it finds comes from using the unloaded bundle,
        // which returns null instead of throwing.
        using var log = new LogCapture();
        Assert.Null(b.LoadAsset("notes"));
        log.AssertError("after Unload");
    }

    [Fact]
    public void AsyncLoadsFinishInLaterFrames()
    {
        var path = Path.Combine(_dir.Root, "heroes.asset");
        HeroBundle().Save(path);

        var open = AssetBundle.LoadFromFileAsync(path);
        // Checked before any step: the operation may not complete inside the call that starts it.
        Assert.False(open.isDone);
        StepUntil(() => open.isDone);
        var b = open.assetBundle!;
        var load = b.LoadAssetAsync<TextAsset>("notes");
        StepUntil(() => load.isDone);
        Assert.Equal("hello 你好", ((TextAsset)load.asset!).text);
        // The asynchronous and the direct load share one instance.
        Assert.Same(load.asset, b.LoadAsset("notes"));

        using var log = new LogCapture();
        // A missing file still ends the operation, with a null bundle and an error, so code
        // waiting on isDone does not hang.
        var refused = AssetBundle.LoadFromFileAsync(Path.Combine(_dir.Root, "absent.asset"));
        StepUntil(() => refused.isDone);
        Assert.Null(refused.assetBundle);
        log.AssertError("absent.asset refused", "file not found");
    }

    private static void StepUntil(Func<bool> done)
    {
        // Checks before stepping, so a finished operation costs no frame. The 1 ms sleep gives
        // other threads time to work, and 10,000 rounds allow roughly ten seconds or more before
        // the test fails instead of hanging.
        for (int i = 0; i < 10_000 && !done(); i++)
        {
            EngineLoop.Step();
            if (!done()) Thread.Sleep(1);
        }
        Assert.True(done(), "the operation never finished");
    }

    // ---- refusals ----

    private static byte[] Zip(params (string name, string content)[] entries)
    {
        using var ms = new MemoryStream();
        // The archive's directory is written when ZipArchive is disposed, so this block must end
        // before the bytes are taken.
        using (var zip = new ZipArchive(ms, ZipArchiveMode.Create, leaveOpen: true))
            foreach (var (name, content) in entries)
            {
                // In Create mode only one entry can be open at a time, so each stream is closed
                // before the next entry is created. Names are stored as given, which lets paths
                // such as "../evil.txt" into the archive.
                using var s = zip.CreateEntry(name).Open();
                s.Write(Encoding.UTF8.GetBytes(content));
            }
        return ms.ToArray();
    }

    /// <summary>
    /// The faulty manifests are made from this text with Replace. If its spelling changes, a
    /// Replace may match nothing and leave the manifest valid, so keep the two in step.
    /// </summary>
    private const string TextManifest = "{\"main\": \"a\", \"assets\": [{\"name\": \"a\", \"kind\": \"text\", \"path\": \"a.txt\"}]}";

    private static (string, string) Manifest(string json = TextManifest) => ("manifest.json", json);

    /// <summary>
    /// The first value selects the archive built in the test's switch and also names its file; the
    /// second is the text expected in the log. A new row needs a matching switch arm, or the test
    /// throws ArgumentException.
    /// </summary>
    public static IEnumerable<object[]> Refusals() => new[]
    {
        new object[] { "parent", "entry \"../evil.txt\" refused: \"..\" in path" },
        new object[] { "deep-parent", "entry \"a/../../evil.txt\" refused: \"..\" in path" },
        new object[] { "absolute", "entry \"/etc/evil.txt\" refused: absolute path" },
        new object[] { "backslash", "entry \"..\\evil.txt\" refused: backslash in path" },
        new object[] { "drive", "entry \"C:/evil.txt\" refused: drive letter" },
        new object[] { "no-manifest", "no manifest.json" },
        new object[] { "manifest-not-json", "malformed manifest.json: not JSON" },
        new object[] { "manifest-main-unknown", "malformed manifest.json: main asset \"zzz\" is not one of the assets" },
        new object[] { "manifest-unsafe-path", "malformed manifest.json: asset \"a\": entry \"../a.txt\"" },
        new object[] { "manifest-missing-entry", "names entry \"b.txt\" (asset \"b\"), which is not in the archive" },
        new object[] { "truncated", "not a readable zip archive" },
        new object[] { "not-a-zip", "not a readable zip archive" },
        new object[] { "too-many-entries", "5 entries, more than the limit of 4" },
        new object[] { "entry-too-large", "entry \"a.txt\" is 2000 bytes, more than the limit of 1000" },
        new object[] { "total-too-large", "entries hold more than the limit of 1500 bytes" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void UnsafeOrBrokenBundlesAreRefused(string fault, string expected)
    {
        // Saved because the limits are static; the finally block restores them even when an
        // assertion fails.
        var (maxEntries, maxEntry, maxTotal) = (BundleLimits.MaxEntries, BundleLimits.MaxEntryBytes, BundleLimits.MaxTotalBytes);
        var good = ("a.txt", "text");
        // The size cases each cross one limit. Five entries, manifest included, exceed 4; one
        // entry of 2000 bytes exceeds 1000; two of 800 stay under 1000 each but total 1600, over
        // 1500. The path cases have three entries, so the count limit does not hide the fault they
        // test.
        byte[] bytes = fault switch
        {
            "parent" => Zip(Manifest(), good, ("../evil.txt", "x")),
            "deep-parent" => Zip(Manifest(), good, ("a/../../evil.txt", "x")),
            "absolute" => Zip(Manifest(), good, ("/etc/evil.txt", "x")),
            "backslash" => Zip(Manifest(), good, ("..\\evil.txt", "x")),
            "drive" => Zip(Manifest(), good, ("C:/evil.txt", "x")),
            "no-manifest" => Zip(good),
            "manifest-not-json" => Zip(Manifest("{assets: oops"), good),
            "manifest-main-unknown" => Zip(Manifest(TextManifest.Replace("\"main\": \"a\"", "\"main\": \"zzz\"")), good),
            "manifest-unsafe-path" => Zip(Manifest(TextManifest.Replace("\"a.txt\"", "\"../a.txt\"")), good),
            "manifest-missing-entry" => Zip(Manifest(TextManifest.Replace("}]}", "}, {\"name\": \"b\", \"kind\": \"text\", \"path\": \"b.txt\"}]}")), good),
            "truncated" => HeroBundle().ToArray() is var whole ? whole[..(whole.Length / 2)] : null!,
            "not-a-zip" => Encoding.UTF8.GetBytes("just some text, not an archive"),
            "too-many-entries" => Zip(Manifest(), good, ("b", ""), ("c", ""), ("d", "")),
            "entry-too-large" => Zip(Manifest(), ("a.txt", new string('x', 2000))),
            "total-too-large" => Zip(Manifest(), ("a.txt", new string('x', 800)), ("b.txt", new string('y', 800))),
            _ => throw new ArgumentException(fault),
        };
        // Small limits let tiny archives reach them.
        BundleLimits.MaxEntries = 4;
        BundleLimits.MaxEntryBytes = 1000;
        BundleLimits.MaxTotalBytes = 1500;
        using var log = new LogCapture();
        try
        {
            Assert.Null(AssetBundle.LoadFromMemory(bytes));
            // The same bytes go through the file route too, since both ways of loading must refuse
            // them.
            var file = Path.Combine(_dir.Root, fault + ".asset");
            File.WriteAllBytes(file, bytes);
            Assert.Null(AssetBundle.LoadFromFile(file));
        }
        finally
        {
            (BundleLimits.MaxEntries, BundleLimits.MaxEntryBytes, BundleLimits.MaxTotalBytes) = (maxEntries, maxEntry, maxTotal);
        }
        // The error names its source, "memory" or the file name, so the two refusals are checked
        // separately.
        log.AssertError("AssetBundle memory refused", expected);
        log.AssertError(fault + ".asset refused", expected);
        // A refused bundle must not stay registered. This holds only because the constructor
        // emptied the list.
        Assert.Empty(AssetBundle.GetAllLoadedAssetBundles());
    }

    [Fact]
    public void AnUnreadableAssetFailsOnlyItsOwnLoad()
    {
        // The bundle opens although one template is cut-off JSON and one sound is a single byte:
        // contents are read when an asset is loaded, not when the bundle is opened.
        var b = AssetBundle.LoadFromMemory(new BundleWriter("mixed")
            .AddTemplate("broken", "{\"name\": \"B\", ")
            .Add("jingle", AssetKinds.Sound, new byte[] { 1 }, "jingle.ogg")
            .AddText("ok", "fine")
            .ToArray())!;
        using var log = new LogCapture();

        Assert.Null(b.LoadAsset("broken"));
        Assert.Null(b.LoadAsset("jingle"));

        log.AssertError("memory:broken.json: broken JSON");
        log.AssertError("memory:jingle.ogg: sound \"jingle\" could not be read; not loaded");
        Assert.Equal("fine", b.LoadAsset<TextAsset>("ok")!.text);
        // Loading everything skips the two unreadable assets and returns the one good one.
        Assert.Single(b.LoadAllAssets());
    }
}
