using System.Text;
using System.Text.Json;
using Engine;

namespace Bundler;

/// <summary>
/// "scene description.json bundleDir scriptDir": builds a town scene from one description: the bundle
/// bundleDir/NAME.asset (the scene with its floor, walls, houses and named points, and their meshes) and the scene's
/// walk and height map files as script sources, scriptDir/public/map/NAME.lua and NAME_height.lua (the "encipher" step
/// packages them with the other scripts).
/// The maps are read off the same cell heights the floor mesh is built from, so they agree with the geometry.
/// </summary>
public static class SceneCommand
{
    public static int Run(string[] args)
    {
        var rest = args.ToList();
        if (rest.Count != 3) return Fail("scene needs <description.json> <bundleDir> <scriptDir>");
        TownDescription town;
        try { town = TownDescription.Read(File.ReadAllText(rest[0])); }
        catch (Exception e) when (e is JsonException or InvalidDataException or KeyNotFoundException or InvalidOperationException)
        {
            return Fail(rest[0] + ": " + e.Message);
        }
        EngineLoop.Initialize();
        var built = TownBuilder.Build(town);
        Directory.CreateDirectory(rest[1]);
        WriteIfChanged(Path.Combine(rest[1], town.Name + ".asset"), built.Bundle);
        string maps = Path.Combine(rest[2], "public", "map");
        Directory.CreateDirectory(maps);
        WriteIfChanged(Path.Combine(maps, town.Name + ".lua"), Encoding.UTF8.GetBytes(built.WalkFile));
        WriteIfChanged(Path.Combine(maps, town.Name + "_height.lua"), Encoding.UTF8.GetBytes(built.HeightFile));
        Console.WriteLine("scene " + town.Name + ": " + town.Rows + " x " + town.Columns + " cells, " + built.Triangles + " floor triangles");
        return 0;
    }

    private static void WriteIfChanged(string path, byte[] bytes)
    {
        if (File.Exists(path) && File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes)) return;
        File.WriteAllBytes(path + ".tmp", bytes);
        File.Move(path + ".tmp", path, true);
    }

    private static int Fail(string message)
    {
        Console.Error.WriteLine("Bundler scene: " + message);
        return 2;
    }
}
