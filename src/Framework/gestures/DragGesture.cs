using Engine;

namespace Framework;

/// <summary>A drag in its course: the finger that drags, its phase and its screen position.</summary>
public sealed class DragGesture
{
    public int FingerIndex;
    public GesturePhase Phase;
    public Vector2 Position;
    public Vector2 DeltaMove;
}
