namespace Engine;

/// <summary>A bundle being opened: the file is read and checked on a worker; <see cref="assetBundle"/> is set on the main thread.</summary>
public sealed class AssetBundleCreateRequest : AsyncOperation
{
    private readonly Task<(AssetBundle? bundle, string? error)> _open;
    private readonly string _source;

    internal AssetBundleCreateRequest(Func<(AssetBundle?, string?)> open, string source)
    {
        _source = source;
        _open = Task.Run(open);
        AsyncWork.Add(Step);
    }

    /// <summary>The opened bundle once done; null while loading or when it was refused.</summary>
    public AssetBundle? assetBundle { get; private set; }

    private bool Step()
    {
        if (!_open.IsCompleted) { progress = 0.5f; return false; }
        var (bundle, error) = _open.IsCompletedSuccessfully ? _open.Result : (null, _open.Exception?.InnerException?.Message);
        assetBundle = AssetBundle.Register(bundle, error, _source);
        Complete();
        return true;
    }
}
