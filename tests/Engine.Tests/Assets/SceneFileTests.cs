/*
 * Checks that scenes load by name from JSON files in a package folder or from a streamed-scene
 * bundle, and that a damaged file or an escaping name is refused. The constructor points the
 * static package folder at a fresh temp folder, so a test writes its files first and then loads by
 * bare name. Loaded bundles, the package folder and the resource cache outlive a test, so Dispose
 * resets them before it deletes the folder.
 */
using Engine.Tests.Serialization;

namespace Engine.Tests.Assets;

public class SceneFileTests : IDisposable
{
    private readonly TempFolder _package = new();

    public SceneFileTests()
    {
        EngineLoop.Initialize();
        AssetBundle.UnloadAllAssetBundles(false);
        AssetPaths.PackageResourceFolder = _package.Root;
    }

    public void Dispose()
    {
        AssetBundle.UnloadAllAssetBundles(false);
        AssetPaths.PackageResourceFolder = null;
        Resources.ClearCache();
        _package.Dispose();
    }

    /// <summary>
    /// Town's Holder refers to a child by path, to a component as "object:type" and to a text asset
    /// without its extension. Sky comes later in the file, so Peer can be bound only once both
    /// roots exist.
    /// </summary>
    private const string Town = """
        {"roots": [
          {"name": "Town", "components": [{"type": "Holder", "fields": {"TargetObject": "Town/gate", "Peer": "Sky:Holder", "Notes": "txt/sign"}}],
           "children": [{"name": "gate"}]},
          {"name": "Sky", "components": [{"type": "Holder"}]}
        ]}
        """;

    [Fact]
    public void PackageAndBundleScenesLoadByName()
    {
        _package.Write("scenes/town.json", Town);
        _package.Write("txt/sign.txt", "welcome");
        var kept = new GameObject("kept");
        EngineObject.DontDestroyOnLoad(kept);
        var old = new GameObject("old");
        using var log = new LogCapture();

        SceneManager.LoadScene("town");

        var scene = SceneManager.GetActiveScene();
        Assert.Equal("town", scene.name);
        Assert.Equal(new[] { "Town", "Sky" }, scene.GetRootGameObjects().Select(g => g.name));
        var town = scene.GetRootGameObjects()[0];
        var h = town.GetComponent<Holder>()!;
        Assert.True(h.Woke);
        Assert.Same(town.transform.Find("gate")!.gameObject, h.TargetObject);
        Assert.Same(scene.GetRootGameObjects()[1].GetComponent<Holder>(), h.Peer);
        Assert.Equal("welcome", h.Notes!.text);
        Assert.Equal(2, EngineObject.FindObjectsOfType<Holder>().Length);
        // The variable still holds its reference, so this passes only because a destroyed object
        // compares equal to null.
        Assert.True(old == null);
        Assert.True(kept != null);

        var arena = new BundleWriter("arenas").AddScene("arena", "{\"roots\": [{\"name\": \"Arena\"}]}").ToArray();
        var b = AssetBundle.LoadFromMemory(arena)!;
        Assert.True(b.isStreamedSceneAssetBundle);
        Assert.Equal(new[] { "arena" }, b.GetAllScenePaths());
        Assert.Empty(b.GetAllAssetNames());
        EngineLoop.Step();
        SceneManager.LoadScene("arena");
        EngineLoop.Step();
        Assert.Equal("arena", SceneManager.GetActiveScene().name);
        Assert.Equal("Arena", Assert.Single(SceneManager.GetActiveScene().GetRootGameObjects()).name);
        Assert.True(town == null);
        Assert.Empty(log.Errors);

        // With its bundle unloaded the name no longer resolves and the load logs an error, so the
        // empty-log check has to come before this.
        b.Unload(false);
        SceneManager.LoadScene("arena");
        log.AssertError("Scene 'arena' couldn't be loaded");
    }

    [Fact]
    public void BrokenSceneFileRefusesTheLoadAndKeepsTheCurrentScene()
    {
        var file = _package.Write("scenes/broken.json", "{\"roots\": [ {\"name\": ");
        var stay = new GameObject("stay");
        using var log = new LogCapture();

        SceneManager.LoadScene("broken");

        log.AssertError(file + ": broken JSON");
        Assert.True(stay != null);
        Assert.NotEqual("broken", SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void SceneNamesThatLeaveTheFolderAreNotResolved()
    {
        // The file does exist, one level above the scenes folder, so a null result means the name
        // was refused and not that nothing was there.
        _package.Write("secret.json", "{\"roots\": [{\"name\": \"Secret\"}]}");
        Assert.Null(SceneFiles.Resolve("../secret"));
        Assert.Null(SceneFiles.Resolve("/" + Path.Combine(_package.Root, "secret").TrimStart('/')));
    }
}
