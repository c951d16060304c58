using Engine;

namespace Framework.Toolkit;

/// <summary>The toolkit's real-time clock: unaffected by the game's time scale.</summary>
public static class RealTime
{
    /// <summary>Real seconds since start-up.</summary>
    public static float time => Time.realtimeSinceStartup;

    /// <summary>Real seconds the current frame covers.</summary>
    public static float deltaTime => Time.unscaledDeltaTime;
}
