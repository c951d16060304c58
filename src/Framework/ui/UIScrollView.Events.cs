namespace Framework.Toolkit;

/// <summary>The scroll view's drag amounts set per axis by the scripts.</summary>
public partial class UIScrollView
{
    /// <summary>Scrolls horizontally to the fraction given, the vertical amount becoming 0.</summary>
    public float scrollX
    {
        set => SetDragAmount(value, 0f, false);
    }

    /// <summary>Scrolls vertically to the fraction given, the horizontal amount becoming 0.</summary>
    public float scrollY
    {
        set => SetDragAmount(0f, value, false);
    }
}
