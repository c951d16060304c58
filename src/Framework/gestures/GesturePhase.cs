namespace Framework;

/// <summary>The course of a continuous gesture.</summary>
public enum GesturePhase
{
    None = 0,
    Started = 1,
    Updated = 2,
    Ended = 3,
}
