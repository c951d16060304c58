using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

namespace DevServer;

/// <summary>The game protocol on 127.0.0.1: one session per connection.</summary>
public sealed class GameServer : IDisposable
{
    private readonly ServerOptions _options;
    private readonly ServerLog _log;
    private readonly TcpListener _listener;
    private readonly CancellationTokenSource _stop = new();
    private int _nextSession;

    public GameServer(ServerOptions options, ServerLog log)
    {
        _options = options;
        _log = log;
        _listener = new TcpListener(IPAddress.Loopback, options.Port);
    }

    /// <summary>The port listened on (known after <see cref="Start"/>).</summary>
    public int Port => ((IPEndPoint)_listener.LocalEndpoint).Port;

    /// <summary>First messages received, in order.</summary>
    public ConcurrentQueue<string> FirstMessages { get; } = new();

    /// <summary>Position reports received over all sessions: x, y, z in hundredths, in arrival order.</summary>
    public ConcurrentQueue<(int x, int y, int z)> Positions { get; } = new();

    /// <summary>Heartbeats received over all sessions.</summary>
    public int Heartbeats => _heartbeats;
    private int _heartbeats;

    internal void CountHeartbeat() => Interlocked.Increment(ref _heartbeats);

    public void Start()
    {
        _listener.Start();
        _ = AcceptLoop();
    }

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            Socket s;
            try
            {
                s = await _listener.AcceptSocketAsync(_stop.Token);
            }
            catch (Exception) when (_stop.IsCancellationRequested)
            {
                return;
            }
            catch (SocketException e)
            {
                _log.Line("game: accept failed: " + e.Message);
                continue;
            }
            int id = Interlocked.Increment(ref _nextSession);
            _ = new GameSession(this, s, id, _options, _log).RunAsync(_stop.Token);
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }
}
