using System.Text;
using Engine;
using Framework.JavaSide;

namespace Framework.Tests.Core;

/// <summary>
/// A fresh engine world and a fresh run of the framework: package and persistent folders in a temp folder,
/// the network present, the script cipher off, every static of the core back to its default, and the
/// main-thread log entries and statistics points collected.
/// </summary>
internal sealed class StartupWorld : IDisposable
{
    public readonly string Root = Directory.CreateTempSubdirectory("startup-").FullName;
    public readonly List<(LogType Type, string Text, string Stack)> Logs = new();
    public readonly List<int> Points = new();

    public StartupWorld()
    {
        Directory.CreateDirectory(Package);
        Directory.CreateDirectory(Data);
        // The transition screen the start-up shows from its first frame.
        Directory.CreateDirectory(Path.Combine(Package, "Resources", "ui"));
        File.WriteAllText(Path.Combine(Package, "Resources", "ui", "ui_trans.json"), "{ \"name\": \"ui_trans\" }");
        // The loading screen the game shows while a scene loads.
        File.WriteAllText(Path.Combine(Package, "Resources", "ui", "ui_loadSlider.json"), "{ \"name\": \"ui_loadSlider\" }");
        // The battle display the game start's dispatcher loads.
        Directory.CreateDirectory(Path.Combine(Package, "assets"));
        var display = new BundleWriter("ui_float_battle") { MainAsset = "ui_float_battle" };
        display.AddTemplate("ui_float_battle", "{ \"name\": \"ui_float_battle\" }");
        File.WriteAllBytes(Path.Combine(Package, "assets", "ui_float_battle.asset"), display.ToArray());
        EngineLoop.Initialize();
        Engine.Platform.Configure(["--package", Package, "--data", Data], _ => null, Root, Root);
        AssetPaths.PackageResourceFolder = Path.Combine(Package, "Resources");
        ResetRun();
        Engine.Platform.NetworkOverride = NetworkReachability.ReachableViaLocalAreaNetwork;
        ScriptCipherSettings.Enabled = false;
        CSendPoint.Observer = Points.Add;
        Log.MessageReceived += OnLog;
    }

    public string Package => Path.Combine(Root, "package");
    public string Data => Path.Combine(Root, "data");
    public string LocalGameDataFile => Path.Combine(Data, "data_game.txt");

    /// <summary>Texts of the entries of one type.</summary>
    public string[] Texts(LogType type) => Logs.Where(l => l.Type == type).Select(l => l.Text).ToArray();

    /// <summary>The start-up's step lines, in order.</summary>
    public string[] Steps => Logs.Select(l => l.Text).Where(t => t.StartsWith("CMainwork.", StringComparison.Ordinal) || t == "GameData.Init").ToArray();

    public int Count(string text) => Logs.Count(l => l.Text == text);

    /// <summary>Writes the packaged game data.</summary>
    public void WritePackagedGameData(int packageType, string bigVersion = "1", string externalTest = "0", string hotfix = "false") =>
        File.WriteAllText(Path.Combine(Package, "data_game.txt"),
            "{\"bigVersion\":\"" + bigVersion + "\",\"miniVersion\":\"0\",\"hotfix_flag\":\"" + hotfix + "\",\"packgeType\":\"" + packageType
            + "\",\"platformMacro\":\"5\",\"debug_log_local\":\"true\",\"debug_log_https\":\"false\",\"external_test\":\"" + externalTest + "\"}");

    /// <summary>Writes the two packaged configuration files (market 7).</summary>
    public void WriteConfiguration()
    {
        File.WriteAllText(Path.Combine(Package, "version_config.txt"), string.Join("\r\n", "a", "b", "c", "d", "market", "7"));
        File.WriteAllText(Path.Combine(Package, "platform_config_7.txt"), string.Join("\r\n",
            "key", "chan-7", "-", "central.test", "-", "pay.test", "-", "login.test", "-", "cdn.test", "-", "sub.test/a/b"));
    }

    /// <summary>Packages the SDK's configuration text, so the SDK start reports its success at once.</summary>
    public void WriteSdkConfig()
    {
        Directory.CreateDirectory(Path.Combine(Package, "Resources", "txt"));
        File.WriteAllText(Path.Combine(Package, "Resources", "txt", "sdkConfig.txt"), "true 7");
    }

    /// <summary>Writes a packaged script (plain; the cipher is off).</summary>
    public void WriteScript(string module, string source)
    {
        string path = Path.Combine(Package, "luaScript", module.Replace('.', '/') + ".lua");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, source, new UTF8Encoding(false));
    }

    /// <summary>Builds the sample game's scenes into the package as the client's build does: their bundles, and their
    /// walk and height map files as (plain) scripts.</summary>
    public void BuildGameScenes(string gameFolder)
    {
        string maps = Path.Combine(Root, "scene-maps");
        foreach (string scene in Directory.GetFiles(Path.Combine(gameFolder, "scenes"), "*.json"))
            Assert.Equal(0, Bundler.SceneCommand.Run([scene, Path.Combine(Package, "assets"), maps]));
        foreach (string file in Directory.GetFiles(Path.Combine(maps, "public", "map"), "*.lua"))
            WriteScript("public.map." + Path.GetFileNameWithoutExtension(file), File.ReadAllText(file));
    }

    /// <summary>A main script that logs when it runs, with the per-frame entries the framework calls.</summary>
    public void WriteMainScript(string more = "") => WriteScript("main", """
        CombatController = { onUpdate = function(dt) end, onFixedUpdate = function(step) end }
        function main() Vandle.LogUtil.Info('fixture main ran') end
        """ + "\n" + more);

    /// <summary>A whole package for a build of this type: game data, configuration, SDK text and main script.</summary>
    public void WritePackage(int packageType, string externalTest = "0", bool sdkConfig = true)
    {
        WritePackagedGameData(packageType, externalTest: externalTest);
        WriteConfiguration();
        if (sdkConfig) WriteSdkConfig();
        WriteMainScript();
    }

    /// <summary>Builds the first scene (outside a frame, so the start-up's creation runs at once).</summary>
    public void Boot() => FirstScene.Build();

    /// <summary>Steps frames until the main script has run (bounded).</summary>
    public void StepUntilMainRan(int maxFrames = 30)
    {
        for (int i = 0; i < maxFrames && Count("fixture main ran") == 0; i++) EngineLoop.Step();
        Assert.Equal(1, Count("fixture main ran"));
    }

    public void ClearRecords()
    {
        Logs.Clear();
        Points.Clear();
    }

    /// <summary>Every static of the framework's core back to its default (a fresh run).</summary>
    public static void ResetRun()
    {
        GlobalPath.Reset();
        GameData.Reset();
        DB.ResetStatics();
        PhoneInfo.Reset();
        AndroidUtil.Reset();
        ActivityHost.Reset();
        CSendPoint.Observer = null;
        CMonUIManager.ResetInstance();
        CAvatarManager.ResetInstance();
        CLoginManager.ResetInstance();
        CPoolManager.m_instance = null;
        QorvSDKInterface.ResetInstance();
        SDKInterface.Reset();
        ScriptEntryPoints.Reset();
        CMainwork.ResetDesignSize();
        CLuaManager.g_instance = null;
        CNetMonitor.g_instance = null;
        ServerConfig.Reset();
        SDKPlatform.Reset();
        SDKInfo.Reset();
        SdkSettings.Reset();
        NotificationManager.Reset();
        AlarmReceiver.Reset();
        NotificationBanner.Reset();
        DesktopNotifier.Reset();
        LuaHostServices.PersistentLuaFolder = LuaHostServices.ResourceFolder = LuaHostServices.PackageFolder = "";
        LuaHostServices.SetTransTxt = _ => { };
        LuaHostServices.ShowAlertUIError = _ => { };
        LuaHostServices.SendLogByHttp = (_, _) => { };
        LuaHostServices.PackageType = () => 0;
        ScriptCipherSettings.Reset();
        Engine.Resources.ClearCache();
        UtilTime.ResetClock();
        Log.Enabled = true;
        Log.Filter = LogType.Info;
    }

    private void OnLog(string text, string stack, LogType type) => Logs.Add((type, text, stack));

    public void Dispose()
    {
        Log.MessageReceived -= OnLog;
        if (CNetMonitor.g_instance != null) CNetMonitor.g_instance.Release();
        EngineLoop.ResetWorld();
        Input.Source = null!;
        ResetRun();
        Engine.Platform.NetworkOverride = null;
        Engine.Platform.Configure([], _ => null);
        AssetPaths.PackageResourceFolder = null;
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { }
    }
}
