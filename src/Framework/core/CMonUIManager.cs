using Engine;
using Framework.Toolkit;
using Framework.Binding;

namespace Framework;

/// <summary>
/// The registry of the game's UI views. A view is a UI object made from an asset, named after the view and placed
/// under one of the UI root's containers or under another view. For each view it keeps the view's objects whose
/// names begin with "ui_", so that a widget is found by (widget, view) without searching the scene. It shows,
/// closes and destroys views, finds their components, sets widget properties by name, and is the sender through
/// which most UI events leave for the scripts' "HandleEvent". A plain single instance.
/// </summary>
public partial class CMonUIManager : ICViewBase
{
    /// <summary>The prefix of the names the registry keeps.</summary>
    private const string RegisteredPrefix = "ui_";

    private const string EventFunction = "HandleEvent";

    /// <summary>The single instance; reset by the return to login.</summary>
    [LuaHide] public static CMonUIManager? g_instance;

    /// <summary>The UI root's transform, taken from the camera registry.</summary>
    public Transform? m_uiRootTF;

    /// <summary>Per view: object name → object, for the view's objects whose names begin with "ui_".</summary>
    public Dictionary<string, Dictionary<string, GameObject>> m_uiPools = new(StringComparer.Ordinal);

    /// <summary>The single instance; the first call makes it with an empty registry and the UI root's transform.</summary>
    public static CMonUIManager getInstance()
    {
        if (g_instance == null)
        {
            g_instance = new CMonUIManager();
            g_instance.init();
        }
        return g_instance;
    }

    /// <summary>Drops the single instance (the return to login); the next use makes an empty registry.</summary>
    internal static void ResetInstance() => g_instance = null;

    /// <summary>Takes the UI root's transform from the camera registry.</summary>
    [LuaHide]
    public void init()
    {
        GameObject? root = CCamera.getInstance()?.uiRoot;
        m_uiRootTF = root != null ? root.transform : null;
    }

    // The UI root; taken again when the registry was made before the root existed or the root was replaced.
    private Transform? UIRoot
    {
        get
        {
            if (m_uiRootTF == null) init();
            return m_uiRootTF;
        }
    }

    // ---- opening ----

    /// <summary>Shows the view when it exists; otherwise loads the asset and sets it up as the view when it arrives.</summary>
    public void createUI(string strAssestName, string strViewName, string strParentName, string strEventID)
    {
        if (getGameObject(strViewName, strViewName) != null)
        {
            showUI(strViewName, strViewName, strEventID);
            return;
        }
        var token = new TOptViewData(strAssestName, strViewName, strParentName, strEventID);
        CLoaderManager.GetInstance().LoadAsyn(strAssestName, OnViewLoaded, token, true, false);
    }

    // A view's asset arrived. When the view was set up meanwhile by an earlier request for it, the new copy is
    // dropped and the existing view is shown, so two requests made while the asset loads give one view.
    private void OnViewLoaded(object? e)
    {
        if (e is not AssetInfo info) return;
        GameObject? go = info.data as GameObject;
        TOptViewData data = info.param is TOptViewData d ? d : default;
        CLoaderManager.GetInstance().RecycleAssetInfo(info);
        if (go != null && !string.IsNullOrEmpty(data.m_strViewName)
            && getGameObject(data.m_strViewName, data.m_strViewName) is { } existing && existing != go)
        {
            EngineObject.Destroy(go);
            showUI(data.m_strViewName, data.m_strViewName, data.m_strEventID);
            return;
        }
        initView(go, data);
    }

    /// <summary>
    /// Shows and returns the view when it exists; otherwise makes it at once from the packaged resource
    /// "ui/" + asset name, sets it up and returns it. None when the resource is missing or has no parent.
    /// </summary>
    public GameObject? createUIByResource(string strAssestName, string strViewName, string strParentName, string strEventID)
    {
        GameObject? view = getGameObject(strViewName, strViewName);
        if (view != null)
        {
            showUI(strViewName, strViewName, strEventID);
            return view;
        }
        GameObject? go = CLoaderManager.GetInstance().LoadByResources("ui/" + strAssestName);
        if (go == null) return null;
        return initView(go, new TOptViewData(strAssestName, strViewName, strParentName, strEventID)) ? go : null;
    }

    /// <summary>
    /// Sets a new object up as a view: named after the view, put under its parent (keeping its local pose) inside
    /// the UI, its "ui_" objects registered, and shown. A copy whose parent cannot be found is destroyed, so no
    /// stray object is left in the scene. True when the view was set up.
    /// </summary>
    internal bool initView(GameObject? go, TOptViewData data)
    {
        if (go == null)
        {
            DB.LogError("CMonUIManager.initView go is null", 0);
            return false;
        }
        string parentName = string.IsNullOrEmpty(data.m_strParentName) ? UIContainer.MAIN : data.m_strParentName;
        GameObject? parent = getGameObject(parentName, "");
        if (parent == null)
        {
            DB.LogError("Can not find the ui parent : " + data.m_strParentName, 0);
            EngineObject.Destroy(go);
            return false;
        }
        string view = data.m_strViewName ?? "";
        go.name = view;
        go.transform.SetParent(parent.transform, false);
        UITools.SetLayer(go, parent.layer);
        SetUpForUI(go);

        if (!m_uiPools.TryGetValue(view, out var table))
        {
            table = new Dictionary<string, GameObject>(StringComparer.Ordinal);
            m_uiPools[view] = table;
        }
        Register(go.transform, table);
        showUI(view, view, data.m_strEventID);
        return true;
    }

    // The toolkit's UI set-up: the view joins the panel of the UI it now sits in. Outside any UI root nothing is
    // done, so that the set-up never builds a second UI root around the scene's.
    private static void SetUpForUI(GameObject go)
    {
        if (go.GetComponentInParent<UIRoot>() != null) UITools.CreateUI(go.transform, false, go.layer);
    }

    // The object itself first, then its descendants depth first, inactive ones included; the first of a name wins.
    private static void Register(Transform t, Dictionary<string, GameObject> table)
    {
        string name = t.name;
        if (name.StartsWith(RegisteredPrefix, StringComparison.Ordinal) && !table.ContainsKey(name)) table[name] = t.gameObject;
        for (int i = 0; i < t.childCount; i++) Register(t.GetChild(i), table);
    }

    // ---- showing, closing, destroying ----

    /// <summary>Activates the view and, with an event id, calls "HandleEvent" at once.</summary>
    public void showUI(string strViewName, string strParentName, string strEventID)
    {
        GameObject? go = getGameObject(strViewName, strParentName);
        if (go == null) return;
        go.SetActive(true);
        if (string.IsNullOrEmpty(strEventID)) return;
        CLuaManager.getInstance().callFunction(EventFunction, [strEventID, new TEventData(go, "", strViewName)]);
    }

    /// <summary>Deactivates the view (its entry stays) and queues the event, with no target when it was not found.</summary>
    public void closeUI(string strViewName, string strParentName, string strEventID)
    {
        GameObject? go = getGameObject(strViewName, strParentName);
        if (go != null) go.SetActive(false);
        sendEvent(strEventID, go, "", strViewName);
    }

    /// <summary>Unregisters and destroys the view (at the end of the frame) and queues the event.</summary>
    public void destoryUI(string strViewName, string strParentName, string strEventID)
    {
        GameObject? go = getGameObject(strViewName, strParentName);
        if (go != null)
        {
            if (strViewName != null) m_uiPools.Remove(strViewName);
            EngineObject.Destroy(go);
        }
        sendEvent(strEventID, go, "", strViewName ?? "");
    }

    // ---- lookup ----

    /// <summary>
    /// (view, view) finds an open view, (widget, view) a registered "ui_" object of a view, and (container, none)
    /// a container or any path below the UI root. None when nothing is found.
    /// </summary>
    public GameObject? getGameObject(string strViewName, string strParentName)
    {
        string view = strViewName ?? "";
        string parent = strParentName ?? "";
        string key = parent.Length > 0 ? parent : view;
        GameObject? candidate = null;
        if (m_uiPools.TryGetValue(key, out var table) && table.TryGetValue(view, out var found) && found != null)
            candidate = found;
        if (candidate != null) return candidate;
        if (view.Length == 0) return null;
        Transform? root = UIRoot;
        if (root == null) return null;
        Transform? at = root.Find(parent.Length > 0 ? parent + "/" + view : view);
        return at != null ? at.gameObject : null;
    }

    /// <summary>The component of that type name on the object found, or none.</summary>
    public Component? getComponent(string strViewName, string strParentName, string strCom)
    {
        GameObject? go = getGameObject(strViewName, strParentName);
        if (go == null || string.IsNullOrEmpty(strCom)) return null;
        return go.GetComponent(strCom);
    }

    /// <summary>
    /// Sets a property of a widget component through the property setter. The type name is looked up among the
    /// setter's own kinds (a kind also finds components derived from it); a name outside them is matched only
    /// against the components the object carries. Nothing happens when the object has no such component.
    /// </summary>
    public void setValue(string strViewName, string strParentName, string strCom, string strPro, object? objValue)
    {
        GameObject? go = getGameObject(strViewName, strParentName);
        if (go == null || string.IsNullOrEmpty(strCom)) return;
        Type? kind = TargetValue.ComponentTypeOf(strCom);
        Component? component = kind != null ? go.GetComponent(kind) : go.GetComponent(strCom);
        if (component == null) return;
        TargetValue.setValue(component, strCom, strPro, objValue);
    }

    /// <summary>A texture from the packaged resources, through the asset loader.</summary>
    public Texture? GetTextureByResource(string path) => CLoaderManager.GetInstance().LoadTextureByResources(path);

    // ---- events ----

    /// <summary>
    /// Queues a UI event for the scripts: the target, key and view name are wrapped in a <see cref="TEventData"/>
    /// and delivered late in the frame to "HandleEvent". An empty id sends nothing.
    /// </summary>
    [LuaHide]
    public void sendEvent(string strEventID, object? objTarget, string strTargetKey, string strViewName)
    {
        if (string.IsNullOrEmpty(strEventID)) return;
        CLuaManager.getInstance().callLuaFunc(strEventID, new TEventData(objTarget, strTargetKey, strViewName));
    }
}
