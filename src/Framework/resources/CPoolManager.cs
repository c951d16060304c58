namespace Framework;

/// <summary>
/// The object pools keyed by asset name. For now the least single instance that the start-up creates; the pool
/// work fills it in.
/// </summary>
public class CPoolManager
{
    private static CPoolManager? g_instance;

    /// <summary>The single instance, made on first use; it lives for the whole run.</summary>
    public static CPoolManager getInstance() => g_instance ??= new CPoolManager();

    /// <summary>Drops the single instance.</summary>
    internal static void ResetInstance() => g_instance = null;
}
