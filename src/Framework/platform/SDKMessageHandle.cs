using System.Globalization;

namespace Framework;

/// <summary>
/// Parses one message of the Android side, "type;info", and dispatches it by <see cref="SDKMessageType"/>.
/// A text that is not exactly two parts, or a type outside the enumeration, is answered with false; a type
/// that is not a decimal integer raises. Login results are secrets: the log shows their type and length only.
/// </summary>
public static class SDKMessageHandle
{
    public static bool HandleMessage(string msg)
    {
        string[] parts = msg.Split(';');
        if (parts.Length != 2) return false;
        Engine.Log.Info("HandleMessage=" + Loggable(msg));
        int type = int.Parse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture);
        if (type is < 0 or > 7) return false;
        string info = parts[1];
        switch ((SDKMessageType)type)
        {
            case SDKMessageType.ON_NOTIFICATION:
            case SDKMessageType.ON_CLICK_RETRY:
                break;
            case SDKMessageType.ON_CHANGE_NET_STATE:
                SDKInfo.NetState = info;
                break;
            case SDKMessageType.ON_LOGIN:
                SDKPlatform.analytical(info);
                QorvSDKCallback.getInstance()?.OnLoginSuc(info);
                break;
            case SDKMessageType.ON_GET_PHONE_INFO:
                SDKInfo.SetPhoneInfo(info);
                QorvSDKCallback.getInstance()?.OnBatteryChanged(SDKInfo.BatteryLevel);
                break;
            case SDKMessageType.ON_LOGOUT:
                QorvSDKCallback.getInstance()?.OnLogout();
                break;
            case SDKMessageType.ON_CHANGE_USER:
                HandleMessage((int)SDKMessageType.ON_LOGIN + ";" + info);
                break;
            case SDKMessageType.ON_ADVERTISING_DONE:
                QorvSDKCallback.getInstance()?.OnAdvertisingDone(info);
                break;
        }
        return true;
    }

    /// <summary>The message as it may be logged: a login or user-change message shows its type and the length
    /// of its info instead of the info.</summary>
    internal static string Loggable(string? msg)
    {
        if (msg == null) return "";
        int semi = msg.IndexOf(';');
        if (semi < 0) return msg;
        bool secret = int.TryParse(msg.AsSpan(0, semi), NumberStyles.Integer, CultureInfo.InvariantCulture, out int type)
                      && type is (int)SDKMessageType.ON_LOGIN or (int)SDKMessageType.ON_CHANGE_USER;
        return secret ? msg[..semi] + ";<" + (msg.Length - semi - 1).ToString(CultureInfo.InvariantCulture) + " characters>" : msg;
    }
}
