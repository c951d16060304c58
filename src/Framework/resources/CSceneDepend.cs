using Engine;

namespace Framework;

/// <summary>
/// Comes with the objects of loaded assets (scenes above all) whose materials get their textures by asset name
/// at run time: per material, the texture asset names and the texture property names, each "|"-separated in
/// the same order. On its first frame it sets the textures (the temp pool's, else a synchronous load, else the
/// default texture), then drops its lists and disables itself.
/// </summary>
public class CSceneDepend : Component
{
    public Material?[]? mListMaterial;
    public string?[]? mListTextureName;
    public string?[]? mListProperty;

    protected override void Start() => LoadAssetAndSet();

    internal void LoadAssetAndSet()
    {
        if (mListMaterial == null || mListMaterial.Length == 0)
        {
            Engine.Log.Info("list is null");
            return;
        }
        for (int i = 0; i < mListMaterial.Length; i++)
        {
            Material? material = mListMaterial[i];
            if (material == null) continue;
            string[] names = Split(mListTextureName, i);
            string[] properties = Split(mListProperty, i);
            // Names pair with properties while both have an entry; a surplus on either side is logged once.
            if (names.Length != properties.Length)
                Engine.Log.Warning("CSceneDepend: material " + i + " names " + names.Length + " textures for " + properties.Length + " properties; the surplus is left out");
            int pairs = Math.Min(names.Length, properties.Length);
            for (int j = 0; j < pairs; j++) material.SetTexture(properties[j], TextureOf(names[j]));
        }
        mListMaterial = null;
        mListTextureName = null;
        mListProperty = null;
        enabled = false;
    }

    private static string[] Split(string?[]? list, int i) =>
        list == null || i >= list.Length || list[i] == null ? [] : list[i]!.Split('|');

    // The temp pool's texture under the name, else its bundle's, else the default texture; something that is not a texture counts as none.
    private static Texture? TextureOf(string name)
    {
        if (name.Length == 0) return null;
        if (CPoolManager.GetInstance().GetTempObj(name) is Texture pooled) return pooled;
        CLoaderManager loader = CLoaderManager.GetInstance();
        if (loader.LoadSync(name, false, false) is Texture loaded) return loaded;
        return loader.LoadSync(CDefaultAssetManager.getInstance().default_tex, false, false) as Texture;
    }
}
