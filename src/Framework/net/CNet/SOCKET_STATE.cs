namespace Framework.CNet;

/// <summary>States of one game-server connection.</summary>
public enum SOCKET_STATE
{
    /// <summary>Made, no connect tried.</summary>
    INVALID = 0,
    /// <summary>Connect in progress.</summary>
    WAITING = 1,
    OPENED = 2,
    CLOSED = -1,
}
