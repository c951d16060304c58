namespace Framework;

/// <summary>The facade over the same bridge on iOS: no adverts, no notice count.</summary>
public class QorvSDKInterfaceIOS : QorvSDKInterface
{
    public override int GetPlatformID()
    {
        Warn("QorvSDKInterfaceIOS.GetPlatformID() -------- " + PlatformName);
        return (int)SDKPlatform.CUR_PLATFORM;
    }

    public override string? GetChannelID()
    {
        string local = GetLocalChannelID();
        string? id = string.IsNullOrEmpty(local) ? SDKPlatform.ChannelID : local;
        Warn("SDKInterfaceIOS.GetChannelID() -------- " + id);
        return id;
    }

    public override void Init()
    {
        SDKPlatform.Init();
        Warn("SDKInterfaceIOS.Init() -------- ");
    }

    public override void Login()
    {
        SDKInterface.Login(null);
        Warn("SDKInterfaceIOS.Login() -------- ");
    }

    public override void Logout()
    {
        SDKInterface.LoginOut();
        Warn("SDKInterfaceIOS.Logout() -------- ");
    }

    public override void CreateRole(QorvExtraGameData data) =>
        Warn("SDKInterfaceIOS.CreateRole() -------- playerInfo=" + SDKInterface.CreateRole(data));

    public override void UpdatePlayerInfo(QorvExtraGameData data)
    {
        Engine.Log.Info("ozwe=UpdatePlayerInfo(QorvExtraGameData data");
        Warn("SDKInterfaceIOS.UpdatePlayerInfo() -------- playerInfo=" + SDKInterface.UpdatePlayerInfo(data));
    }

    public override void UpdateLevel(QorvExtraGameData data) =>
        Warn("SDKInterfaceIOS.UpdateLevel() -------- playerInfo=" + SDKInterface.UpdateLevel(data));

    public override void Pay(QorvParams param) => Warn("SDKInterfaceIOS.Pay() -------- param=" + SDKInterface.Pay(param));

    public override void QuitApplication() => Warn("SDKInterfaceIOS.QuitApplication() -------- ");

    public override int GetSDKPlatformType() => (int)SDKPlatform.CUR_PLATFORM;

    public override void Playadvertising(QorvParams param) => Warn("SDKInterfaceIOS.Playadvertising() -------- ");

    public override int GetNoticeSize() => 0;
}
