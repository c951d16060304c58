namespace Bundler;

/// <summary>
/// "subpack srcDir outDir": the optional packages. Every folder directly under srcDir becomes the bundle
/// outDir/NAME.asset (as "bundle" does), and outDir/Subpacklist.asset lists the bundles' file names, separated by
/// commas, in name order: the list the client downloads first and then fetches file by file.
/// </summary>
public static class SubpackCommand
{
    public const string ListName = "Subpacklist.asset";

    public static int Run(string[] args)
    {
        int code = BundleCommand.Run(args);
        if (code != 0) return code;
        string source = Path.GetFullPath(args[0]);
        string target = Path.GetFullPath(args[1]);
        string list = string.Join(",", Directory.GetDirectories(source).Select(Path.GetFileName).Order(StringComparer.Ordinal)
            .Select(n => n + ".asset"));
        string path = Path.Combine(target, ListName);
        if (!File.Exists(path) || File.ReadAllText(path) != list)
        {
            File.WriteAllText(path + ".tmp", list);
            File.Move(path + ".tmp", path, true);
        }
        Console.WriteLine("optional-package list: " + list);
        return 0;
    }
}
