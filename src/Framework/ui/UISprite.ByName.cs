using Engine;

namespace Framework.Toolkit;

/// <summary>
/// The sprite's atlas by name: views and scripts name the atlas asset; a loaded atlas is kept in the pools'
/// keep pool under its name and shared by every sprite that names it.
/// </summary>
public partial class UISprite
{
    /// <summary>The atlas asset name.</summary>
    public string m_atlasName = "";

    /// <summary>One-shot: called with the sprite once its atlas is set by name, then cleared.</summary>
    [NonSerialized] public EVENT_ELEMENT? onAtlasFinish;

    /// <summary>A natural-size request pending for <see cref="Resize"/>.</summary>
    [NonSerialized] public bool isResize;

    /// <summary>
    /// The atlas by name: "" clears the name and the atlas; the current name does nothing; another name is
    /// stored, the atlas cleared and the named one looked up or loaded.
    /// </summary>
    public string atlasName
    {
        get => m_atlasName;
        set
        {
            if (string.IsNullOrEmpty(value))
            {
                m_atlasName = "";
                atlas = null;
                return;
            }
            if (value == m_atlasName) return;
            m_atlasName = value;
            atlas = null;
            getAtlas();
        }
    }

    /// <summary>Stores the current atlas's name as the atlas name; the atlas stays.</summary>
    public void saveAtlasName()
    {
        if (mAtlas != null) m_atlasName = mAtlas!.name;
    }

    /// <summary>Without an atlas: the named one from the keep pool at once, or loaded.</summary>
    public void getAtlas()
    {
        if (mAtlas != null || string.IsNullOrEmpty(m_atlasName)) return;
        EngineObject? kept = CPoolManager.GetInstance().GetDontDestroyObj(m_atlasName);
        if (kept != null)
        {
            atlas = (UIAtlas)kept;
            AtlasFinished();
            return;
        }
        CLoaderManager.GetInstance().LoadAsyn(m_atlasName, OnAtlasLoaded, null, false, false);
    }

    /// <summary>Takes the sprite's natural size when a request is pending and the sprite can show.</summary>
    public void Resize()
    {
        if (!isResize || string.IsNullOrEmpty(mSpriteName) || mAtlas == null) return;
        isResize = false;
        MakePixelPerfect();
    }

    public float GetWidth() => width;

    public float GetHight() => height;

    protected override void OnStart()
    {
        base.OnStart();
        getAtlas();
    }

    private void OnAtlasLoaded(object? e)
    {
        var info = (AssetInfo)e!;
        string name = info.name;
        object? loaded = CLoaderManager.GetInstance().GetObjectByType(name, info.data);
        CLoaderManager.GetInstance().RecycleAssetInfo(info);
        var loadedAtlas = (UIAtlas?)loaded;
        if (loadedAtlas == null || this == null) return;
        atlas = loadedAtlas;
        CPoolManager.GetInstance().CacheDontDestroyObj(name, loadedAtlas);
        if (m_isMakePixelPerfectByLoad) isResize = true;
        AtlasFinished();
    }

    private void AtlasFinished()
    {
        EVENT_ELEMENT? finished = onAtlasFinish;
        onAtlasFinish = null;
        finished?.Invoke(this);
    }
}
