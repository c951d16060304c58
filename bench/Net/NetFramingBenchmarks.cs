using System.Net;
using System.Net.Sockets;
using BenchmarkDotNet.Attributes;
using Framework;
using Framework.CNet;

namespace Bench.Net;

/// <summary>
/// Framing and cutting of a stream of 64-byte bodies (74-byte frames), per packet: the cutter over bytes
/// already in the receive buffer, the framing of outgoing messages into the send queue, and the same
/// stream read through loopback by the connection engine beside a plain <see cref="Socket"/> read.
/// MB/s = 74 bytes / (ns per packet) * 1000.
/// </summary>
[MemoryDiagnoser]
public class NetFramingBenchmarks
{
    public const int BodySize = 64;
    public const int FrameSize = CSocket.PACKET_HEADER_SIZE + BodySize;
    public const int Packets = 7000; // 518,000 bytes: one receive buffer's worth

    private byte[] _stream = Array.Empty<byte>();
    private CNetMonitorBase _monitor = null!;
    private CSocket _cutter = null!;
    private CByteBuffer _body = null!;

    private CNetMonitorBase _loopMonitor = null!;
    private Socket _loopListener = null!;
    private Socket _loopServerSide = null!;
    private int _loopPort;

    private Socket _plainServer = null!;
    private Socket _plainClient = null!;
    private byte[] _plainBuffer = Array.Empty<byte>();

    [GlobalSetup]
    public void Setup()
    {
        CByteBufferPool.getInstance().initPool();
        _stream = new byte[Packets * FrameSize];
        var b = new CByteBuffer();
        var body = new byte[BodySize];
        new Random(7).NextBytes(body);
        for (int i = 0; i < Packets; i++)
        {
            b.WriteUInt((uint)i);
            b.WriteUInt(1001);
            b.WriteUShort(BodySize);
            b.WriteBytes(body);
        }
        b.ToBytes().CopyTo(_stream, 0);

        _monitor = new CNetMonitorBase { MaxPendingPairs = Packets, MaxPendingBytes = int.MaxValue };
        _cutter = new CSocket(_monitor, "127.0.0.1", 1);
        _body = new CByteBuffer();
        _body.WriteBytes(body);

        // The connection engine reading a real loopback stream; its thread polls every millisecond here
        // (50 ms in the game) so that the figure shows the work per byte rather than the sleep.
        _loopListener = Listen(out _loopPort);
        _loopMonitor = new CNetMonitorBase { PollIntervalMs = 1 };
        _loopMonitor.onStart();
        _loopMonitor.AddSocketConnect("127.0.0.1", _loopPort);
        _loopServerSide = _loopListener.Accept();
        _loopMonitor.onReceivePack = (_, p) => CByteBufferPool.getInstance().pushDp(p);

        Socket plainListener = Listen(out int plainPort);
        _plainClient = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        _plainClient.Connect(IPAddress.Loopback, plainPort);
        _plainServer = plainListener.Accept();
        plainListener.Dispose();
        _plainBuffer = new byte[CSocket.RECV_BUFF_SIZE];
    }

    private static Socket Listen(out int port)
    {
        var l = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        l.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        l.Listen(4);
        port = ((IPEndPoint)l.LocalEndPoint!).Port;
        return l;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _loopMonitor.Release();
        _loopServerSide.Dispose();
        _loopListener.Dispose();
        _plainServer.Dispose();
        _plainClient.Dispose();
    }

    /// <summary>Cutting bytes already received into pooled packages, then handing them over.</summary>
    [Benchmark(OperationsPerInvoke = Packets)]
    public int CutPackets()
    {
        _stream.CopyTo(_cutter.m_recvBuffer, 0);
        _cutter.BeginReadData(_stream.Length, bounded: true);
        return DrainMonitor(_monitor);
    }

    /// <summary>Framing 64-byte bodies into the send queue, then giving the frames back.</summary>
    [Benchmark(OperationsPerInvoke = Packets)]
    public int FrameMessages()
    {
        for (int i = 0; i < Packets; i++) _cutter.QueueFrame(1001, _body.Contents);
        CByteBufferPool pool = CByteBufferPool.getInstance();
        int n = 0;
        lock (_cutter.m_lock)
        {
            while (_cutter.m_writeBuffers.Count > 0)
            {
                pool.pushByteBuffer(_cutter.m_writeBuffers.Dequeue());
                n++;
            }
        }
        return n;
    }

    /// <summary>The stream written to loopback and read back by the connection engine up to the hand-over.</summary>
    [Benchmark(OperationsPerInvoke = Packets)]
    public int LoopbackThroughEngine()
    {
        _loopServerSide.Send(_stream);
        int handed = 0;
        while (handed < Packets)
        {
            int n = _loopMonitor.DispatchReceived(Packets);
            if (n == 0) Thread.Yield();
            handed += n;
        }
        return handed;
    }

    /// <summary>The same bytes written to loopback and read back with a plain socket, no cutting.</summary>
    [Benchmark(OperationsPerInvoke = Packets, Baseline = true)]
    public int LoopbackPlainSocket()
    {
        // Written from another thread, as the engine's own read runs beside the writer too.
        Task<int> send = _plainServer.SendAsync(_stream, SocketFlags.None);
        int got = 0;
        while (got < _stream.Length) got += _plainClient.Receive(_plainBuffer, 0, _plainBuffer.Length, SocketFlags.None);
        send.Wait();
        return got;
    }

    private static int DrainMonitor(CNetMonitorBase monitor)
    {
        int n = 0;
        CByteBufferPool pool = CByteBufferPool.getInstance();
        while (monitor.TakeRecvMessage(out _, out CDataPackage? p))
        {
            if (p != null) pool.pushDp(p);
            n++;
        }
        return n;
    }
}
