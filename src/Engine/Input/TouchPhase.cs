namespace Engine;

/// <summary>Where a touch is in its course; the numbers are the ones scripts see.</summary>
public enum TouchPhase
{
    Began = 0,
    Moved = 1,
    Stationary = 2,
    Ended = 3,
    Canceled = 4,
}
