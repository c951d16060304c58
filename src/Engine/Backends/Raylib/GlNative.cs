using System.Runtime.InteropServices;

namespace Engine;

/// <summary>The OpenGL calls raylib does not wrap: clearing only the depth buffer, and copying a rectangle of one
/// framebuffer into another.</summary>
internal static partial class GlNative
{
    private const uint DepthBufferBit = 0x00000100;

    [LibraryImport("libGL.so.1", EntryPoint = "glClear")]
    private static partial void glClear(uint mask);

    [LibraryImport("libGL.so.1", EntryPoint = "glBlitFramebuffer")]
    private static partial void glBlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, uint mask, uint filter);

    private const uint ColorBufferBit = 0x00004000, Linear = 0x2601;

    private static bool _failed, _blitFailed;

    /// <summary>Copies the colour of (x0, y0)-(x1, y1) of the bound read framebuffer, stretched, into the bound draw
    /// framebuffer's (dx0, dy0)-(dx1, dy1). False when the call is not available.</summary>
    public static bool BlitColor(int x0, int y0, int x1, int y1, int dx0, int dy0, int dx1, int dy1)
    {
        if (_blitFailed) return false;
        try { glBlitFramebuffer(x0, y0, x1, y1, dx0, dy0, dx1, dy1, ColorBufferBit, Linear); return true; }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _blitFailed = true;
            Log.Warning("copying a camera's image for its image effects is not available: " + e.Message);
            return false;
        }
    }

    public static void ClearDepth()
    {
        if (_failed) return;
        try { glClear(DepthBufferBit); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _failed = true;
            Log.Warning("depth-only camera clears are not available: " + e.Message);
        }
    }
}
