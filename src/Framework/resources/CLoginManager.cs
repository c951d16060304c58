namespace Framework;

/// <summary>
/// The start-up transition screen and its alert windows. For now the least the start-up and the script host
/// call: it keeps the texts it is given and logs alerts. The transition-screen work fills in the screen.
/// </summary>
public class CLoginManager
{
    private static CLoginManager? g_instance;

    /// <summary>The foreground picture's name (none when cleared).</summary>
    public string? TransImage { get; private set; }

    /// <summary>The status text.</summary>
    public string TransText { get; private set; } = "";

    /// <summary>The single instance, made on first use.</summary>
    public static CLoginManager getInstance() => g_instance ??= new CLoginManager();

    /// <summary>Drops the single instance.</summary>
    internal static void ResetInstance() => g_instance = null;

    /// <summary>Sets the foreground picture (none or "" clears it) and, when not "", the status text.</summary>
    [NLua.LuaHide]
    public void SetTransView(string? strTransImg, string? strTransBg, string strTransTxt)
    {
        TransImage = string.IsNullOrEmpty(strTransImg) ? null : strTransImg;
        if (!string.IsNullOrEmpty(strTransTxt)) TransText = strTransTxt;
    }

    /// <summary>Sets the status text.</summary>
    [NLua.LuaHide]
    public void SetTransTxt(string strTransTxt) => TransText = strTransTxt ?? "";

    /// <summary>The error window with one button.</summary>
    public void ShowAlertUIError(string strContent, string strBtn, Action<object?>? btnFunc) =>
        Engine.Log.Warning("alert: " + strContent + " [" + strBtn + "]");
}
