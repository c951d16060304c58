using Engine;

namespace Framework;

/// <summary>
/// One text on several stacked 3D text meshes (its object's and its children's): the first is the face, the others
/// outline or shadow layers, which show the text without markup. The meshes draw with a dynamic font from the
/// packaged "font/" folder, shared through the pools' keep store under its name.
/// </summary>
public class CTextMeshSetValue : Component
{
    private const string FontFolder = "font/";

    /// <summary>The meshes, the face first.</summary>
    public List<TextMesh>? tms;
    public string m_strFontName = "ui_font_system";
    public Vector2 shadowOffset = Vector2.zero;
    public bool resetShadow;

    /// <summary>The face's text; setting it goes through <see cref="SetText"/>.</summary>
    public string text
    {
        get => tms is { Count: > 0 } && tms[0] != null ? tms[0].text : "";
        set => SetText(value);
    }

    protected override void Awake()
    {
        if (tms == null || tms.Count == 0) FillMeshes();
        if (Application.isPlaying) GetFont();
    }

    private void FillMeshes() => tms = new List<TextMesh>(GetComponentsInChildren<TextMesh>(true));

    /// <summary>The face gets the text as it is; with markup ("&lt;" and "&gt;") the other layers get it without its tags.</summary>
    public void SetText(string? value)
    {
        if (tms == null) return;
        value ??= "";
        bool markup = value.Contains('<') && value.Contains('>');
        string bare = markup ? Util.Ckeditor(value) : value;
        for (int i = 0; i < tms.Count; i++)
            if (tms[i] != null) tms[i].text = i == 0 ? value : bare;
    }

    /// <summary>Gives every mesh the named font and every renderer below the font's material.</summary>
    public void GetFont()
    {
        if (string.IsNullOrEmpty(m_strFontName)) return;
        var pool = CPoolManager.GetInstance();
        var font = pool.GetDontDestroyObj(m_strFontName) as Font;
        if (font == null)
        {
            font = AssetNames.IsValid(m_strFontName) ? Resources.Load<Font>(FontFolder + m_strFontName) : null;
            pool.CacheDontDestroyObj(m_strFontName, font);
        }
        if (font == null)
        {
            Log.Warning("CTextMeshSetValue: no packaged font \"" + FontFolder + m_strFontName + "\" for " + name);
            return;
        }
        if (tms != null)
            foreach (var tm in tms)
                if (tm != null) tm.font = font;
        foreach (var r in GetComponentsInChildren<MeshRenderer>(true)) r.sharedMaterial = font.material;
    }

    /// <summary>The face's colour from "RRGGBBAA".</summary>
    public void SetColorHex(string hex) => SetColor(Util.HexToColor(hex));

    /// <summary>The face's colour.</summary>
    public void SetColor(Color color)
    {
        if (tms is { Count: > 0 } && tms[0] != null) tms[0].color = color;
    }

    /// <summary>Finds the meshes again when the list is empty.</summary>
    public void SaveFont()
    {
        if (tms == null || tms.Count == 0) FillMeshes();
    }

    /// <summary>Finds the meshes again and lets go of their font and of the renderers' materials.</summary>
    public void ClearReference()
    {
        FillMeshes();
        foreach (var tm in tms!) tm.font = null;
        foreach (var r in GetComponentsInChildren<MeshRenderer>(true)) r.sharedMaterial = null;
    }
}
