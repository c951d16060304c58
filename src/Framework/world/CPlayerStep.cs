using Engine;

namespace Framework;

/// <summary>
/// The position reporter. For now the least single instance that the start-up and the per-frame dispatcher
/// create and call; the World work fills it in.
/// </summary>
public class CPlayerStep : Component
{
    internal static CPlayerStep? g_instance;

    /// <summary>The single instance, added to the main camera's object on first use.</summary>
    public static CPlayerStep getInstance()
    {
        if (g_instance == null) g_instance = MainCameraHost.Add<CPlayerStep>();
        return g_instance;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(g_instance, this)) g_instance = null;
    }
}
