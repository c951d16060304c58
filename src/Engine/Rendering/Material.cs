namespace Engine;

/// <summary>
/// How a renderer draws: a <see cref="Shader"/> and named properties (colours, textures with offset and
/// scale, floats, vectors). <see cref="color"/> is "_Color", <see cref="mainTexture"/> is "_MainTex";
/// the shader's tint property colours the surface. <see cref="renderQueue"/> -1 means the shader's queue.
/// </summary>
public sealed class Material : EngineObject
{
    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector4> _vectors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture?> _textures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, (Vector2 offset, Vector2 scale)> _texTransforms = new(StringComparer.Ordinal);
    private Shader _shader;
    private int _renderQueue = -1;

    public Material(Shader? shader)
    {
        _shader = shader ?? Shader.Default;
        _colors["_Color"] = Color.white;
        name = _shader.name;
    }

    /// <summary>A copy of another material: same shader and properties.</summary>
    public Material(Material source)
    {
        _shader = source._shader;
        _renderQueue = source._renderQueue;
        foreach (var kv in source._colors) _colors[kv.Key] = kv.Value;
        foreach (var kv in source._floats) _floats[kv.Key] = kv.Value;
        foreach (var kv in source._vectors) _vectors[kv.Key] = kv.Value;
        foreach (var kv in source._textures) _textures[kv.Key] = kv.Value;
        foreach (var kv in source._texTransforms) _texTransforms[kv.Key] = kv.Value;
        name = source.name;
    }

    public Shader shader
    {
        get => _shader;
        set { if (value is not null && IsAlive(value)) _shader = value; }
    }

    /// <summary>Queue this material draws in; -1 (or reading it back) follows the shader.</summary>
    public int renderQueue
    {
        get => _renderQueue >= 0 ? _renderQueue : _shader.renderQueue;
        set => _renderQueue = value < 0 ? -1 : value;
    }

    public Color color { get => GetColor("_Color"); set => SetColor("_Color", value); }
    public Texture? mainTexture { get => GetTexture("_MainTex"); set => SetTexture("_MainTex", value); }
    public Vector2 mainTextureOffset { get => GetTextureOffset("_MainTex"); set => SetTextureOffset("_MainTex", value); }
    public Vector2 mainTextureScale { get => GetTextureScale("_MainTex"); set => SetTextureScale("_MainTex", value); }

    /// <summary>Activates pass <paramref name="pass"/> for immediate drawing (<see cref="GL"/>); every shader here
    /// has one pass, so pass 0 answers true and any other false.</summary>
    public bool SetPass(int pass) => pass == 0;

    /// <summary>True when the material has a value for that property.</summary>
    public bool HasProperty(string name) =>
        _colors.ContainsKey(name) || _floats.ContainsKey(name) || _vectors.ContainsKey(name) || _textures.ContainsKey(name)
        || name == "_MainTex" || name == _shader.colorProperty;

    public void SetColor(string name, Color value) => _colors[name] = value;
    public Color GetColor(string name) => _colors.TryGetValue(name, out var c) ? c : name == "_TintColor" ? new Color(0.5f, 0.5f, 0.5f, 0.5f) : Color.white;

    public void SetFloat(string name, float value) => _floats[name] = value;
    public float GetFloat(string name) => _floats.TryGetValue(name, out var f) ? f : 0f;
    public void SetInt(string name, int value) => _floats[name] = value;
    public int GetInt(string name) => (int)GetFloat(name);

    public void SetVector(string name, Vector4 value) => _vectors[name] = value;
    public Vector4 GetVector(string name) => _vectors.TryGetValue(name, out var v) ? v : default;

    public void SetTexture(string name, Texture? value) => _textures[name] = value;
    public Texture? GetTexture(string name) => _textures.TryGetValue(name, out var t) && t is not null && IsAlive(t) ? t : null;

    public void SetTextureOffset(string name, Vector2 value) => _texTransforms[name] = (value, GetTextureScale(name));
    public Vector2 GetTextureOffset(string name) => _texTransforms.TryGetValue(name, out var t) ? t.offset : Vector2.zero;
    public void SetTextureScale(string name, Vector2 value) => _texTransforms[name] = (GetTextureOffset(name), value);
    public Vector2 GetTextureScale(string name) => _texTransforms.TryGetValue(name, out var t) ? t.scale : Vector2.one;

    internal IReadOnlyDictionary<string, float> Floats => _floats;
    internal IReadOnlyDictionary<string, Vector4> Vectors => _vectors;
    internal IReadOnlyDictionary<string, Color> Colors => _colors;
    internal IReadOnlyDictionary<string, Texture?> Textures => _textures;

    internal Dictionary<string, float> FloatsSnapshot() => new(_floats, StringComparer.Ordinal);

    internal Dictionary<string, Texture?> TexturesSnapshot()
    {
        var copy = new Dictionary<string, Texture?>(StringComparer.Ordinal);
        foreach (var kv in _textures) copy[kv.Key] = GetTexture(kv.Key);
        return copy;
    }

    /// <summary>The colour the surface is tinted with (the shader's tint property).</summary>
    internal Color TintColor => _colors.TryGetValue(_shader.colorProperty, out var c) ? c
        : _shader.colorProperty == "_TintColor" && _colors.TryGetValue("_Color", out var c2) ? c2 : Color.white;

    /// <summary>Copies every property of another material, keeping this one's shader.</summary>
    public void CopyPropertiesFromMaterial(Material other)
    {
        _colors.Clear(); _floats.Clear(); _vectors.Clear(); _textures.Clear(); _texTransforms.Clear();
        foreach (var kv in other._colors) _colors[kv.Key] = kv.Value;
        foreach (var kv in other._floats) _floats[kv.Key] = kv.Value;
        foreach (var kv in other._vectors) _vectors[kv.Key] = kv.Value;
        foreach (var kv in other._textures) _textures[kv.Key] = kv.Value;
        foreach (var kv in other._texTransforms) _texTransforms[kv.Key] = kv.Value;
    }
}
