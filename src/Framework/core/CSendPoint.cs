namespace Framework;

/// <summary>The milestones of the start-up for statistics, and the hook through which each is reported.</summary>
public class CSendPoint
{
    /// <summary>The start-up milestones.</summary>
    public enum POINT_TYPE
    {
        START_GAME = 10,
        INIT_SDK = 20,
        INIT_SDK_SUCC = 25,
        CHECK_HOTFIX = 30,
        CHECK_HOTFIX_START = 31,
        CHECK_HOTFIX_SUCC = 35,
        LUA_SUCC = 40,
    }

    /// <summary>Sees every point handed to the hook (for tests and a statistics sender); none by default.</summary>
    internal static Action<int>? Observer { get; set; }

    /// <summary>The statistics hook: nothing is sent, stored or logged.</summary>
    public static void SendPointData(int pStep) => Observer?.Invoke(pStep);
}
