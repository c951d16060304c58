using Engine;

namespace Framework.Skeletal;

/// <summary>A texture that atlas regions are cut from; <see cref="rendererObject"/> is the material that draws it.</summary>
public sealed class AtlasPage
{
    public string name = "";
    public int width, height;
    public AtlasFormat format;
    public TextureWrapMode uWrap = TextureWrapMode.Clamp, vWrap = TextureWrapMode.Clamp;

    /// <summary>The material attachments of this page are drawn with.</summary>
    public Material? rendererObject;

    /// <summary>A page for a whole texture, in the first pixel format and clamped at its edges; no material yet.</summary>
    public static AtlasPage Of(Texture texture) => new()
    {
        name = texture.name,
        width = texture.width,
        height = texture.height,
        format = AtlasFormat.Alpha,
        uWrap = TextureWrapMode.Clamp,
        vWrap = TextureWrapMode.Clamp,
    };

    public override string ToString() => name;
}
