using Engine;

namespace Framework;

/// <summary>The authored settings of an effect asset's root, read once by <see cref="FXController"/> at creation and
/// then removed.</summary>
public class FXControllerData : Component
{
    public bool remove_parent = true;
    public bool dontRecycle;
    public float duration = 2f;
    public bool IsLoop;
    public bool PlayOnActive = true;
    public BaseEffect?[] childrenEfxSet = Array.Empty<BaseEffect?>();
    public Material?[] mListMaterial = Array.Empty<Material?>();
    public string[] mListProperty = Array.Empty<string>();
    public string[] mListTextureName = Array.Empty<string>();
    /// <summary>Chained effects of a flying effect.</summary>
    public EffectNum[] listEffect = Array.Empty<EffectNum>();
}
