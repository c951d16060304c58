using Engine;

namespace Framework;

/// <summary>
/// The battle display dispatcher. For now the least single instance that the start-up and the per-frame dispatcher
/// create and call; the battle-display work fills it in.
/// </summary>
public class CBattleManager : Component
{
    internal static CBattleManager? g_instance;

    /// <summary>The single instance, added to the main camera's object on first use.</summary>
    public static CBattleManager getInstance()
    {
        if (g_instance == null) g_instance = MainCameraHost.Add<CBattleManager>();
        return g_instance;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(g_instance, this)) g_instance = null;
    }
}
