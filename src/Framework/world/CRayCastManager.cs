using Engine;

namespace Framework;

/// <summary>
/// The ray-cast manager for tap picking. For now the least single instance that the start-up creates; the World
/// work fills it in.
/// </summary>
public class CRayCastManager : Component
{
    private static CRayCastManager? g_instance;

    /// <summary>The single instance, added to the main camera's object on first use; none without a camera registry.</summary>
    public static CRayCastManager? getInstance()
    {
        if (g_instance == null && CCamera.getInstance() != null) g_instance = MainCameraHost.Add<CRayCastManager>();
        return g_instance;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(g_instance, this)) g_instance = null;
    }
}
