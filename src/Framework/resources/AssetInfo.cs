using Engine;

namespace Framework;

/// <summary>The record handed to every load callback; reused from the loader's free list.</summary>
public class AssetInfo
{
    public static readonly short loadType_com = 0;
    public static readonly short loadType_sce = 1;
    public static readonly short loadType_ui = 2;

    /// <summary>The asset name as the loader used it (for a substitute answer, the substitute's name).</summary>
    public string name = "";

    /// <summary>The address the bundle is loaded from.</summary>
    public string path = "";

    /// <summary>The caller's token, handed back untouched.</summary>
    public object? param;

    /// <summary>The answer: a pooled instance, the template, a copy of it, or for scenes the bundle itself.</summary>
    public EngineObject? data;

    /// <summary>0 common, 1 scene, 2 UI.</summary>
    public short loadType;

    /// <summary>Set while the record waits in the free list, so that one handed back twice is kept once.</summary>
    internal bool isFree;

    public AssetInfo() => loadType = loadType_com;

    public void setTypeSce() => loadType = loadType_sce;

    public void setTypeUI() => loadType = loadType_ui;

    public bool isTypeCom() => loadType == loadType_com;

    public bool isTypeSce() => loadType == loadType_sce;

    public bool isTypeUI() => loadType == loadType_ui;

    /// <summary>Clears name, token and answer and sets the kind to common; the path stays.</summary>
    public void Reset()
    {
        name = "";
        param = null;
        data = null;
        loadType = loadType_com;
    }
}
