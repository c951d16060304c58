/*
 * Draws camera passes with one shader and one raylib material that are refilled for each item.
 * BeginPass binds the target, clears, draws the sky and loads the camera matrices into rlgl; Draw
 * then relies on those matrices, and EndPass flushes and unbinds the target. SetLighting fills
 * uniforms that persist in the shader, so one call serves the draws that follow until the next.
 * Meshes, textures and framebuffers come from RaylibGpu.
 */
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;
using RlShader = Raylib_cs.Shader;

namespace Engine;

/// <summary>Executes camera passes with raylib: viewport, clear, matrices, then each draw item with the scene shader.</summary>
internal sealed unsafe class RaylibSceneRenderer
{
    private const int CullFaceFront = 0;
    private readonly RaylibGpu _gpu;
    private RlShader _shader;
    private RlMaterial _material;
    private const int Quads = 0x0007;
    private int _locLightmap, _locLightmapUv;
    private int _locUv, _locLit, _locLightDir, _locLightColor, _locAmbient, _locClip, _locClipRange;

    public RaylibSceneRenderer(RaylibGpu gpu)
    {
        _gpu = gpu;
        _shader = Raylib.LoadShaderFromMemory(RaylibShaders.SceneVertex, RaylibShaders.SceneFragment);
        if (!Raylib.IsShaderValid(_shader)) Log.Error("the scene shader did not compile; meshes draw with raylib's default shader");
        _material = Raylib.LoadMaterialDefault();
        // Keeps the default material's map array but swaps the shader; Draw overwrites maps 0 and
        // 1 of this shared array for each item.
        _material.Shader = _shader;
        // raylib resolves its own default names, such as mvp and texture0, while loading; these
        // custom uniforms have to be looked up by hand.
        _locUv = Raylib.GetShaderLocation(_shader, "uvTransform");
        _locLit = Raylib.GetShaderLocation(_shader, "lit");
        _locLightDir = Raylib.GetShaderLocation(_shader, "lightDir");
        _locLightColor = Raylib.GetShaderLocation(_shader, "lightColor");
        _locAmbient = Raylib.GetShaderLocation(_shader, "ambient");
        _locClip = Raylib.GetShaderLocation(_shader, "clipY");
        _locClipRange = Raylib.GetShaderLocation(_shader, "clipRange");
        _locLightmap = Raylib.GetShaderLocation(_shader, "useLightmap");
        _locLightmapUv = Raylib.GetShaderLocation(_shader, "lightmapTransform");
    }

    /// <summary>Sets the light uniforms for this frame.</summary>
    public void SetLighting()
    {
        var light = Light.FindMainDirectional();
        // Without a directional light the colour is black, so lit surfaces receive the ambient
        // term alone and the direction has no effect.
        Vector3 dir = light is not null ? light.transform.forward : Vector3.down;
        Color lc = light is not null ? light.color * light.intensity : Color.black;
        Color amb = RenderSettings.ambientLight;
        SetVec3(_locLightDir, dir.x, dir.y, dir.z);
        SetVec3(_locLightColor, lc.r, lc.g, lc.b);
        SetVec3(_locAmbient, amb.r, amb.g, amb.b);
    }

    /// <summary>Binds the pass's target and viewport and clears as the camera asks.</summary>
    public void BeginPass(CameraPass pass, int screenW, int screenH)
    {
        // Queued geometry belongs to the previous target and must be drawn before the binding
        // changes.
        Rlgl.DrawRenderBatchActive();
        if (pass.Target is not null) Raylib.BeginTextureMode(_gpu.Target(pass.Target));
        var vp = pass.Viewport;
        int x = (int)vp.x, y = (int)vp.y, w = Math.Max(0, (int)vp.width), h = Math.Max(0, (int)vp.height);
        Rlgl.Viewport(x, y, w, h);
        var cam = pass.Camera;
        if (cam.clearFlags is CameraClearFlags.SolidColor or CameraClearFlags.Skybox or CameraClearFlags.Depth)
        {
            // An OpenGL clear ignores the viewport but obeys the scissor, so this keeps a camera
            // covering part of the screen from wiping the rest.
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(x, y, w, h);
            // Depth keeps the colours already drawn, while SolidColor and Skybox clear both colour
            // and depth. With any other flag neither is cleared.
            if (cam.clearFlags == CameraClearFlags.Depth) GlNative.ClearDepth();
            else
            {
                Color32 bg = cam.backgroundColor;
                Rlgl.ClearColor(bg.r, bg.g, bg.b, bg.a);
                Rlgl.ClearScreenBuffers();
            }
            Rlgl.DisableScissorTest();
        }
        if (pass.Skybox is { } sky) DrawSky(sky, x, y, w, h);
        // Comes after the sky, which replaces the projection and view matrices with its own.
        SetCamera(pass);
    }

    // The sky box behind everything: the material's texture stretched over the viewport, tinted by its colour.
    private void DrawSky(Material sky, int x, int y, int w, int h)
    {
        Rlgl.Viewport(x, y, w, h);
        Rlgl.SetMatrixProjection(RaylibConvert.ToRaylib(Matrix4x4.Ortho(0, 1, 0, 1, -1f, 1f)));
        Rlgl.SetMatrixModelView(System.Numerics.Matrix4x4.Identity);
        // The sky neither tests nor writes depth, so the depth buffer stays as it was and scene
        // geometry can draw over it.
        Rlgl.DisableDepthTest();
        Rlgl.DisableDepthMask();
        // These corners run counter-clockwise, the winding that Draw's front-face culling would
        // remove.
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableColorBlend();
        Color32 tint = sky.TintColor;
        Rlgl.SetTexture(_gpu.Texture(sky.mainTexture).Id);
        Rlgl.Begin(Quads);
        // The tint's alpha is ignored; the sky is drawn without blending.
        Rlgl.Color4ub(tint.r, tint.g, tint.b, 255);
        Rlgl.TexCoord2f(0f, 0f); Rlgl.Vertex3f(0f, 0f, 0f);
        Rlgl.TexCoord2f(1f, 0f); Rlgl.Vertex3f(1f, 0f, 0f);
        Rlgl.TexCoord2f(1f, 1f); Rlgl.Vertex3f(1f, 1f, 0f);
        Rlgl.TexCoord2f(0f, 1f); Rlgl.Vertex3f(0f, 1f, 0f);
        Rlgl.End();
        // Draws the queued quad while the sky's state still holds; restoring the state first would
        // apply the wrong settings to it.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableColorBlend();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Neither binds a target nor clears, so the pass's target must already be bound.
    /// </summary>
    public void SetCamera(CameraPass pass)
    {
        Rlgl.SetMatrixProjection(RaylibConvert.ToRaylib(pass.Projection));
        Rlgl.SetMatrixModelView(RaylibConvert.ToRaylib(pass.View));
        var vp = pass.Viewport;
        Rlgl.Viewport((int)vp.x, (int)vp.y, Math.Max(0, (int)vp.width), Math.Max(0, (int)vp.height));
    }

    public void EndPass(CameraPass pass, int screenW, int screenH)
    {
        // Flushes into the pass's target while it is still bound.
        Rlgl.DrawRenderBatchActive();
        if (pass.Target is not null)
        {
            Raylib.EndTextureMode();
            Rlgl.Viewport(0, 0, screenW, screenH);
        }
        Camera.current = null;
    }

    public void Draw(IEnumerable<DrawItem> items)
    {
        foreach (var item in items) Draw(item);
        // The last item may have left blending or depth writes off. Depth writes matter beyond
        // drawing, because OpenGL skips a depth clear while they are disabled.
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
        Rlgl.EnableDepthMask();
    }

    public void Draw(DrawItem item)
    {
        var parts = _gpu.Mesh(item.Mesh);
        // An item may name a sub-mesh the mesh does not have; it is skipped.
        if (item.SubMesh >= parts.Length) return;
        var mat = item.Material;
        var shader = mat.shader;

        switch (shader.blend)
        {
            case BlendMode.Opaque: Rlgl.DisableColorBlend(); break;
            case BlendMode.Additive: Rlgl.EnableColorBlend(); Rlgl.SetBlendMode(Raylib_cs.BlendMode.Additive); break;
            default: Rlgl.EnableColorBlend(); Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha); break;
        }
        Rlgl.EnableDepthTest();
        if (shader.zWrite) Rlgl.EnableDepthMask(); else Rlgl.DisableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFaceFront);

        var scale = mat.mainTextureScale;
        var offset = mat.mainTextureOffset;
        // Scale goes in xy and offset in zw: with scale 2 and offset 0.5, a coordinate of 0.25
        // becomes 1.
        float* uv = stackalloc float[4] { scale.x, scale.y, offset.x, offset.y };
        Raylib.SetShaderValue(_shader, _locUv, uv, ShaderUniformDataType.Vec4);
        int lit = shader.lit ? 1 : 0;
        Raylib.SetShaderValue(_shader, _locLit, &lit, ShaderUniformDataType.Int);
        int clip = shader.clipY ? 1 : 0;
        Raylib.SetShaderValue(_shader, _locClip, &clip, ShaderUniformDataType.Int);
        // The range is sent only when clipping is on; otherwise the shader ignores whatever an
        // earlier item left there.
        if (clip == 1)
        {
            float* range = stackalloc float[2] { mat.GetFloat("_MinY"), mat.GetFloat("_MaxY") };
            Raylib.SetShaderValue(_shader, _locClipRange, range, ShaderUniformDataType.Vec2);
        }

        int useLightmap = item.Lightmap is not null ? 1 : 0;
        Raylib.SetShaderValue(_shader, _locLightmap, &useLightmap, ShaderUniformDataType.Int);
        if (item.Lightmap is not null)
        {
            var so = item.Renderer.lightmapScaleOffset;
            float* lm = stackalloc float[4] { so.x, so.y, so.z, so.w };
            Raylib.SetShaderValue(_shader, _locLightmapUv, lm, ShaderUniformDataType.Vec4);
            _material.Maps[1].Texture = _gpu.Texture(item.Lightmap);
        }
        else _material.Maps[1].Texture = default;
        // Map 0 reaches the shader as texture0 and its colour as colDiffuse; map 1 is texture1,
        // the lightmap.
        _material.Maps[0].Texture = _gpu.Texture(mat.mainTexture);
        _material.Maps[0].Color = RaylibConvert.ToRaylib((Color32)mat.TintColor);
        // DrawMesh draws at once instead of queuing, so the state and uniforms set above apply to
        // this item alone. It combines the item's matrix with the view and projection held by
        // rlgl.
        Raylib.DrawMesh(parts[item.SubMesh], _material, RaylibConvert.ToRaylib(item.Matrix));
    }

    private void SetVec3(int loc, float a, float b, float c)
    {
        float* v = stackalloc float[3] { a, b, c };
        Raylib.SetShaderValue(_shader, loc, v, ShaderUniformDataType.Vec3);
    }
}
