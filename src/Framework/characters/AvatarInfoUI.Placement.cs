using Engine;

namespace Framework;

public partial class AvatarInfoUI
{
    /// <summary>Moves the plates after the frame's movement: all of them when the own character jumped more than a
    /// unit, otherwise those in range whose character (or the own character) moved.</summary>
    protected override void LateUpdate() => PlacePlates();

    [Framework.Binding.LuaHide]
    public void PlacePlates()
    {
        CAvatar? me = Avatars.GetMyself();
        if (me == null) return;
        m_nowMyPos = me.transform.position;
        m_isUpdateAll = Vector3.Distance(m_lastMyPos, m_nowMyPos) > 1f;
        bool meStill = m_lastMyPos == m_nowMyPos;
        // Releasing a plate edits the list, so walk a copy.
        foreach (uint uid in m_listKey.ToArray())
        {
            if (!m_dicHeadData.TryGetValue(uid, out HeadData? hd)) continue;
            CAvatar? ava = Avatars.GetCAvatar(uid);
            if (ava == null || hd.tf == null)
            {
                // The character left: its plate goes back to the free list instead of staying on screen.
                DelHeadUI(uid);
                continue;
            }
            Vector3 pos = ava.transform.position;
            if (!m_isUpdateAll)
            {
                if (!InRange(pos))
                {
                    Park(hd);
                    continue;
                }
                if (hd.lastPos == pos && meStill) continue;
                hd.lastPos = pos;
            }
            if (uid == me.uid)
            {
                if (hd.isInit) continue;
                hd.isInit = true;
            }
            Place(hd, pos);
        }
        m_lastMyPos = m_nowMyPos;
    }

    /// <summary>Within the square around the own character that the follow camera keeps active, widened by
    /// <see cref="viewIncrement"/>.</summary>
    [Framework.Binding.LuaHide]
    public bool InRange(Vector3 pos)
    {
        CamCtrl? cam = CamCtrl.g_instance;
        float bound = (cam != null ? cam.m_activeDisOfAvatar : 24f) + viewIncrement;
        return Math.Abs(m_nowMyPos.x - pos.x) <= bound && Math.Abs(m_nowMyPos.z - pos.z) <= bound;
    }

    // The head point through the main camera's viewport into the UI camera's world, then lifted in panel units.
    private void Place(HeadData hd, Vector3 pos)
    {
        if (gameCamera == null || uiCamera == null) return;
        Vector3 viewport = gameCamera.WorldToViewportPoint(pos + new Vector3(0f, hd.osH, 0f));
        hd.tf.position = uiCamera.ViewportToWorldPoint(viewport);
        Vector3 local = hd.tf.localPosition;
        hd.tf.localPosition = new Vector3(local.x + hd.offsetX, local.y + PlateLift + hd.offsetY, 0f);
    }
}
