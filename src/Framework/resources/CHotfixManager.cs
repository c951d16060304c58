using Engine;

namespace Framework;

/// <summary>
/// The hot update of scripts and bundles. For now the least the start-up calls: with no update service in place
/// it continues the start-up at once. The hot-update work fills it in.
/// </summary>
public class CHotfixManager : Component
{
    private static CHotfixManager? g_instance;

    /// <summary>The single instance, added to the main camera's object on first use.</summary>
    public static CHotfixManager GetInstance()
    {
        if (g_instance == null) g_instance = MainCameraHost.Add<CHotfixManager>();
        return g_instance;
    }

    /// <summary>Runs the hot update, then calls <paramref name="pFun"/> once.</summary>
    public void BeginHotfix(EVENT_VOID? pFun)
    {
        Engine.Log.Info("CHotfixManager: no hot update in this build; the game starts with what is on disk");
        pFun?.Invoke();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(g_instance, this)) g_instance = null;
    }
}
