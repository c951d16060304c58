namespace Engine;

/// <summary>
/// Base of every texture: a size and sampling settings. The pixels (if any) live on the CPU side in
/// the subclass; a window backend uploads them lazily the first time the texture is drawn and again
/// after each change (<see cref="ContentVersion"/>). Headless, nothing is ever uploaded.
/// </summary>
public abstract class Texture : EngineObject
{
    private FilterMode _filterMode = FilterMode.Bilinear;
    private TextureWrapMode _wrapMode = TextureWrapMode.Clamp;

    public virtual int width { get; protected set; }
    public virtual int height { get; protected set; }

    public FilterMode filterMode
    {
        get => _filterMode;
        set { if (_filterMode != value) { _filterMode = value; SamplerVersion++; } }
    }

    public TextureWrapMode wrapMode
    {
        get => _wrapMode;
        set { if (_wrapMode != value) { _wrapMode = value; SamplerVersion++; } }
    }

    /// <summary>Size in pixels as a vector (width, height).</summary>
    public Vector2 texelSize => new(width > 0 ? 1f / width : 0f, height > 0 ? 1f / height : 0f);

    /// <summary>Bumped whenever the pixels change; the backend re-uploads when it differs from what it holds.</summary>
    internal int ContentVersion { get; set; }

    /// <summary>Bumped when filter or wrap mode change.</summary>
    internal int SamplerVersion { get; set; }

    /// <summary>What the backend keeps for this texture (a GPU texture id and the versions it uploaded); null until drawn.</summary>
    internal object? BackendData { get; set; }

    /// <summary>Frees the backend's copy; the CPU side stays usable.</summary>
    protected internal override void ReleaseResources() => GpuResources.Release(this);
}
