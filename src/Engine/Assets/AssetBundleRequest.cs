namespace Engine;

/// <summary>An asset being loaded from a bundle: the entry is read on a worker and imported on the main thread.</summary>
public sealed class AssetBundleRequest : AsyncOperation
{
    private readonly AssetBundle _bundle;
    private readonly Type _type;
    private readonly BundleManifestAsset? _entry;
    private readonly Task<(byte[]? data, string? error)>? _read;
    private EngineObject? _asset;

    internal AssetBundleRequest(AssetBundle bundle, string name, Type type)
    {
        _bundle = bundle;
        _type = type;
        _entry = bundle.FindEntry(name, scenes: false, out var loaded);
        _asset = loaded;
        if (_entry is not null && loaded is null)
            _read = Task.Run(() => (bundle.ReadEntry(_entry, out var e), e));
        AsyncWork.Add(Step);
    }

    /// <summary>The asset once done (a template as its root object unless <see cref="Template"/> was asked for); null when absent or unreadable.</summary>
    public EngineObject? asset => _type == typeof(EngineObject) ? AssetReferences.Expose(_asset) : AssetReferences.Cast(_asset, _type);

    public EngineObject[] allAssets => asset is { } a ? new[] { a } : Array.Empty<EngineObject>();

    private bool Step()
    {
        if (_read is not null)
        {
            if (!_read.IsCompleted) { progress = 0.5f; return false; }
            var (data, error) = _read.IsCompletedSuccessfully ? _read.Result : (null, _read.Exception?.InnerException?.Message);
            if (data is null) Log.Error("AssetBundle " + _bundle.Source + ": entry \"" + _entry!.Path + "\": " + error + "; not loaded");
            else _asset = _bundle.Import(_entry!, data);
        }
        Complete();
        return true;
    }
}
