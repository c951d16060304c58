namespace Framework.CNet;

/// <summary>Keys handed to the scripts with each package.</summary>
public enum CONNECT_TYPE
{
    /// <summary>Connect result; body: unsigned 16-bit state (0 started or done, 1 failed, 2 timed out).</summary>
    ING = 100,
    /// <summary>A received packet.</summary>
    MSG = 101,
    /// <summary>Connection lost; body: unsigned 16-bit 1, the address text and the port.</summary>
    LOSE = 102,
}
