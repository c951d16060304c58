namespace Framework.CNet;

/// <summary>The connection layer's millisecond clock.</summary>
public static class CNetUtil
{
    /// <summary>Milliseconds since 1970-01-01 00:00 UTC, rounded to the nearest integer.</summary>
    public static long getMs() => (long)Math.Round((DateTime.UtcNow - DateTime.UnixEpoch).TotalMilliseconds);
}
