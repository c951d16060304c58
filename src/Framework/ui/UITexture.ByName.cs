using Engine;

namespace Framework.Toolkit;

/// <summary>
/// The texture widget's texture by name: views and scripts name the texture, and the widget loads it by its
/// load mode (1 asynchronous asset load, 2 packaged resource, 3 synchronous asset load when the asset is
/// available). Names are asset names: a packaged resource is found below the resource folder by names made of
/// plain parts only, never by a free path.
/// </summary>
public partial class UITexture
{
    private const string FailedLine = "!!!!!!!!!!!!!!!!! getTexture fail for name:m_textureName:{0} transform.name: {1}";

    /// <summary>1 asynchronous asset load, 2 packaged resource, 3 synchronous asset load when available.</summary>
    public int m_loadType = 1;

    /// <summary>The folder of packaged textures (load mode 2); "" for none.</summary>
    public string m_resource_folder = "";

    /// <summary>When the widget starts, a texture it shows is let go and loaded again by its name.</summary>
    public bool m_reloadOnStart;

    /// <summary>One-shot: called after an asynchronous load, then cleared.</summary>
    [NonSerialized] public EVENT_VOID? onLoadFinish;

    /// <summary>The texture's asset name.</summary>
    public string m_textureName = "";

    [NonSerialized] private Shader? m_shader;

    // Counts the times the name was cleared: a load asked for before the last clear is not shown.
    [NonSerialized] private int m_clears;

    /// <summary>
    /// The texture by name: none or "" clears the name and the texture; the name shown already does nothing; any
    /// other name is stored, the texture cleared and the named one loaded by <see cref="m_loadType"/>.
    /// </summary>
    public string textureName
    {
        get => m_textureName;
        set
        {
            if (string.IsNullOrEmpty(value))
            {
                m_textureName = "";
                mainTexture = null;
                m_clears++;
                return;
            }
            if (value == m_textureName) return;
            m_textureName = value;
            mainTexture = null;
            getTexture();
        }
    }

    /// <summary>The shader found by name with <see cref="SetShaderByName"/>, or none.</summary>
    public Shader? shader => m_shader;

    /// <summary>Stores the shown texture's name as the texture name (nothing when none is shown).</summary>
    public void saveTextureName()
    {
        if (mTexture != null) m_textureName = mTexture!.name;
    }

    /// <summary>Loads the named texture when none is shown, by the load mode.</summary>
    public void getTexture()
    {
        if (mTexture != null || string.IsNullOrEmpty(m_textureName)) return;
        switch (m_loadType)
        {
            case 1:
                LoadByLoader(m_textureName);
                break;
            case 2:
                LoadPackaged();
                break;
            case 3:
                if (CDefaultAssetManager.getInstance().CheckAssetisHave(m_textureName))
                {
                    if (CLoaderManager.GetInstance().LoadSync(m_textureName, false, false) is { } obj) mainTexture = (Texture)obj;
                }
                else LoadByLoader(m_textureName);
                break;
        }
    }

    /// <summary>Sets the shader found by name (none when not found) without forcing a redraw.</summary>
    public void SetShaderByName(string name) => m_shader = string.IsNullOrEmpty(name) ? null : Shader.Find(name);

    public float GetWidth() => width;

    public float GetHight() => height;

    protected override void OnStart()
    {
        // Components start only while the game runs, so no editor check is needed here.
        base.OnStart();
        if (m_reloadOnStart && mTexture != null)
        {
            m_textureName = mTexture!.name;
            mainTexture = null;
        }
        getTexture();
    }

    // The first answer to arrive while the widget shows nothing is shown, also when the name changed again
    // meanwhile; later ones find a texture shown and are dropped. An answer to a request made before the name was
    // cleared is dropped unseen, so a cleared widget stays empty.
    private void LoadByLoader(string name) => CLoaderManager.GetInstance().LoadAsyn(name, OnTextureLoaded, m_clears, false, false);

    private void OnTextureLoaded(object? e)
    {
        var info = (AssetInfo)e!;
        EngineObject? data = info.data;
        bool current = info.param is int clears && clears == m_clears;
        CLoaderManager.GetInstance().RecycleAssetInfo(info);
        var texture = (Texture?)data;
        if (!current || this == null) return;
        if (mTexture == null) mainTexture = texture;
        if (m_isMakePixelPerfectByLoad) MakePixelPerfect();
        EVENT_VOID? finished = onLoadFinish;
        onLoadFinish = null;
        finished?.Invoke();
    }

    // Load mode 2: on the phone's other platform the packaged image files first, then the packaged resource.
    private void LoadPackaged()
    {
        string? relative = ResourcePathOf(m_resource_folder, m_textureName);
        Texture? texture = null;
        if (relative != null)
        {
            if (Application.platform == RuntimePlatform.IPhonePlayer) texture = ImageFileOf(relative);
            if (texture == null) texture = Resources.Load<Texture>(relative);
        }
        if (texture != null) mainTexture = texture;
        else Log.Error(string.Format(FailedLine, m_textureName, name));
    }

    // The first of relative + ".jpg" and ".png" in the package that is not empty and decodes, sized like the widget.
    private Texture? ImageFileOf(string relative)
    {
        foreach (string extension in new[] { ".jpg", ".png" })
        {
            string file = Path.Combine(Application.streamingAssetsPath, relative + extension);
            try
            {
                if (!File.Exists(file) || new FileInfo(file).Length == 0) continue;
                var texture = new Texture2D(Math.Max(1, width), Math.Max(1, height)) { name = Path.GetFileName(relative) };
                if (texture.LoadImage(File.ReadAllBytes(file))) return texture;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Log.Warning("UITexture: " + relative + extension + " could not be read: " + ex.Message);
            }
        }
        return null;
    }

    /// <summary>
    /// folder + "/" + name (name alone without a folder), or null when a part of either is not a plain asset name
    /// (letters, digits, "_", "-", "."; no "..", no empty part); a refusal is logged.
    /// </summary>
    internal static string? ResourcePathOf(string? folder, string name)
    {
        string path = string.IsNullOrEmpty(folder) ? name : folder + "/" + name;
        foreach (string part in path.Split('/'))
        {
            if (AssetNames.IsValid(part)) continue;
            Log.Error("UITexture: refused texture name \"" + Printable(path) + "\": it is not made of plain asset names");
            return null;
        }
        return path;
    }

    private static string Printable(string s) => new(s.Select(c => char.IsControl(c) ? '?' : c).ToArray());
}
