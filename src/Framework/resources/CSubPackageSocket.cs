using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Framework;

/// <summary>
/// One kept-alive HTTP/1.1 connection of the optional-package transport and its socket thread: the thread
/// connects, sends the handed-over request and receives its response into the package, one chunk per 20 ms
/// step. Name resolution and connecting happen outside both locks, with a time-out, so the main thread's result
/// reads never wait for a dead host. The package lock comes before the connection's lock; the main thread
/// never holds both.
/// </summary>
public sealed class CSubPackageSocket
{
    /// <summary>Milliseconds without data after which a request fails.</summary>
    public const int TimeOutMs = 5001;

    private const int StepMs = 20;
    private const int JoinMs = 2000;

    internal readonly string mServer;
    internal readonly int mPort;
    private readonly string _host;
    private readonly bool _addressOk;
    private readonly Func<long> _clock;
    private Thread? mThread;
    private Socket? mSocket;
    private readonly object _socketLock = new();
    internal CSubPackagePackage? mPackage = new();
    private volatile bool mThreadFlag;
    internal long mLastTimeRecv;
    private readonly CancellationTokenSource _stop = new();

    /// <summary>A connection to <paramref name="server"/> ("host" or "host:port"; a port written there wins over <paramref name="port"/>).</summary>
    public CSubPackageSocket(string server, int port) : this(server, port, CSubPackageUtil.getMs) { }

    internal CSubPackageSocket(string server, int port, Func<long> clock)
    {
        mServer = server ?? "";
        _clock = clock;
        _addressOk = CSubPackageUtil.SplitHostPort(mServer, port, out _host, out int p);
        mPort = _addressOk ? p : port;
    }

    public byte[]? bytes { get { var p = mPackage; if (p == null) return null; lock (p.Lock) return p.fileBuffer; } }
    public int fileLength { get { var p = mPackage; if (p == null) return 0; lock (p.Lock) return p.recvFileLength; } }
    public bool isDone { get { var p = mPackage; if (p == null) return false; lock (p.Lock) return p.responseIsDone; } }
    public string error { get { var p = mPackage; if (p == null) return ""; lock (p.Lock) return p.responseError; } }
    public bool isLoading { get { var p = mPackage; if (p == null) return false; lock (p.Lock) return p.isLoading; } }

    /// <summary>Bytes received for the current request so far, head included.</summary>
    internal long receivedBytes { get { var p = mPackage; if (p == null) return 0; lock (p.Lock) return p.recvTotal; } }

    /// <summary>Whether a connection is open.</summary>
    internal bool isConnected { get { lock (_socketLock) return mSocket != null; } }

    /// <summary>Starts the socket thread.</summary>
    public void StartRecvThread()
    {
        if (mThread != null) return;
        mThreadFlag = true;
        mThread = new Thread(ThreadRunner) { IsBackground = true, Name = "CSubPackageSocket " + mServer };
        mThread.Start();
    }

    /// <summary>
    /// Hands a request over: accepted when nothing is in flight; otherwise the request in flight fails with the
    /// duplicate error and this one is refused. A request text that cannot go on the wire is refused with an error.
    /// </summary>
    public bool RequestDownload(string request)
    {
        CSubPackagePackage? package = mPackage;
        if (package == null) return false;
        bool fail;
        lock (package.Lock)
        {
            if (request.Length == 0 || request.Any(c => c != '\r' && c != '\n' && char.IsControl(c)))
            {
                package.SetHeader("");
                package.responseError = "CSubPackageSocket Error : the address cannot be sent (it holds a control character)";
                return false;
            }
            fail = package.requestIsSend && !package.responseIsDone;
            if (!fail)
            {
                package.SetHeader(request);
                return true;
            }
        }
        OnError("CSubPackageSocket Error Duplicate RequestDownload !");
        return false;
    }

    /// <summary>Cancels the transfer in flight: no request, no error; the connection is closed.</summary>
    public void CancelDownload()
    {
        CSubPackagePackage? package = mPackage;
        if (package != null)
            lock (package.Lock) package.SetHeader("");
        lock (_socketLock) DisconnectSocket();
    }

    /// <summary>Stops the thread (the connection is closed and the thread joined), then drops the buffers.</summary>
    public void Release()
    {
        mThreadFlag = false;
        try { _stop.Cancel(); } catch (ObjectDisposedException) { }
        lock (_socketLock) DisconnectSocket();
        Thread? t = mThread;
        if (t != null && t != Thread.CurrentThread && !t.Join(JoinMs))
            Engine.Log.Warning("CSubPackageSocket: the socket thread did not end in " + JoinMs + " ms");
        mThread = null;
        CSubPackagePackage? package = mPackage;
        if (package != null)
            lock (package.Lock) package.Dispose();
        mPackage = null;
    }

    /// <summary>Whether the socket thread has ended (or never started).</summary>
    internal bool threadEnded => mThread == null || !mThread.IsAlive;

    private void ThreadRunner()
    {
        while (mThreadFlag)
        {
            try
            {
                if (_stop.Token.WaitHandle.WaitOne(StepMs)) break;
                Step();
            }
            catch (Exception e)
            {
                // The thread never ends the process: anything left over fails the request in flight.
                try { OnError(ErrorText(e)); } catch { }
            }
        }
    }

    private void Step()
    {
        CSubPackagePackage? package = mPackage;
        if (package == null) return;
        int generation;
        lock (package.Lock)
        {
            if (package.requestHeader.Length == 0 || package.responseIsDone || package.responseError.Length > 0) return;
            generation = package.generation;
        }
        bool connected;
        lock (_socketLock) connected = mSocket != null;
        if (!connected)
        {
            Socket? socket;
            try { socket = Connect(); }
            catch (Exception e) when (e is not OperationCanceledException)
            {
                FailIf(package, generation, ErrorText(e));
                return;
            }
            if (socket == null) return; // stopping
            lock (package.Lock)
            {
                lock (_socketLock)
                {
                    if (!mThreadFlag || package.generation != generation || mSocket != null) { Close(socket); return; }
                    mSocket = socket;
                }
            }
        }

        lock (package.Lock)
        {
            if (package.generation != generation || package.fileBuffer == null) return;
            string? error = null;
            bool surplus = false;
            lock (_socketLock)
            {
                if (mSocket == null) return;
                try
                {
                    if (!package.requestIsSend)
                    {
                        error = Send(package);
                        if (error == null)
                        {
                            package.requestIsSend = true;
                            mLastTimeRecv = _clock();
                        }
                    }
                    if (error == null) error = Receive(package, out surplus);
                }
                catch (SocketException e) { error = ErrorText(e); }
                catch (ObjectDisposedException) { error = "CSubPackageSocket Error : the connection was closed"; }
                if (surplus) DisconnectSocket();
            }
            if (error != null) FailLocked(package, error);
        }
    }

    private string? Send(CSubPackagePackage package)
    {
        byte[] data = Encoding.ASCII.GetBytes(package.requestHeader);
        int sent;
        try { sent = mSocket!.Send(data); }
        catch (SocketException e) { return "CSubPackageSocket Error Send Request : " + e.Message; }
        return sent < data.Length ? "CSubPackageSocket Error Send Request : " + sent + "/" + data.Length : null;
    }

    private string? Receive(CSubPackagePackage package, out bool surplus)
    {
        surplus = false;
        Socket s = mSocket!;
        int n = 0;
        if (s.Poll(1, SelectMode.SelectRead))
        {
            n = s.Receive(package.recvBuffer!, 0, CSubPackagePackage.RECV_BUFF_SIZE, SocketFlags.None);
            if (n > 0)
            {
                mLastTimeRecv = _clock();
                return package.Take(n, out surplus);
            }
        }
        // Nothing waiting (a closed peer reads as nothing too).
        return _clock() - mLastTimeRecv >= TimeOutMs ? "CSubPackageSocket Error TimeOut!" : null;
    }

    // Resolves the host and connects to each address in turn, within the time-out; null when stopping.
    private Socket? Connect()
    {
        if (!_addressOk) throw new ArgumentException("the server \"" + mServer + "\" is not a host with an optional port");
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(_stop.Token);
        timeout.CancelAfter(TimeOutMs);
        IPAddress[] addresses = IPAddress.TryParse(_host, out IPAddress? literal)
            ? [literal]
            : Dns.GetHostAddressesAsync(_host, timeout.Token).GetAwaiter().GetResult();
        Exception? last = null;
        foreach (IPAddress address in addresses)
        {
            var socket = new Socket(address.AddressFamily, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
            try
            {
                socket.ConnectAsync(new IPEndPoint(address, mPort), timeout.Token).AsTask().GetAwaiter().GetResult();
                return socket;
            }
            catch (OperationCanceledException)
            {
                socket.Dispose();
                if (_stop.IsCancellationRequested) return null;
                last = new TimeoutException("connecting to " + address + ":" + mPort + " took more than " + TimeOutMs + " ms");
                break;
            }
            catch (SocketException e)
            {
                socket.Dispose();
                last = e;
            }
        }
        throw last ?? new SocketException((int)SocketError.HostNotFound);
    }

    private void FailIf(CSubPackagePackage package, int generation, string error)
    {
        lock (package.Lock)
        {
            if (package.generation != generation) return;
            FailLocked(package, error);
        }
    }

    /// <summary>Fails the request in flight: no request, the error set, the connection closed.</summary>
    public void OnError(string error)
    {
        CSubPackagePackage? package = mPackage;
        if (package == null) return;
        lock (package.Lock) FailLocked(package, error);
    }

    private void FailLocked(CSubPackagePackage package, string error)
    {
        package.SetHeader("");
        package.responseError = error;
        lock (_socketLock) DisconnectSocket();
    }

    // Under the connection's lock.
    private void DisconnectSocket()
    {
        Socket? s = mSocket;
        mSocket = null;
        if (s != null) Close(s);
    }

    private static void Close(Socket s)
    {
        try { if (s.Connected) s.Shutdown(SocketShutdown.Both); } catch { }
        try { s.Close(); } catch { }
    }

    private static string ErrorText(Exception e) => e switch
    {
        SocketException se => "CSubPackageSocket Error : " + (int)se.SocketErrorCode + " : " + se.Message,
        _ => "CSubPackageSocket Error : " + e.Message,
    };
}
