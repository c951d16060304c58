namespace Engine;

/// <summary>One finger (or the mouse as touch 0) in the current frame. Positions in pixels, origin bottom-left.</summary>
public struct Touch
{
    /// <summary>Stays the same for the whole course of the touch.</summary>
    public int fingerId { get; set; }

    public TouchPhase phase { get; set; }

    public Vector2 position { get; set; }

    /// <summary>Change of position since the previous frame.</summary>
    public Vector2 deltaPosition { get; set; }

    /// <summary>Seconds since the touch's previous recorded change (0 when it began).</summary>
    public float deltaTime { get; set; }

    /// <summary>1 for a single tap, 2 for a double tap, ... (presses within 0.3 s and 10 px of the previous one).</summary>
    public int tapCount { get; set; }

    public override readonly string ToString() => $"touch {fingerId} {phase} at {position} tap {tapCount}";
}
