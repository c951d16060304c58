using System.Globalization;
using Engine;
using Framework.Binding;

namespace Framework;

/// <summary>
/// The scene manager: loads a scene from its bundle (or one built into the package) and reports the load's progress
/// to a script function, preloads assets, effects and UI assets, moves small scenery to its own layer, paces garbage
/// collection late in every frame and answers waypoints toward a target. The height grid of the scene and the floor
/// queries are in <c>CSceneManager.Floor.cs</c>. A component on the main camera's object, enabled only while a load runs.
/// <para>Each bundle request carries a token: the answer of a request that a newer load replaced is unloaded and its
/// scene not started. A scene whose bundle is missing or cannot be read ends its load with the progress −1 and the
/// error text to the script function, instead of waiting for ever.</para>
/// </summary>
public partial class CSceneManager : Component
{
    /// <summary>The single instance.</summary>
    public static CSceneManager? g_instance;

    /// <summary>The progress value a failed load reports (before the error text).</summary>
    public const float LoadFailed = -1f;

    private Action<float, string?>? m_loadFinishFunc;
    private AsyncOperation? m_asyncOper;
    private AssetBundle? m_sceneBundle;
    private bool m_flagLvLoaded;
    private bool m_isLoading;
    private int m_loadToken;
    private string? m_pendingFailure;
    private Action<int>? m_resLoadLuaCb;
    private Action<int>? m_resUILoadLuaCb;
    private Action<int>? m_resEfxLoadLuaCb;
    private int gcInterval = 27000;
    private int gcLuaInterval = 1800;

    /// <summary>The script memory in kilobytes and a full script collection; tests replace them.</summary>
    internal Func<int> ScriptMemory = () => CLuaManager.g_instance?.GetMemory() ?? 0;
    internal Action ScriptCollect = () => CLuaManager.g_instance?.GCAll();

    /// <summary>The single instance; the first call adds it to the main camera's object and runs <see cref="Init"/>.</summary>
    public static CSceneManager getInstance()
    {
        if (g_instance == null)
        {
            g_instance = MainCameraHost.Add<CSceneManager>();
            g_instance.Init();
        }
        return g_instance;
    }

    /// <summary>True from the start of a load until its scene is ready (or the load failed).</summary>
    public bool IsLoading => m_isLoading;

    internal int GCInterval => gcInterval;
    internal int LuaGCInterval => gcLuaInterval;

    /// <summary>The "Map" mask and the ray cache; the component rests disabled until a load starts.</summary>
    [LuaHide]
    public void Init()
    {
        GameLayers.Ensure();
        int map = LayerMask.NameToLayer(GameLayers.Map);
        m_tmpMapMask = map >= 0 ? 1 << map : Physics.AllLayers;
        m_tmpRay = new Ray(Vector3.zero, Vector3.down);
        ClearRayResults();
        SceneManager.sceneLoaded -= OnEngineSceneLoaded;
        SceneManager.sceneLoaded += OnEngineSceneLoaded;
        // The characters ask the world for the floor and whether a scene loads.
        WorldLinks.FloorY = getFloorY;
        WorldLinks.IsSceneLoading = static () => g_instance != null && g_instance.IsLoading;
        enabled = false;
    }

    protected override void OnDestroy()
    {
        SceneManager.sceneLoaded -= OnEngineSceneLoaded;
        if (ReferenceEquals(g_instance, this)) g_instance = null;
    }

    // ---- scene loads ----

    /// <summary>Loads the scene of a bundle; <paramref name="luaFun"/> receives the progress every frame, then 1.0 once.</summary>
    public void loadSceneAsync(string assetName, LuaFunction? luaFun) =>
        LoadFromBundle(assetName, Progress(luaFun, "loadSceneAsync"));

    /// <summary>Loads a scene built into the package, with the same progress reports.</summary>
    public void LoadCreateRoleSce(string sceName, LuaFunction? luaFun) =>
        LoadFromPackage(sceName, Progress(luaFun, "LoadCreateRoleSce"));

    internal void LoadFromBundle(string assetName, Action<float, string?>? report)
    {
        BeginLoad(report);
        SwitchSceneInput(false);
        int token = ++m_loadToken;
        string name = CLoaderManager.ApplyNameRule(assetName ?? "");
        string? missing = MissingBundle(name);
        if (missing != null)
        {
            m_pendingFailure = missing; // reported on the next frame, never inside this call
            return;
        }
        CLoaderManager.GetInstance().LoadAsyn(name, loadSceneAsyncCB, token, true, false);
    }

    internal void LoadFromPackage(string sceName, Action<float, string?>? report)
    {
        BeginLoad(report);
        ++m_loadToken;
        m_asyncOper = SceneManager.LoadSceneAsync(sceName ?? "");
        if (m_asyncOper == null) m_pendingFailure = "scene " + sceName + " is not in the package";
    }

    private void BeginLoad(Action<float, string?>? report)
    {
        // A load that a newer one replaces: its bundle goes (the objects it made stay).
        if (m_sceneBundle != null) m_sceneBundle.Unload(false);
        m_sceneBundle = null;
        enabled = true;
        m_loadFinishFunc = report;
        m_flagLvLoaded = false;
        m_isLoading = true;
        m_asyncOper = null;
        m_pendingFailure = null;
    }

    // Why the scene's bundle cannot come, or null when the loader can fetch it (or an optional package will bring it).
    private static string? MissingBundle(string name)
    {
        if (name.Length == 0) return "no scene name given";
        if (!CDefaultAssetManager.getInstance().CheckAssetisHave(name)) return null;
        string path = CLoaderManager.ParseNameGetPath(name);
        if (path.Length == 0) return "scene bundle " + name + " has no usable path";
        string file = path.StartsWith("file://", StringComparison.Ordinal) ? path[7..] : path;
        return File.Exists(file) ? null : "scene bundle " + name + " not found (" + file + ")";
    }

    private void loadSceneAsyncCB(object? e)
    {
        if (e is not AssetInfo info) return;
        var loader = CLoaderManager.GetInstance();
        var bundle = info.data as AssetBundle;
        string name = info.name;
        bool stale = info.param is not int token || token != m_loadToken || !m_isLoading;
        loader.RecycleAssetInfo(info);
        if (stale)
        {
            if (bundle != null) bundle.Unload(true);
            return;
        }
        if (bundle == null)
        {
            Fail("scene bundle " + name + " could not be read");
            return;
        }
        m_sceneBundle = bundle;
        m_asyncOper = SceneManager.LoadSceneAsync(name);
        if (m_asyncOper == null) Fail("scene bundle " + name + " holds no scene " + name);
    }

    protected override void Update()
    {
        if (m_pendingFailure != null)
        {
            Fail(m_pendingFailure);
            return;
        }
        if (m_asyncOper == null || m_loadFinishFunc == null) return;
        if (m_asyncOper.isDone && m_flagLvLoaded) onSceReady();
        else m_loadFinishFunc(m_asyncOper.progress, null);
    }

    private void OnEngineSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        if (!m_isLoading) return;
        if (m_asyncOper != null && m_asyncOper.isDone) onSceReady();
        else m_flagLvLoaded = true;
    }

    private void onSceReady()
    {
        var report = m_loadFinishFunc;
        EndLoad();
        report?.Invoke(1f, null);
    }

    private void Fail(string message)
    {
        Log.Error("CSceneManager: " + message + "; the load ends");
        var report = m_loadFinishFunc;
        if (m_sceneBundle != null) m_sceneBundle.Unload(true);
        m_sceneBundle = null;
        EndLoad();
        report?.Invoke(LoadFailed, message);
    }

    private void EndLoad()
    {
        m_flagLvLoaded = false;
        m_isLoading = false;
        m_pendingFailure = null;
        m_loadFinishFunc = null;
        m_asyncOper = null;
        SwitchSceneInput(true);
        if (m_sceneBundle != null) m_sceneBundle.Unload(false);
        m_sceneBundle = null;
        enabled = false;
    }

    // The tap input and the follow camera pause while a scene loads (they are found by type name until they land).
    private static void SwitchSceneInput(bool on)
    {
        foreach (var c in FindObjectsOfType<Component>(true))
            if (c.GetType().Name is "COnClick" or "CamCtrl") c.enabled = on;
    }

    private static Action<float, string?>? Progress(LuaFunction? fn, string what) =>
        fn == null ? null : (p, error) => CallScript(fn, what, error == null ? [p] : [p, error]);

    private static void CallScript(LuaFunction fn, string what, object?[] args)
    {
        try { fn.Call(args); }
        catch (LuaScriptException e)
        {
            Log.Error("error fun : CSceneManager." + what);
            Log.Error("error message : " + e.Message);
        }
    }

    private static Action<int>? Counted(LuaFunction? fn, string what) =>
        fn == null ? null : n => CallScript(fn, what, [n]);

    // ---- preloads ----

    /// <summary>Preloads the assets named by the table's keys, counts as values; the function gets a number per answer.</summary>
    public void preLoadRes(LuaTable? tbl, LuaFunction? luacb) => PreloadAssets(Entries(tbl), Counted(luacb, "preLoadRes"));

    /// <summary>Preloads UI assets (atlases and fonts are kept across scenes).</summary>
    public void PreloadUIRes(LuaTable? tbl, LuaFunction? luacb) => PreloadUI(Entries(tbl), Counted(luacb, "PreloadUIRes"));

    /// <summary>Preloads effects through the effect manager.</summary>
    public void preLoadEfxRes(LuaTable? tbl, LuaFunction? luacb) => PreloadEffects(Entries(tbl), Counted(luacb, "preLoadEfxRes"));

    private static IEnumerable<(string, object?)> Entries(LuaTable? tbl) =>
        tbl == null ? [] : tbl.Pairs().Select(p => (Convert.ToString(p.Key, CultureInfo.InvariantCulture) ?? "", p.Value));

    // Each entry's count; false (logged) at the first that is not a whole number, after the ones before were requested.
    private static bool Count(string name, object? value, out int count)
    {
        string text = Convert.ToString(value, CultureInfo.InvariantCulture) ?? "";
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out count)) return true;
        Log.Error("CSceneManager: preload count \"" + text + "\" of " + name + " is not a whole number; the rest of the table is not requested");
        return false;
    }

    internal void PreloadAssets(IEnumerable<(string name, object? count)> entries, Action<int>? callback)
    {
        m_resLoadLuaCb = callback;
        var loader = CLoaderManager.GetInstance();
        foreach (var (name, value) in entries)
        {
            if (!Count(name, value, out int count)) return;
            if (name.StartsWith("ava_p_", StringComparison.Ordinal)) loader.LoadAsyn(name, onResLoadAvaPlayer, count, false, false);
            else loader.LoadAsyn(name, onResLoad, count, true, false);
        }
    }

    private void onResLoadAvaPlayer(object? e)
    {
        if (e is not AssetInfo info) return;
        if (info.data != null) CPoolManager.GetInstance().CacheDontDestroyObj(info.data.name, info.data);
        int count = info.param is int c ? c : 0;
        m_resLoadLuaCb?.Invoke(count);
        CLoaderManager.GetInstance().RecycleAssetInfo(info);
    }

    private void onResLoad(object? e)
    {
        if (e is not AssetInfo info) return;
        m_resLoadLuaCb?.Invoke(1);
        CLoaderManager.GetInstance().RecycleAssetInfo(info);
    }

    internal void PreloadUI(IEnumerable<(string name, object? count)> entries, Action<int>? callback)
    {
        m_resUILoadLuaCb = callback;
        var loader = CLoaderManager.GetInstance();
        foreach (var (name, value) in entries)
        {
            if (!Count(name, value, out int count)) return;
            loader.LoadAsyn(name, OnUIResLoad, count, false, false);
        }
    }

    private void OnUIResLoad(object? e)
    {
        if (e is not AssetInfo info) return;
        int count = info.param is int c ? c : 0;
        var loader = CLoaderManager.GetInstance();
        object? usable = loader.GetObjectByType(info.name, info.data);
        var pool = CPoolManager.GetInstance();
        if (usable is Framework.Toolkit.UIAtlas or Framework.Toolkit.UIFont or Font) pool.CacheDontDestroyObj(info.name, (EngineObject)usable);
        else pool.CacheTempObj(info.name, usable as EngineObject);
        loader.RecycleAssetInfo(info);
        m_resUILoadLuaCb?.Invoke(count);
    }

    internal void PreloadEffects(IEnumerable<(string name, object? count)> entries, Action<int>? callback)
    {
        m_resEfxLoadLuaCb = callback;
        foreach (var (name, value) in entries)
        {
            if (!Count(name, value, out _)) return;
            // The effect manager answers through OnEfxResLoad once it lands; until then nothing answers.
            Log.Warning("CSceneManager.preLoadEfxRes: no effect manager yet; " + name + " is not preloaded");
        }
    }

    private void OnEfxResLoad() => m_resEfxLoadLuaCb?.Invoke(1);

    // ---- small scenery, collection pacing, scene name ----

    /// <summary>Moves every mesh renderer under "objsce_container" whose world box is at most pVal wide and high to "SmallSceObjs".</summary>
    public void OptimizeScene(float pVal)
    {
        var container = GameObject.Find("objsce_container");
        if (container == null) return;
        GameLayers.Ensure();
        int layer = LayerMask.NameToLayer(GameLayers.SmallSceObjs);
        if (layer < 0) return;
        foreach (var r in container.GetComponentsInChildren<MeshRenderer>())
        {
            var size = r.bounds.size;
            if (size.x <= pVal && size.y <= pVal) r.gameObject.layer = layer;
        }
    }

    /// <summary>Frames between full collections; 0 or less keeps the old value.</summary>
    public void SetGCInterval(int interval)
    {
        if (interval > 0) gcInterval = interval;
    }

    /// <summary>Frames between script-memory checks; 0 or less keeps the old value.</summary>
    public void SetLuaGCInterval(int interval)
    {
        if (interval > 0) gcLuaInterval = interval;
    }

    /// <summary>The name of the engine's active scene.</summary>
    public string GetCurscenename() => SceneManager.GetActiveScene().name;

    /// <summary>Late in every frame, after the script events: the garbage-collection pacing.</summary>
    [LuaHide]
    public void onUpdate() => GCAll();

    /// <summary>Collects script memory above 120000 KB every script interval, and everything every full interval.</summary>
    [LuaHide]
    public void GCAll()
    {
        int f = Time.frameCount;
        if (f % gcLuaInterval == 0 && ScriptMemory() >= 120000)
        {
            ScriptCollect();
            Log.Info("lua gc use memory(kb) " + ScriptMemory());
        }
        if (f % gcInterval == 0)
        {
            CLoaderManager.GetInstance().GCAll();
            ScriptCollect();
            Log.Info("lua curr use memory(kb) " + ScriptMemory());
        }
    }

    // ---- waypoints ----

    /// <summary>
    /// Points every elemLen along the path from the own avatar to the target, under the keys 1, 2, … with "ret" true;
    /// an empty table without a path, without an own avatar or for an elemLen below 1.
    /// </summary>
    public static LuaTable? getNavWays(Vector3 tarPos, int elemLen)
    {
        LuaTable? table = CLuaManager.g_instance?.m_LuaState?.NewTable();
        if (table == null) return null;
        var me = CAvatarManager.Current?.GetMyself();
        if (me == null) return table;
        var points = NavWays(me.transform.position, tarPos, elemLen, out bool found);
        for (int i = 0; i < points.Count; i++) table[i + 1] = points[i];
        if (found) table["ret"] = true;
        return table;
    }

    /// <summary>The waypoints from p toward the target; <paramref name="found"/> when a path of at least one point was found.</summary>
    internal static List<Vector3> NavWays(Vector3 p, Vector3 tarPos, int elemLen, out bool found)
    {
        var result = new List<Vector3>();
        found = false;
        if (elemLen < 1) return result;
        float startY = getFloorY(p.x, p.z, p.y);
        float endY = getFloorY(tarPos.x, tarPos.z, 2000f);
        var path = CAPathFindPath.getInstance().FindingPath(new Vector3(p.x, startY, p.z), new Vector3(tarPos.x, endY, tarPos.z), 2000f);
        if (path == null || path.Count == 0) return result;
        found = true;
        for (int i = 0; i + 1 < path.Count; i++)
        {
            Vector3 a = path[i], b = path[i + 1];
            result.Add(a);
            float d = Vector3.Distance(a, b);
            if (d <= elemLen) continue;
            Vector3 dir = (b - a).normalized;
            int n = (int)MathF.Floor(d / elemLen);
            for (int k = 1; k <= n; k++) result.Add(a + dir * (k * elemLen));
        }
        return result;
    }
}
