using Engine;

namespace Framework;

/// <summary>
/// The scene manager. For now the least single instance that the start-up and the per-frame dispatcher
/// create and call; the scene work fills it in.
/// </summary>
public class CSceneManager : Component
{
    private static CSceneManager? g_instance;

    /// <summary>The single instance, added to the main camera's object on first use.</summary>
    public static CSceneManager getInstance()
    {
        if (g_instance == null) g_instance = MainCameraHost.Add<CSceneManager>();
        return g_instance;
    }

    /// <summary>Late in every frame, after the script events: the garbage-collection pacing.</summary>
    [Framework.Binding.LuaHide]
    public void onUpdate() { }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(g_instance, this)) g_instance = null;
    }
}
