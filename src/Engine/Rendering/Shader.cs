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
        foreach (var n in new[] { "Unlit/Transparent", "Unlit/Transparent Colored", "Unlit/Premultiplied Colored", "Unlit/Transparent Cutout", "UI/Default", "Sprites/Default" })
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
