namespace Engine;

/// <summary>When a queued clip starts: once the clips playing now have come to the end of their run, or at once.</summary>
public enum QueueMode
{
    CompleteOthers = 0,
    PlayNow = 2,
}
