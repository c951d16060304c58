using Engine;

namespace Framework.Toolkit;

/// <summary>An atlas: one texture and the table of the sprites cut from it (see <see cref="UISpriteData"/>).</summary>
public partial class UIAtlas : Component
{
    public delegate void OnAtlasChanged(UIAtlas atlas);

    [SerializeField] protected Texture? mTexture;
    [SerializeField] protected List<UISpriteData> mSprites = new();
    [SerializeField] protected float mPixelSize = 1f;

    /// <summary>Called after <see cref="MarkAsChanged"/> (the sprite list or texture changed).</summary>
    [NonSerialized] public OnAtlasChanged? onChange;

    [NonSerialized] private Material? mMaterial;

    [NonSerialized] private readonly Dictionary<string, int> mIndex = new(StringComparer.Ordinal);
    [NonSerialized] private int mIndexedCount = -1;

    public Texture? texture
    {
        get => mTexture;
        set
        {
            if (ReferenceEquals(mTexture, value)) return;
            mTexture = value;
            MarkAsChanged();
        }
    }

    /// <summary>The material sprites of this atlas draw with outside the UI (transparent, the atlas texture), made on
    /// first use and kept with the atlas; setting it replaces it.</summary>
    public Material? spriteMaterial
    {
        get
        {
            if (mMaterial is not null && !EngineObject.IsAlive(mMaterial)) mMaterial = null;
            if (mMaterial is null) mMaterial = new Material(Shader.Find("Unlit/Transparent Colored")) { name = name };
            if (!ReferenceEquals(mMaterial.mainTexture, mTexture)) mMaterial.mainTexture = mTexture;
            return mMaterial;
        }
        set => mMaterial = value;
    }

    /// <summary>The sprites, in atlas order.</summary>
    public List<UISpriteData> spriteList
    {
        get => mSprites;
        set
        {
            mSprites = value ?? new List<UISpriteData>();
            MarkSpriteListAsChanged();
        }
    }

    /// <summary>Size of one atlas pixel in UI units.</summary>
    public float pixelSize
    {
        get => mPixelSize;
        set
        {
            float val = Mathf.Clamp(value, 0.25f, 4f);
            if (mPixelSize == val) return;
            mPixelSize = val;
            MarkAsChanged();
        }
    }

    /// <summary>The sprite of that name (exact, case-sensitive), or null.</summary>
    public UISpriteData? GetSprite(string? name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        if (mIndexedCount != mSprites.Count) RebuildIndex();
        if (mIndex.TryGetValue(name!, out int i) && i < mSprites.Count && mSprites[i] != null && mSprites[i].name == name) return mSprites[i];
        // the list may have been edited in place
        RebuildIndex();
        return mIndex.TryGetValue(name!, out i) ? mSprites[i] : null;
    }

    private void RebuildIndex()
    {
        mIndex.Clear();
        for (int i = 0; i < mSprites.Count; ++i)
        {
            var s = mSprites[i];
            if (s != null && !string.IsNullOrEmpty(s.name)) mIndex.TryAdd(s.name, i);
        }
        mIndexedCount = mSprites.Count;
    }

    /// <summary>Call after editing the sprite list in place.</summary>
    public void MarkSpriteListAsChanged() => mIndexedCount = -1;

    /// <summary>Sorts the sprites by name.</summary>
    public void SortAlphabetically()
    {
        mSprites.Sort((a, b) => string.CompareOrdinal(a.name, b.name));
        MarkSpriteListAsChanged();
    }

    /// <summary>Names of every sprite, in atlas order.</summary>
    public List<string> GetListOfSprites()
    {
        var list = new List<string>(mSprites.Count);
        foreach (var s in mSprites) if (s != null && !string.IsNullOrEmpty(s.name)) list.Add(s.name);
        return list;
    }

    /// <summary>Names of the sprites containing every space-separated word of <paramref name="match"/> (case-insensitive).</summary>
    public List<string> GetListOfSprites(string? match)
    {
        if (string.IsNullOrEmpty(match)) return GetListOfSprites();
        var keys = match!.ToLowerInvariant().Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var list = new List<string>();
        foreach (var s in mSprites)
        {
            if (s == null || string.IsNullOrEmpty(s.name)) continue;
            var lower = s.name.ToLowerInvariant();
            if (keys.All(k => lower.Contains(k, StringComparison.Ordinal))) list.Add(s.name);
        }
        return list;
    }

    /// <summary>Tells every sprite and font that uses this atlas, and the listeners, that it changed.</summary>
    public void MarkAsChanged()
    {
        MarkSpriteListAsChanged();
        foreach (var s in FindObjectsOfType<UISprite>(true))
            if (ReferenceEquals(s.atlas, this)) s.MarkAsChanged();
        foreach (var f in FindObjectsOfType<UIFont>(true))
            if (ReferenceEquals(f.atlas, this)) f.MarkAsChanged();
        try { onChange?.Invoke(this); }
        catch (Exception e) { Log.Exception(e, "atlas change listener"); }
    }
}
