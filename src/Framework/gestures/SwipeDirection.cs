namespace Framework;

/// <summary>The eight swipe directions as bits.</summary>
[Flags]
public enum SwipeDirection
{
    None = 0,
    Right = 1,
    Left = 2,
    Up = 4,
    Down = 8,
    UpperLeftDiagonal = 16,
    UpperRightDiagonal = 32,
    LowerRightDiagonal = 64,
    LowerLeftDiagonal = 128,
}
