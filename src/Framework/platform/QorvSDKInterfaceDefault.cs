namespace Framework;

/// <summary>The facade without SDK: every operation only logs.</summary>
public class QorvSDKInterfaceDefault : QorvSDKInterface
{
    public override int GetPlatformID()
    {
        Warn("QorvSDKInterfaceDefault.GetPlatformID() -------- " + nameof(SDKPlatformType.without_sdk));
        return (int)SDKPlatformType.without_sdk;
    }

    public override string? GetChannelID() => GetLocalChannelID();

    public override void Init() => Warn("SDKInterfaceDefault.Init() -------- ");

    public override void Login() => Warn("SDKInterfaceDefault.Login() -------- ");

    public override void Logout() => Warn("SDKInterfaceDefault.Logout() -------- ");

    public override void CreateRole(QorvExtraGameData data) => Warn("SDKInterfaceDefault.CreateRole() -------- ");

    public override void UpdatePlayerInfo(QorvExtraGameData data) => Warn("SDKInterfaceDefault.UpdatePlayerInfo() -------- ");

    public override void UpdateLevel(QorvExtraGameData data) => Warn("SDKInterfaceDefault.UpdateLevel() -------- ");

    public override void Pay(QorvParams param) => Warn("SDKInterfaceDefault.Pay() -------- ");

    public override void QuitApplication() => Warn("SDKInterfaceDefault.QuitApplication() -------- ");

    public override int GetSDKPlatformType()
    {
        Warn("SDKInterfaceDefault.GetSDKPlatformType() -------- ");
        return (int)SDKPlatform.CUR_PLATFORM;
    }

    public override void Playadvertising(QorvParams param) => Warn("SDKInterfaceDefault.Playadvertising() -------- ");

    public override int GetNoticeSize() => 0;
}
