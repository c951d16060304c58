using Engine;
using Framework.Binding;

namespace Framework;

public partial class CAvatarManager
{
    private const int WallKind = 8;

    /// <summary>Every frame: removals, creations, moves, three wall-layer checks and one part check, then the combat script.</summary>
    [LuaHide]
    public void onUpdate()
    {
        UpdateRemove();
        UpdateCreate();
        UpdateMove();
        ChangePlayerWall();
        ChangePlayerWall();
        CheckPlayerElement();
        ChangePlayerWall();
        ScriptEntryPoints.CombatOnUpdate(Time.deltaTime);
    }

    /// <summary>At each physics step: "CombatController.onFixedUpdate"(0.02).</summary>
    [LuaHide]
    public void onFixedUpdate() => ScriptEntryPoints.CombatOnFixedUpdate();

    /// <summary>Takes the moves queued so far; the scripts move characters through their motion models, so none is moved here.</summary>
    internal void UpdateMove()
    {
        int n = m_listMove.Count;
        for (int i = 0; i < n && m_listMove.Count > 0; i++)
        {
            m_tmpMoveData = m_listMove[0];
            m_listMove.RemoveAt(0);
            m_tmpMoveAvatar = GetCAvatar(m_tmpMoveData.uid);
            m_freeListMove.Add(m_tmpMoveData);
        }
        m_tmpMoveData = null;
        m_tmpMoveAvatar = null;
    }

    /// <summary>
    /// The next player (same kind as the own character) in turn: while the camera follows, it goes to "Wall" when a
    /// kind-8 character shares its cell and back to its own layer when none does; while it does not follow, its scale
    /// returns to one.
    /// </summary>
    internal void ChangePlayerWall()
    {
        var me = GetMyself();
        if (me == null || m_listAvatarUid.Count == 0) return;
        if (m_tickCheckPlayer >= m_listAvatarUid.Count) m_tickCheckPlayer = 0;
        CAvatar? found = null;
        uint foundUid = 0;
        while (m_tickCheckPlayer < m_listAvatarUid.Count)
        {
            uint uid = m_listAvatarUid[m_tickCheckPlayer++];
            var a = GetCAvatar(uid);
            if (a != null && a.uType == me.uType) { found = a; foundUid = uid; break; }
        }
        if (found == null || foundUid == 0) return;
        if (!found.mIsVisible || found.mLayer == "Wall") return;
        if (WorldLinks.IsCameraFollowing())
        {
            var p = found.transform.position;
            int row = (int)p.x, column = (int)p.z;
            string layer = found.mLayer;
            foreach (var other in m_dicAvatar.Values)
            {
                if (other == null || other.uType != WallKind) continue;
                var q = other.transform.position;
                if ((int)q.x == row && (int)q.z == column) { layer = "Wall"; break; }
            }
            int number = LayerMask.NameToLayer(layer);
            if (number >= 0 && number != found.gameObject.layer) UtilGameObject.ChangeLayerRecursively(found.transform, number);
        }
        else if (found.transform.localScale != Vector3.one)
        {
            found.transform.localScale = Vector3.one;
        }
    }

    /// <summary>The next other player in turn: a root skinned renderer that lost its mesh has its parts merged again.</summary>
    internal void CheckPlayerElement()
    {
        var me = GetMyself();
        if (me == null || m_listAvatarUid.Count == 0) return;
        if (m_tickCheckElement >= m_listAvatarUid.Count) m_tickCheckElement = 0;
        CAvatar? found = null;
        while (m_tickCheckElement < m_listAvatarUid.Count)
        {
            uint uid = m_listAvatarUid[m_tickCheckElement++];
            if (uid == 0) return;
            if (uid == me.uid) continue;
            var a = GetCAvatar(uid);
            if (a != null && a.uType == me.uType) { found = a; break; }
        }
        if (found == null || !found.mIsVisible) return;
        var smr = found.GetComponent<SkinnedMeshRenderer>();
        if (smr != null && smr.sharedMesh == null && found.avatarElementUpdate != null) found.avatarElementUpdate.MergePart();
    }
}
