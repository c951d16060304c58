using Engine;

namespace Framework;

/// <summary>
/// The registry of characters by uid. For now the least single instance that the start-up creates and the
/// per-frame dispatcher calls (its updates end with the scripts' "CombatController" calls), with the table of
/// registered avatars and the own avatar that the walk grid and the waypoints read. The characters work fills in
/// the rest of the registry.
/// </summary>
public class CAvatarManager
{
    private static CAvatarManager? g_instance;

    private Dictionary<uint, CAvatar> _avatars = new();
    private CAvatar? m_myselfAvatar;

    /// <summary>The single instance, made on first use.</summary>
    public static CAvatarManager getInstance() => g_instance ??= new CAvatarManager();

    /// <summary>The single instance when it exists; never makes one.</summary>
    internal static CAvatarManager? Current => g_instance;

    /// <summary>Drops the single instance (the return to login).</summary>
    internal static void ResetInstance() => g_instance = null;

    /// <summary>The registered avatars by uid.</summary>
    public Dictionary<uint, CAvatar> m_dicAvatar
    {
        get => _avatars;
        set => _avatars = value ?? new Dictionary<uint, CAvatar>();
    }

    /// <summary>Records the own avatar.</summary>
    public void SetMyself(CAvatar? avatar) => m_myselfAvatar = avatar;

    /// <summary>The own avatar, or none (also when its object is gone).</summary>
    public CAvatar? GetMyself() => m_myselfAvatar != null ? m_myselfAvatar : null;

    public bool IsHaveCAvatar(uint uid) => _avatars.ContainsKey(uid);

    /// <summary>The registered avatar of the uid, or none.</summary>
    public CAvatar? GetCAvatar(uint uid) => _avatars.TryGetValue(uid, out var a) && a != null ? a : null;

    /// <summary>Every frame, after the network hand-over; ends with "CombatController.onUpdate"(delta time).</summary>
    [Framework.Binding.LuaHide]
    public void onUpdate() => ScriptEntryPoints.CombatOnUpdate(Time.deltaTime);

    /// <summary>At each physics step: "CombatController.onFixedUpdate"(0.02).</summary>
    [Framework.Binding.LuaHide]
    public void onFixedUpdate() => ScriptEntryPoints.CombatOnFixedUpdate();
}
