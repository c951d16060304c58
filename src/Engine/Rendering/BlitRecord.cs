namespace Engine;

/// <summary>
/// One <see cref="Graphics.Blit(Texture, RenderTexture?, Material, int)"/>: what was drawn into what, through
/// which shader pass, and the material's float and texture values at that moment.
/// </summary>
public sealed class BlitRecord
{
    public required Texture Source { get; init; }
    /// <summary>Null for the screen.</summary>
    public RenderTexture? Destination { get; init; }
    public int SourceWidth { get; init; }
    public int SourceHeight { get; init; }
    public int DestinationWidth { get; init; }
    public int DestinationHeight { get; init; }
    /// <summary>The material's shader name; null for a plain copy.</summary>
    public string? ShaderName { get; init; }
    /// <summary>The pass drawn; -1 for a plain copy or every pass.</summary>
    public int Pass { get; init; }
    public IReadOnlyDictionary<string, float> Floats { get; init; } = new Dictionary<string, float>();
    public IReadOnlyDictionary<string, Texture?> Textures { get; init; } = new Dictionary<string, Texture?>();
}
