namespace Engine;

/// <summary>
/// The kinds of asset a bundle manifest names, each loaded by the importer registered under it
/// (<see cref="AssetImporters"/>), and the kind of a packaged resource file by its extension.
/// </summary>
public static class AssetKinds
{
    public const string Text = "text";
    public const string Template = "template";
    public const string Scene = "scene";
    public const string Texture = "texture";
    public const string Sound = "sound";
    public const string Mesh = "mesh";
    public const string Font = "font";
    public const string Video = "video";
    /// <summary>A material: a JSON description of a shader and its properties (see <see cref="MaterialFile"/>).</summary>
    public const string Material = "material";
    /// <summary>A character part: a skinned glTF model (".part" files) whose importer the game registers.</summary>
    public const string AvatarPart = "avapart";
    /// <summary>A 2D skeleton: a JSON file of bones, slots, skins and animations (".skel" files) whose importer the game registers.</summary>
    public const string Skeleton = "skeleton";

    /// <summary>The kind of a packaged resource file: ".json" templates, ".png"/".jpg"/".jpeg" textures, ".wav"/".ogg"
    /// sounds, ".gltf"/".glb" meshes, ".part" character parts (skinned glTF), ".skel" 2D skeletons, ".mat" materials, ".ttf"/".otf" fonts and ".font" font descriptions, ".mp4"/".webm"/".ogv" videos, anything else text.</summary>
    public static string ForExtension(string extension) => extension.ToLowerInvariant() switch
    {
        ".json" => Template,
        ".png" or ".jpg" or ".jpeg" => Texture,
        ".wav" or ".ogg" => Sound,
        ".gltf" or ".glb" => Mesh,
        ".ttf" or ".otf" or ".font" => Font,
        ".mp4" or ".webm" or ".ogv" => Video,
        ".part" => AvatarPart,
        ".skel" => Skeleton,
        ".mat" => Material,
        _ => Text,
    };
}
