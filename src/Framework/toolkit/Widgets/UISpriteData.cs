namespace Framework.Toolkit;

/// <summary>
/// One sprite of an atlas: its rectangle in the atlas texture in pixels (x, y from the texture's
/// top-left corner, as image editors count), the borders that stay unstretched in sliced drawing,
/// and the transparent padding trimmed away around it.
/// </summary>
[Serializable]
public class UISpriteData
{
    public string name = "Sprite";
    public int x;
    public int y;
    public int width;
    public int height;

    public int borderLeft;
    public int borderRight;
    public int borderTop;
    public int borderBottom;

    public int paddingLeft;
    public int paddingRight;
    public int paddingTop;
    public int paddingBottom;

    public bool hasBorder => (borderLeft | borderRight | borderTop | borderBottom) != 0;

    public bool hasPadding => (paddingLeft | paddingRight | paddingTop | paddingBottom) != 0;

    public void SetRect(int x, int y, int width, int height)
    {
        this.x = x;
        this.y = y;
        this.width = width;
        this.height = height;
    }

    public void SetBorder(int left, int bottom, int right, int top)
    {
        borderLeft = left;
        borderBottom = bottom;
        borderRight = right;
        borderTop = top;
    }

    public void SetPadding(int left, int bottom, int right, int top)
    {
        paddingLeft = left;
        paddingBottom = bottom;
        paddingRight = right;
        paddingTop = top;
    }

    public void CopyFrom(UISpriteData? sd)
    {
        if (sd == null) return;
        name = sd.name;
        x = sd.x; y = sd.y; width = sd.width; height = sd.height;
        borderLeft = sd.borderLeft; borderRight = sd.borderRight; borderTop = sd.borderTop; borderBottom = sd.borderBottom;
        paddingLeft = sd.paddingLeft; paddingRight = sd.paddingRight; paddingTop = sd.paddingTop; paddingBottom = sd.paddingBottom;
    }
}
