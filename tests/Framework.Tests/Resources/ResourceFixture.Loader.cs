using Engine;

namespace Framework.Tests.Resources;

/// <summary>The loader's half of the fixture: bundles written to the temporary folders, and frame stepping.</summary>
internal sealed partial class ResourceFixture
{
    partial void StartLoader()
    {
        CLoaderManager.m_instance = null;
        AssetPaths.PackageResourceFolder = ResourcesDependencies.ResourceFolder;
        Engine.Resources.ClearCache();
    }

    partial void StopLoader()
    {
        CLoaderManager.m_instance = null;
        AssetPaths.PackageResourceFolder = null!;
        Engine.Resources.ClearCache();
        AssetBundle.UnloadAllAssetBundles(true);
    }

    public CLoaderManager Loader => CLoaderManager.GetInstance();

    /// <summary>Every answer the fixture's callback received, in order.</summary>
    public readonly List<AssetInfo> Answers = new();

    /// <summary>A callback that records its answers.</summary>
    public EVENT_ELEMENT Record => e => Answers.Add((AssetInfo)e!);

    public static string Persistent => ResourcesDependencies.PersistentAssetFolder;
    public static string Packaged => ResourcesDependencies.PackagedAssetFolder;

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

}
