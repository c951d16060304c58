using System.Runtime.InteropServices;

namespace DevServer;

/// <summary>Starts the game-protocol server and the HTTP server on 127.0.0.1 and runs until stopped.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Contains("--help"))
        {
            Console.WriteLine(ServerOptions.Usage);
            return 0;
        }
        ServerOptions options;
        try
        {
            options = ServerOptions.Parse(args);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine("DevServer: " + e.Message);
            Console.Error.WriteLine(ServerOptions.Usage);
            return 2;
        }
        var log = new ServerLog(options.Quiet ? null : Console.Out);
        using var game = new GameServer(options, log);
        game.Start();
        Console.WriteLine("DevServer game 127.0.0.1:" + game.Port);
        HttpServer? http = null;
        if (options.HttpPort >= 0)
        {
            http = new HttpServer(options, log);
            http.Start();
            Console.WriteLine("DevServer http 127.0.0.1:" + http.Port + " serving " + Path.GetFullPath(options.WwwRoot)
                + ", reports to " + Path.GetFullPath(options.ReportsDir));
        }
        Console.Out.Flush();

        using var stop = new ManualResetEventSlim();
        void Stop(PosixSignalContext ctx)
        {
            ctx.Cancel = true;
            stop.Set();
        }
        using var sigint = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
        using var sigterm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);
        stop.Wait();
        http?.Dispose();
        return 0;
    }
}
