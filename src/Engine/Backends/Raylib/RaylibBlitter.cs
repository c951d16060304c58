/*
 * Draws image effects through rlgl's immediate batch and copies framebuffer regions. Blit asks
 * ProgramFor for a compiled shader, sets the render state, has SetUniforms fill in the values,
 * then draws one quad and puts back the viewport, blend, depth and culling state. CopyImage uses
 * no shader and copies from framebuffer to framebuffer. Both flush rlgl's batch first, because
 * geometry still queued would otherwise be drawn later into the wrong target or with the wrong
 * state. RaylibGpu supplies the textures and framebuffers.
 */
using Raylib_cs;
using RlShader = Raylib_cs.Shader;

namespace Engine;

/// <summary>
/// Full-screen blits for image effects: a quad over the destination drawn through one pass of an image-effect
/// shader (compiled on first use, a plain copy when it has none or does not compile), and the copy of a camera's
/// drawn viewport into a texture. Blits overwrite their destination: no blending, no depth.
/// </summary>
internal sealed unsafe class RaylibBlitter
{
    private const int Quads = 0x0007;
    /// <summary>
    /// OpenGL's binding points: binding Framebuffer sets the read and draw sides together, which is
    /// how CopyImage replaces its two separate bindings with one call.
    /// </summary>
    private const uint ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, Framebuffer = 0x8D40;

    /// <summary>
    /// The attribute names and mvp are the ones raylib looks up by default, so its batch feeds them
    /// without any location handling here; a renamed one would no longer be filled.
    /// </summary>
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        out vec2 uv;
        void main()
        {
            uv = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// _MainTex is never assigned a texture unit, so the sampler keeps OpenGL's initial unit 0,
    /// where rlgl's batch binds the texture given to SetTexture.
    /// </summary>
    private const string CopyFragment = """
        #version 330
        in vec2 uv;
        uniform sampler2D _MainTex;
        out vec4 finalColor;
        void main() { finalColor = texture(_MainTex, uv); }
        """;

    private sealed class Program
    {
        public RlShader Shader;
        /// <summary>
        /// Also keeps the -1 of names the shader lacks, so an absent uniform is looked up only
        /// once.
        /// </summary>
        public readonly Dictionary<string, int> Locations = new(StringComparer.Ordinal);

        public int Location(string name)
        {
            if (!Locations.TryGetValue(name, out int loc)) Locations[name] = loc = Raylib.GetShaderLocation(Shader, name);
            return loc;
        }
    }

    private readonly RaylibGpu _gpu;
    private readonly Program _copy;
    /// <summary>
    /// A null value records a shader that was rejected, so it is neither compiled nor logged again
    /// on the next blit.
    /// </summary>
    private readonly Dictionary<(Shader, int), Program?> _programs = new();

    public RaylibBlitter(RaylibGpu gpu)
    {
        _gpu = gpu;
        // Given null sources, raylib hands back its default shader, so _copy is never null and
        // ProgramFor can fall back on it.
        _copy = Compile("copy", CopyFragment) ?? new Program { Shader = Raylib.LoadShaderFromMemory((string?)null!, (string?)null!) };
    }

    private static Program? Compile(string name, string fragment)
    {
        var shader = Raylib.LoadShaderFromMemory(Vertex, fragment);
        if (Raylib.IsShaderValid(shader)) return new Program { Shader = shader };
        Log.Error("image-effect shader '" + name + "' did not compile; its blits are plain copies");
        return null;
    }

    private Program ProgramFor(Material? material, int pass)
    {
        if (material is null) return _copy;
        var shader = material.shader;
        var sources = shader.PassSources;
        if (sources.Length == 0) return _copy;
        // With two pass sources, 0 and 1 are accepted, while -1 or 2 draws a copy.
        if (pass < 0 || pass >= sources.Length)
        {
            Log.Warning("image-effect shader '" + shader.name + "' has no pass " + pass + "; drawn as a copy");
            return _copy;
        }
        if (!_programs.TryGetValue((shader, pass), out var program))
            _programs[(shader, pass)] = program = Compile(shader.name + " pass " + pass, sources[pass]);
        return program ?? _copy;
    }

    /// <summary>
    /// The screen rectangle counts only when destination is null; screenW and screenH serve to
    /// restore the full viewport at the end.
    /// </summary>
    public void Blit(Texture source, RenderTexture? destination, Material? material, int pass, Rect screen, int screenW, int screenH)
    {
        Rlgl.DrawRenderBatchActive();
        var program = ProgramFor(material, pass);
        var sourceTexture = _gpu.Texture(source);
        if (destination is not null)
        {
            Raylib.BeginTextureMode(_gpu.Target(destination));
            Rlgl.Viewport(0, 0, destination.width, destination.height);
        }
        else Rlgl.Viewport((int)screen.x, (int)screen.y, Math.Max(0, (int)screen.width), Math.Max(0, (int)screen.height));
        // Set after BeginTextureMode, which loads a projection of its own. This one maps 0..1 onto
        // the whole viewport, so the quad from (0,0) to (1,1) covers it whatever its pixel size.
        Rlgl.SetMatrixProjection(RaylibConvert.ToRaylib(Matrix4x4.Ortho(0f, 1f, 0f, 1f, -1f, 1f)));
        Rlgl.SetMatrixModelView(System.Numerics.Matrix4x4.Identity);
        Rlgl.DisableDepthTest();
        Rlgl.DisableColorBlend();
        // The quad's corners run clockwise, so with culling on, its survival would depend on the
        // cull face that scene drawing left behind.
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableScissorTest();

        Raylib.BeginShaderMode(program.Shader);
        // Must follow BeginShaderMode: switching shaders flushes the batch, and a flush drops the
        // extra textures registered for it.
        SetUniforms(program, source, material);
        Rlgl.SetTexture(sourceTexture.Id);
        Rlgl.Begin(Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.TexCoord2f(0f, 0f); Rlgl.Vertex2f(0f, 0f);
        Rlgl.TexCoord2f(0f, 1f); Rlgl.Vertex2f(0f, 1f);
        Rlgl.TexCoord2f(1f, 1f); Rlgl.Vertex2f(1f, 1f);
        Rlgl.TexCoord2f(1f, 0f); Rlgl.Vertex2f(1f, 0f);
        Rlgl.End();
        // The quad is only queued until this flush, so it has to come before the shader, target
        // and state are changed back.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Raylib.EndShaderMode();

        if (destination is not null) Raylib.EndTextureMode();
        Rlgl.Viewport(0, 0, screenW, screenH);
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
    }

    private void SetUniforms(Program program, Texture source, Material? material)
    {
        // A 256x128 source gives (1/256, 1/128, 256, 128); a zero size gives 0 instead of a
        // division by zero.
        SetVec4(program, "_MainTex_TexelSize", source.width > 0 ? 1f / source.width : 0f, source.height > 0 ? 1f / source.height : 0f, source.width, source.height);
        float t = Time.time;
        // At t = 20 the shader receives (1, 20, 40, 60).
        SetVec4(program, "_Time", t / 20f, t, t * 2f, t * 3f);
        if (material is null) return;
        foreach (var kv in material.Floats)
        {
            int loc = program.Location(kv.Key);
            if (loc < 0) continue;
            float f = kv.Value;
            Raylib.SetShaderValue(program.Shader, loc, &f, ShaderUniformDataType.Float);
        }
        foreach (var kv in material.Vectors) SetVec4(program, kv.Key, kv.Value.x, kv.Value.y, kv.Value.z, kv.Value.w);
        foreach (var kv in material.Colors) SetVec4(program, kv.Key, kv.Value.r, kv.Value.g, kv.Value.b, kv.Value.a);
        foreach (var kv in material.Textures)
        {
            // The blit's source takes this name; registering the material's own texture would
            // point the sampler at another unit.
            if (kv.Key == "_MainTex") continue;
            int loc = program.Location(kv.Key);
            if (loc < 0) continue;
            Raylib.SetShaderValueTexture(program.Shader, loc, _gpu.Texture(material.GetTexture(kv.Key)));
        }
    }

    private static void SetVec4(Program program, string name, float x, float y, float z, float w)
    {
        int loc = program.Location(name);
        // Materials may carry properties the shader does not declare; those are skipped.
        if (loc < 0) return;
        float* v = stackalloc float[4] { x, y, z, w };
        Raylib.SetShaderValue(program.Shader, loc, v, ShaderUniformDataType.Vec4);
    }

    /// <summary>Copies the viewport the pass drew (on the screen or in its target) into <paramref name="into"/>.</summary>
    public void CopyImage(CameraPass pass, RenderTexture into)
    {
        Rlgl.DrawRenderBatchActive();
        var target = _gpu.Target(into);
        // Framebuffer 0 is the screen. Both ids are fetched before binding, because making a
        // framebuffer on first use changes the binding.
        uint from = pass.Target is null ? 0u : _gpu.Target(pass.Target).Id;
        var vp = pass.Viewport;
        int x = (int)vp.x, y = (int)vp.y, w = (int)vp.width, h = (int)vp.height;
        Rlgl.BindFramebuffer(ReadFramebuffer, from);
        Rlgl.BindFramebuffer(DrawFramebuffer, target.Id);
        // A viewport at (100, 50) of 640x360 is read from (100, 50) to (740, 410) and scaled to
        // fill the whole of into.
        GlNative.BlitColor(x, y, x + w, y + h, 0, 0, into.width, into.height);
        // Leaves the screen bound, whatever was bound on entry, so drawing into a target
        // afterwards needs that target bound again.
        Rlgl.BindFramebuffer(Framebuffer, 0);
    }
}
