using System.Collections;
using Engine;
using Framework.Binding;

namespace Framework;

/// <summary>
/// Assembles a character from part assets: each slot's part (loaded by its key "part_" + folder + "_" + name, kept
/// across scene loads) becomes a triple of combine entries, bone names and material, and every change merges all
/// slots into the character's one skinned mesh, with one bone array and one material per part. For the own character
/// the first body and weapon materials of the player shader switch to its see-through variant after every merge.
/// A bone a part names but the character lacks keeps its place with the character's own transform (logged once per
/// part), so the other bones keep their indices; of two changes of one slot the latest requested decides, whatever
/// order their loads complete in.
/// </summary>
public class CAvatarElementUpdate : Component
{
    public const int T_cbi = 0;
    public const int T_bone = 1;
    public const int T_mat = 2;
    public const int T_tf = 3;

    public uint uid;
    [LuaHide] public Dictionary<string, ArrayList> m_partDatas = new(StringComparer.Ordinal);
    [NonSerialized] public EVENT_ELEMENT? callback;
    [LuaHide] [NonSerialized] public Dictionary<string, ArrayList> m_cacheAssetData = new(StringComparer.Ordinal);
    [LuaHide] public GameObject? m_avatar;
    [LuaHide] public SkinnedMeshRenderer? m_smr;
    [LuaHide] [NonSerialized] public List<CombineInstance> m_combines = new();
    [LuaHide] [NonSerialized] public List<Transform> m_bones = new();
    [LuaHide] [NonSerialized] public List<Material> m_materials = new();
    [LuaHide] [NonSerialized] public List<Transform> m_transforms = new();

    // The key last asked for per slot: an older load that completes later is cached, not applied.
    [NonSerialized] private readonly Dictionary<string, string> _latestKey = new(StringComparer.Ordinal);
    [NonSerialized] private readonly HashSet<string> _missingBoneLogged = new(StringComparer.Ordinal);

    /// <summary>Binds to a character object: its transforms become the bone search space and its own skinned renderer the target.</summary>
    public void SetAvatar(GameObject go)
    {
        m_avatar = go;
        m_combines = new List<CombineInstance>();
        m_bones = new List<Transform>();
        m_materials = new List<Material>();
        m_transforms = go == null ? new List<Transform>() : go.GetComponentsInChildren<Transform>(true).ToList();
        m_smr = go == null ? null : go.GetComponent<SkinnedMeshRenderer>();
    }

    /// <summary>A part change: the default-substitute check, then the slot's update.</summary>
    public void SetData(CAvatarElementData data)
    {
        if (data == null) return;
        data.partAssetName = CDefaultAssetManager.getInstance().CheckAssetElementName(data.partFolderName, data.partAssetName);
        UpdatePart(data.part, data.partAssetName, data.partFolderName);
    }

    [LuaHide]
    public void UpdatePart(string part, string assetName, string folderName)
    {
        string key = string.Format("{0}_{1}_{2}", "part", folderName, assetName);
        _latestKey[part] = CLoaderManager.ApplyNameRule(key);
        if (m_cacheAssetData.TryGetValue(key, out var cached))
        {
            Apply(part, cached);
            return;
        }
        if (CPoolManager.GetInstance().GetDontDestroyObj(key) is { } kept)
        {
            if (kept is not CAvaPartData partData) return;
            var triple = GetPartDatas(partData);
            m_cacheAssetData[key] = triple;
            Apply(part, triple);
            return;
        }
        CLoaderManager.GetInstance().LoadAsyn(key, OnAssestLoadedCallBack, new ArrayList { part, key }, false, false);
        CheckShader();
    }

    private void Apply(string part, ArrayList triple)
    {
        m_partDatas[part] = triple;
        MergePart();
        CheckShader();
    }

    [LuaHide]
    public void OnAssestLoadedCallBack(object? e)
    {
        if (e is not AssetInfo info) return;
        try
        {
            if (WorldLinks.IsSceneLoading()) return;
            if (info.param is not ArrayList { Count: >= 2 } p || p[0] is not string part || p[1] is not string key) return;
            CPoolManager.GetInstance().CacheDontDestroyObj(key, info.data);
            if (info.data is CAvaPartData partData)
            {
                var triple = GetPartDatas(partData);
                m_cacheAssetData[key] = triple;
                // Only the slot's latest request is applied; an older one is kept for later use.
                if (!_latestKey.TryGetValue(part, out var latest) || latest == CLoaderManager.ApplyNameRule(key) || latest == info.name)
                    Apply(part, triple);
            }
            else
            {
                Engine.Log.Error(key + " is not CAvaPartData " + (info.data == null ? "null" : info.data.GetType().Name));
            }
        }
        finally
        {
            CLoaderManager.GetInstance().RecycleAssetInfo(info);
        }
    }

    /// <summary>The triple of a part: one combine entry per sub-mesh, the bone names, the material.</summary>
    [LuaHide]
    public ArrayList GetPartDatas(CAvaPartData data)
    {
        var entries = new List<CombineInstance>();
        if (data.mesh != null)
            for (int i = 0; i < data.mesh.subMeshCount; i++)
                entries.Add(new CombineInstance { mesh = data.mesh, subMeshIndex = i });
        return new ArrayList { entries, data.content, data.material, data.name };
    }

    /// <summary>Merges every slot, in the order the slots were first set, into the character's skinned mesh.</summary>
    [LuaHide]
    public void MergePart()
    {
        if (this == null || m_smr == null) return;
        m_combines.Clear();
        m_bones.Clear();
        m_materials.Clear();
        foreach (var triple in m_partDatas.Values)
        {
            if (triple[T_cbi] is List<CombineInstance> entries) m_combines.AddRange(entries);
            if (triple[T_bone] is string[] bones)
            {
                foreach (var bone in bones)
                {
                    var t = FindBone(bone);
                    if (t == null)
                    {
                        // Keep the slot, so the later bones keep their indices.
                        string partName = triple.Count > 3 ? triple[3] as string ?? "" : "";
                        if (_missingBoneLogged.Add(partName + "/" + bone))
                            Engine.Log.Warning("part " + partName + " names the bone " + bone + " the character " + name + " lacks; its own transform stands in");
                        t = transform;
                    }
                    m_bones.Add(t);
                }
            }
            if (triple[T_mat] is Material m) m_materials.Add(m);
        }
        var mesh = m_smr.sharedMesh;
        if (mesh == null) m_smr.sharedMesh = mesh = new Mesh("merged " + name);
        else mesh.Clear();
        m_smr.bones = m_bones.ToArray();
        m_smr.sharedMaterials = m_materials.ToArray();
        mesh.CombineMeshes(m_combines.ToArray(), false, false);
        var cb = callback;
        if (cb != null)
        {
            callback = null;
            cb(uid);
        }
    }

    private Transform? FindBone(string bone)
    {
        foreach (var t in m_transforms)
            if (t != null && t.name == bone) return t;
        return null;
    }

    /// <summary>The first own material whose name contains the part and (when given) whose shader has that name.</summary>
    public Material? GetMaterial(string part, string? shaderName)
    {
        if (m_smr == null) return null;
        foreach (var m in m_smr.materials)
        {
            if (m == null || !m.name.Contains(part, StringComparison.Ordinal)) continue;
            if (string.IsNullOrEmpty(shaderName) || m.shader.name == shaderName) return m;
        }
        return null;
    }

    [LuaHide]
    public void CheckShader()
    {
        var me = CAvatarManager.getInstance().GetMyself();
        if (me != null && uid == me.uid) ReplaceShader();
    }

    /// <summary>The own character's first body and weapon materials of the player shader take its see-through variant.</summary>
    public void ReplaceShader()
    {
        var occ = Shader.Find(CharacterAssets.PlayerShaderOccTrans);
        if (occ == null) return;
        var body = GetMaterial("body_", CharacterAssets.PlayerShader);
        if (body != null) body.shader = occ;
        var weapon = GetMaterial("weapon_", CharacterAssets.PlayerShader);
        if (weapon != null) weapon.shader = occ;
    }
}
