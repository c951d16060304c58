using Engine;

namespace Framework;

public partial class CAvatarManager
{
    private const string AvatarHideLayer = "AvatarHide";

    /// <summary>The own character: loaded at once, and from now on the queued creations are loaded too.</summary>
    public void CreateMyself(CAvatarData data) => CreateMyself(data, null);

    public void CreateMyself(CAvatarData data, EVENT_ELEMENT? callback)
    {
        if (data == null) return;
        if (callback != null) AddCallback(data.uid, callback);
        m_isCreateMySelf = true;
        data.isMyself = true;
        LoadAvatar(data);
    }

    /// <summary>Another character: queued until the own character was asked for, then loaded at the next frame.</summary>
    public void CreateAvatar(CAvatarData data) => CreateAvatar(data, null);

    public void CreateAvatar(CAvatarData data, EVENT_ELEMENT? callback)
    {
        if (data == null) return;
        m_listCreate.Add(data);
        if (callback != null) AddCallback(data.uid, callback);
    }

    // At most one waiting callback per uid; a second one is refused with an error raised to the calling script.
    private void AddCallback(uint uid, EVENT_ELEMENT callback)
    {
        if (!m_dicCreateLua.TryAdd(uid, callback))
            throw new ArgumentException("a creation callback for uid " + uid + " is already waiting");
    }

    /// <summary>Declares a uid static before it registers: it stays out of the rotating checks.</summary>
    public void CreateStaticAvatar(uint uid) => m_listStaticAvatarUid.Add(uid);

    internal void UpdateCreate()
    {
        if (!m_isCreateMySelf) return;
        int n = m_listCreate.Count;
        for (int i = 0; i < n && m_listCreate.Count > 0; i++)
        {
            var data = m_listCreate[0];
            m_listCreate.RemoveAt(0);
            LoadAvatar(data);
        }
    }

    internal void LoadAvatar(CAvatarData data)
    {
        if (string.IsNullOrEmpty(data.assetPath))
        {
            Engine.Log.Error("LoadAvatar error, because asset path is null ");
            return;
        }
        data.assetPath = CDefaultAssetManager.getInstance().CheckAsset(data.assetPath);
        CLoaderManager.GetInstance().LoadAsyn(data.assetPath, LoadFinish, data, true, false);
    }

    internal void LoadFinish(object? e)
    {
        if (e is not AssetInfo info) return;
        try
        {
            if (info.param is not CAvatarData data || info.data is not GameObject go || go == null) return;
            var avatar = go.GetComponent<CAvatar>() ?? go.AddComponent<CAvatar>();
            if (data.isUI) return;
            go.SetActive(true);
            if (!RegisterAvatar(data.uid, data.avaType, avatar))
            {
                // A second load for a registered uid: the first registration stays, this object goes back to the pool.
                AvatarEffects.RecycleAll(go.transform);
                CPoolManager.GetInstance().CacheGameObject(go.name, go);
                return;
            }
            tmpPos = new Vector3(data.posX, data.posY, data.posZ);
            avatar.transform.position = tmpPos;
            if (!data.isMyself) go.transform.SetParent(CPoolManager.GetInstance().GetUsingGoContainer(), true);
            // During the script's notice the character sits on "AvatarHide"; afterwards on its own layer.
            int hide = LayerMask.NameToLayer(AvatarHideLayer);
            if (hide >= 0 && m_listAvatarUid.Contains(data.uid)) UtilGameObject.ChangeLayerRecursively(go.transform, hide);
            if (m_dicCreateLua.Remove(data.uid, out var callback)) callback(data.uid);
            else ScriptEntryPoints.LoadAvatarFinished(avatar, data);
            avatar.SetLayerRecursively(avatar.mLayer);
            avatar.initPoint();
        }
        finally
        {
            CLoaderManager.GetInstance().RecycleAssetInfo(info);
        }
    }

    /// <summary>Registers a character under its uid and stamps uid and kind; false when the uid is taken.</summary>
    internal bool RegisterAvatar(uint uid, int kind, CAvatar avatar)
    {
        if (!m_dicAvatar.TryAdd(uid, avatar)) return false;
        avatar.avatarUid = uid;
        avatar.uType = kind;
        avatar.RunMoveMotion.uType = kind;
        if (!m_listStaticAvatarUid.Contains(uid)) m_listAvatarUid.Add(uid);
        return true;
    }
}
