using Engine;

namespace Framework;

/// <summary>
/// The asset loader. For now the least single instance that the start-up and the per-frame dispatcher
/// create and call; the asset-loader work fills it in.
/// </summary>
public class CLoaderManager : Component
{
    private static CLoaderManager? g_instance;

    /// <summary>The single instance, added to the main camera's object on first use.</summary>
    public static CLoaderManager getInstance()
    {
        if (g_instance == null) g_instance = MainCameraHost.Add<CLoaderManager>();
        return g_instance;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(g_instance, this)) g_instance = null;
    }
}
