namespace Framework;

/// <summary>
/// The UI view registry and the UI event road to the scripts. For now the least single instance that the
/// start-up creates; the UI registry work fills it in.
/// </summary>
public class CMonUIManager
{
    private static CMonUIManager? g_instance;

    /// <summary>The single instance, made on first use.</summary>
    public static CMonUIManager getInstance() => g_instance ??= new CMonUIManager();

    /// <summary>Drops the single instance (the return to login).</summary>
    internal static void ResetInstance() => g_instance = null;
}
