using Framework;
using Framework.Binding;

namespace Bundler;

/// <summary>
/// "encipher srcDir outDir [--key KEY]": writes every .lua file under srcDir, enciphered, to the same relative
/// path under outDir. The key defaults to the script key setting; it is never printed.
/// </summary>
public static class EncipherCommand
{
    public static int Run(string[] args)
    {
        var positional = new List<string>();
        string? key = null;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--key")
            {
                if (i + 1 >= args.Length || args[i + 1].Length == 0) return Fail("--key needs a value");
                key = args[++i];
            }
            else if (args[i].StartsWith("--", StringComparison.Ordinal)) return Fail("unknown option " + args[i]);
            else positional.Add(args[i]);
        }
        if (positional.Count != 2) return Fail("encipher needs <srcDir> and <outDir>");

        string source = Path.GetFullPath(positional[0]);
        string target = Path.GetFullPath(positional[1]);
        if (!Directory.Exists(source)) return Fail("no folder " + source);
        key ??= ScriptCipherSettings.Key;

        int count = 0;
        foreach (string relative in ScriptsUnder(source, target))
        {
            string destination = Path.Combine(target, relative);
            Directory.CreateDirectory(Path.GetDirectoryName(destination)!);
            byte[] data = ScriptCipher.Encipher(File.ReadAllBytes(Path.Combine(source, relative)), key);
            string temporary = destination + ".tmp";
            File.WriteAllBytes(temporary, data);
            File.Move(temporary, destination, true);
            count++;
        }
        Console.WriteLine("enciphered " + count + " scripts into " + target);
        return 0;
    }

    // Relative paths of the .lua files under source, in a fixed order, leaving out anything under target.
    private static List<string> ScriptsUnder(string source, string target)
    {
        string targetPrefix = target.TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar;
        return Directory.EnumerateFiles(source, "*.lua", SearchOption.AllDirectories)
            .Where(f => !Path.GetFullPath(f).StartsWith(targetPrefix, StringComparison.Ordinal))
            .Select(f => Path.GetRelativePath(source, f))
            .Order(StringComparer.Ordinal)
            .ToList();
    }

    private static int Fail(string message)
    {
        Console.Error.WriteLine("Bundler encipher: " + message);
        return 2;
    }
}
