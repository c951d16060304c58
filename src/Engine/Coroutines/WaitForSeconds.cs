namespace Engine;

/// <summary>Waits the given seconds of game time (scaled by <see cref="Time.timeScale"/>).</summary>
public sealed class WaitForSeconds(float seconds) : YieldInstruction
{
    public float seconds { get; } = seconds;
}
