namespace Framework.JavaSide;

/// <summary>System memory figures (bytes), filled by the activity service.</summary>
public sealed class MemoryInfo
{
    public long availMem;
    public long totalMem;
}
