using Engine;

namespace Framework;

public partial class CAvatarManager
{
    /// <summary>Unregisters a character at once; its object goes back to the pool at the next frame.</summary>
    public void RemoveAvatar(uint uid)
    {
        if (!m_dicAvatar.TryGetValue(uid, out var avatar)) return;
        if (avatar != null)
        {
            lock (m_listRemove)
            {
                avatar.RunMoveMotion.reset();
                m_listRemove.Add(avatar.gameObject);
            }
        }
        m_dicAvatar.Remove(uid);
        m_listAvatarUid.Remove(uid);
    }

    public void ClearMyself()
    {
        var me = GetMyself();
        if (me == null) return;
        RemoveAvatar(me.uid);
        m_myselfAvatar = null;
    }

    /// <summary>Every character but the own one and its mount leaves (deferred); the rotating checks start empty.</summary>
    public void ClearAvatars()
    {
        var me = GetMyself();
        if (me == null) return;
        foreach (uint uid in m_dicAvatar.Keys.ToArray())
            if (uid != me.uid && uid != me.horseUid) RemoveAvatar(uid);
        m_listAvatarUid.Clear();
    }

    /// <summary>Every character leaves and is pooled before the call returns.</summary>
    public void ClearAllAvatarsImmediate()
    {
        foreach (uint uid in m_dicAvatar.Keys.ToArray())
        {
            RemoveAvatar(uid);
            UpdateRemove();
        }
        m_myselfAvatar = null;
        m_listAvatarUid.Clear();
    }

    /// <summary>Every static character leaves and is pooled at once, with the same steps as a deferred removal.</summary>
    public void ClearStaticAvatar()
    {
        foreach (uint uid in m_listStaticAvatarUid)
        {
            if (!m_dicAvatar.Remove(uid, out var avatar) || avatar == null) continue;
            avatar.RunMoveMotion.reset();
            Pool(avatar.gameObject);
        }
        m_listStaticAvatarUid.Clear();
    }

    internal void UpdateRemove()
    {
        int n = m_listRemove.Count;
        for (int i = 0; i < n && m_listRemove.Count > 0; i++)
        {
            var go = m_listRemove[0];
            if (go != null) Pool(go);
            m_listRemove.RemoveAt(0);
        }
    }

    /// <summary>Recycles the effects below an object (inactive ones included).</summary>
    public void ClearEffect(GameObject? go)
    {
        if (go == null) return;
        AvatarEffects.RecycleAll(go.transform);
    }

    private void Pool(GameObject go)
    {
        go.transform.localScale = Vector3.one;
        ClearEffect(go);
        CPoolManager.GetInstance().CacheGameObject(go.name, go);
    }
}
