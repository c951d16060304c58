namespace Framework.JavaSide;

/// <summary>Whether the machine has a sound capture device, from the kernel's list of PCM devices.</summary>
internal static class CaptureDevices
{
    public const string PcmList = "/proc/asound/pcm";

    /// <summary>True when a line of the list (such as "00-00: ALC3246 Analog : ALC3246 Analog : playback 1 : capture 1")
    /// names a capture stream; false without the list (no sound card, or not Linux).</summary>
    public static bool Present(string list = PcmList)
    {
        try
        {
            return File.Exists(list) && File.ReadLines(list).Any(l => l.Contains("capture", StringComparison.Ordinal));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
