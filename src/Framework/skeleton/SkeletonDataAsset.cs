using Engine;

namespace Framework.Skeletal;

/// <summary>The asset of a skeleton data file: what skeleton objects are made from.</summary>
public sealed class SkeletonDataAsset : EngineObject
{
    private readonly SkeletonData _data;

    public SkeletonDataAsset(SkeletonData data, string name)
    {
        _data = data;
        this.name = name;
    }

    public SkeletonData GetSkeletonData() => _data;
}
