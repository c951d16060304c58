using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// Keeps the sound library's own error lines out of standard error while the audio device opens: on a
/// machine without a sound card ALSA prints some thirty lines there; the audio backend logs one instead.
/// </summary>
internal static unsafe class AlsaMessages
{
    /// <summary>Runs <paramref name="open"/> with ALSA's error printing switched off, then switches it back on.
    /// Without ALSA (not Linux, or no libasound) it just runs it.</summary>
    public static T Quiet<T>(Func<T> open)
    {
        delegate* unmanaged[Cdecl]<IntPtr, int> setHandler = SetHandler();
        if (setHandler == null) return open();
        setHandler((IntPtr)(delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void>)&Ignore);
        try
        {
            return open();
        }
        finally
        {
            setHandler(IntPtr.Zero); // ALSA's own printing again
        }
    }

    private static delegate* unmanaged[Cdecl]<IntPtr, int> SetHandler()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out IntPtr lib)) return null;
        return NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out IntPtr export)
            ? (delegate* unmanaged[Cdecl]<IntPtr, int>)export
            : null;
    }

    /// <summary>ALSA's error handler takes (file, line, function, error, format, ...); the arguments after
    /// the format are never read here.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(byte* file, int line, byte* function, int err, byte* fmt) { }
}
