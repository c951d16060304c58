namespace Framework;

public partial class ScreenResizeManager
{
    /// <summary>The safe-area inset on each edge and the screen's size, in screen pixels.</summary>
    public class EdgeInset
    {
        public int Left;
        public int Bottom;
        public int Right;
        public int Top;
        public int Width;
        public int Height;

        public EdgeInset(int left, int bottom, int right, int top, int width, int height)
        {
            Left = left;
            Bottom = bottom;
            Right = right;
            Top = top;
            Width = width;
            Height = height;
        }
    }
}
