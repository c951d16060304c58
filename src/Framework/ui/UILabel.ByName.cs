using Engine;

namespace Framework.Toolkit;

/// <summary>
/// The label's font by name: a bitmap font asset (loaded like any asset) or a dynamic font from the packaged
/// "font/" folder. Fonts once found are kept in the pools' keep pool under their names and shared.
/// </summary>
public partial class UILabel
{
    private const string FontFolder = "font/";

    /// <summary>The name of a bitmap font asset; "" for none.</summary>
    public string m_strUIFontName = "";

    /// <summary>The name of a dynamic font in the packaged "font/" folder; "" for none.</summary>
    public string m_strFontName = "";

    /// <summary>Stores the set font's name (the bitmap font's first) and lets both fonts go.</summary>
    public void saveFont()
    {
        if (mFont != null) m_strUIFontName = mFont!.name;
        else if (mTrueTypeFont != null) m_strFontName = mTrueTypeFont!.name;
        bitmapFont = null;
        trueTypeFont = null;
    }

    /// <summary>Sets the named font: the bitmap font from the keep pool or loaded, else the dynamic font.</summary>
    public void getFont()
    {
        var pool = CPoolManager.GetInstance();
        if (m_strUIFontName != "")
        {
            EngineObject? kept = pool.GetDontDestroyObj(m_strUIFontName);
            if (kept != null) bitmapFont = (UIFont)kept;
            else CLoaderManager.GetInstance().LoadAsyn(m_strUIFontName, OnFontLoaded, null, false, false);
        }
        else if (m_strFontName != "")
        {
            EngineObject? kept = pool.GetDontDestroyObj(m_strFontName);
            Font? font = kept as Font;
            if (kept == null)
            {
                font = AssetNames.IsValid(m_strFontName) ? Resources.Load<Font>(FontFolder + m_strFontName) : null;
                if (font == null) Log.Warning("UILabel: no packaged font \"" + FontFolder + m_strFontName + "\" for " + name);
                pool.CacheDontDestroyObj(m_strFontName, font);
            }
            trueTypeFont = font;
        }
    }

    partial void OnLabelStarting() => getFont();

    private void OnFontLoaded(object? e)
    {
        var info = (AssetInfo)e!;
        string fontName = info.name;
        object? loaded = CLoaderManager.GetInstance().GetObjectByType(fontName, info.data);
        CLoaderManager.GetInstance().RecycleAssetInfo(info);
        var font = (UIFont?)loaded;
        if (font == null || this == null) return;
        CPoolManager.GetInstance().CacheDontDestroyObj(fontName, font);
        bitmapFont = font;
    }
}
