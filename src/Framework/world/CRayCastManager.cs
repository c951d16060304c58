using Engine;
using Framework.Toolkit;

namespace Framework;

/// <summary>
/// Tap picking: a fresh press in the world (mouse buttons 0 and 1 on desktop, touches 0 and 1 on a touch screen)
/// is cast as a ray from the main camera, and the hit goes to the callbacks registered for the hit object's layer,
/// with touchID 1 for the first press and 2 for the second. A press over a UI widget never reaches the world.
/// </summary>
public class CRayCastManager : Component
{
    internal static CRayCastManager? g_instance;

    public float rayDistance = 100f;
    [NonSerialized] private RaycastHit m_hit;
    [NonSerialized] private readonly Dictionary<int, List<EVENT_ELEMENT_HIT>> m_ListenerDic = new();

    /// <summary>Answers whether a widget lies under a screen point (the toolkit's own ray test).</summary>
    [Framework.Binding.LuaHide]
    public static Func<Vector3, bool> IsOverWidget { get; set; } = static p => UICamera.Raycast(p);

    /// <summary>The single instance, added to the main camera's object on first use; none without a camera registry.</summary>
    public static CRayCastManager? getInstance()
    {
        if (g_instance == null && CCamera.getInstance() != null) g_instance = MainCameraHost.Add<CRayCastManager>();
        return g_instance;
    }

    public void AddListener(string layerName, EVENT_ELEMENT_HIT handler) => AddListener(LayerMask.NameToLayer(layerName ?? ""), handler);

    /// <summary>Adds a callback for taps that hit the layer; one already in its list is not added again.</summary>
    public void AddListener(int layer, EVENT_ELEMENT_HIT handler)
    {
        if (handler == null || layer < 0) return;
        if (!m_ListenerDic.TryGetValue(layer, out var list)) m_ListenerDic[layer] = list = new List<EVENT_ELEMENT_HIT>();
        if (!list.Contains(handler)) list.Add(handler);
    }

    public void RemoveListener(string layerName, EVENT_ELEMENT_HIT handler) => RemoveListener(LayerMask.NameToLayer(layerName ?? ""), handler);

    public void RemoveListener(int layer, EVENT_ELEMENT_HIT handler)
    {
        if (handler != null && m_ListenerDic.TryGetValue(layer, out var list)) list.Remove(handler);
    }

    /// <summary>The screen position of a fresh press of index 0 or 1, or zero for none.</summary>
    private static Vector3 TouchInputDown(int index)
    {
        if (!Application.isMobilePlatform && Input.mousePresent)
            return Input.GetMouseButtonDown(index) ? Input.mousePosition : Vector3.zero;
        if (index < Input.touchCount && Input.GetTouch(index).phase == TouchPhase.Began)
        {
            var p = Input.GetTouch(index).position;
            return new Vector3(p.x, p.y, 0f);
        }
        return Vector3.zero;
    }

    protected override void Update()
    {
        if (m_ListenerDic.Count == 0) return;
        for (int index = 0; index < 2; index++)
        {
            Vector3 at = TouchInputDown(index);
            if (at == Vector3.zero) continue;
            var cam = Camera.main;
            if (cam == null || IsOverWidget(at)) continue;
            if (!Physics.Raycast(cam.ScreenPointToRay(at), out m_hit, rayDistance)) continue;
            var hitObject = m_hit.transform != null ? m_hit.transform.gameObject : null;
            if (hitObject == null || !m_ListenerDic.TryGetValue(hitObject.layer, out var list)) continue;
            // Over a copy: a callback may remove listeners (a character destroyed on tap).
            foreach (var callback in list.ToArray()) callback(index + 1, m_hit);
        }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(g_instance, this)) g_instance = null;
    }
}
