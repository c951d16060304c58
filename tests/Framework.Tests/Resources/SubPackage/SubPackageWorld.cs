using System.Collections.Concurrent;
using System.Text;
using Engine;

namespace Framework.Tests.Resources.SubPackage;

/// <summary>
/// The download queue in a fresh engine world with a loopback peer serving a set of files (changeable while it
/// runs) as the optional-package host; records what the scripts' functions receive.
/// </summary>
internal sealed class SubPackageWorld : IDisposable
{
    public readonly ResourceFixture Fx = new();
    public readonly ConcurrentDictionary<string, byte[]> Files = new();
    public readonly SubPackagePeer Peer;
    public readonly List<(float Fraction, int Speed)> Progress = new();
    public readonly List<int> Codes = new();

    /// <summary>Answers held back per file name until the test lets them go.</summary>
    public readonly ConcurrentDictionary<string, SemaphoreSlim> Gates = new();

    /// <summary>How the peer answers a file: null for the whole file, otherwise the bytes to send before closing.</summary>
    public Func<string, int, byte[]?>? Cut;

    private readonly ConcurrentDictionary<string, int> _asked = new();

    /// <summary>Milliseconds the transport's clock runs ahead of the real one.</summary>
    public long ClockAhead;

    public SubPackageWorld()
    {
        Peer = new SubPackagePeer(async (s, head) =>
        {
            string target = head.Split(' ')[1];
            string name = Uri.UnescapeDataString(target[(target.LastIndexOf('/') + 1)..]);
            int n = _asked.AddOrUpdate(name, 1, (_, c) => c + 1);
            if (Gates.TryGetValue(name, out var gate)) await gate.WaitAsync(SubPackagePeer.WaitMs);
            if (!Files.TryGetValue(name, out byte[]? body))
            {
                await SubPackagePeer.Write(s, "HTTP/1.1 404 Not Found\r\nContent-Length: 0\r\n\r\n"u8.ToArray());
                return;
            }
            byte[]? part = Cut?.Invoke(name, n);
            if (part == null) { await SubPackagePeer.Write(s, SubPackagePeer.Ok(body)); return; }
            await SubPackagePeer.Write(s, part);
            throw new IOException("cut on purpose");
        });
        GlobalPath.UseServiceHost("http://" + Peer.Host);
        Manager = CSubPackageManager.getInstance();
    }

    public CSubPackageManager Manager { get; }

    /// <summary>The file names the peer was asked for, in order.</summary>
    public string[] Asked => Peer.Heads.Select(h => Uri.UnescapeDataString(h.Split(' ')[1][(h.Split(' ')[1].LastIndexOf('/') + 1)..])).ToArray();

    public void List(params string[] names) => Files["Subpacklist.asset"] = Encoding.UTF8.GetBytes(string.Join(",", names));

    public void Serve(string name, string text) => Files[name] = Encoding.UTF8.GetBytes(text);

    public void Begin() => Manager.BeginSubPackage(0, (f, s) => Progress.Add((f, s)), c => Codes.Add(c));

    /// <summary>Steps frames until the run has ended (no request left, component disabled).</summary>
    public void RunToEnd() => Until(() => Manager.m_request == null && !Manager.enabled, "the end of the run");

    public void Until(Func<bool> condition, string what) => Framework.Tests.Net.EngineFrames.Until(condition, what, SubPackagePeer.WaitMs * 2);

    public static string Stored(string name) => GlobalPath.PATH_ASSETBUNDLE + name;

    public void Dispose()
    {
        if (CSubPackageManager.m_instance != null) EngineObject.DestroyImmediate(CSubPackageManager.m_instance);
        Peer.Dispose();
        Fx.Dispose();
        GlobalPath.Reset();
    }
}
