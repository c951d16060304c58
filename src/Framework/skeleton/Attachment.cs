namespace Framework.Skeletal;

/// <summary>A picture a slot can show. <see cref="RendererObject"/> is the atlas region the picture is cut from.</summary>
public abstract class Attachment
{
    protected Attachment(string name) { this.name = name; }

    public string name { get; }

    /// <summary>The atlas region whose page's material draws it (null: not drawn).</summary>
    public object? RendererObject { get; set; }

    /// <summary>The region when <see cref="RendererObject"/> is one.</summary>
    public AtlasRegion? Region => RendererObject as AtlasRegion;

    public override string ToString() => name;
}
