using System.Runtime.InteropServices;

namespace Engine;

/// <summary>The one OpenGL call raylib does not wrap: clearing only the depth buffer.</summary>
internal static partial class GlNative
{
    private const uint DepthBufferBit = 0x00000100;

    [LibraryImport("libGL.so.1", EntryPoint = "glClear")]
    private static partial void glClear(uint mask);

    private static bool _failed;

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
