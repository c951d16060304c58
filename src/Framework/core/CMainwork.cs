using System.Globalization;
using Engine;

namespace Framework;

/// <summary>
/// The start-up. Placed in the first scene with the cameras, the UI root and the light: from its creation it keeps
/// the device awake and sets the frame rate; on its first frame it keeps the registry's objects across scene loads
/// and shows the transition screen; it then waits frame by frame for a network, reads the game data, the packaged
/// configuration and the log switches, starts the publisher's SDK, compares the big version, lets the hot update
/// run, and starts the game: the managers in a fixed order, the Lua state with the main script, and the per-frame
/// dispatcher. After a return to login a new one runs the same sequence, with the re-login flag as a shortcut.
/// </summary>
public class CMainwork : Component
{
    /// <summary>The main script.</summary>
    internal const string MainScript = "main";

    private static CMainwork? m_instance;
    private static int scaleWidth;
    private static int scaleHeight;

    /// <summary>True while the network wait is on.</summary>
    private bool isCheckNetwork = true;

    // The version check runs once per start-up, however often the SDK reports its init success.
    private bool m_versionChecked;

    /// <summary>Forgets the design size of the low-memory resolution (a fresh run).</summary>
    internal static void ResetDesignSize() => scaleWidth = scaleHeight = 0;

    /// <summary>The current start-up component; when there is none, one is added to the main camera's object.</summary>
    public static CMainwork getInstance()
    {
        if (m_instance == null) m_instance = MainCameraHost.Add<CMainwork>();
        return m_instance;
    }

    protected override void Awake()
    {
        Engine.Log.Info("CMainwork.Awake");
        isCheckNetwork = true;
        m_instance = this;
        Screen.sleepTimeout = SleepTimeout.NeverSleep;
        Application.runInBackground = true;
        Application.targetFrameRate = AndroidUtil.GetIsSimulator() ? 60 : GlobalPath.frameLimit;
        CByteBufferPool.getInstance().initPool();
    }

    protected override void Start()
    {
        Engine.Log.Info("CMainwork.Start");
        CCamera? reg = CCamera.getInstance();
        if (reg == null)
        {
            Engine.Log.Error("CMainwork.Start: no camera registry in the scene");
        }
        else
        {
            foreach (GameObject? kept in new[] { reg.mainCameraObject, reg.headCameraObject, reg.modelCameraObject, reg.uiRoot, reg.mLight })
            {
                if (kept != null) DontDestroyOnLoad(kept);
            }
        }
        CLoginManager.getInstance().SetTransView(null, null, "");
    }

    protected override void Update()
    {
        if (!isCheckNetwork || !IsNetworkReachability()) return;
        isCheckNetwork = false;
        GameData.getInstance().Init(LoadFileFinish);
    }

    protected override void OnApplicationPause(bool pause) => GlobalPath.isBackground = pause;

    protected override void OnApplicationQuit()
    {
        // Only a monitor that exists is released; none is started just to be stopped.
        if (CNetMonitor.g_instance != null) CNetMonitor.g_instance.Release();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(m_instance, this)) m_instance = null;
    }

    /// <summary>True on carrier data or a local network, with a log line each call.</summary>
    public bool IsNetworkReachability()
    {
        switch (Application.internetReachability)
        {
            case NetworkReachability.ReachableViaCarrierDataNetwork:
                Engine.Log.Info("当前使用的是移动网络，是否继续更新？");
                return true;
            case NetworkReachability.ReachableViaLocalAreaNetwork:
                Engine.Log.Info("当前使用的是：WiFi，请放心更新！");
                return true;
            default:
                Engine.Log.Info("当前没有联网，请您先联网后再进行操作！");
                return false;
        }
    }

    // After the game data: configuration, persistent folders, log switches, then the SDK start or the version check.
    private void LoadFileFinish()
    {
        Engine.Log.Info("CMainwork.LoadFileFinish");
        CSendPoint.SendPointData((int)CSendPoint.POINT_TYPE.START_GAME);
        bool externalTest = GlobalPath.external_test;
        if (!externalTest) GlobalPath.LoadData();
        CreateFolder(GlobalPath.PATH_LUA);
        CreateFolder(GlobalPath.PATH_ASSETBUNDLE);
        GameData data = GameData.getInstance();
        DB.IsActive = UtilObject.ToBool(data.GetLocalValue(GameData.key_debug_log_local));
        DB.IsActiveHttp = UtilObject.ToBool(data.GetLocalValue(GameData.key_debug_log_https));
        if (externalTest) CheckHotfix();
        else InitSDK();
    }

    private void InitSDK()
    {
        Engine.Log.Info("CMainwork.InitSDK");
        GlobalPath.isOpenPush = SDKInterface.GetShieldPush();
        QorvSDKCallback.getInstance();
        if (GlobalPath.isReLogin)
        {
            InitGame();
            return;
        }
        CLoginManager.getInstance().SetTransView(null, null, "");
        if (GlobalPath.IsInternalNotSDK)
        {
            CheckHotfix();
            return;
        }
        QorvSDKInterface.Instance.Init();
        CSendPoint.SendPointData((int)CSendPoint.POINT_TYPE.INIT_SDK);
    }

    /// <summary>
    /// The version check: when the local and the packaged big versions differ, the downloaded scripts and bundles
    /// are deleted and the packaged game data replaces the local copy; then the hot update (when enabled) or the
    /// game start. Runs once per start-up; a repeated call is logged and ignored.
    /// </summary>
    public void CheckHotfix()
    {
        if (m_versionChecked)
        {
            Engine.Log.Warning("CMainwork.CheckHotfix: the version check already ran for this start-up; the call is ignored");
            return;
        }
        m_versionChecked = true;
        Engine.Log.Info("CMainwork.CheckHotfix");
        GameData data = GameData.getInstance();
        string localText = data.GetLocalValue(GameData.key_bigVersion);
        string? sourceText = data.GetSourceValue(GameData.key_bigVersion);
        bool localOk = int.TryParse(localText, NumberStyles.Integer, CultureInfo.InvariantCulture, out int a);
        bool sourceOk = int.TryParse(sourceText, NumberStyles.Integer, CultureInfo.InvariantCulture, out int b);
        if (!localOk || !sourceOk)
        {
            // Downloaded files that cannot be matched to the package are dropped, as on a version change.
            Engine.Log.Error("CMainwork.CheckHotfix: the big version is not an integer (local \"" + localText
                             + "\", streaming \"" + sourceText + "\"); the package's data is used");
        }
        if (!localOk || !sourceOk || a != b)
        {
            DeleteFolder(GlobalPath.targetLuaPath);
            DeleteFolder(GlobalPath.targetAssetPath);
            data.ReplaceSourceToLocal();
        }
        Engine.Log.Info("local big version: " + (localOk ? a.ToString(CultureInfo.InvariantCulture) : localText)
                        + ", streaming big version: " + (sourceOk ? b.ToString(CultureInfo.InvariantCulture) : sourceText));
        if (GlobalPath.hotfix_flag) CHotfixManager.GetInstance().BeginHotfix(InitGame);
        else InitGame();
    }

    private void InitGame()
    {
        Engine.Log.Info("CMainwork.InitGame");
        DB.getInstance();
        CNetMonitor.getInstance();
        CAvatarManager.getInstance();
        CPlayerStep.getInstance();
        CLoaderManager.GetInstance();
        CPoolManager.GetInstance();
        CBattleManager.getInstance();
        CMonUIManager.getInstance();
        CSoundsManager.getInstance();
        CRayCastManager.getInstance();
        CamCtrl.Connect();
        ConnectScriptHost();
        CLuaManager.getInstance().initLua(MainScript);
        GameObject? host = MainCameraHost.Object;
        if (host != null) host.AddComponent<CUpdatework>();
        else Engine.Log.Error("CMainwork.InitGame: no main camera for the per-frame dispatcher");
        GlobalPath.isReLogin = false;
        CSendPoint.SendPointData((int)CSendPoint.POINT_TYPE.LUA_SUCC);
    }

    /// <summary>Points the script host at the storage folders, the transition screen, the package type and the logger.</summary>
    internal static void ConnectScriptHost()
    {
        LuaHostServices.PersistentLuaFolder = GlobalPath.PATH_LUA;
        LuaHostServices.PackageFolder = FrameworkPaths.PackagePath;
        LuaHostServices.ResourceFolder = FrameworkPaths.ResourcePath;
        LuaHostServices.SetTransTxt = text => CLoginManager.getInstance().SetTransTxt(text);
        LuaHostServices.ShowAlertUIError = text => CLoginManager.getInstance().ShowAlertUIError(text, "确定", null);
        LuaHostServices.PackageType = () => GlobalPath.package_type;
        LuaHostServices.SendLogByHttp = (condition, stack) => DB.getInstance().SendLogByHttp(condition, stack);
    }

    /// <summary>The low-memory resolution drop (Android only; elsewhere nothing happens).</summary>
    public static void SetDesignContentScale()
    {
        if (Application.platform != RuntimePlatform.Android) return;
        if (scaleWidth == 0 && scaleHeight == 0)
        {
            var (w, h) = DesignSize(Screen.width, Screen.height);
            if (Screen.width > 0 && (float)w / Screen.width <= 1f)
            {
                scaleWidth = w;
                scaleHeight = h;
            }
        }
        if (scaleWidth > 0 && scaleHeight > 0)
        {
            // Each change asks for a width one pixel off the previous one (odd down, even up).
            scaleWidth += scaleWidth % 2 == 1 ? -1 : 1;
            Screen.SetResolution(scaleWidth, scaleHeight, true);
        }
    }

    /// <summary>The design size for a screen of <paramref name="w"/> × <paramref name="h"/>.</summary>
    internal static (int width, int height) DesignSize(int w, int h)
    {
        if (w <= 0 || h <= 0) return (0, 0);
        double r = (double)w / h;
        const double portrait = 0.5625;
        if (r > portrait) return ((int)Math.Floor(r * 1280), 1280);
        if (r < portrait) return (720, (int)Math.Floor(720 / r));
        return (720, 1280);
    }

    /// <summary>Quits the application (a button handler; the pressed object is ignored).</summary>
    public void AppQuit(GameObject? pressed) => Application.Quit();

    private static void CreateFolder(string path)
    {
        try { Directory.CreateDirectory(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Engine.Log.Error("CMainwork: the folder " + path + " could not be made: " + e.Message);
        }
    }

    private static void DeleteFolder(string path)
    {
        try
        {
            if (Directory.Exists(path)) Directory.Delete(path, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Engine.Log.Error("CMainwork: the folder " + path + " could not be deleted: " + e.Message);
        }
    }
}
