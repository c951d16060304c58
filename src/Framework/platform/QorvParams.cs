namespace Framework;

/// <summary>A payment or an advert as the scripts describe it to the SDK facade.</summary>
public class QorvParams
{
    public string? productId { get; set; }
    public string? productName { get; set; }
    public string? productDesc { get; set; }
    public int price { get; set; }
    public int ratio { get; set; }
    public int getNum { get; set; }
    public int coinNum { get; set; }
    public string? serverId { get; set; }
    public string? serverName { get; set; }
    public string? roleId { get; set; }
    public string? roleName { get; set; }
    public int roleLevel { get; set; }
    public string? vip { get; set; }
    public string? guild { get; set; }
    public long balance { get; set; }
    public string? orderID { get; set; }
    public string? extension { get; set; }
}
