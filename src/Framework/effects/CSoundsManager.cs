using Engine;

namespace Framework;

/// <summary>
/// The sound manager. For now the least single instance that the start-up and the per-frame dispatcher
/// create and call; the sound work fills it in.
/// </summary>
public class CSoundsManager : Component
{
    internal static CSoundsManager? g_instance;

    /// <summary>The single instance, added to the main camera's object on first use.</summary>
    public static CSoundsManager getInstance()
    {
        if (g_instance == null) g_instance = MainCameraHost.Add<CSoundsManager>();
        return g_instance;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(g_instance, this)) g_instance = null;
    }
}
