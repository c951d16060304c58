using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;

namespace Framework.CNet;

/// <summary>
/// One game-server connection: a non-blocking TCP socket with its send queue, its receive buffer and the
/// packet cutter. Its identity is the address text and port exactly as the caller gave them. The scripts
/// only see it to test it for presence.
/// </summary>
public class CSocket
{
    /// <summary>Frame header: serial number u32, message id u32, body length u16, all little-endian.</summary>
    public const int PACKET_HEADER_SIZE = 10;

    /// <summary>Size of the receive buffer of each connection.</summary>
    public const int RECV_BUFF_SIZE = 524288;

    /// <summary>The connection's lock: its send queue and every write to its socket.</summary>
    internal readonly object m_lock = new();

    private readonly CNetMonitorBase m_monitor;
    private Socket? m_socket;

    internal long m_connectTimeout;
    internal long m_lastExecTime;

    /// <summary>Framed messages waiting to be written, oldest first.</summary>
    internal readonly Queue<CByteBuffer> m_writeBuffers = new();
    private int m_writeOffset;

    private volatile SOCKET_STATE m_state = SOCKET_STATE.INVALID;
    private string m_errmsg = "";
    private int m_contype;
    private int m_constate;

    public readonly string address;
    public readonly int port;

    /// <summary>Bytes of an incomplete packet waiting at the start of the receive buffer.</summary>
    internal long m_recvBuffOffset;
    internal readonly byte[] m_recvBuffer;

    private bool m_everOpened;
    private volatile bool m_closed;
    private bool m_lostSent;

    /// <summary>Set while the connection's unframed first message is pending: framed messages wait behind it.</summary>
    internal volatile bool m_holdSends;

    /// <summary>Set (under the receive lock) once the connection's pairs were taken out of the receive queues;
    /// packets cut after that are not queued.</summary>
    internal bool m_recvPurged;

    internal CSocket(CNetMonitorBase monitor, string strIp, int nPort, int recvBufferSize = RECV_BUFF_SIZE)
    {
        m_monitor = monitor;
        address = strIp;
        port = nPort;
        m_recvBuffer = new byte[Math.Max(PACKET_HEADER_SIZE, recvBufferSize)];
    }

    public SOCKET_STATE State => m_state;

    /// <summary>The last error text ("Connect TimeOut", "Connection Closed", ...).</summary>
    public string ErrorMessage => m_errmsg;

    /// <summary>Key of the last notice.</summary>
    public int NoticeType => m_contype;

    /// <summary>State code of the last notice.</summary>
    public int NoticeState => m_constate;

    internal bool IsClosed => m_closed;

    internal bool IsConnected
    {
        get
        {
            Socket? s = m_socket;
            return s != null && !m_closed && s.Connected;
        }
    }

    internal bool HasPendingWrites
    {
        get { lock (m_lock) return m_writeBuffers.Count > 0; }
    }

    // ---- connecting ----------------------------------------------------------------------------

    /// <summary>Starts a non-blocking connect; false (with notice 100/1) when it failed at once.</summary>
    internal bool ConnectSocket(string strIP, int nPort, long timeoutMs)
    {
        if (m_state != SOCKET_STATE.INVALID)
        {
            m_errmsg = "the socket has used";
            SendState((int)CONNECT_TYPE.ING, 1, null, 0);
            return false;
        }
        m_connectTimeout = timeoutMs;
        m_lastExecTime = CNetUtil.getMs();

        IPAddress? ip;
        if (!IPAddress.TryParse(strIP, out ip))
        {
            try
            {
                IPAddress[] found = Dns.GetHostAddresses(strIP);
                ip = Array.Find(found, a => a.AddressFamily == AddressFamily.InterNetwork) ?? (found.Length > 0 ? found[0] : null);
                if (ip == null) throw new SocketException((int)SocketError.HostNotFound);
            }
            catch (Exception e) when (e is SocketException or ArgumentException)
            {
                m_errmsg = e.Message;
                SendState((int)CONNECT_TYPE.ING, 1, null, 0);
                return false;
            }
        }

        try
        {
            m_socket = new Socket(ip.AddressFamily, SocketType.Stream, ProtocolType.Tcp) { Blocking = false, NoDelay = true };
            m_socket.Connect(ip, nPort);
            m_state = SOCKET_STATE.OPENED;
            m_everOpened = true;
            SendState((int)CONNECT_TYPE.ING, 0, null, 0);
            return true;
        }
        catch (SocketException e) when (e.SocketErrorCode is SocketError.WouldBlock or SocketError.InProgress)
        {
            Engine.Log.Info("CSocket SocketException ErrorCode : " + (int)e.SocketErrorCode);
            m_state = SOCKET_STATE.WAITING;
            SendState((int)CONNECT_TYPE.ING, 0, null, 0);
            return true;
        }
        catch (Exception e) when (e is SocketException or ArgumentException)
        {
            if (e is ArgumentException) Engine.Log.Error("CSocket connect refused its arguments: " + e.Message);
            m_state = SOCKET_STATE.CLOSED;
            m_errmsg = e.Message;
            DisposeSocket();
            SendState((int)CONNECT_TYPE.ING, 1, null, 0);
            return false;
        }
    }

    /// <summary>More than the connect time-out has passed since the connect started.</summary>
    internal bool IsTimedOut(long now) => now - m_lastExecTime > m_connectTimeout;

    /// <summary>A waiting connect that passed its time-out: notice 100/2.</summary>
    internal void MarkTimedOut()
    {
        m_state = SOCKET_STATE.CLOSED;
        m_errmsg = "Connect TimeOut";
        SendState((int)CONNECT_TYPE.ING, 2, null, 0);
    }

    internal void MarkOpened()
    {
        m_everOpened = true;
        m_state = SOCKET_STATE.OPENED;
    }

    internal void SetClosed(string error)
    {
        m_state = SOCKET_STATE.CLOSED;
        m_errmsg = error;
    }

    internal bool PollError() => m_socket?.Poll(1, SelectMode.SelectError) ?? false;
    internal bool PollWrite() => m_socket?.Poll(1, SelectMode.SelectWrite) ?? false;
    internal bool PollRead() => m_socket?.Poll(1, SelectMode.SelectRead) ?? false;

    // ---- notices -------------------------------------------------------------------------------

    /// <summary>Queues a connection notice: the state code as u16 and, with an address, the address text
    /// and the port.</summary>
    internal void SendState(int nType, int nState, string? strIp, int nPort)
    {
        m_contype = nType;
        m_constate = nState;
        CDataPackage pack = CByteBufferPool.getInstance().popDp();
        pack.WriteUShort((ushort)nState);
        if (strIp != null)
        {
            pack.WriteString(strIp);
            pack.WriteInt(nPort);
        }
        m_monitor.AddRecvMessage(nType, pack, this);
    }

    // ---- sending -------------------------------------------------------------------------------

    /// <summary>Frames a body behind a header with the next serial number and appends it to the send queue.
    /// The serial number is taken under the connection's lock, so a connection's queue is in serial order.</summary>
    internal bool QueueFrame(uint messageId, ReadOnlySpan<byte> body)
    {
        lock (m_lock)
        {
            if (m_closed) return false;
            CByteBuffer frame = CByteBufferPool.getInstance().popByteBuffer();
            frame.Clear();
            frame.WriteUInt(m_monitor.NextSerial());
            frame.WriteUInt(messageId);
            frame.WriteUShort((ushort)body.Length);
            frame.WriteSpan(body);
            m_writeBuffers.Enqueue(frame);
            return true;
        }
    }

    /// <summary>Writes the send queue, oldest first, under the connection's lock. A message the socket takes
    /// only in part keeps its rest at the head of the queue until the next writable poll.</summary>
    internal void BeginSendData()
    {
        lock (m_lock)
        {
            Socket? s = m_socket;
            if (s == null || m_closed) return;
            while (m_writeBuffers.Count > 0)
            {
                CByteBuffer head = m_writeBuffers.Peek();
                int len = head.Length;
                int n = s.Send(head.RawArray, m_writeOffset, len - m_writeOffset, SocketFlags.None, out SocketError err);
                if (err == SocketError.WouldBlock) return;
                if (err != SocketError.Success)
                {
                    if (!m_closed) Engine.Log.Error("CSocket error : " + new SocketException((int)err));
                    return;
                }
                m_writeOffset += n;
                if (m_writeOffset < len) return;
                m_writeBuffers.Dequeue();
                m_writeOffset = 0;
                CByteBufferPool.getInstance().pushByteBuffer(head);
            }
        }
    }

    /// <summary>Writes bytes without a frame, whole, under the connection's lock (the first message).
    /// True once every byte has gone to the socket; a socket failure is raised.</summary>
    internal bool WriteUnframed(byte[] bytes, int maxWaitMs = 2000)
    {
        lock (m_lock)
        {
            Socket? s = m_socket;
            if (s == null || m_closed) return false;
            int sent = 0;
            long deadline = Environment.TickCount64 + maxWaitMs;
            while (sent < bytes.Length)
            {
                int n = s.Send(bytes, sent, bytes.Length - sent, SocketFlags.None, out SocketError err);
                if (err == SocketError.WouldBlock)
                {
                    if (Environment.TickCount64 > deadline) return false;
                    s.Poll(10_000, SelectMode.SelectWrite);
                    continue;
                }
                if (err != SocketError.Success) throw new SocketException((int)err);
                sent += n;
            }
            return true;
        }
    }

    // ---- receiving (the cutter) ----------------------------------------------------------------

    /// <summary>Receives behind the carried-over bytes and cuts whole packets into pooled packages queued
    /// with key 101, while the receive queues have room. Returns the bytes received (0: the peer closed), or
    /// -1 when a header announces a packet larger than the receive buffer can ever hold.</summary>
    internal int BeginReceiveBuffer()
    {
        Socket? s = m_socket;
        if (s == null || m_closed) return 0;
        int carry = (int)m_recvBuffOffset;
        int n = s.Receive(m_recvBuffer, carry, m_recvBuffer.Length - carry, SocketFlags.None, out SocketError err);
        if (err == SocketError.WouldBlock) return 1;
        if (err != SocketError.Success) throw new SocketException((int)err);
        if (n <= 0) return n;
        return BeginReadData(carry + n, bounded: true) ? n : -1;
    }

    /// <summary>True when the bytes waiting at the start of the receive buffer hold a whole packet (left there
    /// while the receive queues were full).</summary>
    internal bool HasWholePacketWaiting
    {
        get
        {
            int count = (int)m_recvBuffOffset;
            if (count < PACKET_HEADER_SIZE) return false;
            int len = BinaryPrimitives.ReadUInt16LittleEndian(m_recvBuffer.AsSpan(8, 2));
            return PACKET_HEADER_SIZE + len <= count;
        }
    }

    /// <summary>Cuts the whole packets already waiting in the receive buffer; <paramref name="bounded"/> stops
    /// when the receive queues are full. False for a header whose packet cannot fit the buffer.</summary>
    internal bool CutWaiting(bool bounded) =>
        m_recvBuffOffset < PACKET_HEADER_SIZE || BeginReadData((int)m_recvBuffOffset, bounded);

    /// <summary>Cuts the first <paramref name="count"/> bytes of the receive buffer into packets and moves the
    /// rest (an incomplete packet, or whole ones left while the receive queues are full when
    /// <paramref name="bounded"/>) to its start. False for a header whose packet cannot fit the buffer.</summary>
    internal bool BeginReadData(int count, bool bounded)
    {
        int pos = 0;
        bool ok = true;
        // Only this thread queues packets and the scripts only take them, so the room read once here holds while
        // this runs (the main thread's connection notices may go a few pairs past it).
        (int roomPairs, long roomBytes) = bounded ? m_monitor.RecvRoom : (int.MaxValue, long.MaxValue);
        while (count - pos >= PACKET_HEADER_SIZE && roomPairs > 0 && roomBytes > 0)
        {
            ReadOnlySpan<byte> header = m_recvBuffer.AsSpan(pos, PACKET_HEADER_SIZE);
            uint serial = BinaryPrimitives.ReadUInt32LittleEndian(header);
            uint id = BinaryPrimitives.ReadUInt32LittleEndian(header[4..]);
            int len = BinaryPrimitives.ReadUInt16LittleEndian(header[8..]);
            if (PACKET_HEADER_SIZE + len > m_recvBuffer.Length)
            {
                Engine.Log.Error("CNetMonitor packet of " + len + " body bytes (message " + id + ") cannot fit the receive buffer of "
                    + m_recvBuffer.Length + " bytes; closing " + address + " " + port);
                ok = false;
                break;
            }
            if (count - pos - PACKET_HEADER_SIZE < len) break;
            CDataPackage pack = CByteBufferPool.getInstance().popDp();
            pack.serialno = serial;
            pack.servantname = id;
            pack.size = len;
            pack.WriteSpan(m_recvBuffer.AsSpan(pos + PACKET_HEADER_SIZE, len));
            m_monitor.AddRecvMessage((int)CONNECT_TYPE.MSG, pack, this);
            roomPairs--;
            roomBytes -= len;
            pos += PACKET_HEADER_SIZE + len;
        }
        int rest = count - pos;
        if (rest > 0 && pos > 0) Buffer.BlockCopy(m_recvBuffer, pos, m_recvBuffer, 0, rest);
        m_recvBuffOffset = ok ? rest : 0;
        return ok;
    }

    // ---- closing -------------------------------------------------------------------------------

    /// <summary>Shuts the socket down and closes it, gives its send queue back to the pool and, when
    /// <paramref name="discardReceived"/>, takes this connection's own pairs out of the receive queues (never
    /// another connection's); then, when asked, reports the loss once.</summary>
    internal void CloseAll(bool pSendLost, bool discardReceived)
    {
        bool first;
        lock (m_lock)
        {
            first = !m_closed;
            m_closed = true;
        }
        if (first)
        {
            Socket? s = m_socket;
            if (s != null)
            {
                try
                {
                    if (m_everOpened) s.Shutdown(SocketShutdown.Both);
                }
                catch (SocketException e)
                {
                    Engine.Log.Error("CSocket CloseAll : " + e.Message);
                }
                catch (ObjectDisposedException) { }
            }
            DisposeSocket();
            lock (m_lock)
            {
                CByteBufferPool pool = CByteBufferPool.getInstance();
                while (m_writeBuffers.Count > 0) pool.pushByteBuffer(m_writeBuffers.Dequeue());
                m_writeOffset = 0;
            }
            // A connection that never opened keeps its notices (its time-out notice among them).
            if (discardReceived && m_everOpened) m_monitor.RemoveRecvMessagesOf(this);
        }
        if (pSendLost && !m_lostSent)
        {
            m_lostSent = true;
            m_state = SOCKET_STATE.CLOSED;
            m_errmsg = "Connection Closed";
            SendState((int)CONNECT_TYPE.LOSE, 1, address, port);
        }
    }

    private void DisposeSocket()
    {
        try { m_socket?.Dispose(); }
        catch (Exception e) { Engine.Log.Error("CSocket CloseAll : " + e.Message); }
    }
}
