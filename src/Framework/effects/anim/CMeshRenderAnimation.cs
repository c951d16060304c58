using Engine;
using Framework.Toolkit;

namespace Framework;

/// <summary>
/// Plays the sprites of a UI atlas whose names start with <see cref="spritePrefix"/> one after another, in text order
/// of their names, on a generated quad sized from the first sprite (<see cref="PIXELS_RATE_TO_KORVAL"/> atlas pixels
/// per unit). The atlas comes by name from the pools' keep pool or the asset loader; its sprite material is the
/// renderer's. Frames advance by unscaled time, at most one second's worth per frame.
/// </summary>
public class CMeshRenderAnimation : Component
{
    /// <summary>Atlas pixels per world unit.</summary>
    public const float PIXELS_RATE_TO_KORVAL = 100f;
    private const string NoSpriteLine = "prefix is error!";

    public MeshRenderer? meshRenderer;
    public MeshFilter? meshFilter;
    public bool playing;
    public float meshSizeX = 1f;
    public float meshSizeZ = 1f;
    public int meshSegment = 1;
    public Vector3 meshEulerAngles = new(-90f, 0f, 0f);
    public UIAtlas? atlas;
    public string m_atlasName = "";
    public string spritePrefix = "";
    public List<UISpriteData> m_sprites = new();
    /// <summary>Given to the material when above 0.</summary>
    public int renderQueue;
    public int fps = 30;
    public bool loop = true;
    public float m_delta;
    public int m_index;
    public bool m_active = true;
    public Mesh? m_mesh;
    public int m_meshUVCount;
    public UISpriteData? m_uvSpriteData;
    public Rect m_uvRect;
    public Vector2 m_uvBegin;
    public Vector2 m_uvEnd;
    public Vector2[] m_uvList = new Vector2[4];

    // Bumped by every change of the atlas name: a load answer for an earlier name is kept in the pool but not shown.
    private int _atlasRequest;

    protected override void Awake()
    {
        meshRenderer = GetComponent<MeshRenderer>();
        meshFilter = GetComponent<MeshFilter>();
        GetAtlas();
    }

    public void SetAtlasName(string name)
    {
        if (name == m_atlasName) return;
        atlas = null;
        m_atlasName = name ?? "";
        _atlasRequest++;
        if (meshRenderer != null) meshRenderer!.sharedMaterial = null;
        GetAtlas();
    }

    /// <summary>Without an atlas: the named one from the keep pool at once, or asked of the asset loader.</summary>
    public void GetAtlas()
    {
        if (atlas != null || string.IsNullOrEmpty(m_atlasName)) return;
        if (CPoolManager.GetInstance().GetDontDestroyObj(m_atlasName) is UIAtlas kept)
        {
            Apply(kept);
            return;
        }
        CLoaderManager.GetInstance().LoadAsyn(m_atlasName, OnAtlasLoaded, _atlasRequest, false, false);
    }

    internal void OnAtlasLoaded(object? e)
    {
        var info = (AssetInfo)e!;
        var loaded = CLoaderManager.GetInstance().GetObjectByType(info.name, info.data) as UIAtlas;
        bool current = info.param is int request && request == _atlasRequest;
        string name = info.name;
        CLoaderManager.GetInstance().RecycleAssetInfo(info);
        if (loaded == null) return;
        CPoolManager.GetInstance().CacheDontDestroyObj(name, loaded);
        if (current && this != null && atlas == null) Apply(loaded);
    }

    private void Apply(UIAtlas loaded)
    {
        atlas = loaded;
        SetMaterial();
    }

    private void SetMaterial()
    {
        if (meshRenderer == null || atlas == null) return;
        meshRenderer!.sharedMaterial = atlas!.spriteMaterial;
        if (renderQueue > 0 && meshRenderer.material is { } own) own.renderQueue = renderQueue;
    }

    /// <summary>Stores the atlas's object name (none without an atlas).</summary>
    public void SaveAtlasName() => m_atlasName = atlas != null ? atlas!.name : "";

    /// <summary>Forgets the atlas and clears the renderer's material.</summary>
    public void ClearReference()
    {
        atlas = null;
        if (meshRenderer != null) meshRenderer!.sharedMaterial = null;
    }

    public void SetSpritePrefix(string prefix)
    {
        if (prefix == spritePrefix) return;
        spritePrefix = prefix ?? "";
        m_sprites.Clear();
        ClearMesh();
    }

    /// <summary>Destroys the generated quad; the next sprite shown builds it again.</summary>
    public void ClearMesh()
    {
        if (m_mesh != null) Destroy(m_mesh);
        m_mesh = null;
    }

    /// <summary>The atlas's sprites whose names start with the prefix (all for none), in ordinal order of names.</summary>
    public void RebuildSpriteList()
    {
        m_sprites.Clear();
        if (atlas == null) return;
        foreach (var s in atlas!.spriteList)
            if (s != null && (string.IsNullOrEmpty(spritePrefix) || s.name.StartsWith(spritePrefix, StringComparison.Ordinal))) m_sprites.Add(s);
        m_sprites.Sort((a, b) => string.CompareOrdinal(a.name, b.name));
    }

    public void StartPlay()
    {
        m_delta = 0f;
        m_index = 0;
        playing = true;
        m_active = true;
    }

    public void StopPlay() => playing = false;

    /// <summary>Hands the corners of the rectangle to the quad (when it exists).</summary>
    public void SetUV(float beginX, float beginY, float endX, float endY)
    {
        m_uvList ??= new Vector2[4];
        QuadGrid.Corners(m_uvList, beginX, beginY, endX, endY);
        if (m_mesh != null) m_meshUVCount = QuadGrid.Apply(m_mesh!, m_uvList);
    }

    protected override void Update()
    {
        if (!playing || atlas == null || string.IsNullOrEmpty(spritePrefix)) return;
        if (m_sprites.Count == 0)
        {
            RebuildSpriteList();
            if (m_sprites.Count == 0)
            {
                Log.Error(NoSpriteLine);
                playing = false;
                return;
            }
        }
        if (Time.frameCount % 80 == 0 && meshRenderer != null && !ReferenceEquals(meshRenderer!.sharedMaterial, atlas!.spriteMaterial)) SetMaterial();
        if (m_sprites.Count == 1)
        {
            Show(m_sprites[0]);
            playing = false;
            return;
        }
        if (!m_active || fps <= 0) return;
        float step = 1f / fps;
        m_delta += Math.Min(1f, Time.unscaledDeltaTime);
        while (m_delta > step)
        {
            m_delta -= step;
            m_index++;
            if (m_index >= m_sprites.Count)
            {
                m_index = 0;
                m_active = loop;
            }
            if (!m_active) break;
            Show(m_sprites[m_index]);
        }
    }

    private void Show(UISpriteData sprite)
    {
        m_uvSpriteData = sprite;
        if (m_mesh == null)
        {
            meshSizeX = sprite.width / PIXELS_RATE_TO_KORVAL;
            meshSizeZ = sprite.height / PIXELS_RATE_TO_KORVAL;
            m_mesh = QuadGrid.Build(meshSizeX, meshSizeZ, meshSegment);
            if (meshFilter != null) meshFilter!.sharedMesh = m_mesh;
            transform.localEulerAngles = meshEulerAngles;
        }
        float x = sprite.x, y = sprite.y, w = sprite.width, h = sprite.height;
        var texture = atlas != null ? atlas!.texture : null;
        int tw = texture != null ? texture!.width : 0, th = texture != null ? texture!.height : 0;
        if (tw > 0 && th > 0) m_uvRect = new Rect(x / tw, 1f - (y + h) / th, w / tw, h / th);
        else m_uvRect = new Rect(x, y, w, h);
        m_uvBegin = new Vector2(m_uvRect.xMin, m_uvRect.yMin);
        m_uvEnd = new Vector2(m_uvRect.xMax, m_uvRect.yMax);
        SetUV(m_uvBegin.x, m_uvBegin.y, m_uvEnd.x, m_uvEnd.y);
    }
}
