using Engine;

namespace Framework.Toolkit;

/// <summary>Helpers for building and changing UI trees: adding children from templates, depths, activity, set-up of a UI root.</summary>
public static class UITools
{
    /// <summary>A new empty child on the parent's layer.</summary>
    public static GameObject AddChild(GameObject? parent, string name = "GameObject")
    {
        var go = new GameObject(name);
        if (parent != null)
        {
            go.transform.SetParent(parent!.transform, false);
            go.layer = parent.layer;
        }
        return go;
    }

    /// <summary>A copy of a template as a child: named like the template, at the parent's origin, on the parent's layer.</summary>
    public static GameObject AddChild(GameObject? parent, GameObject prefab)
    {
        var go = EngineObject.Instantiate(prefab, parent != null ? parent!.transform : null, false);
        go.name = prefab.name;
        var t = go.transform;
        t.localPosition = Vector3.zero;
        t.localRotation = Quaternion.identity;
        t.localScale = Vector3.one;
        if (parent != null) SetLayer(go, parent!.layer);
        return go;
    }

    /// <summary>A new child carrying a component of type T, named after the type.</summary>
    public static T AddChild<T>(GameObject? parent) where T : Component, new()
    {
        var go = AddChild(parent, typeof(T).Name);
        return go.AddComponent<T>();
    }

    /// <summary>A new child widget drawn above the widgets already below <paramref name="go"/>.</summary>
    public static T AddWidget<T>(GameObject go, int depth = int.MaxValue) where T : UIWidget, new()
    {
        if (depth == int.MaxValue) depth = CalculateNextDepth(go);
        var w = AddChild<T>(go);
        w.SetDimensions(100, 100);
        w.depth = depth;
        return w;
    }

    /// <summary>A new child sprite.</summary>
    public static UISprite AddSprite(GameObject go, UIAtlas? atlas, string spriteName, int depth = int.MaxValue)
    {
        var sp = AddWidget<UISprite>(go, depth);
        sp.type = UIBasicSprite.Type.Simple;
        sp.atlas = atlas;
        sp.spriteName = spriteName;
        return sp;
    }

    /// <summary>One more than the highest depth of the widgets at or below <paramref name="go"/> (0 without widgets).</summary>
    public static int CalculateNextDepth(GameObject go)
    {
        int depth = -1;
        foreach (var w in go.GetComponentsInChildren<UIWidget>(true)) depth = Math.Max(depth, w.depth);
        return depth + 1;
    }

    /// <summary>Adds to the depth of every widget (or, for an object with a panel, every panel) below <paramref name="go"/>.</summary>
    public static int AdjustDepth(GameObject go, int adjustment)
    {
        if (go == null) return 0;
        var panel = go.GetComponent<UIPanel>();
        if (panel != null)
        {
            foreach (var p in go.GetComponentsInChildren<UIPanel>(true)) p.depth += adjustment;
            return 1;
        }
        foreach (var w in go.GetComponentsInChildren<UIWidget>(true)) w.depth += adjustment;
        return 2;
    }

    /// <summary>Puts the object's widgets above the others of its panel.</summary>
    public static void BringForward(GameObject go)
    {
        int val = AdjustDepth(go, 1000);
        if (val == 1) NormalizePanelDepths();
        else if (val == 2) NormalizeWidgetDepths();
    }

    /// <summary>Puts the object's widgets below the others of its panel.</summary>
    public static void PushBack(GameObject go)
    {
        int val = AdjustDepth(go, -1000);
        if (val == 1) NormalizePanelDepths();
        else if (val == 2) NormalizeWidgetDepths();
    }

    /// <summary>Renumbers widget depths 0, 1, 2 ... per panel, keeping their order.</summary>
    public static void NormalizeWidgetDepths()
    {
        foreach (var p in UIPanel.list.ToArray())
        {
            var ws = p.widgets.OrderBy(w => w.depth).ThenBy(w => w.GetInstanceID()).ToList();
            for (int i = 0; i < ws.Count; ++i) ws[i].depth = i;
        }
    }

    /// <summary>Renumbers panel depths 0, 1, 2 ..., keeping their order.</summary>
    public static void NormalizePanelDepths()
    {
        var ps = UIPanel.list.OrderBy(p => p.depth).ThenBy(p => p.GetInstanceID()).ToList();
        for (int i = 0; i < ps.Count; ++i) ps[i].depth = i;
    }

    /// <summary>Activates or deactivates an object (a panel's batches are rebuilt when it shows again).</summary>
    public static void SetActive(GameObject? go, bool state)
    {
        if (go == null) return;
        if (go!.activeSelf != state) go.SetActive(state);
    }

    /// <summary>Activates or deactivates every direct child.</summary>
    public static void SetActiveChildren(GameObject go, bool state)
    {
        foreach (var t in go.transform) SetActive(t.gameObject, state);
    }

    public static bool GetActive(GameObject? go) => go != null && go!.activeInHierarchy;

    public static bool GetActive(Component? c) => c != null && c!.isActiveAndEnabled;

    /// <summary>Tells every widget and panel at or below the object that its parent changed (after re-parenting).</summary>
    public static void MarkParentAsChanged(GameObject go)
    {
        foreach (var r in go.GetComponentsInChildren<UIRect>(true)) r.ParentHasChanged();
    }

    /// <summary>The nearest component of type T at or above the object.</summary>
    public static T? FindInParents<T>(GameObject? go) where T : class => go != null ? go!.GetComponentInParent<T>() : null;

    public static T? FindInParents<T>(Transform? t) where T : class => t != null ? t!.gameObject.GetComponentInParent<T>() : null;

    /// <summary>The top object of the tree (the UI root's object inside a UI).</summary>
    public static GameObject GetRoot(GameObject go) => go.transform.root.gameObject;

    /// <summary>Sets the layer of the object and everything below it.</summary>
    public static void SetLayer(GameObject go, int layer)
    {
        go.layer = layer;
        foreach (var t in go.transform) SetLayer(t.gameObject, layer);
    }

    /// <summary>Destroys at the end of the frame, taking an object out of its parent at once.</summary>
    public static void Destroy(EngineObject? obj)
    {
        if (obj == null) return;
        if (obj is GameObject go) go.transform.SetParent(null, true);
        EngineObject.Destroy(obj);
    }

    /// <summary>Builds the panels' batches now instead of at the end of the frame.</summary>
    public static void ImmediatelyCreateDrawCalls(GameObject root)
    {
        var panel = root.GetComponentInChildren<UIPanel>(true) ?? UIPanel.list.FirstOrDefault();
        panel?.Refresh();
    }

    /// <summary>The screen size in pixels.</summary>
    public static Vector2 screenSize => UIScreen.size;

    /// <summary>
    /// The UI set-up for an object: the panel that draws it. An object outside every UI tree goes under
    /// the panel of an existing UI root of the same layer, or of a new one ("UI Root" with a panel and a
    /// child "Camera" with the event system showing <paramref name="layer"/>).
    /// </summary>
    public static UIPanel CreateUI(Transform? trans, bool advanced3D, int layer)
    {
        var root = trans != null ? trans!.gameObject.GetComponentInParent<UIRoot>() : null;
        if (root != null) return UIPanel.Find(trans!, true)!;
        foreach (var r in UIRoot.list)
            if (r != null && r.gameObject.layer == layer) { root = r; break; }
        if (root == null)
        {
            var rootGo = new GameObject("UI Root") { layer = layer };
            root = rootGo.AddComponent<UIRoot>();
            var camGo = AddChild(rootGo, "Camera");
            var view = camGo.AddComponent<Camera>();
            view.orthographic = true;
            view.orthographicSize = 1f;
            view.nearClipPlane = -10f;
            view.farClipPlane = 10f;
            view.clearFlags = CameraClearFlags.Depth;
            var cam = camGo.AddComponent<UICamera>();
            cam.cullingMask = 1 << layer;
            cam.eventReceiverMask = 1 << layer;
        }
        var panel = root!.GetComponent<UIPanel>() ?? root.gameObject.AddComponent<UIPanel>();
        if (trans != null)
        {
            var top = trans!.root;
            top.SetParent(panel.transform, false);
            top.localPosition = Vector3.zero;
            top.localScale = Vector3.one;
            SetLayer(top.gameObject, panel.gameObject.layer);
        }
        return panel;
    }
}
