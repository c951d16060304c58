/*
 * Tests Resources against a temporary folder that takes the place of the package's resource
 * folder. Files are written there and loaded by relative path without extension, then checked for
 * type, shared instances, caching and refusal of paths that lead out of the folder. The folder
 * setting, the cache and the importers are static, so each test sets them up in the constructor
 * and Dispose resets them.
 */
using Engine.Tests.Serialization;

namespace Engine.Tests.Assets;

public class ResourcesTests : IDisposable
{
    private readonly TempFolder _package = new();

    public ResourcesTests()
    {
        EngineLoop.Initialize();
        AssetPaths.PackageResourceFolder = _package.Root;
        FakeTexture.Register();
    }

    public void Dispose()
    {
        AssetPaths.PackageResourceFolder = null;
        // Without this, a later test using the same path could get an object cached from this
        // folder.
        Resources.ClearCache();
        AssetImporters.Unregister(AssetKinds.Texture);
        _package.Dispose();
    }

    [Fact]
    public void ResourcesAreFoundByPathWithoutExtension()
    {
        _package.Write("ui/login.json", "{\"name\": \"Login\", \"components\": [{\"type\": \"Holder\", \"fields\": {\"Notes\": \"txt/data\"}}]}");
        _package.Write("txt/data.txt", "plain text");
        // Shares the prefix "data" with the file above, so a lookup that matched only the start of
        // a name could pick the wrong one.
        _package.Write("txt/data_game.json", "{\"items\": []}");
        // Write returns the full path, and the empty text file it makes is then overwritten with
        // raw bytes.
        File.WriteAllBytes(_package.Write("icon/a.png", ""), new byte[] { 9, 8 });
        using var log = new LogCapture();

        var login = Assert.IsType<GameObject>(Resources.Load("ui/login"));
        Assert.Equal("Login", login.name);
        Assert.Same(login, Resources.Load<GameObject>("ui/login"));
        Assert.Same(login, Resources.Load<Template>("ui/login")!.gameObject);
        var text = Resources.Load<TextAsset>("txt/data")!;
        Assert.Equal("plain text", text.text);
        Assert.Same(text, login.GetComponent<Holder>()!.Notes);
        // A JSON file requested as TextAsset gives its raw text, whereas ui/login.json above loads
        // as a GameObject.
        Assert.Equal("{\"items\": []}", Resources.Load<TextAsset>("txt/data_game")!.text);
        Assert.Equal(new byte[] { 9, 8 }, Resources.Load<FakeTexture>("icon/a")!.Data);
        Assert.Null(Resources.Load<FakeTexture>("ui/login"));
        Assert.Null(Resources.Load("nothing/here"));
        Assert.Empty(log.Errors);
        Assert.Equal("Login(Clone)", EngineObject.Instantiate(login).name);

        var request = Resources.LoadAsync<TextAsset>("txt/data");
        Assert.False(request.isDone);
        // One step is enough here, as the text is already loaded.
        EngineLoop.Step();
        Assert.True(request.isDone);
        Assert.Same(text, request.asset);
    }

    [Fact]
    public void UnloadingUnusedAssetsLetsTheNextLoadReadTheFileAgain()
    {
        _package.Write("txt/note.txt", "first");
        var first = Resources.Load<TextAsset>("txt/note")!;
        _package.Write("txt/note.txt", "second");
        // The file has changed on disk, but the cached object is still returned.
        Assert.Same(first, Resources.Load<TextAsset>("txt/note"));
        // The cache entry goes although the local variable still refers to the object, which keeps
        // its old text.
        var unload = Resources.UnloadUnusedAssets();
        Assert.True(unload.isDone);
        Assert.Equal("second", Resources.Load<TextAsset>("txt/note")!.text);
        Assert.Equal("first", first.text);
    }

    [Theory]
    [InlineData("../outside", "\"..\" in path")]
    [InlineData("/etc/passwd", "absolute path")]
    [InlineData("ui\\login", "backslash")]
    [InlineData("C:/x", "drive letter")]
    public void PathsThatLeaveTheFolderAreRefused(string path, string problem)
    {
        using var log = new LogCapture();

        // A refused path gives null and an error that quotes the path as it was passed in.
        Assert.Null(Resources.Load(path));

        log.AssertError("Resources: \"" + path + "\" refused: " + problem);
    }
}
