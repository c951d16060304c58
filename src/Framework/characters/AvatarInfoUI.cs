using Engine;
using Framework.Binding;
using Framework.Toolkit;
using CameraComponent = Engine.Camera;

namespace Framework;

/// <summary>
/// The head plates: one copy of the scripts' plate template above the head of each registered character, held in
/// pooled UI panels under the UI game container and moved late in every frame to follow the characters on screen.
/// The scripts fill a plate's contents when told it was made ("ava_infoUI.CreatedUI"). Created disabled; the scripts
/// switch it on. A plate whose character left the registry is released at the next placement, and plates out of
/// range or forgotten are parked out of sight, so nothing stale stays on screen.
/// </summary>
public partial class AvatarInfoUI : Component
{
    /// <summary>Head height used when a character has no head bone.</summary>
    internal const float NoHeadHeight = 1.5775f;

    /// <summary>UI units a plate sits above its head point.</summary>
    internal const float PlateLift = 45f;

    public static AvatarInfoUI? g_instance;

    [LuaHide] public CameraComponent? gameCamera;
    [LuaHide] public CameraComponent? uiCamera;
    [LuaHide] public GameObject? con_game;
    [LuaHide] public CAvatarManager? m_avaMgr;
    [LuaHide] [NonSerialized] public Dictionary<uint, HeadData> m_dicHeadData = new();
    [LuaHide] [NonSerialized] public List<uint> m_listKey = new();
    [LuaHide] [NonSerialized] public List<HeadData> m_listFreeHD = new();
    [LuaHide] [NonSerialized] public List<GameObject> m_listPanel = new();
    [LuaHide] public GameObject? m_cloneGo;
    [LuaHide] public Vector3 m_hidePos = new(2000f, 2000f, 0f);
    [LuaHide] public Vector3 m_lastMyPos;
    [LuaHide] public Vector3 m_nowMyPos;
    [LuaHide] public bool m_isUpdateAll;
    public int offsetPanelDepth;
    public int panelChildCount = 5;
    public int viewIncrement = 5;

    /// <summary>The single instance on the UI game container, created disabled on first use.</summary>
    public static AvatarInfoUI getInstance()
    {
        if (g_instance != null) return g_instance;
        CCamera? reg = CCamera.getInstance();
        GameObject? host = reg != null ? reg.uiGame : null;
        if (host == null)
        {
            Engine.Log.Error("AvatarInfoUI: no UI game container in the camera registry; the head plates go on an object of their own");
            host = new GameObject(nameof(AvatarInfoUI));
            EngineObject.DontDestroyOnLoad(host);
        }
        var ui = host.AddComponent<AvatarInfoUI>();
        ui.gameCamera = reg != null ? reg.mainCamera : null;
        ui.uiCamera = reg != null ? reg.uiCamera : null;
        ui.con_game = reg != null && reg.uiGame != null ? reg.uiGame : host;
        ui.m_avaMgr = CAvatarManager.getInstance();
        if (ui.gameCamera == null || ui.uiCamera == null)
            Engine.Log.Error("AvatarInfoUI: the main or the UI camera is missing; the head plates will not move");
        ui.enabled = false;
        g_instance = ui;
        return ui;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(g_instance, this)) g_instance = null;
    }

    private CAvatarManager Avatars => m_avaMgr ??= CAvatarManager.getInstance();

    // ---- the scripts' calls ----

    /// <summary>Stores the plate template and parks it out of sight.</summary>
    public void AddHeadUIClone(GameObject pGo)
    {
        m_cloneGo = pGo;
        if (pGo != null) pGo.transform.localPosition = m_hidePos;
    }

    /// <summary>Makes a plate for the character of that uid unless it has one; nothing without the character, its
    /// head or a template to copy.</summary>
    public void AddHeadUI(uint pUid)
    {
        if (m_dicHeadData.ContainsKey(pUid)) return;
        CAvatar? ava = Avatars.GetCAvatar(pUid);
        if (ava == null || ava.transform == null) return;
        Transform head = ava.headTransform;
        if (head == null) return;

        HeadData? hd = TakeRecord();
        if (hd == null) return;
        hd.uid = pUid;
        if (hd.iconSp != null) hd.iconSp.isResize = true;
        hd.go.name = "ui_AvaHead" + "(" + pUid.ToString(System.Globalization.CultureInfo.InvariantCulture) + ")";
        float h = Vector3.Distance(ava.transform.position, head.position);
        hd.osH = h == 0f ? NoHeadHeight : h;
        m_listKey.Add(pUid);
        m_dicHeadData[pUid] = hd;
        ScriptEntryPoints.InfoUICreatedUI(pUid, hd.go);
    }

    /// <summary>The extra UI offsets of an existing plate, used from its next placement.</summary>
    public void SetOffsetY(uint pUid, float y)
    {
        if (m_dicHeadData.TryGetValue(pUid, out var hd)) hd.offsetY = y;
    }

    public void SetOffsetX(uint pUid, float x)
    {
        if (m_dicHeadData.TryGetValue(pUid, out var hd)) hd.offsetX = x;
    }

    /// <summary>The plate object of the uid, or null.</summary>
    public GameObject? GetHeadUI(uint pUid) =>
        m_dicHeadData.TryGetValue(pUid, out var hd) && hd.go != null ? hd.go : null;

    /// <summary>Forgets every plate; the plate objects and panels stay, parked out of sight.</summary>
    public void clearAll()
    {
        foreach (var hd in m_dicHeadData.Values) Park(hd);
        foreach (var hd in m_listFreeHD) Park(hd);
        m_dicHeadData.Clear();
        m_listKey.Clear();
        m_listFreeHD.Clear();
    }

    /// <summary>Releases the plate of a registered uid for reuse: its "ui_" children (and those of its "Table")
    /// shrink to nothing, the plate is parked and its offsets reset.</summary>
    [LuaHide]
    public void DelHeadUI(uint pUid)
    {
        if (!m_dicHeadData.TryGetValue(pUid, out var hd)) return;
        if (hd.tf != null)
        {
            ShrinkUiChildren(hd.tf);
            Transform? table = hd.tf.Find("Table");
            if (table != null) ShrinkUiChildren(table);
        }
        Park(hd);
        hd.offsetX = hd.offsetY = 0f;
        // A reused record starts afresh: the own character's one-time placement is armed again.
        hd.isInit = false;
        m_listFreeHD.Add(hd);
        m_listKey.Remove(pUid);
        m_dicHeadData.Remove(pUid);
    }

    // ---- records and panels ----

    // The first free record, else a new copy of the template under the current panel (null without a template).
    private HeadData? TakeRecord()
    {
        while (m_listFreeHD.Count > 0)
        {
            HeadData free = m_listFreeHD[0];
            m_listFreeHD.RemoveAt(0);
            if (free.go != null) return free;
        }
        if (m_cloneGo == null) return null;
        // The copy keeps the template's local position (parked) until its first placement.
        GameObject go = EngineObject.Instantiate(m_cloneGo, CurrentPanel(), false);
        go.transform.localScale = Vector3.one;
        var hd = new HeadData { go = go, tf = go.transform, iconSp = FindIcon(go.transform) };
        if (hd.iconSp != null) hd.iconSp.m_isMakePixelPerfectByLoad = true;
        return hd;
    }

    // The sprite of "ui_icon": a direct child first, then depth-first through the children in order.
    private static UISprite? FindIcon(Transform plate)
    {
        Transform? icon = plate.Find("ui_icon") ?? FindDepthFirst(plate, "ui_icon");
        return icon != null ? icon.GetComponent<UISprite>() : null;
    }

    private static Transform? FindDepthFirst(Transform parent, string name)
    {
        for (int i = 0; i < parent.childCount; i++)
        {
            Transform c = parent.GetChild(i);
            if (c.name == name) return c;
            Transform? below = FindDepthFirst(c, name);
            if (below != null) return below;
        }
        return null;
    }

    // The last panel while it has room, else a new one after it.
    private Transform CurrentPanel()
    {
        if (m_listPanel.Count > 0)
        {
            GameObject last = m_listPanel[^1];
            if (last != null && last.transform.childCount < panelChildCount) return last.transform;
        }
        var go = new GameObject("HeadPanel_" + m_listPanel.Count);
        Transform parent = con_game != null ? con_game.transform : transform;
        go.transform.SetParent(parent, false);
        go.transform.localPosition = Vector3.zero;
        go.transform.localEulerAngles = Vector3.zero;
        go.transform.localScale = Vector3.one;
        int layer = LayerMask.NameToLayer(GameLayers.Back2d);
        if (layer >= 0) go.layer = layer;
        var panel = go.AddComponent<UIPanel>();
        panel.depth = BaseDepth() + offsetPanelDepth;
        m_listPanel.Add(go);
        return go.transform;
    }

    // The depth of the container's panel (the nearest panel above it when it has none of its own).
    private int BaseDepth()
    {
        if (con_game == null) return 0;
        UIPanel? p = con_game.GetComponent<UIPanel>() ?? UIPanel.Find(con_game.transform);
        return p != null ? p.depth : 0;
    }

    private static void ShrinkUiChildren(Transform parent)
    {
        for (int i = 0; i < parent.childCount; i++)
        {
            Transform c = parent.GetChild(i);
            if (c.name.StartsWith("ui_", StringComparison.Ordinal)) c.localScale = Vector3.zero;
        }
    }

    private void Park(HeadData hd)
    {
        if (hd.tf != null && hd.tf.localPosition != m_hidePos) hd.tf.localPosition = m_hidePos;
    }
}
