using System.Collections;

namespace Framework;

/// <summary>
/// The caller's handle on the optional-package transport: one connection (<see cref="CSubPackageSocket"/>)
/// whose thread starts with the handle, and a download routine per file that the caller runs on one of its
/// components. The results are read in the routine's callback; <see cref="bytes"/> is the connection's own
/// buffer, valid until the next request starts.
/// </summary>
public sealed class CSubPackageRequest
{
    internal CSubPackageSocket? mSocket;
    private bool mIsLoading;
    private string mUrl = "";

    /// <summary>A connection to <paramref name="server"/> ("host" or "host:port") and its thread, started at once.</summary>
    public CSubPackageRequest(string server, int port) : this(new CSubPackageSocket(server, port)) { }

    internal CSubPackageRequest(CSubPackageSocket socket)
    {
        mSocket = socket;
        mSocket.StartRecvThread();
    }

    public string error => mSocket?.error ?? "";
    public bool isDone => mSocket?.isDone ?? false;
    public int fileLength => mSocket?.fileLength ?? 0;
    public byte[]? bytes => mSocket?.bytes;
    public bool isLoading => mIsLoading;
    public string url => mUrl;

    /// <summary>
    /// The download routine, one step a frame: hands the request over, waits while it loads, waits one frame
    /// more and calls <paramref name="callback"/> with <paramref name="param"/> once, done or failed.
    /// </summary>
    public IEnumerator RequestDownload(string url, Action<object?>? callback, object? param)
    {
        mIsLoading = true;
        mUrl = url ?? "";
        CSubPackageSocket? socket = mSocket;
        string? request = GetRequest(mUrl);
        bool accepted = socket != null && socket.RequestDownload(request ?? "\0");
        if (!accepted)
        {
            yield return null;
        }
        else
        {
            while (socket!.isLoading) yield return null;
            yield return null;
        }
        mIsLoading = false;
        callback?.Invoke(param);
    }

    /// <summary>Clears the routine's state before the handle is reused for the next file.</summary>
    public void Dispose()
    {
        mIsLoading = false;
        mUrl = "";
    }

    /// <summary>Cancels the transfer in flight; its routine is then stopped by the caller.</summary>
    public void Pause() => mSocket?.CancelDownload();

    /// <summary>Ends the thread, closes the connection and drops the buffers.</summary>
    public void Release()
    {
        CSubPackageSocket? socket = mSocket;
        mSocket = null;
        socket?.Release();
    }

    /// <summary>The request text: "GET address HTTP/1.1", the Host line (the address's third "/" field), a blank line; null when the address cannot be sent.</summary>
    internal static string? GetRequest(string url)
    {
        string? wire = CSubPackageUtil.WireAddress(url);
        if (wire == null) return null;
        return "GET " + wire + " HTTP/1.1\r\nHost: " + CSubPackageUtil.HostField(wire) + "\r\n\r\n";
    }
}
