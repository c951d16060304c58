namespace Engine;

/// <summary>A packaged resource being loaded: done in a later frame, with the result in <see cref="asset"/>.</summary>
public sealed class ResourceRequest : AsyncOperation
{
    private readonly string _path;
    private readonly Type _type;

    internal ResourceRequest(string path, Type type)
    {
        _path = path;
        _type = type;
        AsyncWork.Add(Step);
    }

    /// <summary>The loaded asset once done; null while loading or when there is none.</summary>
    public EngineObject? asset { get; private set; }

    private bool Step()
    {
        asset = Resources.Load(_path, _type);
        Complete();
        return true;
    }
}
