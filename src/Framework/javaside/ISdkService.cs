namespace Framework.JavaSide;

/// <summary>The publisher's servers as the desktop SDK reaches them: every answer is a text without ";".</summary>
public interface ISdkService
{
    /// <summary>Logs the account in; answers the login result.</summary>
    Task<string> LoginAsync(string account);

    /// <summary>Places an order from the payment text; answers the payment result.</summary>
    Task<string> OrderAsync(string payText);

    /// <summary>Reports a role (the method is "CreateRole", "UpdatePlayerInfo" or "UpdateLevel").</summary>
    Task ReportRoleAsync(string method, string roleText);

    /// <summary>Plays an advert; answers its result once it has finished.</summary>
    Task<string> AdvertAsync(string advertText);
}
