namespace Framework;

/// <summary>The kinds of message the Android side sends to the bridge (the number before the ";").</summary>
public enum SDKMessageType
{
    ON_NOTIFICATION = 0,
    ON_CHANGE_NET_STATE = 1,
    ON_LOGIN = 2,
    ON_GET_PHONE_INFO = 3,
    ON_LOGOUT = 4,
    ON_CLICK_RETRY = 5,
    ON_CHANGE_USER = 6,
    ON_ADVERTISING_DONE = 7,
}
