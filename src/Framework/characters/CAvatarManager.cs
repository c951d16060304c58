using Engine;

namespace Framework;

/// <summary>
/// The registry of characters by uid. For now the least single instance that the start-up creates and the
/// per-frame dispatcher calls: its updates end with the scripts' "CombatController" calls. The characters work
/// fills in the registry.
/// </summary>
public class CAvatarManager
{
    private static CAvatarManager? g_instance;

    /// <summary>The single instance, made on first use.</summary>
    public static CAvatarManager getInstance() => g_instance ??= new CAvatarManager();

    /// <summary>Drops the single instance (the return to login).</summary>
    internal static void ResetInstance() => g_instance = null;

    /// <summary>Every frame, after the network hand-over; ends with "CombatController.onUpdate"(delta time).</summary>
    [Framework.Binding.LuaHide]
    public void onUpdate() => ScriptEntryPoints.CombatOnUpdate(Time.deltaTime);

    /// <summary>At each physics step: "CombatController.onFixedUpdate"(0.02).</summary>
    [Framework.Binding.LuaHide]
    public void onFixedUpdate() => ScriptEntryPoints.CombatOnFixedUpdate();
}
