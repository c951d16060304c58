using Framework.CNet;

namespace Framework.Tests.Net;

/// <summary>A running connection engine with a fast network thread, and helpers to take its pairs.</summary>
internal sealed class MonitorFixture : IDisposable
{
    public readonly CNetMonitorBase Monitor;

    public MonitorFixture(Action<CNetMonitorBase>? configure = null)
    {
        Monitor = new CNetMonitorBase { PollIntervalMs = 5 };
        configure?.Invoke(Monitor);
        Monitor.onStart();
    }

    /// <summary>One received pair: key, header fields and body bytes.</summary>
    public sealed record Pair(int Key, uint Serial, uint Id, int Size, byte[] Body)
    {
        public CByteBuffer Reader() => new(Body);
    }

    /// <summary>The next pair, waiting for it with a generous time-out.</summary>
    public Pair Next()
    {
        long limitMs = LoopbackServer.TimeoutMs;
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (waited.ElapsedMilliseconds < limitMs)
        {
            if (Monitor.TakeRecvMessage(out int key, out CDataPackage? p) && p != null)
            {
                p.Reset();
                var pair = new Pair(key, p.serialno, p.servantname, p.size, p.ReadBytes(p.Length));
                CByteBufferPool.getInstance().pushDp(p);
                return pair;
            }
            Thread.Sleep(2);
        }
        throw new TimeoutException("no pair arrived");
    }

    /// <summary>Pairs up to and including the first with the given key.</summary>
    public List<Pair> NextUntil(int key)
    {
        var list = new List<Pair>();
        while (true)
        {
            Pair p = Next();
            list.Add(p);
            if (p.Key == key) return list;
        }
    }

    public static void WaitFor(Func<bool> condition, string what)
    {
        long limitMs = LoopbackServer.TimeoutMs;
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (waited.ElapsedMilliseconds > limitMs) throw new TimeoutException("waited in vain for " + what);
            Thread.Sleep(2);
        }
    }

    public void WaitOpened(string ip, int port) =>
        WaitFor(() => Monitor.GetSocketByAddr(ip, port)?.State == SOCKET_STATE.OPENED, "the connection to open");

    public void Dispose() => Monitor.Release();
}
