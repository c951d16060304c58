using System.Collections;
using Engine;
using Framework.Binding;

namespace Framework;

/// <summary>
/// Loads assets by short name and answers each request once, through its callback, with an
/// <see cref="AssetInfo"/>: from the pools when they hold the asset, otherwise from the asset's bundle
/// file (the persistent "assets/" copy, else the packaged one), whose main asset is kept in the pools as a
/// template. A request for an optional-package file that is not downloaded yet waits for the download
/// queue. A component on the main camera's object, enabled only while it has work.
/// </summary>
public class CLoaderManager : Component
{
    /// <summary>The single instance; the return to login clears it.</summary>
    public static CLoaderManager? m_instance;

    public const string PREFIX_ATLAS = "ui_atlas_";
    public const string PREFIX_FONT = "ui_font_";

    /// <summary>Pooled answers per frame; the budget carries over between frames until it runs out.</summary>
    internal const int AnswerBudget = 10;

    /// <summary>Retries of one name after its first failure (12 attempts in all).</summary>
    internal const int RetryLimit = 10;

    internal readonly Queue<AssetInfo> m_listFreeAssetInfo = new();
    internal readonly Queue<LoaderInfo> m_listFreeLoader = new();
    /// <summary>The load queue: requests that need their bundle.</summary>
    internal readonly LinkedList<LoaderInfo> m_listBusyLoader = new();
    /// <summary>The answer list: requests the pools can answer.</summary>
    internal readonly Queue<LoaderInfo> m_listObjLoader = new();
    /// <summary>Requests waiting for an optional-package download.</summary>
    internal readonly List<LoaderInfo> m_listWaitLoader = new();
    internal bool m_isPermit = true;
    /// <summary>A bundle load is in flight.</summary>
    internal bool m_isLoading;
    internal int m_removeCount = AnswerBudget;
    internal string m_showWaitpanle = "biz_wait_main.showWin";
    internal string m_closeWaitpanle = "biz_wait_main.closeWin";
    /// <summary>Failure counters by asset name.</summary>
    internal readonly Dictionary<string, int> m_reloadcountlist = new(StringComparer.Ordinal);

    /// <summary>The bundle dependency manifest, made with the loader and never read.</summary>
    internal readonly Vandle.BundleDependencies m_dependencies = new("bundles.bin");

    private static bool IsRelease => GlobalPath.isRelease;

    /// <summary>The single instance; the first call adds it, disabled, to the main camera's object.</summary>
    public static CLoaderManager GetInstance()
    {
        if (m_instance == null)
        {
            m_instance = MainCameraHost.Add<CLoaderManager>();
            m_instance.enabled = false;
            m_instance.m_isPermit = true;
        }
        return m_instance;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(m_instance, this)) m_instance = null;
    }

    // ---- asynchronous load ----

    /// <summary>
    /// Asks for an asset by name. The callback receives the request's record at most once, never inside this
    /// call; the receiver hands the record back with <see cref="RecycleAssetInfo"/>.
    /// </summary>
    public void LoadAsyn(string assetName, EVENT_ELEMENT? eCall, object? param, bool isClone = true, bool forceFirst = false) =>
        Request(assetName, eCall, param, isClone, forceFirst, substitute: false);

    private void Request(string? assetName, EVENT_ELEMENT? eCall, object? param, bool isClone, bool forceFirst, bool substitute)
    {
        if (string.IsNullOrEmpty(assetName)) return;
        string name = ApplyNameRule(assetName);
        string path = ParseNameGetPath(name);
        if (path.Length == 0) return; // refused (logged): answered like a missing asset

        AssetInfo info = TakeAssetInfo();
        info.param = param;
        info.name = name;
        info.path = path;
        if (name.StartsWith(TagScene, StringComparison.Ordinal)) info.setTypeSce();
        else if (name.StartsWith(TagUI, StringComparison.Ordinal)) info.setTypeUI();

        LoaderInfo entry = m_listFreeLoader.Count > 0 ? m_listFreeLoader.Dequeue() : new LoaderInfo();
        entry.SetData(info, eCall, isClone);
        entry.isSubstitute = substitute;

        var pool = CPoolManager.GetInstance();
        GameObject? pooled = pool.GetGameObject(name);
        if (pooled != null)
        {
            info.data = pooled;
            entry.isClone = false;
            m_listObjLoader.Enqueue(entry);
        }
        else if (pool.FindObjectFromObjectPool(name) != null)
        {
            m_listObjLoader.Enqueue(entry);
        }
        else if (!CDefaultAssetManager.getInstance().CheckAssetisHave(name))
        {
            m_listWaitLoader.Add(entry);
            AddSubDown(name);
        }
        else if (forceFirst || info.isTypeUI())
        {
            m_listBusyLoader.AddFirst(entry);
        }
        else
        {
            m_listBusyLoader.AddLast(entry);
        }
        if (m_isPermit) enabled = true;
    }

    /// <summary>Hands a record back for reuse.</summary>
    public void RecycleAssetInfo(AssetInfo? pInfo)
    {
        if (pInfo == null || pInfo.isFree) return; // a record handed back twice must not serve two requests
        pInfo.Reset();
        pInfo.isFree = true;
        m_listFreeAssetInfo.Enqueue(pInfo);
    }

    // ---- per frame ----

    protected override void Update()
    {
        if (m_listBusyLoader.Count == 0 && m_listObjLoader.Count == 0)
        {
            enabled = false;
            return;
        }

        // Answer pass: the budget carries over between frames.
        while (m_listObjLoader.Count > 0 && m_removeCount > 0)
        {
            LoaderInfo entry = m_listObjLoader.Dequeue();
            if (Answer(entry))
            {
                FreeLoader(entry);
                if (--m_removeCount == 0)
                {
                    m_removeCount = AnswerBudget;
                    break;
                }
            }
            else
            {
                RequestAgain(entry);
                FreeLoader(entry);
            }
        }

        if (m_isLoading || m_listBusyLoader.Count == 0) return;
        LoaderInfo next = m_listBusyLoader.First!.Value;
        m_listBusyLoader.RemoveFirst();
        if (!next.assetInfo!.isTypeSce() && Answer(next))
        {
            FreeLoader(next);
            return;
        }
        m_isLoading = true;
        StartCoroutine(LoadBundle(next));
    }

    /// <summary>
    /// Answers an entry from what it holds or from the pools: a live pooled instance is activated; otherwise
    /// the template (or a copy of it, named like it). False when there is nothing to answer with.
    /// </summary>
    private bool Answer(LoaderInfo entry)
    {
        AssetInfo info = entry.assetInfo!;
        if (info.data != null)
        {
            if (info.data is GameObject go) go.SetActive(true);
        }
        else
        {
            var pool = CPoolManager.GetInstance();
            EngineObject? template = pool.GetTempObj(info.name);
            if (template == null) template = pool.GetDontDestroyObj(info.name);
            if (template == null) return false;
            info.data = Hand(pool, template, entry.isClone);
        }
        Call(entry);
        return true;
    }

    // The template itself (noted as held by a caller) or a copy that takes its name.
    private static EngineObject Hand(CPoolManager pool, EngineObject template, bool isClone)
    {
        if (!isClone)
        {
            pool.NoteHandedOut(template);
            return template;
        }
        EngineObject copy = Instantiate(template);
        copy.name = template.name;
        return copy;
    }

    // Runs the callback; a failing callback is logged and counts as answered, so the loader goes on.
    private static void Call(LoaderInfo entry)
    {
        if (entry.eventCall == null) return;
        AssetInfo info = entry.assetInfo!;
        try
        {
            entry.eventCall(info);
        }
        catch (Exception e)
        {
            Engine.Log.Exception(e, "CLoaderManager: the callback of " + info.name + " failed");
        }
    }

    // ---- bundle load ----

    /// <summary>Loads one entry's bundle across frames, then answers, substitutes or retries it.</summary>
    private IEnumerator LoadBundle(LoaderInfo entry)
    {
        AssetInfo info = entry.assetInfo!;
        string file = FileOf(info.path);
        AssetBundle? bundle = null;
        string? error = null;
        if (!File.Exists(file))
        {
            error = "file not found";
        }
        else
        {
            AssetBundleCreateRequest request = AssetBundle.LoadFromFileAsync(file);
            yield return request;
            bundle = request.assetBundle;
        }
        try
        {
            if (error != null) OnLoadError(entry, error);
            else OnLoaded(entry, bundle);
        }
        finally
        {
            FreeLoader(entry);
            m_isLoading = false;
        }
    }

    private void OnLoadError(LoaderInfo entry, string error)
    {
        AssetInfo info = entry.assetInfo!;
        if (!IsRelease) Engine.Log.Error("WWW Error: " + info.name + " WWW.AssetBundle is null. www.error: " + error);
        Engine.Log.Error("WWW Error: " + info.name + (CDefaultAssetManager.getInstance().CheckAssetisHave(info.name) ? " 下载好了" : " 还没下载好"));
        Engine.Log.Error("WWW Error: path   " + info.path);
        CountFailureAndRetry(entry);
    }

    private void OnLoaded(LoaderInfo entry, AssetBundle? bundle)
    {
        AssetInfo info = entry.assetInfo!;
        string name = info.name;

        if (entry.eventCall == null)
        {
            ResetCounter(name);
            if (!IsRelease) Engine.Log.Error("LoaderInfo Error : " + name + " LoaderInfo.eventCall is null");
            if (bundle != null) bundle.Unload(false); // nobody takes it: release it
            Recycle(info);
            return;
        }

        if (info.isTypeSce())
        {
            ResetCounter(name);
            info.data = bundle; // the caller owns the bundle
            Call(entry);
            return;
        }

        EngineObject? asset = bundle == null ? null : MainOrFirstAsset(bundle);
        if (asset == null)
        {
            if (!IsRelease)
                Engine.Log.Error(bundle == null
                    ? "LoaderInfo Error : bundle is null for path " + info.path
                    : "LoaderInfo Error : bundle holds no asset for path " + info.path);
            if (bundle != null) bundle.Unload(true);
            Substitute(entry);
            return;
        }

        ResetCounter(name);
        var pool = CPoolManager.GetInstance();
        pool.CacheTempObj(name, asset);
        info.data = Hand(pool, asset, entry.isClone);
        bundle!.Unload(false);
        Call(entry);
    }

    // A bundle that opened as nothing: its default substitute is asked for in its place; when the substitute
    // is the name itself, or this request already is a substitute, the attempt counts as a failure.
    private void Substitute(LoaderInfo entry)
    {
        AssetInfo info = entry.assetInfo!;
        string name = info.name;
        var defaults = CDefaultAssetManager.getInstance();
        string substitute = defaults.ReplaceToDefault(name);
        if (substitute == name) substitute = defaults.ReplaceToDefaultElement(name);
        if (substitute == name || entry.isSubstitute)
        {
            CountFailureAndRetry(entry);
            return;
        }
        ResetCounter(name);
        object? param = info.param;
        Recycle(info);
        Request(substitute, entry.eventCall, param, entry.isClone, false, substitute: true);
    }

    // Counts a failure of the name; under the limit the name is asked for again, otherwise the request ends
    // without a callback and the counter starts afresh, so that a later request gets its full tries.
    private void CountFailureAndRetry(LoaderInfo entry)
    {
        string name = entry.assetInfo!.name;
        int count = m_reloadcountlist.TryGetValue(name, out int c) ? c + 1 : 0;
        if (count <= RetryLimit)
        {
            m_reloadcountlist[name] = count;
            RequestAgain(entry);
            return;
        }
        m_reloadcountlist.Remove(name);
        Recycle(entry.assetInfo);
    }

    private void ResetCounter(string name)
    {
        if (m_reloadcountlist.ContainsKey(name)) m_reloadcountlist[name] = 0;
    }

    // A new request for the entry's name with its callback, token and clone flag, not forced. The entry's
    // record goes back to the free list (its caller never saw it); the entry itself is freed by the caller.
    private void RequestAgain(LoaderInfo entry)
    {
        AssetInfo info = entry.assetInfo!;
        string name = info.name;
        object? param = info.param;
        Recycle(info);
        Request(name, entry.eventCall, param, entry.isClone, false, entry.isSubstitute);
    }

    private static EngineObject? MainOrFirstAsset(AssetBundle bundle)
    {
        EngineObject? main = bundle.mainAsset;
        if (main != null) return main;
        foreach (string n in bundle.GetAllAssetNames())
        {
            EngineObject? a = bundle.LoadAsset(n);
            if (a != null) return a;
        }
        return null;
    }

    // ---- synchronous loads ----

    /// <summary>
    /// Loads at once: a pooled instance, else the pooled template (copied when asked), else the asset's bundle
    /// file opened here, its main (or first) asset kept as template. A game object result is activated or
    /// deactivated by <paramref name="isShow"/>. No optional-package check and no substitute; none on failure.
    /// </summary>
    public EngineObject? LoadSync(string assetName, bool isClone, bool isShow)
    {
        if (string.IsNullOrEmpty(assetName)) return null;
        string name = ApplyNameRule(assetName);
        var pool = CPoolManager.GetInstance();

        GameObject? pooled = pool.GetGameObject(name);
        if (pooled != null)
        {
            pooled.SetActive(isShow);
            return pooled;
        }
        EngineObject? template = pool.GetTempObj(name);
        if (template == null) template = pool.GetDontDestroyObj(name);
        if (template != null) return Shown(Hand(pool, template, isClone), isShow);

        string path = FileOf(ParseNameGetPath(name));
        if (path.Length == 0) return null;
        try
        {
            AssetBundle? bundle = AssetBundle.LoadFromFile(path);
            EngineObject? asset = bundle == null ? null : MainOrFirstAsset(bundle);
            if (asset == null)
            {
                if (bundle != null) bundle.Unload(true);
                if (!IsRelease) Engine.Log.Error("LoadSync(); AssetBundle at path: " + path + "is null");
                return null;
            }
            pool.CacheTempObj(name, asset);
            EngineObject result = Hand(pool, asset, isClone);
            bundle!.Unload(false);
            return Shown(result, isShow);
        }
        catch (Exception e)
        {
            if (!IsRelease) Engine.Log.Error("LoadSync(); AssetBundle at path: " + path + "is can not be load");
            Engine.Log.Exception(e, "LoadSync " + name);
            return null;
        }
    }

    private static EngineObject Shown(EngineObject obj, bool isShow)
    {
        if (obj is GameObject go) go.SetActive(isShow);
        return obj;
    }

    /// <summary>A texture from the packaged resources (kept in the temp pool under its path), or none.</summary>
    public Texture? LoadTextureByResources(string pathName)
    {
        EngineObject? obj = PackagedResource(pathName);
        if (obj == null)
        {
            Engine.Log.Error("LoadTextureByResources(); Asset at path: " + pathName + "is null");
            return null;
        }
        return obj as Texture;
    }

    /// <summary>A new instance of a packaged template (kept in the temp pool under its path), or none.</summary>
    public GameObject? LoadByResources(string pathName)
    {
        EngineObject? obj = PackagedResource(pathName);
        if (obj == null)
        {
            Engine.Log.Error("LoadByResources(); Asset at path: " + pathName + "is null");
            return null;
        }
        return obj is GameObject go ? Instantiate(go) : null;
    }

    private static EngineObject? PackagedResource(string? pathName)
    {
        if (string.IsNullOrEmpty(pathName)) return null;
        var pool = CPoolManager.GetInstance();
        EngineObject? obj = pool.GetTempObj(pathName);
        if (obj != null) return obj;
        obj = Resources.Load(pathName);
        if (obj != null) pool.CacheTempObj(pathName, obj);
        return obj;
    }

    /// <summary>
    /// The bytes of a text file: <paramref name="fn"/> + <paramref name="extension"/> as given (a relative
    /// path that stays below the working folder), else in the persistent "lua/" folder, else the packaged text
    /// resource "luaScript/" + <paramref name="fn"/>; none when nowhere.
    /// </summary>
    public byte[]? LoadTxtBytes(string fn, string extension)
    {
        string relative = (fn ?? "") + (extension ?? "");
        byte[]? bytes = ReadBelow(Directory.GetCurrentDirectory(), relative)
                        ?? ReadBelow(GlobalPath.PATH_LUA, relative);
        if (bytes == null && !string.IsNullOrEmpty(fn)) bytes = Resources.Load<TextAsset>("luaScript/" + fn)?.bytes;
        if (bytes == null) Engine.Log.Error("LoadTxtBytes(); File at path : " + relative + "is can not be load");
        return bytes;
    }

    // The file at a relative path below root; null when absent, unreadable or leaving the folder.
    private static byte[]? ReadBelow(string root, string relative)
    {
        if (relative.Length == 0 || root.Length == 0 || Path.IsPathRooted(relative) || relative.Contains('\\')
            || relative.Contains('\0') || relative.Split('/').Contains("..")) return null;
        try
        {
            string rootFull = Path.GetFullPath(root).TrimEnd('/') + "/";
            string full = Path.GetFullPath(Path.Combine(rootFull, relative));
            if (!full.StartsWith(rootFull, StringComparison.Ordinal) || !File.Exists(full)) return null;
            return File.ReadAllBytes(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return null;
        }
    }

    /// <summary>For an atlas or font name, the object's atlas or font component; otherwise the object itself.</summary>
    [LuaHide]
    public object? GetObjectByType(string name, object? obj)
    {
        if (obj is not GameObject go || name == null) return obj;
        if (name.StartsWith(PREFIX_ATLAS, StringComparison.Ordinal)) return go.GetComponent("UIAtlas");
        if (name.StartsWith(PREFIX_FONT, StringComparison.Ordinal)) return go.GetComponent("UIFont");
        return obj;
    }

    // ---- control and housekeeping ----

    /// <summary>Permits or stops answering; while stopped, requests queue and nothing is answered.</summary>
    public void PermitLoad(bool boo)
    {
        m_isPermit = boo;
        enabled = boo;
    }

    /// <summary>Drops every entry of the answer list; their callbacks never run.</summary>
    public void CleanQueue()
    {
        while (m_listObjLoader.Count > 0) FreeLoader(m_listObjLoader.Dequeue());
    }

    public void CleanTempObjectPool() => CPoolManager.GetInstance().CleanTempObjectPool();

    public void CleanGoPool() => CPoolManager.GetInstance().CleanGameObjectPool();

    public void CleanDontDestroyObj(string? key) => CPoolManager.GetInstance().CleanDontDestroyObj(key);

    /// <summary>Collects garbage and lets go of packaged resources nobody holds.</summary>
    public void GCAll()
    {
        Resources.ClearCache();
        GC.Collect();
        GC.WaitForPendingFinalizers();
    }

    /// <summary>Asks the optional-package queue for a missing file and shows the waiting panel.</summary>
    public void AddSubDown(string assetName)
    {
        DB.Log(assetName + "==============AddSubDown", 0);
        CSubPackageManager.getInstance().addCurNeed(assetName + AssetNames.Extension);
        CLuaManager.getInstance().callFunction(m_showWaitpanle, null);
    }

    /// <summary>
    /// Called by the optional-package queue with the file name of an arrived file: the first request waiting
    /// for it goes to the back of the load queue, now from the persistent copy.
    /// </summary>
    public void SubDownCallback(string assetName)
    {
        DB.Log(assetName + "==============SubDownCallback", 0);
        for (int i = 0; i < m_listWaitLoader.Count; i++)
        {
            LoaderInfo entry = m_listWaitLoader[i];
            AssetInfo info = entry.assetInfo!;
            if (info.name + AssetNames.Extension != assetName) continue;
            info.path = ParseNameGetPath(info.name);
            m_listBusyLoader.AddLast(entry);
            m_listWaitLoader.RemoveAt(i);
            if (m_isPermit) enabled = true;
            CLuaManager.getInstance().callFunction(m_closeWaitpanle, null);
            return;
        }
    }

    /// <summary>
    /// The address of the name's bundle: the persistent copy (prefixed "file://") when it exists, else the
    /// packaged one; "" for an empty or refused name.
    /// </summary>
    internal static string ParseNameGetPath(string? strName)
    {
        if (string.IsNullOrEmpty(strName))
        {
            Engine.Log.Error("CLoaderManager.ParseNameGetPath(); param is Invalid");
            return "";
        }
        string file = strName + AssetNames.Extension;
        if (AssetNames.FileIn(GlobalPath.PATH_ASSETBUNDLE, file) == null) return "";
        string path = GlobalPath.GetPathAssetBundle(file);
        if (path.Length == 0) return "";
        return path.StartsWith(GlobalPath.PATH_ASSETBUNDLE, StringComparison.Ordinal) ? "file://" + path : path;
    }

    // ---- helpers ----

    private const string TagScene = "sce";
    private const string TagUI = "ui";

    /// <summary>A name that begins with "ui" stays as it is; every other name is lower-cased.</summary>
    internal static string ApplyNameRule(string name) =>
        name.StartsWith(TagUI, StringComparison.Ordinal) ? name : name.ToLowerInvariant();

    private static string FileOf(string path) => path.StartsWith("file://", StringComparison.Ordinal) ? path[7..] : path;

    private AssetInfo TakeAssetInfo()
    {
        if (m_listFreeAssetInfo.Count == 0) return new AssetInfo();
        AssetInfo info = m_listFreeAssetInfo.Dequeue();
        info.isFree = false;
        return info;
    }

    private void Recycle(AssetInfo? info) => RecycleAssetInfo(info);

    private void FreeLoader(LoaderInfo entry)
    {
        entry.Release();
        entry.isSubstitute = false;
        m_listFreeLoader.Enqueue(entry);
    }
}
