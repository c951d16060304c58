using System.Text;
using Engine;
using Framework.Toolkit;

namespace Framework.Tests.Views;

/// <summary>
/// A fresh world shaped like the game's first scene (main camera with the camera registry, the UI root with its
/// panel, UI camera and five containers) on a 1280 x 720 screen, a test input source, the sample game's packaged
/// resources (the transition screen, the alert windows, the slider), a temporary persistent folder for bundles,
/// and, when asked, a Lua state whose "HandleEvent" logs every event as "event ID|key|view|target".
/// </summary>
internal sealed class ViewWorld : IDisposable
{
    public readonly string Root = Directory.CreateTempSubdirectory("views").FullName;
    public readonly List<(LogType Type, string Text)> Logs = new();
    public readonly TestInputSource input = new();
    public readonly GameObject uiRoot;
    public readonly CCamera registry;

    public const int ScreenWidth = 1280, ScreenHeight = 720;

    public const string HandleEventScript = """
        function HandleEvent(id, p)
          local ok, line = pcall(function()
            local t = p.m_objTarget
            return p.m_strTargetKey .. "|" .. p.m_strViewName .. "|" .. (t and t.name or "none")
          end)
          Vandle.LogUtil.Info("event " .. tostring(id) .. "|" .. (ok and line or tostring(p)))
        end
        """;

    public ViewWorld()
    {
        EngineLoop.Initialize(null, new WindowSettings(Width: ScreenWidth, Height: ScreenHeight));
        UICamera.ResetState();
        Input.Source = input;
        Engine.Platform.Configure(["--package", Path.Combine(Root, "package"), "--data", Path.Combine(Root, "data")], _ => null, Root, Root);
        AssetPaths.PackageResourceFolder = Path.Combine(RepoRoot, "game", "package", "Resources");
        Engine.Resources.ClearCache();
        GlobalPath.Reset();
        GlobalPath.isRelease = false;
        DB.IsActive = true;
        CMonUIManager.ResetInstance();
        CLoginManager.ResetInstance();
        CLoadSlider.ResetInstance();
        CPoolManager.m_instance = null;
        CDefaultAssetManager.m_instance = null;
        CLuaManager.g_instance = null;
        ScriptCipherSettings.Enabled = false;
        Directory.CreateDirectory(GlobalPath.PATH_ASSETBUNDLE);
        Directory.CreateDirectory(GlobalPath.PATH_ASSETBUNDLE_STREAMING);
        Log.MessageReceived += OnLog;

        var main = Camera("Main Camera", null);
        Camera("Head Camera", null);
        Camera("Model Camera", null);
        uiRoot = new GameObject("UI Root");
        uiRoot.AddComponent<UIRoot>();
        uiRoot.AddComponent<UIPanel>();
        var uiCamera = Camera("Camera", uiRoot.transform);
        var cam = uiCamera.GetComponent<Camera>()!;
        cam.orthographic = true;
        cam.orthographicSize = 1f;
        cam.clearFlags = CameraClearFlags.Depth;
        uiCamera.AddComponent<UICamera>();
        Camera("EfxCamera", uiRoot.transform);
        foreach (string name in FirstScene.Containers) new GameObject(name).transform.SetParent(uiRoot.transform, false);
        new GameObject("Directional light");
        registry = main.AddComponent<CCamera>();
    }

    public static string RepoRoot
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Game.sln"))) return dir.FullName;
            throw new DirectoryNotFoundException("repository root not found");
        }
    }

    private static GameObject Camera(string name, Transform? parent)
    {
        var go = new GameObject(name);
        if (parent != null) go.transform.SetParent(parent, false);
        go.AddComponent<Camera>();
        return go;
    }

    public GameObject Container(string name) => uiRoot.transform.Find(name)!.gameObject;

    public string[] Errors => Logs.Where(l => l.Type == LogType.Error).Select(l => l.Text).ToArray();

    /// <summary>The events "HandleEvent" received, as "ID|key|view|target", in order.</summary>
    public string[] Events => Logs.Where(l => l.Text.StartsWith("event ", StringComparison.Ordinal)).Select(l => l.Text[6..]).ToArray();

    /// <summary>Starts the script host with <see cref="HandleEventScript"/> and <paramref name="more"/> as the main script.</summary>
    public CLuaManager StartScripts(string more = "")
    {
        string path = Path.Combine(Root, "package", "luaScript", "main.lua");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, HandleEventScript + "\nfunction main() end\n" + more, new UTF8Encoding(false));
        LuaHostServices.PackageFolder = Path.Combine(Root, "package");
        var host = CLuaManager.getInstance();
        host.initLua("main");
        for (int i = 0; i < 30 && host.m_LuaState == null; i++) EngineLoop.Step();
        Assert.NotNull(host.m_LuaState);
        return host;
    }

    /// <summary>Runs frames of 1/60 s, delivering the queued script events late in each, as the per-frame dispatcher does.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            EngineLoop.Step(1f / 60f);
            CLuaManager.g_instance?.onUpdate();
        }
    }

    /// <summary>Steps until <paramref name="done"/> holds, letting bundles open in between; bounded.</summary>
    public void StepUntil(Func<bool> done, int maxFrames = 3000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (done()) return;
            Step();
            if (CLoaderManager.m_instance is { m_isLoading: true }) Thread.Sleep(1);
        }
        Assert.Fail("not done within " + maxFrames + " frames");
    }

    /// <summary>Writes a bundle NAME.asset into the persistent folder whose main asset is the template <paramref name="json"/>.</summary>
    public static void TemplateBundle(string name, string json)
    {
        var w = new BundleWriter(name);
        w.AddTemplate(name, json);
        w.MainAsset = name;
        File.WriteAllBytes(GlobalPath.PATH_ASSETBUNDLE + name + ".asset", w.ToArray());
    }

    /// <summary>The screen pixel of a point of the UI root's space (one unit per pixel at 720 pixels high).</summary>
    public static Vector2 Screen(float x, float y) => new(ScreenWidth / 2f + x, ScreenHeight / 2f + y);

    /// <summary>Clicks the left mouse button at a point of the UI root's space.</summary>
    public void Click(float x, float y)
    {
        input.SetMousePosition(Screen(x, y));
        Step();
        input.PressMouseButton(0);
        Step();
        input.ReleaseMouseButton(0);
        Step();
    }

    private void OnLog(string text, string stack, LogType type) => Logs.Add((type, text));

    public void Dispose()
    {
        Log.MessageReceived -= OnLog;
        EngineLoop.ResetWorld();
        CMonUIManager.ResetInstance();
        CLoginManager.ResetInstance();
        CLoadSlider.ResetInstance();
        CLoginManager.LocalNow = () => DateTime.Now;
        CLoginManager.FixedHour = -1;
        CPoolManager.m_instance = null;
        CDefaultAssetManager.m_instance = null;
        CLuaManager.g_instance = null;
        CLoaderManager.m_instance = null;
        CCamera.m_inst = null;
        LuaHostServices.PackageFolder = LuaHostServices.PersistentLuaFolder = LuaHostServices.ResourceFolder = "";
        LuaHostServices.SetTransTxt = _ => { };
        LuaHostServices.ShowAlertUIError = _ => { };
        LuaHostServices.SendLogByHttp = (_, _) => { };
        LuaHostServices.PackageType = () => 0;
        ScriptCipherSettings.Reset();
        AssetPaths.PackageResourceFolder = null;
        Engine.Resources.ClearCache();
        AssetBundle.UnloadAllAssetBundles(true);
        GlobalPath.Reset();
        DB.ResetStatics();
        Engine.Platform.Configure([], _ => null);
        try { Directory.Delete(Root, true); } catch (IOException) { }
    }
}
