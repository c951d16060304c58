using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Engine;

/// <summary>
/// Measures the round trip to an address (a numeric address, never a name) in the background. With
/// <see cref="PingMethod.Auto"/> it sends an ICMP echo where the process may open an ICMP socket, otherwise it times
/// a TCP connect to <see cref="tcpPort"/> (said once in the log). <see cref="isDone"/> turns true only when an answer
/// came; an address that does not answer within <see cref="TimeoutMs"/> leaves it false and <see cref="time"/> -1.
/// </summary>
public sealed class Ping
{
    /// <summary>How pings measure; a setting, tests choose one.</summary>
    public static PingMethod method { get; set; } = PingMethod.Auto;

    /// <summary>How long one ping waits for its answer.</summary>
    public const int TimeoutMs = 3000;

    private static int _icmpKnown; // 0 not tried, 1 allowed, 2 refused
    private static int _fallbackLogged;
    private static int _sequence;

    private readonly CancellationTokenSource _cancel = new();
    private readonly ManualResetEventSlim _finished = new();
    private volatile int _time = -1;
    private volatile bool _answered;

    /// <summary>Starts a ping of the numeric address <paramref name="address"/>; the TCP connect, when used, goes to
    /// <paramref name="tcpPort"/>.</summary>
    public Ping(string address, int tcpPort = 80)
    {
        ip = address;
        this.tcpPort = tcpPort;
        if (!IPAddress.TryParse(address, out IPAddress? target))
        {
            Log.Warning("Ping: not a numeric address: " + address);
            _finished.Set();
            return;
        }
        _ = Task.Run(() => Measure(target));
    }

    /// <summary>The address pinged.</summary>
    public string ip { get; }

    /// <summary>The port a TCP ping connects to.</summary>
    public int tcpPort { get; }

    /// <summary>True once an answer came.</summary>
    public bool isDone => _answered;

    /// <summary>True once the ping has ended, answered or not.</summary>
    public bool isFinished => _finished.IsSet;

    /// <summary>The round trip in milliseconds; -1 until an answer came.</summary>
    public int time => _time;

    /// <summary>The method this ping used (Auto until it chose).</summary>
    public PingMethod usedMethod { get; private set; } = PingMethod.Auto;

    /// <summary>Waits until the ping has ended, at most <paramref name="milliseconds"/>; true when it has.</summary>
    public bool WaitFinished(int milliseconds) => _finished.Wait(milliseconds);

    /// <summary>Stops the ping; an answer that comes later is ignored.</summary>
    public void DestroyPing() => _cancel.Cancel();

    private async Task Measure(IPAddress target)
    {
        try
        {
            PingMethod m = method;
            if (m == PingMethod.Auto) m = IcmpAllowed(target) ? PingMethod.Icmp : PingMethod.Tcp;
            usedMethod = m;
            if (m == PingMethod.Tcp && method == PingMethod.Auto && Interlocked.Exchange(ref _fallbackLogged, 1) == 0)
                Log.Info("Ping: this process may not send ICMP echoes; pings time a TCP connect instead");
            int ms = m == PingMethod.Icmp ? await Icmp(target) : await Tcp(target);
            if (ms >= 0 && !_cancel.IsCancellationRequested)
            {
                _time = ms;
                _answered = true;
            }
        }
        catch (Exception e) when (e is SocketException or OperationCanceledException or IOException or ObjectDisposedException)
        {
            // No answer: the ping ends without one.
        }
        finally { _finished.Set(); }
    }

    private static bool IcmpAllowed(IPAddress target)
    {
        if (_icmpKnown != 0) return _icmpKnown == 1;
        try
        {
            using Socket s = OpenIcmp(target);
            _icmpKnown = 1;
        }
        catch (SocketException) { _icmpKnown = 2; }
        return _icmpKnown == 1;
    }

    private static Socket OpenIcmp(IPAddress target)
    {
        bool v6 = target.AddressFamily == AddressFamily.InterNetworkV6;
        ProtocolType protocol = v6 ? ProtocolType.IcmpV6 : ProtocolType.Icmp;
        try { return new Socket(target.AddressFamily, SocketType.Raw, protocol); }
        catch (SocketException) { return new Socket(target.AddressFamily, SocketType.Dgram, protocol); }
    }

    private async Task<int> Tcp(IPAddress target)
    {
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(_cancel.Token);
        timeout.CancelAfter(TimeoutMs);
        using var socket = new Socket(target.AddressFamily, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
        long start = Stopwatch.GetTimestamp();
        await socket.ConnectAsync(new IPEndPoint(target, tcpPort), timeout.Token);
        return (int)Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    private async Task<int> Icmp(IPAddress target)
    {
        bool v6 = target.AddressFamily == AddressFamily.InterNetworkV6;
        using Socket socket = OpenIcmp(target);
        ushort id = (ushort)Environment.ProcessId, seq = (ushort)Interlocked.Increment(ref _sequence);
        byte[] packet = IcmpEcho.Request(v6, id, seq);
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(_cancel.Token);
        timeout.CancelAfter(TimeoutMs);
        long start = Stopwatch.GetTimestamp();
        await socket.SendToAsync(packet, SocketFlags.None, new IPEndPoint(target, 0), timeout.Token);
        var buffer = new byte[1500];
        while (true)
        {
            var got = await socket.ReceiveFromAsync(buffer, SocketFlags.None, new IPEndPoint(v6 ? IPAddress.IPv6Any : IPAddress.Any, 0), timeout.Token);
            bool raw = socket.SocketType == SocketType.Raw;
            if (IcmpEcho.IsReply(buffer.AsSpan(0, got.ReceivedBytes), v6, raw, id, seq))
                return (int)Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
    }
}
