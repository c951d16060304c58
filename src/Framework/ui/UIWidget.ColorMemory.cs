using Engine;

namespace Framework.Toolkit;

/// <summary>The widget's colour memory: the colour it had before its last colour change, and a colour change that keeps the alpha.</summary>
public partial class UIWidget
{
    /// <summary>The colour before the last change of <see cref="color"/>.</summary>
    [NonSerialized] public Color mColorLast = Color.white;

    /// <summary>The colour before the last change of <see cref="color"/>.</summary>
    public Color colorLast => mColorLast;

    partial void OnColorChanging(Color oldColor, Color newColor) => mColorLast = oldColor;

    /// <summary>
    /// Setting it takes red, green and blue from the value and keeps the alpha (nothing happens when they are the
    /// current ones); the colour memory is left as it is.
    /// </summary>
    public Color SetColorNoAlpha
    {
        set
        {
            if (mColor.r == value.r && mColor.g == value.g && mColor.b == value.b) return;
            mColor = new Color(value.r, value.g, value.b, mColor.a);
            Invalidate(false);
        }
    }
}
