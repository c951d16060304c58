namespace Framework;

/// <summary>The facade over the Android bridge.</summary>
public class QorvSDKInterfaceAndroid : QorvSDKInterface
{
    public override int GetPlatformID()
    {
        Warn("SDKInterfaceAndroid.GetPlatformID() -------- " + PlatformName);
        return (int)SDKPlatform.CUR_PLATFORM;
    }

    public override string? GetChannelID()
    {
        string local = GetLocalChannelID();
        return string.IsNullOrEmpty(local) ? SDKPlatform.ChannelID : local;
    }

    public override void Init()
    {
        SDKPlatform.Init();
        Warn("SDKInterfaceAndroid.Init() -------- ");
    }

    public override void Login()
    {
        SDKInterface.Login(null);
        Warn("SDKInterfaceAndroid.Login() -------- ");
    }

    public override void Logout()
    {
        SDKInterface.LoginOut();
        Warn("SDKInterfaceAndroid.Logout() -------- ");
    }

    public override void CreateRole(QorvExtraGameData data) =>
        Warn("SDKInterfaceAndroid.CreateRole() -------- playerInfo=" + SDKInterface.CreateRole(data));

    public override void UpdatePlayerInfo(QorvExtraGameData data)
    {
        Engine.Log.Info("ozwe=UpdatePlayerInfo(QorvExtraGameData data");
        Warn("SDKInterfaceAndroid.UpdatePlayerInfo() -------- playerInfo=" + SDKInterface.UpdatePlayerInfo(data));
    }

    public override void UpdateLevel(QorvExtraGameData data) =>
        Warn("SDKInterfaceAndroid.UpdateLevel() -------- playerInfo=" + SDKInterface.UpdateLevel(data));

    public override void Pay(QorvParams param) => Warn("SDKInterfaceAndroid.Pay() -------- param=" + SDKInterface.Pay(param));

    public override void QuitApplication() => Warn("SDKInterfaceAndroid.QuitApplication() -------- ");

    public override int GetSDKPlatformType() => (int)SDKPlatform.CUR_PLATFORM;

    public override void Playadvertising(QorvParams param) =>
        Warn("SDKInterfaceAndroid.Playadvertising() -------- param=" + SDKInterface.Playadvertising(param));

    public override int GetNoticeSize()
    {
        Warn("SDKInterfaceAndroid.GetNoticeSize() -------- ");
        return SDKInterface.GetNoticeSize();
    }
}
