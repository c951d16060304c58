using Engine;

namespace Bundler;

/// <summary>
/// "bundle srcDir outDir": every folder directly under srcDir becomes the bundle outDir/NAME.asset, NAME being
/// the folder's name. Each file in the folder is one asset, named after the file without its extension, of the
/// kind its extension gives (".json" templates, ".png"/".jpg" textures, ".wav"/".ogg" sounds, ".gltf"/".glb"
/// meshes, ".ttf"/".otf"/".font" fonts, ".humanoid" descriptions of generated characters and parts (see
/// <see cref="HumanoidBuilder"/>), ".tone" descriptions of synthesised sounds (see <see cref="SoundSynth"/>), ".bmfont" descriptions of bitmap fonts (see <see cref="BitmapFontBuilder"/>), anything else text); the asset named like the folder is the main asset. A bundle
/// whose bytes are unchanged is not written again, so repeated builds leave the files alone.
/// </summary>
public static class BundleCommand
{
    public static int Run(string[] args)
    {
        if (args.Length != 2 || args.Any(a => a.StartsWith("--", StringComparison.Ordinal)))
            return Fail("bundle needs <srcDir> and <outDir>");
        string source = Path.GetFullPath(args[0]);
        string target = Path.GetFullPath(args[1]);
        if (!Directory.Exists(source)) return Fail("no folder " + source);
        Directory.CreateDirectory(target);

        int written = 0, kept = 0;
        foreach (string folder in Directory.GetDirectories(source).Order(StringComparer.Ordinal))
        {
            string name = Path.GetFileName(folder);
            if (!IsBundleName(name)) return Fail("\"" + name + "\" is not a bundle name (letters, digits, '_', '-' and '.' only)");
            byte[] bytes;
            try { bytes = Build(name, folder); }
            catch (ArgumentException e) { return Fail(name + ": " + e.Message); }
            catch (InvalidOperationException e) { return Fail(name + ": " + e.Message); }

            string destination = Path.Combine(target, name + ".asset");
            if (File.Exists(destination) && File.ReadAllBytes(destination).AsSpan().SequenceEqual(bytes))
            {
                kept++;
                continue;
            }
            string temporary = destination + ".tmp";
            File.WriteAllBytes(temporary, bytes);
            File.Move(temporary, destination, true);
            written++;
        }
        Console.WriteLine("bundles: " + written + " written, " + kept + " unchanged, in " + target);
        return 0;
    }

    /// <summary>The bundle file of one source folder.</summary>
    public static byte[] Build(string name, string folder)
    {
        var writer = new BundleWriter(name);
        foreach (string file in Directory.GetFiles(folder).Order(StringComparer.Ordinal))
        {
            string fileName = Path.GetFileName(file);
            if (fileName.StartsWith('.')) continue;
            string asset = Path.GetFileNameWithoutExtension(file);
            string extension = Path.GetExtension(file).ToLowerInvariant();
            if (extension == ".humanoid")
            {
                // A generated character or part: a skinned glTF model made from the description.
                byte[] model = HumanoidBuilder.Build(asset, File.ReadAllBytes(file), out bool isPart);
                writer.Add(asset, isPart ? AssetKinds.AvatarPart : AssetKinds.Mesh, model, asset + (isPart ? ".part" : ".gltf"));
            }
            else if (extension == ".tone")
            {
                // A generated sound: a WAV file synthesised from the description.
                writer.Add(asset, AssetKinds.Sound, SoundSynth.Build(asset, File.ReadAllBytes(file)), asset + ".wav");
            }
            else if (extension == ".bmfont")
            {
                // A generated bitmap font: its glyph texture and the template of its font component.
                var (png, template) = BitmapFontBuilder.Build(asset, file);
                writer.Add(asset + "_tex", AssetKinds.Texture, png, asset + "_tex.png");
                writer.AddTemplate(asset, template, asset + ".json");
            }
            else
            {
                writer.Add(asset, AssetKinds.ForExtension(extension), File.ReadAllBytes(file), fileName);
            }
            if (asset == name) writer.MainAsset = name;
        }
        return writer.ToArray();
    }

    private static bool IsBundleName(string name) =>
        name.Length > 0 && !name.Contains("..", StringComparison.Ordinal)
        && name.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or '.');

    private static int Fail(string message)
    {
        Console.Error.WriteLine("Bundler bundle: " + message);
        return 2;
    }
}
