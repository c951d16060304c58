using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// Registers the importers of the media asset kinds with <see cref="AssetImporters"/>: "texture" (PNG/JPG to
/// <see cref="Texture2D"/>), "sound" (WAV/OGG to <see cref="AudioClip"/>), "mesh" (glTF to a <see cref="Template"/>
/// of the model's objects) and "font" (TTF/OTF to a dynamic <see cref="Font"/>, or a font description naming a
/// primary face and its fallbacks, see <see cref="FontDescription"/>). They are CPU work and run headless.
/// Registered when the engine assembly loads; <see cref="Register"/> puts them back after a test removed one.
/// </summary>
public static class MediaImporters
{
#pragma warning disable CA2255 // registration must exist before any asset is loaded, whoever loads first
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Initialize() => Register();

    public static void Register()
    {
        Add(AssetKinds.Texture, static (data, ctx) => Texture2D.FromImage(data, ctx.name));
        Add(AssetKinds.Sound, static (data, ctx) => AudioClip.FromBytes(data, ctx.name));
        Add(AssetKinds.Mesh, static (data, ctx) => GltfImporter.CreateTemplate(data, ctx.name));
        Add(AssetKinds.Font, static (data, ctx) =>
            FontDescription.LooksLikeOne(data) ? FontDescription.Import(data, ctx) : Font.FromTrueType(data, ctx.name));
    }

    /// <summary>The loader logs what is wrong with the data; the error names the file it came from.</summary>
    private static void Add(string kind, AssetImporter load) =>
        AssetImporters.RegisterWithContext(kind, (data, ctx) =>
        {
            var asset = load(data, ctx);
            if (asset is null) Log.Error(ctx.source + ": " + kind + " \"" + ctx.name + "\" could not be read; not loaded");
            return asset;
        });
}
