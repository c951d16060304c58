namespace Engine;

/// <summary>
/// A named way of drawing a material: lit or unlit, its blending, whether it writes depth, its default
/// render queue, and whether it hides what lies outside the material's "_MinY".."_MaxY" world height
/// range (the "_Clip" variants). <see cref="Find"/> knows the built-in names; assets add theirs with
/// <see cref="Register"/>. Unknown names find nothing.
/// </summary>
public sealed class Shader : EngineObject
{
    private static readonly Dictionary<string, Shader> ByName = new(StringComparer.Ordinal);

    private Shader(string name, bool lit, BlendMode blend, int renderQueue, bool zWrite, bool clipY, string colorProperty)
    {
        this.name = name;
        this.lit = lit;
        this.blend = blend;
        this.renderQueue = renderQueue;
        this.zWrite = zWrite;
        this.clipY = clipY;
        this.colorProperty = colorProperty;
    }

    public bool lit { get; }
    public BlendMode blend { get; }
    /// <summary>Queue a material with this shader draws in unless the material sets its own.</summary>
    public int renderQueue { get; }
    public bool zWrite { get; }
    /// <summary>Hides fragments whose world height is outside the material's "_MinY".."_MaxY".</summary>
    public bool clipY { get; }
    /// <summary>The colour property that tints (for example "_Color" or "_TintColor").</summary>
    public string colorProperty { get; }

    /// <summary>Passes of an image-effect shader (<see cref="RegisterImageEffect"/>); 1 for the others.</summary>
    public int passCount => PassSources.Length == 0 ? 1 : PassSources.Length;

    /// <summary>The fragment programs of an image-effect shader, one per pass (GLSL 330: the source texture is
    /// "_MainTex", its texel size "_MainTex_TexelSize", the texture coordinate the input "uv", the result
    /// "finalColor"; the material's floats, vectors, colours and textures are uniforms of their names).</summary>
    internal string[] PassSources { get; private init; } = Array.Empty<string>();

    /// <summary>True when the device can use it (always, for the shaders that exist).</summary>
    public bool isSupported => true;

    /// <summary>The shader of that name, or null.</summary>
    public static Shader? Find(string name)
    {
        EnsureBuiltIns();
        return name is not null && ByName.TryGetValue(name, out var s) && IsAlive(s) ? s : null;
    }

    /// <summary>Adds (or replaces) a named shader made of the given features.</summary>
    public static Shader Register(string name, bool lit, BlendMode blend, int renderQueue, bool? zWrite = null, bool clipY = false, string colorProperty = "_Color")
    {
        EnsureBuiltIns();
        var s = new Shader(name, lit, blend, renderQueue, zWrite ?? blend == BlendMode.Opaque, clipY, colorProperty);
        ByName[name] = s;
        return s;
    }

    /// <summary>Adds (or replaces) a named image-effect shader for <see cref="Graphics.Blit(Texture, RenderTexture?, Material, int)"/>,
    /// with one fragment program per pass.</summary>
    public static Shader RegisterImageEffect(string name, params string[] passFragments)
    {
        EnsureBuiltIns();
        if (passFragments is null || passFragments.Length == 0) throw new ArgumentException("an image-effect shader needs a pass", nameof(passFragments));
        var s = new Shader(name, false, BlendMode.Opaque, RenderQueue.Overlay, false, false, "_Color") { PassSources = (string[])passFragments.Clone() };
        ByName[name] = s;
        return s;
    }

    /// <summary>The shader of a font's material: unlit, alpha-blended, tinted by the vertex colours.</summary>
    public const string TextShaderName = "GUI/Text Shader";

    /// <summary>The shader materials get when made without one.</summary>
    public static Shader Default => Find("Standard")!;

    private static void EnsureBuiltIns()
    {
        if (ByName.Count > 0) return;
        void Add(string n, bool lit, BlendMode b, int q, string color = "_Color", bool clip = false) =>
            ByName[n] = new Shader(n, lit, b, q, b == BlendMode.Opaque, clip, color);

        foreach (var n in new[] { "Standard", "Diffuse", "Legacy Shaders/Diffuse", "Mobile/Diffuse", "Legacy Shaders/VertexLit", "VertexLit" })
            Add(n, true, BlendMode.Opaque, RenderQueue.Geometry);
        foreach (var n in new[] { "Unlit/Texture", "Unlit/Color", "Mobile/Unlit (Supports Lightmap)" })
            Add(n, false, BlendMode.Opaque, RenderQueue.Geometry);
        Add("Legacy Shaders/Transparent/Diffuse", true, BlendMode.Alpha, RenderQueue.Transparent);
        Add("Transparent/Diffuse", true, BlendMode.Alpha, RenderQueue.Transparent);
        foreach (var n in new[] { "Unlit/Transparent", "Unlit/Transparent Colored", "Unlit/Premultiplied Colored", "Unlit/Transparent Cutout", "UI/Default", "Sprites/Default", TextShaderName })
            Add(n, false, BlendMode.Alpha, RenderQueue.Transparent);
        foreach (var n in new[] { "Particles/Additive", "Mobile/Particles/Additive" })
        {
            Add(n, false, BlendMode.Additive, RenderQueue.Transparent, "_TintColor");
            Add(n + "_Clip", false, BlendMode.Additive, RenderQueue.Transparent, "_TintColor", clip: true);
        }
        foreach (var n in new[] { "Particles/Alpha Blended", "Mobile/Particles/Alpha Blended" })
        {
            Add(n, false, BlendMode.Alpha, RenderQueue.Transparent, "_TintColor");
            Add(n + "_Clip", false, BlendMode.Alpha, RenderQueue.Transparent, "_TintColor", clip: true);
        }
    }
}
