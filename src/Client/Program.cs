using Engine;

namespace Client;

/// <summary>
/// The executable: opens the window (or runs headless), builds the first scene and runs the loop until
/// the window closes, quit is asked for, or --frames have run. With --frames the loop runs on a fixed
/// 1/60 s clock so runs repeat exactly; --screenshot is written at the last frame. The log goes to
/// standard output, its warnings and errors to standard error.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        Log.ErrorOutput = Console.Error;
        var options = ClientOptions.Parse(args, out var error);
        if (options is not null && options.ShowHelp)
        {
            Console.WriteLine(ClientOptions.Help);
            return 0;
        }
        if (options is not null && options.PackageDir is not null) error = PackageFolder.Refusal(options.PackageDir);
        if (options is null || error is not null)
        {
            Console.Error.WriteLine("client: " + error);
            Console.Error.WriteLine(ClientOptions.Usage);
            return 2;
        }
        return new ClientHost(options).Run();
    }
}
