namespace Engine;

public static partial class Input
{
    /// <summary>Presses within this many seconds of the previous press of the same finger count as one more tap.</summary>
    public const float TapInterval = 0.3f;

    /// <summary>... and within this many pixels of it.</summary>
    public const float TapDistance = 10f;

    // Slack for the float clock, so a press exactly TapInterval after the previous one still counts.
    private const float TapTimeSlack = 1e-4f;

    private sealed class TrackedTouch
    {
        public int Id;
        public Vector2 Position;
        public float LastChange;
        public int TapCount;
    }

    private readonly record struct LastPress(float Time, Vector2 Position, int Count);

    private static readonly List<TrackedTouch> Tracked = new();
    private static readonly Dictionary<int, LastPress> LastPresses = new();
    private static readonly List<Touch> TouchList = new();
    private static readonly List<TouchContact> MouseContact = new(1);

    /// <summary>Touches of this frame, including those that ended or were cancelled in it.</summary>
    public static int touchCount => TouchList.Count;

    /// <summary>Touch <paramref name="index"/> of this frame (0 .. touchCount - 1).</summary>
    public static Touch GetTouch(int index)
    {
        if (index < 0 || index >= TouchList.Count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"touch index out of range (touchCount {TouchList.Count})");
        return TouchList[index];
    }

    /// <summary>A copy of this frame's touches.</summary>
    public static Touch[] touches => TouchList.ToArray();

    private static void SampleMouseAsTouch(bool leftHeld, Vector2 pointer, float now)
    {
        MouseContact.Clear();
        if (leftHeld) MouseContact.Add(new TouchContact(0, pointer));
        SampleTouches(MouseContact, now, releasedAt: pointer);
    }

    /// <summary>Turns this frame's contacts into touches with phases. <paramref name="releasedAt"/>: where a
    /// released touch ends (the mouse still has a position after its release; a lifted finger keeps its last one).</summary>
    private static void SampleTouches(List<TouchContact> contacts, float now, Vector2? releasedAt)
    {
        TouchList.Clear();
        if (!multiTouchEnabled && contacts.Count > 1)
        {
            // Keep the finger already followed, or the first one.
            int keep = Tracked.Count > 0 ? contacts.FindIndex(c => c.FingerId == Tracked[0].Id) : 0;
            var only = contacts[keep < 0 ? 0 : keep];
            contacts = new List<TouchContact> { only };
        }

        for (int i = 0; i < Tracked.Count; i++)
        {
            var t = Tracked[i];
            int c = contacts.FindIndex(x => x.FingerId == t.Id);
            TouchPhase phase;
            Vector2 position;
            if (c < 0)
            {
                phase = TouchPhase.Ended;
                position = releasedAt ?? t.Position;
            }
            else
            {
                position = contacts[c].Position;
                phase = contacts[c].Canceled ? TouchPhase.Canceled
                    : position == t.Position ? TouchPhase.Stationary : TouchPhase.Moved;
            }

            TouchList.Add(new Touch
            {
                fingerId = t.Id,
                phase = phase,
                position = position,
                deltaPosition = position - t.Position,
                deltaTime = now - t.LastChange,
                tapCount = t.TapCount,
            });
            if (phase != TouchPhase.Stationary) t.LastChange = now;
            t.Position = position;
            if (phase is TouchPhase.Ended or TouchPhase.Canceled) Tracked.RemoveAt(i--);
        }

        foreach (var contact in contacts)
        {
            if (contact.Canceled || TouchList.Exists(x => x.fingerId == contact.FingerId)) continue;
            int taps = 1;
            if (LastPresses.TryGetValue(contact.FingerId, out var last)
                && now - last.Time <= TapInterval + TapTimeSlack
                && Vector2.Distance(contact.Position, last.Position) <= TapDistance)
                taps = last.Count + 1;
            LastPresses[contact.FingerId] = new LastPress(now, contact.Position, taps);
            Tracked.Add(new TrackedTouch { Id = contact.FingerId, Position = contact.Position, LastChange = now, TapCount = taps });
            TouchList.Add(new Touch
            {
                fingerId = contact.FingerId,
                phase = TouchPhase.Began,
                position = contact.Position,
                deltaPosition = Vector2.zero,
                deltaTime = 0f,
                tapCount = taps,
            });
        }
    }

    private static void ResetTouches()
    {
        Tracked.Clear();
        LastPresses.Clear();
        TouchList.Clear();
    }
}
