using System.Net;
using System.Net.Sockets;
using BenchmarkDotNet.Attributes;
using Engine;
using Framework;

namespace Bench.Net;

/// <summary>
/// The road of a packet from the wire to the scripts: 7,000 frames of 64-byte bodies written to loopback, cut by the
/// network thread, handed over by the monitor to the Lua function "HandleSocketData", which reads the message id and
/// one field of the body and gives the package back to the pool. Figures per packet.
/// </summary>
public class NetScriptHandOverBenchmarks
{
    private const string Script = """
        count = 0
        function main() end
        function HandleSocketData(key, pack)
          if key == 101 and pack.servantname == 1001 then count = count + pack:ReadInt() end
          CByteBufferPool.getInstance():pushDp(pack)
        end
        """;

    private string _root = "";
    private byte[] _stream = Array.Empty<byte>();
    private CNetMonitor _monitor = null!;
    private Socket _listener = null!;
    private Socket _server = null!;

    [GlobalSetup]
    public void Setup()
    {
        EngineLoop.Initialize();
        Platform.NetworkOverride = NetworkReachability.ReachableViaLocalAreaNetwork;
        _root = Directory.CreateTempSubdirectory("netbench").FullName;
        Directory.CreateDirectory(Path.Combine(_root, "luaScript"));
        File.WriteAllText(Path.Combine(_root, "luaScript", "main.lua"), Script);
        LuaHostServices.PackageFolder = _root;
        ScriptCipherSettings.Enabled = false;
        CLuaManager host = CLuaManager.getInstance();
        host.initLua("main");
        for (int i = 0; i < 50 && host.m_LuaState == null; i++) EngineLoop.Step();
        if (host.m_LuaState == null) throw new InvalidOperationException("the Lua host did not start");

        var b = new CByteBuffer();
        var body = new byte[NetFramingBenchmarks.BodySize];
        for (int i = 0; i < NetFramingBenchmarks.Packets; i++)
        {
            b.WriteUInt((uint)i);
            b.WriteUInt(1001);
            b.WriteUShort(NetFramingBenchmarks.BodySize);
            b.WriteBytes(body);
        }
        _stream = b.ToBytes();

        _listener = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        _listener.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        _listener.Listen(4);
        _monitor = CNetMonitor.getInstance();
        _monitor.PollIntervalMs = 1; // the game polls every 50 ms; here the work per packet is measured, not the sleep
        _monitor.AddSocketConnect("127.0.0.1", ((IPEndPoint)_listener.LocalEndPoint!).Port);
        _server = _listener.Accept();
        while (_monitor.DispatchReceived(10) > 0) { } // the connect notice
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _monitor.Release();
        _server.Dispose();
        _listener.Dispose();
        EngineLoop.ResetWorld();
        Platform.NetworkOverride = null;
        try { Directory.Delete(_root, true); } catch (IOException) { }
    }

    /// <summary>Loopback, cutter, receive queue, hand-over and the script's handler, per packet.</summary>
    [Benchmark(OperationsPerInvoke = NetFramingBenchmarks.Packets)]
    public int LoopbackToHandleSocketData()
    {
        _server.Send(_stream);
        int handed = 0;
        while (handed < NetFramingBenchmarks.Packets)
        {
            int n = _monitor.DispatchReceived(NetFramingBenchmarks.Packets);
            if (n == 0) Thread.Yield();
            handed += n;
        }
        return handed;
    }
}
