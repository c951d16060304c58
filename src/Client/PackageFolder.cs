namespace Client;

/// <summary>What makes a folder a game package: it exists and holds the packaged game data.</summary>
public static class PackageFolder
{
    /// <summary>The file every package holds.</summary>
    public const string GameDataFile = "data_game.txt";

    /// <summary>Why <paramref name="dir"/> is not a package, or null when it is one.</summary>
    public static string? Refusal(string dir)
    {
        if (!Directory.Exists(dir)) return "--package " + dir + ": no such folder";
        if (!File.Exists(Path.Combine(dir, GameDataFile)))
            return "--package " + dir + " is not a game package (it holds no " + GameDataFile + ")";
        return null;
    }
}
