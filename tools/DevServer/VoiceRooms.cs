namespace DevServer;

/// <summary>
/// Who is logged in to which voice room, and the notices waiting for each client. A client is known by the id it
/// chose; it is in at most one room. Notices wait in the client's queue until it polls for them.
/// </summary>
public sealed class VoiceRooms
{
    /// <summary>Most notices kept for one client that does not poll; older ones are dropped.</summary>
    public const int MaxWaiting = 256;

    private sealed class Member
    {
        public required string UserId;
        public required string RoomId;
        public bool Mic;
        public readonly Queue<string> Waiting = new();
        public TaskCompletionSource Signal = NewSignal();
    }

    private readonly Dictionary<string, Member> _members = new(StringComparer.Ordinal);
    private readonly object _gate = new();
    private bool _closed;

    private static TaskCompletionSource NewSignal() => new(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <summary>Puts the client in the room (leaving the one it was in) and tells every client in the room,
    /// itself included, with a login notice.</summary>
    public void Login(string clientId, string userId, string roomId)
    {
        lock (_gate)
        {
            LeaveLocked(clientId);
            _members[clientId] = new Member { UserId = userId, RoomId = roomId };
            BroadcastLocked(roomId, "login", Json.Object(("userId", userId), ("roomId", roomId)), except: null);
        }
    }

    /// <summary>Takes the client out of its room; the clients left there get a logout notice. Null when it was in none.</summary>
    public (string userId, string roomId)? Logout(string clientId)
    {
        lock (_gate) return LeaveLocked(clientId);
    }

    /// <summary>The client's user and room, or null when it is in no room.</summary>
    public (string userId, string roomId)? Where(string clientId)
    {
        lock (_gate) return _members.TryGetValue(clientId, out Member? m) ? (m.UserId, m.RoomId) : null;
    }

    /// <summary>Switches the client's microphone; false when it is in no room.</summary>
    public bool SetMic(string clientId, bool on)
    {
        lock (_gate)
        {
            if (!_members.TryGetValue(clientId, out Member? m)) return false;
            m.Mic = on;
            return true;
        }
    }

    /// <summary>Sends a message notice to the other clients of the sender's room; how many got it, or -1 when the
    /// sender is in no room.</summary>
    public int SendMessage(string clientId, string noticeText)
    {
        lock (_gate)
        {
            if (!_members.TryGetValue(clientId, out Member? m)) return -1;
            return BroadcastLocked(m.RoomId, "message", noticeText, except: clientId);
        }
    }

    /// <summary>Sends a notice of any kind ("message", "login", "logout") to every client in a room; how many got it.</summary>
    public int Notify(string roomId, string kind, string noticeText)
    {
        lock (_gate) return BroadcastLocked(roomId, kind, noticeText, except: null);
    }

    /// <summary>The client's waiting notices (each a JSON object with "kind" and "text"), waiting up to
    /// <paramref name="wait"/> for one when there are none. Empty when it is in no room.</summary>
    public async Task<IReadOnlyList<string>> Poll(string clientId, TimeSpan wait, CancellationToken ct)
    {
        Task signal;
        lock (_gate)
        {
            if (!_members.TryGetValue(clientId, out Member? m)) return [];
            if (m.Waiting.Count > 0 || _closed) return TakeLocked(m);
            signal = m.Signal.Task;
        }
        try { await signal.WaitAsync(wait, ct).ConfigureAwait(false); }
        catch (TimeoutException) { }
        catch (OperationCanceledException) { return []; }
        lock (_gate) return _members.TryGetValue(clientId, out Member? m) ? TakeLocked(m) : [];
    }

    /// <summary>Ends every poll held open (the server is stopping); later polls answer at once.</summary>
    public void Close()
    {
        lock (_gate)
        {
            _closed = true;
            foreach (Member m in _members.Values) m.Signal.TrySetResult();
        }
    }

    private static List<string> TakeLocked(Member m)
    {
        var all = new List<string>(m.Waiting);
        m.Waiting.Clear();
        if (m.Signal.Task.IsCompleted) m.Signal = NewSignal();
        return all;
    }

    private (string userId, string roomId)? LeaveLocked(string clientId)
    {
        if (!_members.Remove(clientId, out Member? m)) return null;
        m.Signal.TrySetResult();
        BroadcastLocked(m.RoomId, "logout", Json.Object(("userId", m.UserId), ("roomId", m.RoomId)), except: null);
        return (m.UserId, m.RoomId);
    }

    private int BroadcastLocked(string roomId, string kind, string noticeText, string? except)
    {
        string entry = Json.Object(("kind", kind), ("text", noticeText));
        int n = 0;
        foreach (var (id, m) in _members)
        {
            if (m.RoomId != roomId || id == except) continue;
            if (m.Waiting.Count >= MaxWaiting) m.Waiting.Dequeue();
            m.Waiting.Enqueue(entry);
            m.Signal.TrySetResult();
            n++;
        }
        return n;
    }
}
