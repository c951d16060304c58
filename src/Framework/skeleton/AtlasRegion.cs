namespace Framework.Skeletal;

/// <summary>
/// A rectangle of an atlas page. Texture coordinates have their origin at the bottom-left: (u, v) is the region's
/// top-left corner and (u2, v2) its bottom-right one, so a whole page is u 0 to 1 and v 1 to 0.
/// </summary>
public sealed class AtlasRegion
{
    public string name = "";
    public AtlasPage? page;
    public float u, v = 1f, u2 = 1f, v2;
    public int width, height, originalWidth, originalHeight;
    /// <summary>True when the region lies turned a quarter clockwise in the page.</summary>
    public bool rotate;

    /// <summary>The region covering the whole of a page.</summary>
    public static AtlasRegion Whole(AtlasPage page, string name) => new()
    {
        name = name,
        page = page,
        u = 0f, v = 1f, u2 = 1f, v2 = 0f,
        width = page.width, height = page.height,
        originalWidth = page.width, originalHeight = page.height,
    };

    public override string ToString() => name + " (" + width + "x" + height + (page != null ? " on " + page.name : "") + ")";
}
