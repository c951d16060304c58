using Engine;

namespace Framework;

/// <summary>
/// Recognises one-finger swipes and drags over the engine's touches and hands them to the components of its
/// object ("OnSwipe" with a <see cref="SwipeGesture"/>, "OnDrag" with a <see cref="DragGesture"/>). A swipe is a
/// touch that lifts after moving at least <see cref="minDistance"/> pixels at <see cref="minVelocity"/> or faster;
/// a drag starts once the finger has moved <see cref="dragThreshold"/> pixels and ends when it lifts.
/// </summary>
public class SwipeRecognizer : Component
{
    public float minDistance = 40f;
    public float minVelocity;
    public float dragThreshold = 8f;

    [NonSerialized] private bool m_down;
    [NonSerialized] private bool m_dragging;
    [NonSerialized] private Vector2 m_start;
    [NonSerialized] private float m_startTime;
    [NonSerialized] private readonly DragGesture m_drag = new();

    protected override void Update()
    {
        if (Input.touchCount == 0)
        {
            m_down = false;
            return;
        }
        var t = Input.GetTouch(0);
        switch (t.phase)
        {
            case TouchPhase.Began:
                m_down = true;
                m_dragging = false;
                m_start = t.position;
                m_startTime = Time.time;
                break;
            case TouchPhase.Moved or TouchPhase.Stationary when m_down:
                if (!m_dragging && (t.position - m_start).magnitude >= dragThreshold)
                {
                    m_dragging = true;
                    SendDrag(GesturePhase.Started, t);
                }
                else if (m_dragging && t.phase == TouchPhase.Moved) SendDrag(GesturePhase.Updated, t);
                break;
            case TouchPhase.Ended or TouchPhase.Canceled when m_down:
                m_down = false;
                if (m_dragging) SendDrag(GesturePhase.Ended, t);
                Vector2 move = t.position - m_start;
                float seconds = MathF.Max(Time.time - m_startTime, 1e-4f);
                float velocity = move.magnitude / seconds;
                if (t.phase == TouchPhase.Ended && move.magnitude >= minDistance && velocity >= minVelocity)
                    gameObject.SendMessage("OnSwipe", new SwipeGesture { StartPosition = m_start, Position = t.position, Direction = SwipeGesture.DirectionOf(move), Velocity = velocity }, SendMessageOptions.DontRequireReceiver);
                break;
        }
    }

    private void SendDrag(GesturePhase phase, Touch t)
    {
        m_drag.FingerIndex = 0;
        m_drag.Phase = phase;
        m_drag.Position = t.position;
        m_drag.DeltaMove = t.deltaPosition;
        gameObject.SendMessage("OnDrag", m_drag, SendMessageOptions.DontRequireReceiver);
    }
}
