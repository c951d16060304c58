using Engine;

namespace Framework;

/// <summary>A finished swipe: where it began and ended, its direction bit and its speed in pixels per second.</summary>
public sealed class SwipeGesture
{
    public Vector2 StartPosition;
    public Vector2 Position;
    public SwipeDirection Direction;
    public float Velocity;

    /// <summary>The direction bit of a move: the nearest of eight 45-degree sectors (screen y up).</summary>
    public static SwipeDirection DirectionOf(Vector2 move)
    {
        if (move == Vector2.zero) return SwipeDirection.None;
        float a = MathF.Atan2(move.y, move.x) * 180f / MathF.PI;
        int sector = (int)MathF.Round((a < 0 ? a + 360f : a) / 45f) % 8;
        return sector switch
        {
            0 => SwipeDirection.Right,
            1 => SwipeDirection.UpperRightDiagonal,
            2 => SwipeDirection.Up,
            3 => SwipeDirection.UpperLeftDiagonal,
            4 => SwipeDirection.Left,
            5 => SwipeDirection.LowerLeftDiagonal,
            6 => SwipeDirection.Down,
            _ => SwipeDirection.LowerRightDiagonal,
        };
    }
}
