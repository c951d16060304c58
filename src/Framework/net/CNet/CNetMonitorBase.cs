using System.Net.Sockets;
using Framework.Binding;

namespace Framework.CNet;

/// <summary>
/// The game-server connection engine: the list of connections, the network thread that polls them every
/// 50 ms, framing of outgoing messages with the serial counter, the two receive queues shared by all
/// connections, and the heartbeat timer.
/// Locks, always taken in this order: the list lock, a connection's lock, the receive lock, the pool's lock.
/// A component, so that the script-facing monitor can live on the main camera's object; it works unattached too.
/// </summary>
public class CNetMonitorBase : Engine.Component
{
    /// <summary>Not used: the heartbeat runs every 5,000 ms.</summary>
    public const int HEART_INTERVAL = 10000;

    /// <summary>Message id of the heartbeat.</summary>
    public const int HEART_MESSAGE_ID = 10099;

    private sealed record Address(string Ip, int Port);

    private readonly object m_listLock = new();
    private List<CSocket> m_lstSockets = new();
    private volatile Address m_lastAddress = new("", 0);

    private readonly object m_heartLock = new();
    private Timer? m_timerHeart;
    private readonly CByteBuffer m_byteBufferHeart = new();

    private Thread? m_thread;
    private volatile bool m_bRunFlag;

    // ---- frame and receive queues --------------------------------------------------------------

    /// <summary>One queued pair, with the connection it came from (none for pairs queued by others).</summary>
    internal readonly record struct RecvItem(int Key, CDataPackage? Package, CSocket? Owner);

    private readonly object m_recvLock = new();
    /// <summary>Which queue the producers fill: true the second, false the first.</summary>
    private bool globalLock = true;
    private Queue<RecvItem>? m_recvMsgs;
    private readonly Queue<RecvItem> m_recvMsgs1 = new();
    private readonly Queue<RecvItem> m_recvMsgs2 = new();
    /// <summary>The pair being handed over.</summary>
    private RecvItem m_data;
    private uint m_pac_idx;
    /// <summary>Body bytes of the pairs waiting in both queues.</summary>
    private long m_pendingBytes;

    /// <summary>Receives each handed-over pair (key, package).</summary>
    [LuaHide]
    public Action<int, CDataPackage>? onReceivePack;

    // ---- settings (tests shorten them) ---------------------------------------------------------

    /// <summary>Sleep of the network thread between passes.</summary>
    internal int PollIntervalMs { get; set; } = 50;

    /// <summary>Interval of the heartbeat.</summary>
    internal int HeartbeatIntervalMs { get; set; } = 5000;

    /// <summary>Connect time-out of new connections.</summary>
    internal long ConnectTimeoutMs { get; set; } = 5000;

    /// <summary>Receive buffer size of new connections.</summary>
    internal int RecvBufferSize { get; set; } = CSocket.RECV_BUFF_SIZE;

    /// <summary>Most pairs waiting in the receive queues before the network thread stops reading the sockets.</summary>
    internal int MaxPendingPairs { get; set; } = 2048;

    /// <summary>Most body bytes waiting in the receive queues before the network thread stops reading the sockets.</summary>
    internal int MaxPendingBytes { get; set; } = 4 << 20;

    /// <summary>Last connected address: default target of <see cref="SendMessage"/> and of the heartbeat.</summary>
    internal string LastConnectedIp => m_lastAddress.Ip;
    internal int LastConnectedPort => m_lastAddress.Port;

    internal bool IsRunning => m_bRunFlag;

    /// <summary>Passes the network thread has finished.</summary>
    internal long PassCount => Interlocked.Read(ref m_passCount);
    private long m_passCount;

    // ---- life ----------------------------------------------------------------------------------

    /// <summary>Clears the thread reference and the run flag, then starts.</summary>
    [LuaHide]
    public void onInit()
    {
        m_thread = null;
        m_bRunFlag = false;
        onStart();
    }

    /// <summary>Makes the connection list and starts the network thread.</summary>
    [LuaHide]
    public void onStart()
    {
        lock (m_listLock) m_lstSockets = new List<CSocket>();
        if (m_bRunFlag) return;
        m_bRunFlag = true;
        m_thread = new Thread(NetworkThread) { IsBackground = true, Name = "CNet network" };
        m_thread.Start();
    }

    /// <summary>Stops the heartbeat, closes every connection with a lost notice; the network thread ends
    /// after its current pass.</summary>
    public virtual void Release()
    {
        EnableHeartBeatsTimer(false);
        ClearSocketConnect();
        m_bRunFlag = false;
    }

    /// <summary>The host with the IPv4 marker; the port is not used.</summary>
    public static string GetIPv6(string mHost, string mPort) => mHost + "&&ipv4";

    // ---- connections ---------------------------------------------------------------------------

    /// <summary>Starts a connection to (address, port); false when refused or failed at once.</summary>
    public virtual bool AddSocketConnect(string? strIP, int nPort)
    {
        if (string.IsNullOrEmpty(strIP) || GetSocketByAddr(strIP, nPort) != null) return false;
        m_lastAddress = new Address(strIP, nPort);
        var socket = new CSocket(this, strIP, nPort, RecvBufferSize);
        if (!socket.ConnectSocket(strIP, nPort, ConnectTimeoutMs))
        {
            Engine.Log.Info("CNetMonitor ConnectSocket error : " + strIP + " " + nPort);
            return false;
        }
        lock (m_listLock) m_lstSockets.Add(socket);
        return true;
    }

    /// <summary>The first listed connection with this exact address text and port, or none.</summary>
    public CSocket? GetSocketByAddr(string? strIp, int nPort)
    {
        lock (m_listLock)
        {
            foreach (CSocket s in m_lstSockets)
                if (s.port == nPort && s.address == strIp) return s;
        }
        return null;
    }

    /// <summary>Closes that connection without a lost notice.</summary>
    public bool CloseSocketByAddr(string? strIp, int nPort)
    {
        if (string.IsNullOrEmpty(strIp) || nPort == 0) return false;
        CSocket? s = GetSocketByAddr(strIp, nPort);
        if (s == null) return false;
        CloseSocket(s, false, discardReceived: true);
        return true;
    }

    /// <summary>Closes every connection, each with a lost notice; what they received and the scripts have not
    /// taken yet is discarded.</summary>
    public void ClearSocketConnect()
    {
        lock (m_listLock)
        {
            while (m_lstSockets.Count > 0)
            {
                CSocket s = m_lstSockets[0];
                m_lstSockets.RemoveAt(0);
                s.CloseAll(true, discardReceived: true);
            }
        }
    }

    /// <summary>Removes a listed connection and closes it; one not in the list is left alone. A close the
    /// scripts asked for discards what the connection received; a lost connection keeps it, so the scripts get
    /// everything that arrived before the loss, then the lost notice.</summary>
    internal void CloseSocket(CSocket pSocket, bool pSendLost, bool discardReceived)
    {
        lock (m_listLock)
        {
            if (!m_lstSockets.Remove(pSocket)) return;
            pSocket.CloseAll(pSendLost, discardReceived);
        }
    }

    /// <summary>A connection the network thread found lost: the whole packets still in its receive buffer are
    /// queued (past the bound, which holds them at most one buffer's worth), then it is closed with its lost
    /// notice, keeping every pair it queued.</summary>
    private void LoseSocket(CSocket s)
    {
        if (!s.IsClosed) s.CutWaiting(bounded: false);
        CloseSocket(s, true, discardReceived: false);
    }

    // ---- sending -------------------------------------------------------------------------------

    /// <summary>Frames the buffer's first <c>GetSize()</c> bytes behind the 10-byte header and queues them on
    /// the connection; "" or port 0 means the last connected address. The size is read through
    /// <c>GetSize()</c>, so a buffer made over given bytes (or a closed one) fails to the caller and nothing is
    /// sent. A body longer than 65,535 bytes does not fit the length field and is refused.</summary>
    public void SendMessage(int pServerName, CByteBuffer? pBuffer, string? strIp, int nPort)
    {
        if (string.IsNullOrEmpty(strIp) || nPort == 0)
        {
            Address last = m_lastAddress;
            strIp = last.Ip;
            nPort = last.Port;
        }
        CSocket? socket = GetSocketByAddr(strIp, nPort);
        if (socket == null || pBuffer == null) return;
        int size = pBuffer.GetSize();
        ReadOnlySpan<byte> body = pBuffer.Contents[..Math.Min(size, pBuffer.Length)];
        if (body.Length > CByteBuffer.MAX_LENGTH_16)
        {
            Engine.Log.Error("CNetMonitor SendMessage: body of " + body.Length + " bytes is longer than "
                + CByteBuffer.MAX_LENGTH_16 + "; message " + pServerName + " not sent");
            return;
        }
        socket.QueueFrame((uint)pServerName, body);
    }

    /// <summary>Takes the next serial number (atomic).</summary>
    internal uint NextSerial() => Interlocked.Increment(ref m_pac_idx) - 1;

    // ---- heartbeat -----------------------------------------------------------------------------

    /// <summary>Starts (again) or stops the heartbeat: message 10099 with an empty body to the last connected
    /// address, first 5,000 ms after the call, then every 5,000 ms.</summary>
    public void EnableHeartBeatsTimer(bool enable)
    {
        lock (m_heartLock)
        {
            m_timerHeart?.Dispose();
            m_timerHeart = null;
            if (!enable) return;
            int interval = HeartbeatIntervalMs;
            m_timerHeart = new Timer(_ => HeartTick(), null, interval, interval);
        }
    }

    private void HeartTick()
    {
        try
        {
            SendMessage(HEART_MESSAGE_ID, m_byteBufferHeart, "", 0);
        }
        catch (Exception e)
        {
            Engine.Log.Exception(e, "CNetMonitor heartbeat");
        }
    }

    // ---- first message support -----------------------------------------------------------------

    /// <summary>Holds back the framed messages of that connection until its first message is settled.</summary>
    internal CSocket? HoldSendsFor(string ip, int port)
    {
        CSocket? s = GetSocketByAddr(ip, port);
        if (s != null) s.m_holdSends = true;
        return s;
    }

    /// <summary>Writes the unframed first message when that connection exists, is connected and writable.
    /// True only when every byte was written.</summary>
    internal bool WriteFirstMessage(string ip, int port, byte[] bytes)
    {
        CSocket? s = GetSocketByAddr(ip, port);
        if (s == null || !s.IsConnected || !s.PollWrite()) return false;
        return s.WriteUnframed(bytes);
    }

    // ---- receive queues ------------------------------------------------------------------------

    /// <summary>Queues a (key, package) pair in the producers' receive queue.</summary>
    [LuaHide]
    public void AddRecvMessage(int key, CDataPackage package) => AddRecvMessage(key, package, null);

    internal void AddRecvMessage(int key, CDataPackage? package, CSocket? owner)
    {
        lock (m_recvLock)
        {
            if (owner != null && owner.m_recvPurged && key == (int)CONNECT_TYPE.MSG)
            {
                // A packet cut after its connection was closed: nobody waits for it.
                if (package != null) CByteBufferPool.getInstance().pushDp(package);
                return;
            }
            (globalLock ? m_recvMsgs2 : m_recvMsgs1).Enqueue(new RecvItem(key, package, owner));
            if (package != null) m_pendingBytes += package.Length;
        }
    }

    /// <summary>How many more pairs and body bytes the receive queues take before they reach their bounds. The
    /// cutter, on the network thread, cuts no more than that; while there is no room the network thread leaves
    /// received bytes in the sockets, so TCP holds the sender back until the scripts have taken enough.</summary>
    internal (int Pairs, long Bytes) RecvRoom
    {
        get
        {
            lock (m_recvLock)
                return (MaxPendingPairs - (m_recvMsgs1.Count + m_recvMsgs2.Count), MaxPendingBytes - m_pendingBytes);
        }
    }

    /// <summary>True while the receive queues are below both bounds.</summary>
    internal bool HasRecvRoom
    {
        get
        {
            (int pairs, long bytes) = RecvRoom;
            return pairs > 0 && bytes > 0;
        }
    }

    /// <summary>Takes the next pair in the order queued: when the hand-over's queue is empty the producers'
    /// queue becomes the hand-over's and the producers go on in the other one.</summary>
    internal bool TakeRecvMessage(out int key, out CDataPackage? package)
    {
        lock (m_recvLock)
        {
            if (m_recvMsgs == null || m_recvMsgs.Count == 0)
            {
                m_recvMsgs = globalLock ? m_recvMsgs2 : m_recvMsgs1;
                globalLock = !globalLock;
            }
            if (m_recvMsgs.Count == 0)
            {
                key = 0;
                package = null;
                return false;
            }
            m_data = m_recvMsgs.Dequeue();
            if (m_data.Package != null) m_pendingBytes -= m_data.Package.Length;
            key = m_data.Key;
            package = m_data.Package;
            return true;
        }
    }

    /// <summary>Hands at most <paramref name="max"/> pairs to <see cref="onReceivePack"/>, each package reset
    /// to the start of its body; a pair without a package is passed over and does not count. The receiver
    /// runs outside the receive lock. Returns how many were handed over.</summary>
    internal int DispatchReceived(int max)
    {
        int handed = 0;
        while (handed < max && TakeRecvMessage(out int key, out CDataPackage? pack))
        {
            if (pack == null) continue;
            handed++;
            pack.Reset();
            try
            {
                onReceivePack?.Invoke(key, pack);
            }
            catch (Exception e)
            {
                Engine.Log.Exception(e, "CNetMonitor onHandlePack");
            }
        }
        return handed;
    }

    /// <summary>Takes a closed connection's pairs out of both receive queues and gives their packages back;
    /// the pairs of other connections stay, in their order.</summary>
    internal void RemoveRecvMessagesOf(CSocket owner)
    {
        lock (m_recvLock)
        {
            owner.m_recvPurged = true;
            RemoveFrom(m_recvMsgs1, owner);
            RemoveFrom(m_recvMsgs2, owner);
        }
    }

    private void RemoveFrom(Queue<RecvItem> queue, CSocket owner)
    {
        int n = queue.Count;
        for (int i = 0; i < n; i++)
        {
            RecvItem item = queue.Dequeue();
            if (item.Owner == owner)
            {
                if (item.Package == null) continue;
                m_pendingBytes -= item.Package.Length;
                CByteBufferPool.getInstance().pushDp(item.Package);
            }
            else
            {
                queue.Enqueue(item);
            }
        }
    }

    /// <summary>Number of pairs waiting in both queues.</summary>
    internal int PendingCount
    {
        get { lock (m_recvLock) return m_recvMsgs1.Count + m_recvMsgs2.Count; }
    }

    // ---- network thread ------------------------------------------------------------------------

    private void NetworkThread()
    {
        while (m_bRunFlag)
        {
            Thread.Sleep(PollIntervalMs);
            RunPass();
        }
    }

    /// <summary>One pass over a copy of the connection list.</summary>
    internal void RunPass()
    {
        CSocket[] copy;
        lock (m_listLock) copy = m_lstSockets.ToArray();
        var closeList = new List<CSocket>();
        foreach (CSocket s in copy)
        {
            try
            {
                Serve(s, closeList);
            }
            catch (SocketException e)
            {
                if (s.IsClosed) continue;
                Engine.Log.Info("CNetMonitor 异常 errcode: " + e.SocketErrorCode + " : " + e.Message);
                LoseSocket(s);
            }
            catch (ObjectDisposedException) when (s.IsClosed)
            {
                // Closed by the main thread while this pass served it.
            }
            catch (Exception e)
            {
                Engine.Log.Info(e.Message);
                Engine.Log.Info(e.StackTrace ?? "");
            }
        }
        foreach (CSocket s in closeList) LoseSocket(s);
        Interlocked.Increment(ref m_passCount);
    }

    private void Serve(CSocket s, List<CSocket> closeList)
    {
        if (s.IsClosed) return;
        switch (s.State)
        {
            case SOCKET_STATE.CLOSED:
                closeList.Add(s);
                break;
            case SOCKET_STATE.WAITING:
                if (s.IsTimedOut(CNetUtil.getMs()))
                {
                    s.MarkTimedOut();
                    Engine.Log.Info("CNetMonitor IsTimeOut del " + s.address + " " + s.port);
                    closeList.Add(s);
                    break;
                }
                if (s.PollError())
                {
                    CloseSocket(s, true, discardReceived: false);
                    s.SetClosed("Connect Failed");
                }
                else if (s.PollWrite())
                {
                    s.MarkOpened();
                }
                else if (s.IsTimedOut(CNetUtil.getMs()))
                {
                    CloseSocket(s, true, discardReceived: false);
                    s.SetClosed("Connect TimeOut");
                }
                if (s.State != SOCKET_STATE.OPENED) Engine.Log.Info("CNetworkMonitor isConnected != OPENED");
                break;
            case SOCKET_STATE.OPENED:
                if (!s.IsConnected)
                {
                    Engine.Log.Info("CNetMonitor not connected to the remote server");
                    closeList.Add(s);
                    break;
                }
                // Whole packets left in the receive buffer while the queues were full go first; the socket is read
                // only when none is left and the queues have room.
                if (!s.CutWaiting(bounded: true))
                {
                    closeList.Add(s);
                    break;
                }
                if (!s.HasWholePacketWaiting && HasRecvRoom && s.PollRead() && s.BeginReceiveBuffer() <= 0)
                {
                    Engine.Log.Info("CNetMonitor close connection, can not recv");
                    closeList.Add(s);
                    break;
                }
                if (!s.m_holdSends && s.HasPendingWrites && s.PollWrite()) s.BeginSendData();
                break;
        }
    }
}
