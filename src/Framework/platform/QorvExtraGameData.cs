namespace Framework;

/// <summary>A role as the scripts report it to the SDK facade.</summary>
public class QorvExtraGameData
{
    public string? roleID { get; set; }
    public string? roleName { get; set; }
    public int roleLevel { get; set; }
    public int moneyNum { get; set; }
    public int vip { get; set; }
    public string? guild { get; set; }
    public int serverID { get; set; }
    public string? serverName { get; set; }
    /// <summary>The role's creation time.</summary>
    public string? roleCTime { get; set; }
}
