/*
 * Parses the command line, starts the game listener and then, unless its port is -1, the HTTP
 * listener, and blocks the main thread until SIGINT or SIGTERM arrives. Both servers write to one
 * shared log, while the start lines go straight to the console, so --quiet does not hide them. The
 * exit code is 0 after help or a signalled stop, 1 when a listener cannot start and 2 for bad
 * arguments.
 */
using System.Net.Sockets;
using System.Runtime.InteropServices;

namespace DevServer;

/// <summary>Starts the game-protocol server and the HTTP server on 127.0.0.1 and runs until stopped.</summary>
public static class Program
{
    /// <summary>Exit code when a service cannot listen (its port is busy, or not allowed).</summary>
    public const int CannotListen = 1;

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
        HttpServer? http = null;
        try
        {
            try
            {
                game.Start();
            }
            catch (SocketException e) when (e.SocketErrorCode == SocketError.AddressAlreadyInUse)
            {
                // Names the service so that the outer catch can suggest the matching port option;
                // other socket errors pass to the general catch, which gives no such hint.
                throw new PortBusyException("game", options.Port, e);
            }
            Console.WriteLine("DevServer game 127.0.0.1:" + game.Port);
            if (options.HttpPort >= 0)
            {
                http = new HttpServer(options, log);
                http.Start();
                Console.WriteLine("DevServer http 127.0.0.1:" + http.Port + " serving " + Path.GetFullPath(options.WwwRoot)
                    + ", reports to " + Path.GetFullPath(options.ReportsDir));
            }
        }
        catch (PortBusyException e)
        {
            http?.Dispose();
            Console.Error.WriteLine("DevServer: " + e.Message + " (stop it, or choose another port with "
                + (e.Service == "game" ? "--port" : "--http-port") + ")");
            return CannotListen;
        }
        catch (Exception e) when (e is SocketException or IOException or UnauthorizedAccessException)
        {
            http?.Dispose();
            Console.Error.WriteLine("DevServer: cannot start: " + e.Message);
            return CannotListen;
        }
        Console.Out.Flush();

        using var stop = new ManualResetEventSlim();
        void Stop(PosixSignalContext ctx)
        {
            // Cancelling the signal's default action keeps the process alive, so Main can wake
            // from its wait, dispose the servers and return 0.
            ctx.Cancel = true;
            stop.Set();
        }
        using var sigint = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
        using var sigterm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);
        stop.Wait();
        // HTTP stops first; the game server follows through its using as Main returns.
        http?.Dispose();
        return 0;
    }
}
