using Engine;
using Framework.Binding;

namespace Framework;

// Children as Lua tables, layers, transform search and positions.
public static partial class Util
{
    /// <summary>
    /// The direct children's transforms of the active scene object found by name or path, at keys 1, 2, ... in
    /// child order, inactive children included; an empty table when no object has that name. The table lives in
    /// the script host's state; null (with a log line) while there is none.
    /// </summary>
    public static LuaTable? getTransChildren(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        GameObject? go = GameObject.Find(name);
        var children = new List<Transform>();
        if (go != null)
            for (int i = 0; i < go.transform.childCount; i++) children.Add(go.transform.GetChild(i));
        return ToLuaTable(children);
    }

    /// <summary>
    /// The direct children's transforms of <paramref name="go"/> at keys 1, 2, ... in child order, without the
    /// children whose own active flag is off unless <paramref name="includeInactive"/>; null for a null object.
    /// </summary>
    public static LuaTable? getTransChildren(GameObject go, bool includeInactive)
    {
        if (go == null) return null;
        var children = new List<Transform>();
        for (int i = 0; i < go.transform.childCount; i++)
        {
            Transform child = go.transform.GetChild(i);
            if (includeInactive || child.gameObject.activeSelf) children.Add(child);
        }
        return ToLuaTable(children);
    }

    /// <summary>Marks the top-most ancestor of the object as kept across scene loads.</summary>
    public static void DontDestroyChildOnLoad(GameObject child)
    {
        if (child == null) throw new ArgumentNullException(nameof(child));
        EngineObject.DontDestroyOnLoad(child.transform.root.gameObject);
    }

    /// <summary>Gives the layer of that name (the engine's layer names) to the object and every descendant, inactive
    /// ones included. A name with no layer is logged and changes nothing.</summary>
    public static void ChangeLayer(GameObject pGo, string pLayer)
    {
        if (pGo == null) throw new ArgumentNullException(nameof(pGo));
        int layer = LayerMask.NameToLayer(pLayer);
        if (layer < 0 || layer > 31)
        {
            Log.Error("ChangeLayer: no layer is named " + pLayer);
            return;
        }
        SetLayer(pGo.transform, layer);
    }

    /// <summary>
    /// The transform below <paramref name="pTransform"/> at a name or "a/b" path; failing that, the first transform
    /// named <paramref name="pName"/> in a depth-first pre-order walk over the transform and all its descendants,
    /// inactive ones included; null when none matches.
    /// </summary>
    public static Transform? GetTarnsformByName(Transform pTransform, string pName)
    {
        if (pTransform == null) throw new ArgumentNullException(nameof(pTransform));
        return pTransform.Find(pName) ?? FindPreOrder(pTransform, pName);
    }

    /// <summary>Sets the object's world position.</summary>
    public static void SetPos(GameObject obj, float x, float y, float z)
    {
        if (obj == null) throw new ArgumentNullException(nameof(obj));
        obj.transform.position = new Vector3(x, y, z);
    }

    private static Transform? FindPreOrder(Transform t, string name)
    {
        if (t.name == name) return t;
        for (int i = 0; i < t.childCount; i++)
        {
            Transform? hit = FindPreOrder(t.GetChild(i), name);
            if (hit != null) return hit;
        }
        return null;
    }

    private static void SetLayer(Transform t, int layer)
    {
        t.gameObject.layer = layer;
        for (int i = 0; i < t.childCount; i++) SetLayer(t.GetChild(i), layer);
    }

    private static LuaTable? ToLuaTable(List<Transform> items)
    {
        var state = CLuaManager.g_instance?.m_LuaState;
        if (state == null || !state.IsOpen)
        {
            Log.Error("getTransChildren: the script host has no state");
            return null;
        }
        var table = state.NewTable()!;
        for (int i = 0; i < items.Count; i++) table[(long)(i + 1)] = items[i];
        return table;
    }
}
