/*
 * Maps the first argument to a command class, hands it the remaining arguments and returns its
 * result as the process exit code. Main itself gives 1 for file and permission errors that a
 * command lets through, and 2 when the command is absent or unknown.
 */
namespace Bundler;

/// <summary>The bundle builder: one verb per job ("encipher", ...).</summary>
public static class Program
{
    /// <summary>
    /// Kept in step with the switch in Main by hand: a new verb needs an entry in both. The
    /// indentation of the closing quotes is stripped from every line.
    /// </summary>
    private const string Usage = """
        usage: Bundler <command> ...
          encipher <srcDir> <outDir> [--key KEY]   encipher the .lua scripts of a folder, keeping relative paths
          bundle <srcDir> <outDir>                 build one bundle NAME.asset from each folder NAME of asset sources
          patch <srcDir> <outDir> --big-version N [--key KEY]
                                                   build the hot-update list and archives from patch folders VERSION/{lua,assets}
          subpack <srcDir> <outDir>                build the optional packages' bundles and their list Subpacklist.asset
          scene <description.json> <bundleDir> <scriptDir>
                                                   build a town scene's bundle and its walk and height map files
        """;

    public static int Main(string[] args)
    {
        if (args.Length == 0)
        {
            Console.Error.WriteLine(Usage);
            return 2;
        }
        try
        {
            // Verbs match exactly, including case. With a verb alone, args[1..] is an empty array,
            // so the command does its own argument check.
            return args[0] switch
            {
                "encipher" => EncipherCommand.Run(args[1..]),
                "bundle" => BundleCommand.Run(args[1..]),
                "patch" => PatchCommand.Run(args[1..]),
                "scene" => SceneCommand.Run(args[1..]),
                "subpack" => SubpackCommand.Run(args[1..]),
                "help" or "--help" or "-h" => Help(),
                _ => Unknown(args[0]),
            };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("Bundler: " + e.Message);
            return 1;
        }
    }

    /// <summary>
    /// Help that was asked for goes to standard output and counts as success, unlike the same text
    /// after a mistake.
    /// </summary>
    private static int Help()
    {
        Console.WriteLine(Usage);
        return 0;
    }

    private static int Unknown(string verb)
    {
        Console.Error.WriteLine("Bundler: unknown command '" + verb + "'");
        Console.Error.WriteLine(Usage);
        return 2;
    }
}
