/*
 * Turns 2D draw calls into textured, vertex-coloured quads in rlgl's render batch. Begin sets up
 * the projection and render state, Draw is then called once per draw call in painting order, since
 * depth testing is off, and End flushes and restores state. The active clip rectangle carries over
 * from one Draw to the next, so calls sharing it can stay in one batch.
 */
using Raylib_cs;

namespace Engine;

/// <summary>Draws 2D draw calls with raylib's batched immediate mode in screen pixels (origin bottom-left).</summary>
internal sealed class RaylibUiRenderer
{
    private const int Quads = 0x0007;
    private readonly RaylibGpu _gpu;
    /// <summary>
    /// Mirrors the scissor state now set; null means scissoring is off.
    /// </summary>
    private Rect? _clip;

    public RaylibUiRenderer(RaylibGpu gpu) => _gpu = gpu;

    /// <summary>Prepares screen-pixel drawing for a screen of this size.</summary>
    public void Begin(int width, int height)
    {
        // Geometry batched earlier must be drawn before the viewport and matrices change under it.
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, width, height);
        Rlgl.SetMatrixProjection(RaylibConvert.ToRaylib(Matrix4x4.Ortho(0, width, 0, height, -10f, 10f)));
        Rlgl.SetMatrixModelView(System.Numerics.Matrix4x4.Identity);
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableColorBlend();
        _clip = null;
        Rlgl.DisableScissorTest();
    }

    public void Draw(DrawCall2D call)
    {
        var tex = _gpu.Texture(call.texture);
        if (call.clipRect != _clip)
        {
            // Scissor changes apply to everything not yet flushed, so flush first.
            Rlgl.DrawRenderBatchActive();
            _clip = call.clipRect;
            if (_clip is Rect clip) SetScissor(clip);
            else Rlgl.DisableScissorTest();
        }
        // rlgl flushes by itself when the mode changes, so no explicit flush is needed.
        Rlgl.SetBlendMode(call.blend == BlendMode.Additive ? Raylib_cs.BlendMode.Additive : Raylib_cs.BlendMode.Alpha);

        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(Quads);
        var v = call.vertices;
        int n = call.UsedVertexCount;
        for (int i = 0; i < n; i++)
        {
            var vx = v[i];
            Rlgl.Color4ub(vx.color.r, vx.color.g, vx.color.b, vx.color.a);
            Rlgl.TexCoord2f(vx.uv0.x, vx.uv0.y);
            Rlgl.Vertex3f(vx.position.x, vx.position.y, 0f);
        }
        Rlgl.End();
    }

    private static void SetScissor(Rect clip)
    {
        Rlgl.EnableScissorTest();
        int x = (int)MathF.Floor(clip.xMin), y = (int)MathF.Floor(clip.yMin);
        // Rounds outward to keep partly covered pixels: x from 10.4 to 20.2 gives start 10, width
        // 21 - 10 = 11. An inverted rectangle gets size 0.
        Rlgl.Scissor(x, y, Math.Max(0, (int)MathF.Ceiling(clip.xMax) - x), Math.Max(0, (int)MathF.Ceiling(clip.yMax) - y));
    }

    public void End()
    {
        // The last quads must be drawn while their clip and blend mode still apply.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.DisableScissorTest();
        _clip = null;
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
    }
}
