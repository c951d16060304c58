namespace Engine;

/// <summary>The frame clock. The loop sets it; everyone reads it.</summary>
public static class Time
{
    /// <summary>Seconds of game time the current frame covers (the fixed step inside FixedUpdate).</summary>
    public static float deltaTime => InFixedStep ? fixedDeltaTime : _deltaTime;

    public static float unscaledDeltaTime { get; internal set; }

    /// <summary>Game time at the start of this frame, in seconds (scaled).</summary>
    public static float time => InFixedStep ? fixedTime : _time;

    public static float unscaledTime { get; internal set; }

    /// <summary>Game time of the current fixed step.</summary>
    public static float fixedTime { get; internal set; }

    /// <summary>Seconds between fixed steps; 0.02 unless changed.</summary>
    public static float fixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Longest frame the game clock will take; longer frames are cut to it (limits fixed steps owed).</summary>
    public static float maximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Scales game time: 0 pauses it, 1 is real speed.</summary>
    public static float timeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f ? 0f : value;
    }

    /// <summary>Frames begun since the start; 0 before the first frame.</summary>
    public static int frameCount { get; internal set; }

    /// <summary>Real seconds since the engine started (the test clock's sum of deltas under a fixed clock).</summary>
    public static float realtimeSinceStartup => (float)RealtimeSource();

    public static double realtimeSinceStartupAsDouble => RealtimeSource();

    public static bool inFixedTimeStep => InFixedStep;

    internal static bool InFixedStep;
    private static float _deltaTime;
    private static float _time;
    private static float _timeScale = 1f;
    internal static Func<double> RealtimeSource = () => 0d;

    internal static void BeginFrame(float unscaledDelta)
    {
        frameCount++;
        unscaledDeltaTime = unscaledDelta;
        unscaledTime += unscaledDelta;
        _deltaTime = Math.Min(unscaledDelta, maximumDeltaTime) * _timeScale;
        _time += _deltaTime;
    }

    internal static void Reset()
    {
        frameCount = 0;
        unscaledDeltaTime = 0;
        unscaledTime = 0;
        fixedTime = 0;
        fixedDeltaTime = 0.02f;
        maximumDeltaTime = 1f / 3f;
        _deltaTime = 0;
        _time = 0;
        _timeScale = 1f;
        InFixedStep = false;
    }
}
