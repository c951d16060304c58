using Engine;

namespace Framework.Tests.Resources;

/// <summary>
/// A fresh engine world with fresh single instances of the pools, the default table and the loader, a
/// temporary persistent folder and package, and the main-thread log entries collected.
/// </summary>
internal sealed class ResourceFixture : IDisposable
{
    public readonly string Root = Directory.CreateTempSubdirectory("resources").FullName;
    public readonly List<(LogType Type, string Text)> Logs = new();

    public ResourceFixture()
    {
        EngineLoop.Initialize();
        CPoolManager.m_instance = null;
        CDefaultAssetManager.m_instance = null;
        CSubPackageManager.m_instance = null;
        CLuaManager.g_instance = null;
        Engine.Platform.Configure(["--package", Path.Combine(Root, "package"), "--data", Path.Combine(Root, "persistent")], _ => null, Root, Root);
        AssetPaths.PackageResourceFolder = Path.Combine(Root, "package", "Resources");
        Engine.Resources.ClearCache();
        GlobalPath.Reset();
        GlobalPath.m_package_type = GlobalPath.INT_N; // platform letter "a"
        GlobalPath.isRelease = false;
        Directory.CreateDirectory(GlobalPath.PATH_ASSETBUNDLE);
        Directory.CreateDirectory(GlobalPath.PATH_ASSETBUNDLE_STREAMING);
        // The camera registry with its main camera's object, where the managers live.
        new GameObject("Main Camera");
        new GameObject("Cameras").AddComponent<CCamera>();
        Log.MessageReceived += OnLog;
    }

    public string[] Errors => Logs.Where(l => l.Type == LogType.Error).Select(l => l.Text).ToArray();

    /// <summary>Writes a file below the fixture's root ("persistent/assets/x.asset", "package/Resources/txt/t.txt").</summary>
    public string WriteFile(string relative, string text)
    {
        string path = Path.Combine(Root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>Lines of the log that begin with <paramref name="start"/>.</summary>
    public int Count(string start) => Logs.Count(l => l.Text.StartsWith(start, StringComparison.Ordinal));

    public CLoaderManager Loader => CLoaderManager.GetInstance();

    /// <summary>Every answer the fixture's callback received, in order.</summary>
    public readonly List<AssetInfo> Answers = new();

    /// <summary>A callback that records its answers.</summary>
    public EVENT_ELEMENT Record => e => Answers.Add((AssetInfo)e!);

    public static string Persistent => GlobalPath.PATH_ASSETBUNDLE;
    public static string Packaged => GlobalPath.PATH_ASSETBUNDLE_STREAMING;

    /// <summary>Writes the bundle NAME.asset into <paramref name="folder"/>: by default one text asset, its main
    /// asset, named like the bundle and holding <paramref name="text"/>.</summary>
    public static string Bundle(string folder, string name, string? text = null, Action<BundleWriter>? fill = null)
    {
        var w = new BundleWriter(name);
        if (fill != null) fill(w);
        else
        {
            w.AddText(name, text ?? name);
            w.MainAsset = name;
        }
        string path = folder + name + ".asset";
        File.WriteAllBytes(path, w.ToArray());
        return path;
    }

    /// <summary>Writes the bundle NAME.asset into <paramref name="folder"/> whose main asset is a template of one object named NAME.</summary>
    public static string TemplateBundle(string folder, string name)
    {
        var root = new GameObject(name);
        try { return Bundle(folder, name, fill: w => { w.AddTemplate(name, root); w.MainAsset = name; }); }
        finally { EngineObject.DestroyImmediate(root); }
    }

    /// <summary>Steps <paramref name="frames"/> frames.</summary>
    public static void Frames(int frames)
    {
        for (int i = 0; i < frames; i++) EngineLoop.Step();
    }

    /// <summary>
    /// Steps frames until <paramref name="done"/> holds, letting bundles open on their worker in between;
    /// fails after a bound rather than hang.
    /// </summary>
    public static void StepUntil(Func<bool> done, int maxFrames = 5000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (done()) return;
            EngineLoop.Step();
            if (CLoaderManager.m_instance is { m_isLoading: true }) Thread.Sleep(1);
        }
        Assert.Fail("the loader did not settle within " + maxFrames + " frames");
    }

    /// <summary>Steps until the loader has no work left: nothing queued, nothing in flight.</summary>
    public void Settle() => StepUntil(() => !Loader.enabled && !Loader.m_isLoading);

    private void OnLog(string text, string stack, LogType type) => Logs.Add((type, text));

    public void Dispose()
    {
        Log.MessageReceived -= OnLog;
        EngineLoop.ResetWorld();
        CPoolManager.m_instance = null;
        CDefaultAssetManager.m_instance = null;
        CSubPackageManager.m_instance = null;
        CLuaManager.g_instance = null;
        CLoaderManager.m_instance = null;
        CCamera.m_inst = null;
        AssetPaths.PackageResourceFolder = null;
        Engine.Resources.ClearCache();
        AssetBundle.UnloadAllAssetBundles(true);
        GlobalPath.Reset();
        Engine.Platform.Configure([], _ => null);
        try { Directory.Delete(Root, true); } catch (IOException) { }
    }
}

/// <summary>An asset that is not a game object (stands for a texture or a material).</summary>
internal sealed class TestAsset : EngineObject
{
    public TestAsset(string name) => this.name = name;
}
