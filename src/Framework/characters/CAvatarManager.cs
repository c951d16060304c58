using Engine;
using Framework.Binding;

namespace Framework;

/// <summary>
/// The registry of the characters shown on the map, by uid. The scripts create characters from records; the registry
/// loads each asset through the asset loader, adds the character component, registers, places and announces it.
/// Removal is deferred to the next frame, when the object goes back to the pool. It knows the own character, pet and
/// summons, takes the players in turn every frame for the wall-layer rule and the part-mesh repair, and ends every
/// frame and physics step with the combat script's calls. A plain single instance; the return to login drops it.
/// </summary>
public partial class CAvatarManager
{
    private static CAvatarManager? g_instance;

    [LuaHide] public Dictionary<uint, CAvatar> m_dicAvatar;
    [LuaHide] public List<dataMove> m_listMove = null!;
    [LuaHide] public List<dataMove> m_freeListMove = null!;
    [LuaHide] public List<CAvatarData> m_listCreate = null!;
    [LuaHide] public Dictionary<uint, EVENT_ELEMENT> m_dicCreateLua = null!;
    [LuaHide] public List<GameObject> m_listRemove = null!;
    [LuaHide] public List<uint> m_listAvatarUid = null!;
    [LuaHide] public List<uint> m_listStaticAvatarUid = null!;
    public bool m_isCreateMySelf;
    public CAvatar? m_myselfAvatar;
    public CAvatar? m_mypetAvatar;
    [LuaHide] public Dictionary<uint, CAvatar> m_mySummon;
    private dataMove? m_tmpMoveData;
    private CAvatar? m_tmpMoveAvatar;
    private Vector3 tmpPos;
    public int m_tickCheckPlayer;
    public int m_tickCheckElement;
    public bool isCheckAvatarVisible;

    public CAvatarManager()
    {
        m_dicAvatar = new Dictionary<uint, CAvatar>();
        m_mySummon = new Dictionary<uint, CAvatar>();
        isCheckAvatarVisible = true;
    }

    /// <summary>The single instance, made on first use with its queues and lists.</summary>
    public static CAvatarManager getInstance()
    {
        if (g_instance != null) return g_instance;
        CharacterLayers.Ensure();
        var m = new CAvatarManager
        {
            m_listMove = new List<dataMove>(),
            m_freeListMove = new List<dataMove>(),
            m_listCreate = new List<CAvatarData>(),
            m_dicCreateLua = new Dictionary<uint, EVENT_ELEMENT>(),
            m_listRemove = new List<GameObject>(),
            m_listAvatarUid = new List<uint>(),
            m_listStaticAvatarUid = new List<uint>(),
        };
        g_instance = m;
        return m;
    }

    /// <summary>Drops the single instance (the return to login).</summary>
    internal static void ResetInstance() => g_instance = null;

    /// <summary>The single instance when it exists; never makes one (the walk grid's refresh asks).</summary>
    internal static CAvatarManager? Current => g_instance;

    // ---- own character, pet, summons ----

    /// <summary>Records the own character and switches the follow camera on.</summary>
    public void SetMyself(CAvatar? avatar)
    {
        m_myselfAvatar = avatar;
        if (avatar != null) WorldLinks.EnableFollowCamera(avatar);
    }

    public CAvatar? GetMyself() => m_myselfAvatar != null ? m_myselfAvatar : null;

    public void SetMyPet(CAvatar? avatar) => m_mypetAvatar = avatar;

    public CAvatar? GetMyPet() => m_mypetAvatar != null ? m_mypetAvatar : null;

    public void AddMySummon(uint uid, CAvatar avatar) => m_mySummon.TryAdd(uid, avatar);

    public void RemoveMySummon(uint uid) => m_mySummon.Remove(uid);

    [LuaHide]
    public Dictionary<uint, CAvatar> GetMySummons() => m_mySummon;

    // ---- lookups ----

    public bool IsHaveCAvatar(uint uid) => m_dicAvatar.ContainsKey(uid);

    public CAvatar? GetCAvatar(uint uid) => m_dicAvatar.TryGetValue(uid, out var a) && a != null ? a : null;

    /// <summary>Stores the switch; no check of this registry reads it.</summary>
    public void SetCheckVisible(bool visible) => isCheckAvatarVisible = visible;

    /// <summary>A copy of the uid's character (or of the own one when the uid is unknown) at the origin, owned by the caller; null without either.</summary>
    [LuaHide]
    public GameObject? GetAvatarClone(uint uid)
    {
        CAvatar? source = GetCAvatar(uid) ?? GetMyself();
        if (source == null) return null;
        return EngineObject.Instantiate(source.gameObject, Vector3.zero, Quaternion.identity);
    }

    // ---- positions and parts ----

    /// <summary>
    /// Queues a move: the point given in hundredths of a world unit becomes the centre of its cell, at the floor height
    /// there sampled from the given height.
    /// </summary>
    public void MoveAvatar(uint uid, Vector3 pos, float dis)
    {
        dataMove record;
        if (m_freeListMove.Count > 0)
        {
            record = m_freeListMove[0];
            m_freeListMove.RemoveAt(0);
        }
        else record = new dataMove();
        float x = pos.x / 100f, z = pos.z / 100f;
        float y = WorldLinks.FloorY(x, z, pos.y / 100f);
        var cell = new Vector3((int)x + 0.5f, y, (int)z + 0.5f);
        record.setData(uid, cell, dis);
        m_listMove.Add(record);
    }

    /// <summary>Puts the character's moved transform at a world position.</summary>
    public void SetAvatarPos(uint uid, float x, float y, float z)
    {
        var a = GetCAvatar(uid);
        var t = a?.RunMoveMotion.moveTransform;
        if (t != null) t.position = new Vector3(x, y, z);
    }

    /// <summary>A part change of a registered character that has a part assembler.</summary>
    public void SetElementData(CAvatarElementData data)
    {
        if (data == null) return;
        var a = GetCAvatar(data.avatarID);
        if (a != null && a.avatarElementUpdate != null) a.avatarElementUpdate.SetData(data);
    }

    /// <summary>
    /// Whether the walk grid's cell (row = x, column = z, truncated toward zero) is blocked by a character: one on the
    /// "Wall" layer stands in it.
    /// </summary>
    [LuaHide]
    public bool IsCellBlocked(int row, int column)
    {
        int wall = LayerMask.NameToLayer("Wall");
        if (wall < 0) return false;
        foreach (var a in m_dicAvatar.Values)
        {
            if (a == null || a.gameObject.layer != wall) continue;
            var p = a.transform.position;
            if ((int)p.x == row && (int)p.z == column) return true;
        }
        return false;
    }

    /// <summary>Every cell blocked by a character on the "Wall" layer, as (row, column).</summary>
    [LuaHide]
    public List<Vector2Int> GetBlockingCells()
    {
        var cells = new List<Vector2Int>();
        int wall = LayerMask.NameToLayer("Wall");
        if (wall < 0) return cells;
        foreach (var a in m_dicAvatar.Values)
        {
            if (a == null || a.gameObject.layer != wall) continue;
            var p = a.transform.position;
            var c = new Vector2Int((int)p.x, (int)p.z);
            if (!cells.Contains(c)) cells.Add(c);
        }
        return cells;
    }
}
