using Engine;
using Framework.Binding;

namespace Framework;

/// <summary>
/// Reports the own avatar's position to the scripts, which send it to the game server. The scripts hand over the
/// own avatar once and then offer positions as it moves; an offer goes on to "ava_move.send" only when it lies
/// between <see cref="MinStep"/> and <see cref="MaxStep"/> (both included) from the last report, or when the caller
/// forces it. It also keeps the end of the path the scripts walk and lets them pause the avatar's run motion.
/// </summary>
public class CPlayerStep : Component
{
    /// <summary>The shortest move since the last report that is reported unforced.</summary>
    public const float MinStep = 0.3f;

    /// <summary>The longest move since the last report that is reported unforced; a longer one is a jump the
    /// scripts report by forcing it (after a teleport, for instance).</summary>
    public const float MaxStep = 2.3f;

    public const int NEAR_RANGE = 1;

    // Positions are stored as floats: an offer written 0.3 or 2.3 away may come out a float's step beyond the
    // bound, and still counts as on it (reports are in hundredths, far coarser than this).
    private const float BoundSlack = 1e-4f;

    public static CPlayerStep? g_instance;

    [NonSerialized] private CAvatar? m_Avatar;
    [NonSerialized] private Transform? m_Transform;
    [NonSerialized] private Vector3 prePos;
    // The report payload, one object reused by every report: its only key is "pos" (position × 100).
    [NonSerialized] private readonly Dictionary<string, Vector3> data = new(StringComparer.Ordinal);
    // The payload as the scripts get it: one script table per script state, reused by every report.
    [NonSerialized] private LuaTable? m_scriptData;

    /// <summary>The end of the path last handed over.</summary>
    [NonSerialized] public Vector3 endPos;

    /// <summary>A switch kept for the scripts; the framework does not read it.</summary>
    [NonSerialized] public bool isCallLua = true;

    [NonSerialized] private float saveDis;
    [NonSerialized] private readonly List<Vector3> savePath = new();
    // The path-report state, emptied by ClearPath.
    [LuaHide] [NonSerialized] public readonly List<Vector3> sendPath = new();
    [LuaHide] [NonSerialized] public Vector3 targetPos;
    [LuaHide] [NonSerialized] public Vector3 targetPosLast;
    [LuaHide] [NonSerialized] public bool isRun;

    /// <summary>The single instance, added to the main camera's object on first use.</summary>
    public static CPlayerStep getInstance()
    {
        if (g_instance == null) g_instance = MainCameraHost.Add<CPlayerStep>();
        return g_instance;
    }

    /// <summary>Takes the own avatar: the transform its run motion moves and, as the last report, its position.
    /// A missing avatar is refused and the previous one kept.</summary>
    public void SetAvatar(CAvatar? avatar)
    {
        if (avatar == null)
        {
            DB.LogError("CPlayerStep.setAvatar():Avatar is Null");
            return;
        }
        m_Avatar = avatar;
        m_Transform = avatar.RunMoveMotion.moveTransform ?? avatar.transform;
        prePos = m_Transform.position;
    }

    public CAvatar? GetAvatar() => m_Avatar;

    /// <summary>Offers a position (world units); it is reported when it is far enough, and not too far, from the
    /// last report, or when <paramref name="pSend"/> forces it.</summary>
    public void sendMove(Vector3 pPos, bool pSend)
    {
        float d = Vector3.Distance(prePos, pPos);
        if ((d < MinStep - BoundSlack || d > MaxStep + BoundSlack) && !pSend) return;
        data["pos"] = pPos * 100f;
        ScriptEntryPoints.MoveSend(Payload());
        prePos = pPos;
    }

    /// <summary>A path is handed over: its last point becomes <see cref="endPos"/> (zero for none).</summary>
    public void APathMove(List<Vector3>? pMovePath, float pDis, Vector3 pPos)
    {
        saveDis = pDis;
        ClearPath();
        endPos = pMovePath != null && pMovePath.Count > 0 ? pMovePath[^1] : Vector3.zero;
    }

    /// <summary>A walk toward a point is handed over: the point becomes <see cref="endPos"/>.</summary>
    public void APathMoveByEnd(Vector3 pEnd, float pDis, Vector3 pPos)
    {
        ClearPath();
        endPos = pEnd;
    }

    public void ClearPath()
    {
        sendPath.Clear();
        targetPos = Vector3.zero;
        targetPosLast = Vector3.zero;
        isRun = false;
    }

    /// <summary>Pauses (or resumes) the own avatar's run motion; nothing before the avatar is handed over.</summary>
    public void WaitPath(bool pause)
    {
        if (m_Avatar == null) return;
        m_Avatar.RunMoveMotion.pause = pause;
    }

    public void SaveMove() => savePath.Clear();

    /// <summary>Walks the saved path again from the point nearest the mover, without its last
    /// <paramref name="pGrid"/> points; nothing before the avatar is handed over.</summary>
    public void RecoverMove(int pGrid)
    {
        if (m_Avatar == null || m_Transform == null) return;
        Vector3 pos = m_Transform.position;
        int x = (int)pos.x, z = (int)pos.z;
        int from = 0;
        for (int i = 0; i < savePath.Count; i++)
            if (MathF.Abs(savePath[i].x - x) <= 2f && MathF.Abs(savePath[i].z - z) <= 2f)
            {
                from = i;
                break;
            }
        var rest = new List<Vector3>();
        for (int i = from; i < savePath.Count - pGrid; i++) rest.Add(savePath[i]);
        savePath.Clear();
        APathMove(rest, saveDis, pos);
    }

    /// <summary>The position of the last report, in world units.</summary>
    [LuaHide] public Vector3 LastReported => prePos;

    /// <summary>The value under "pos" of the last report.</summary>
    [LuaHide] public Vector3 ReportedPos => data.TryGetValue("pos", out var v) ? v : Vector3.zero;

    // The scripts read the payload as a table ("data.pos"); while no script state is open the framework's own map
    // goes, and the script host logs that it has no state.
    private object Payload()
    {
        var state = CLuaManager.g_instance?.m_LuaState;
        if (state == null || !state.IsOpen) return data;
        if (m_scriptData == null || m_scriptData.State != state) m_scriptData = state.NewTable();
        if (m_scriptData == null) return data;
        m_scriptData["pos"] = data["pos"];
        return m_scriptData;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(g_instance, this)) g_instance = null;
    }
}
