using System.Runtime.CompilerServices;
using Engine;

namespace Framework;

/// <summary>
/// What the characters add to the engine when the framework loads: the importer of part assets (".part" files) and the
/// player shaders that part materials name ("Vaxo/PlayerShader", lit; "Vaxo/PlayerShaderOccTrans", its variant that
/// also shows, see-through, where scenery hides the character).
/// </summary>
public static class CharacterAssets
{
    public const string PlayerShader = "Vaxo/PlayerShader";
    public const string PlayerShaderOccTrans = "Vaxo/PlayerShaderOccTrans";

#pragma warning disable CA2255 // registration must exist before any asset is loaded, whoever loads first
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Initialize() => Register();

    public static void Register()
    {
        if (Shader.Find(PlayerShader) == null) Shader.Register(PlayerShader, true, BlendMode.Opaque, RenderQueue.Geometry);
        if (Shader.Find(PlayerShaderOccTrans) == null) Shader.Register(PlayerShaderOccTrans, true, BlendMode.Opaque, RenderQueue.Geometry);
        AssetImporters.RegisterWithContext(AssetKinds.AvatarPart, static (data, ctx) =>
        {
            var part = CAvaPartData.FromModel(data, ctx.name);
            if (part == null) Engine.Log.Error(ctx.source + ": part \"" + ctx.name + "\" could not be read; not loaded");
            return part;
        });
    }
}
