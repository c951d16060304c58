/*
 * Runs one client connection from its first text line to its close. RunAsync reads that line, then
 * loops: it waits for a whole header, then for the whole body, and hands the message to Handle,
 * which may answer through Reply. All reading goes through Fill, which keeps the unread bytes in
 * one shared buffer between _start and _end. Each message is awaited to its end before the next is
 * read, so replies keep the order of the requests and the counters need no lock.
 */
using System.Buffers.Binary;
using System.Net.Sockets;
using System.Text;

namespace DevServer;

/// <summary>One client: the unframed first message (a text up to its line feed), then framed messages,
/// answered by the small login/echo protocol, with the traffic faults the options ask for.</summary>
internal sealed class GameSession
{
    private readonly GameServer _server;
    private readonly Socket _socket;
    private readonly int _id;
    private readonly ServerOptions _o;
    private readonly ServerLog _log;
    /// <summary>
    /// The length field is 16 bits, so the largest frame, header plus 65535 bytes, fits whole, with
    /// room to spare for bytes of the next one.
    /// </summary>
    private readonly byte[] _buf = new byte[Wire.HeaderSize + 65535 + 4096];
    /// <summary>
    /// Unread bytes lie from _start up to, but not including, _end; consuming a message only moves
    /// _start.
    /// </summary>
    private int _start;
    private int _end;
    private uint _serial;
    private int _received;
    private int _replies;

    public GameSession(GameServer server, Socket socket, int id, ServerOptions options, ServerLog log)
    {
        _server = server;
        _socket = socket;
        _id = id;
        _o = options;
        _log = log;
        // Without this the system could hold small writes back and join them, which would undo the
        // pieces Reply sends separately.
        _socket.NoDelay = true;
    }

    public async Task RunAsync(CancellationToken ct)
    {
        string who = "game #" + _id;
        _log.Line(who + ": connected from " + _socket.RemoteEndPoint);
        try
        {
            string? first = await ReadFirstMessage(ct);
            if (first == null)
            {
                _log.Line(who + ": no first message (closed, or no line feed within " + Protocol.MaxFirstMessage + " bytes)");
                return;
            }
            _server.FirstMessages.Enqueue(first);
            _log.Line(who + ": first message \"" + first + "\"");
            while (!ct.IsCancellationRequested)
            {
                // The header is only peeked at: _start stays put until the body is there too,
                // since the second Fill counts from the header's first byte.
                if (!await Fill(Wire.HeaderSize, ct)) break;
                uint serial = BinaryPrimitives.ReadUInt32LittleEndian(_buf.AsSpan(_start));
                uint msgId = BinaryPrimitives.ReadUInt32LittleEndian(_buf.AsSpan(_start + 4));
                int len = BinaryPrimitives.ReadUInt16LittleEndian(_buf.AsSpan(_start + 8));
                if (!await Fill(Wire.HeaderSize + len, ct)) break;
                // The body is copied because a later Fill moves and overwrites the buffer.
                byte[] body = _buf.AsSpan(_start + Wire.HeaderSize, len).ToArray();
                _start += Wire.HeaderSize + len;
                _received++;
                // The message that reaches the limit is read but not handled: with DropAfter = 3,
                // two are handled and the third closes the connection. The first text line does
                // not count.
                if (_o.DropAfter > 0 && _received >= _o.DropAfter)
                {
                    _log.Line(who + ": dropping the connection after " + _received + " messages");
                    break;
                }
                await Handle(who, serial, msgId, body, ct);
            }
        }
        catch (Exception e) when (e is SocketException or IOException or OperationCanceledException or ObjectDisposedException)
        {
            // GameServer does not await this task, so a broken connection or a server stop is
            // logged here and ends only this session.
            _log.Line(who + ": " + e.Message);
        }
        finally
        {
            _socket.Dispose();
            _log.Line(who + ": closed");
        }
    }

    private async Task Handle(string who, uint serial, uint msgId, byte[] body, CancellationToken ct)
    {
        switch (msgId)
        {
            case Protocol.Heartbeat:
                _server.CountHeartbeat();
                _log.Line(who + ": heartbeat (serial " + serial + ")");
                break;
            case Protocol.LoginRequest:
            {
                var r = new Wire.Reader(body);
                string account = r.Text() ?? "";
                // Trim serves only this test; the role id and the greeting use the account as
                // sent, spaces included.
                bool ok = account.Trim().Length > 0;
                _log.Line(who + ": login \"" + account + "\" " + (ok ? "accepted" : "refused"));
                var w = new Wire.Writer()
                    .U16(ok ? (ushort)0 : (ushort)1)
                    .U32(ok ? RoleId(account) : 0)
                    .Text(ok ? "Welcome, " + account + "!" : "empty account");
                await Reply(Protocol.LoginReply, w.ToArray(), ct);
                break;
            }
            case Protocol.PositionReport:
            {
                var r = new Wire.Reader(body);
                int? x = r.I32(), y = r.I32(), z = r.I32();
                // A missing number means the body was too short, and the length test also turns
                // away extra bytes. The session goes on either way.
                if (x is null || y is null || z is null || body.Length != 12)
                {
                    _log.Line(who + ": a position report of " + body.Length + " bytes (12 expected); dropped");
                    break;
                }
                _server.Positions.Enqueue((x.Value, y.Value, z.Value));
                _log.Line(who + ": position (" + x + ", " + y + ", " + z + ")");
                break;
            }
            case Protocol.EchoRequest:
                _log.Line(who + ": echo of " + body.Length + " bytes");
                await Reply(Protocol.EchoReply, body, ct);
                break;
            default:
                _log.Line(who + ": unknown message " + msgId + " (" + body.Length + " bytes)");
                // The reply carries the unknown id back, and the connection stays open.
                await Reply(Protocol.Error, new Wire.Writer().U32(msgId).Text("unknown message").ToArray(), ct);
                break;
        }
    }

    /// <summary>A stable role id for an account, so that the sample game shows the same one every run.</summary>
    internal static uint RoleId(string account)
    {
        // FNV-1a hash over the UTF-8 bytes, relying on uint wraparound. The result lies in 10000
        // to 99999: "a" hashes to 3826002220, whose remainder 12220 gives 22220. Different
        // accounts can share an id.
        uint h = 2166136261;
        foreach (byte b in Encoding.UTF8.GetBytes(account)) h = (h ^ b) * 16777619;
        return 10000 + h % 90000;
    }

    private async Task Reply(uint msgId, byte[] body, CancellationToken ct)
    {
        _replies++;
        // Counting starts at 1, so CorruptEvery = 3 marks replies 3, 6, 9 and so on.
        bool corrupt = _o.CorruptEvery > 0 && _replies % _o.CorruptEvery == 0;
        byte[] frame = Wire.Frame(_serial++, msgId, body, corrupt);
        // The caller awaits this, so the delay also holds up reading the next message.
        if (_o.DelayMs > 0) await Task.Delay(_o.DelayMs, ct);
        if (_o.Split <= 0)
        {
            await _socket.SendAsync(frame, SocketFlags.None, ct);
            return;
        }
        // A frame of 25 bytes with Split = 10 goes out as 10, 10 and 5 bytes, with a pause before
        // each piece but the first.
        for (int off = 0; off < frame.Length; off += _o.Split)
        {
            if (off > 0) await Task.Delay(20, ct);
            await _socket.SendAsync(frame.AsMemory(off, Math.Min(_o.Split, frame.Length - off)), SocketFlags.None, ct);
        }
    }

    /// <summary>The text before the first line feed (a carriage return before it is dropped), or null.</summary>
    private async Task<string?> ReadFirstMessage(CancellationToken ct)
    {
        int scanned = 0;
        while (true)
        {
            // scanned is relative to _start, so it stays right when Fill shifts the buffer, and
            // bytes already searched are skipped.
            int lf = Array.IndexOf(_buf, (byte)'\n', _start + scanned, _end - _start - scanned);
            if (lf >= 0)
            {
                int len = lf - _start;
                if (len > 0 && _buf[lf - 1] == '\r') len--;
                string text = Encoding.UTF8.GetString(_buf, _start, len);
                // Bytes after the line feed stay unread and begin the first framed message.
                _start = lf + 1;
                return text;
            }
            scanned = _end - _start;
            if (scanned >= Protocol.MaxFirstMessage) return null;
            // Asking for one byte more than is held forces at least one receive.
            if (!await Fill(scanned + 1, ct)) return null;
        }
    }

    /// <summary>Makes at least <paramref name="count"/> unread bytes available; false when the peer closed first.</summary>
    private async Task<bool> Fill(int count, CancellationToken ct)
    {
        if (_end - _start >= count) return true;
        if (_start > 0)
        {
            // Unread bytes move to the front so that count bytes fit behind index 0; count must
            // not exceed the buffer's length. From here _end equals the number of unread bytes,
            // which the loop below relies on.
            Buffer.BlockCopy(_buf, _start, _buf, 0, _end - _start);
            _end -= _start;
            _start = 0;
        }
        while (_end < count)
        {
            // One receive may bring more than was asked for; the surplus waits for the next call.
            int n = await _socket.ReceiveAsync(_buf.AsMemory(_end), SocketFlags.None, ct);
            if (n == 0) return false;
            _end += n;
        }
        return true;
    }
}
