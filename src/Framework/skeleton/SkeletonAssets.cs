using System.Runtime.CompilerServices;
using Engine;

namespace Framework.Skeletal;

/// <summary>
/// What the skeleton runtime adds to the engine when the framework loads: the importer of skeleton data files
/// (kind "skeleton", ".skel" files; their textures are found in the same bundle) and the shader skeleton pictures
/// are drawn with, unlit and alpha-blended in the transparent queue.
/// </summary>
public static class SkeletonAssets
{
    public const string ShaderName = "Skeleton/Default";

#pragma warning disable CA2255 // registration must exist before any asset is loaded, whoever loads first
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Initialize() => Register();

    public static void Register()
    {
        if (Shader.Find(ShaderName) == null) Shader.Register(ShaderName, false, BlendMode.Alpha, RenderQueue.Transparent);
        AssetImporters.RegisterWithContext(AssetKinds.Skeleton, static (data, ctx) =>
            new SkeletonDataAsset(SkeletonJson.Read(data, ctx.name, tex => ctx.resolver?.Invoke(tex, typeof(Texture)) as Texture), ctx.name));
    }

    /// <summary>The shader skeleton pictures are drawn with.</summary>
    public static Shader Shader => Shader.Find(ShaderName) ?? Shader.Register(ShaderName, false, BlendMode.Alpha, RenderQueue.Transparent);

    /// <summary>A page for a whole texture, with a material of the skeleton shader showing it.</summary>
    public static AtlasPage PageOf(Texture texture)
    {
        var page = AtlasPage.Of(texture);
        page.rendererObject = MaterialOf(texture);
        return page;
    }

    /// <summary>A material of the skeleton shader showing the texture.</summary>
    public static Material MaterialOf(Texture texture) => new(Shader) { name = texture.name, mainTexture = texture };
}
