using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>Registers the "video" asset kind (".mp4", ".webm", ".ogv" resources and bundle entries) with
/// <see cref="AssetImporters"/> when the engine assembly loads; <see cref="Register"/> puts it back after a test removed it.</summary>
public static class VideoImporter
{
#pragma warning disable CA2255 // registration must exist before any asset is loaded, whoever loads first
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Initialize() => Register();

    public static void Register() =>
        AssetImporters.RegisterWithContext(AssetKinds.Video, static (data, ctx) => VideoClip.FromImport(data, ctx));
}
