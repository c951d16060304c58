/*
 * Holds the numbers of one panel rectangle, which RectOf computes from an inset and Flip turns
 * into the one for the opposite landscape orientation.
 */
namespace Framework;

public partial class ScreenResizeManager
{
    /// <summary>A panel rectangle inside the safe area (centre, size, insets and screen size), in UI units.</summary>
    public class Rect
    {
        public float X;
        /// <summary>
        /// Centre offset, not an edge: a top inset of 80 at scale 1 gives (0 - 80) * 0.5 = -40, and
        /// Flip negates it to 40.
        /// </summary>
        public float Y;
        public float Width;
        public float Height;
        public float Left;
        public float Bottom;
        public float Right;
        public float Top;
        public float ScreenWidth;
        public float ScreenHeight;

        public Rect() { }

        public Rect(float x, float y, float width, float height, float left, float bottom, float right, float top,
            float screenWidth, float screenHeight)
        {
            X = x;
            Y = y;
            Width = width;
            Height = height;
            Left = left;
            Bottom = bottom;
            Right = right;
            Top = top;
            ScreenWidth = screenWidth;
            ScreenHeight = screenHeight;
        }
    }
}
