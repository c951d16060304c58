using Engine;

namespace Framework;

/// <summary>
/// The scene manager. For now the least single instance that the start-up and the per-frame dispatcher
/// create and call; the scene work fills it in.
/// </summary>
public class CSceneManager : Component
{
    internal static CSceneManager? g_instance;

    /// <summary>The single instance, added to the main camera's object on first use.</summary>
    public static CSceneManager getInstance()
    {
        if (g_instance == null) g_instance = MainCameraHost.Add<CSceneManager>();
        return g_instance;
    }

    /// <summary>The answer of <see cref="getFloorY"/> when nothing lies under the point.</summary>
    public const float NoFloor = -99f;

    /// <summary>
    /// The floor height at (x, z). With no scene loaded there is no height grid and no map collider under any
    /// point, so the answer is <see cref="NoFloor"/>; the world's height grid and floor rays answer here once they
    /// are in place. Never fails.
    /// </summary>
    public static float getFloorY(float x, float z, float curHeight) => NoFloor;

    /// <summary>Late in every frame, after the script events: the garbage-collection pacing.</summary>
    [Framework.Binding.LuaHide]
    public void onUpdate() { }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(g_instance, this)) g_instance = null;
    }
}
