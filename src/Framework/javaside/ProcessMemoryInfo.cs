namespace Framework.JavaSide;

/// <summary>Memory figures of one process.</summary>
public sealed class ProcessMemoryInfo
{
    private readonly long _totalPssKb;

    public ProcessMemoryInfo(long totalPssKb) => _totalPssKb = totalPssKb;

    /// <summary>The proportional set size in kilobytes.</summary>
    public int GetTotalPss() => (int)Math.Min(int.MaxValue, _totalPssKb);
}
