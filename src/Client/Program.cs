using Engine;

namespace Client;

/// <summary>
/// The executable: opens the window (or runs headless), builds the first scene and runs the loop until
/// the window closes, quit is asked for, or --frames have run. With --frames the loop runs on a fixed
/// 1/60 s clock so runs repeat exactly; --screenshot is written at the last frame.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var options = ClientOptions.Parse(args, out var error);
        if (options is null)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(ClientOptions.Usage);
            return 2;
        }
        return new ClientHost(options).Run();
    }
}
