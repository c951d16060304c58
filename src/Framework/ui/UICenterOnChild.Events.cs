namespace Framework.Toolkit;

/// <summary>Settings the scripts keep on a centring component; the centring itself does not read them.</summary>
public partial class UICenterOnChild
{
    public string btnKey = "";
    public string eventID = "";
    public float offsetdis;
    /// <summary>Set by a tab before it centres its page.</summary>
    public bool isToggle;
}
