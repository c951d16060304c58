using Engine;

namespace Framework;

/// <summary>
/// The ray-cast manager for tap picking. For now the least single instance that the start-up creates; the World
/// work fills it in.
/// </summary>
public class CRayCastManager : Component
{
    internal static CRayCastManager? g_instance;

    /// <summary>The single instance, added to the main camera's object on first use; none without a camera registry.</summary>
    public static CRayCastManager? getInstance()
    {
        if (g_instance == null && CCamera.getInstance() != null) g_instance = MainCameraHost.Add<CRayCastManager>();
        return g_instance;
    }

    private readonly Dictionary<string, List<EVENT_ELEMENT_HIT>> m_listeners = new(StringComparer.Ordinal);

    /// <summary>Adds a listener for taps that hit the named layer.</summary>
    public void AddListener(string layerName, EVENT_ELEMENT_HIT handler)
    {
        if (string.IsNullOrEmpty(layerName) || handler == null) return;
        if (!m_listeners.TryGetValue(layerName, out var list)) m_listeners[layerName] = list = new List<EVENT_ELEMENT_HIT>();
        list.Add(handler);
    }

    /// <summary>Removes a listener added for the named layer.</summary>
    public void RemoveListener(string layerName, EVENT_ELEMENT_HIT handler)
    {
        if (layerName != null && m_listeners.TryGetValue(layerName, out var list)) list.Remove(handler);
    }

    /// <summary>Hands a tap on the named layer to its listeners, in the order they were added.</summary>
    [Framework.Binding.LuaHide]
    public void Dispatch(string layerName, int touchID, object? hit)
    {
        if (!m_listeners.TryGetValue(layerName, out var list)) return;
        foreach (var h in list.ToArray()) h(touchID, hit);
    }

    /// <summary>The number of listeners of a layer.</summary>
    [Framework.Binding.LuaHide]
    public int ListenerCount(string layerName) => m_listeners.TryGetValue(layerName, out var list) ? list.Count : 0;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(g_instance, this)) g_instance = null;
    }
}
