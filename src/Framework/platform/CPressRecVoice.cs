using Engine;

namespace Framework;

/// <summary>
/// On a pressable widget: turns its presses into UI events for the voice messages. A short tap sends "CLICK"; a
/// hold of <see cref="pressTime"/> starts a recording ("START"); the release ends it ("END"); <see cref="maxTime"/>
/// after "START" the recording is sent by itself ("SEND"). While recording, a finger more than 80 pixels above
/// where it began sends the gesture key "1", and back below "0". Events leave through
/// <see cref="CMonUIManager.sendEvent"/> with this object as target and its name as view name.
/// </summary>
public class CPressRecVoice : Component
{
    /// <summary>Event id of "START", "SEND" and "END"; empty disables them.</summary>
    public string pressEventID = "";
    /// <summary>Event id of "CLICK".</summary>
    public string clickEventID = "";
    /// <summary>Event id of the gesture keys "0" and "1".</summary>
    public string gestureEventID = "";
    /// <summary>Seconds the widget must be held before a recording starts.</summary>
    public float pressTime = 0.1f;
    /// <summary>Longest recording in seconds, counted from "START".</summary>
    public float maxTime = 15f;

    private bool m_bPress;
    private float currentTime;
    private bool isSend;
    private int curGestureType;
    private float curLimitTime;
    private Vector2 firstTouchPos;
    private Vector2 curTouchPos;

    /// <summary>How far up, in pixels, the finger must slide beyond this to report the gesture 1.</summary>
    private const float SlideUp = 80f;

    protected override void Start() => ResetState();

    /// <summary>From the widget toolkit: the widget was pressed (true) or released (false).</summary>
    private void OnPress(bool pBool)
    {
        if (pBool)
        {
            m_bPress = true;
            isSend = false;
            currentTime = pressTime;
            Vector3 at = InputMotion.DeviceInputPosition(0);
            firstTouchPos = new Vector2(at.x, at.y);
            return;
        }
        m_bPress = false;
        if (currentTime <= 0f)
        {
            if (string.IsNullOrEmpty(pressEventID)) return;
            Send(pressEventID, "END");
            ResetState();
        }
        else if (!string.IsNullOrEmpty(clickEventID)) Send(clickEventID, "CLICK");
    }

    protected override void Update()
    {
        if (m_bPress && !isSend)
        {
            currentTime -= Time.deltaTime;
            if (currentTime <= 0f && !string.IsNullOrEmpty(pressEventID))
            {
                Send(pressEventID, "START");
                isSend = true;
            }
        }
        if (!isSend) return;
        if (!GestureStep()) return;
        curLimitTime -= Time.deltaTime;
        if (curLimitTime <= 0f)
        {
            Send(pressEventID, "SEND");
            ResetState();
        }
    }

    // False when the touch ended (the state was reset and the frame's recording work is over).
    private bool GestureStep()
    {
        if (Input.touchCount > 0)
        {
            Touch t = Input.GetTouch(0);
            switch (t.phase)
            {
                case TouchPhase.Began: firstTouchPos = curTouchPos = t.position; break;
                case TouchPhase.Moved: curTouchPos = t.position; break;
                case TouchPhase.Ended:
                case TouchPhase.Canceled:
                    ResetState();
                    return false;
            }
        }
        int gesture = firstTouchPos.y - curTouchPos.y < -SlideUp ? 1 : 0;
        if (gesture != curGestureType)
        {
            if (!string.IsNullOrEmpty(gestureEventID)) Send(gestureEventID, gesture.ToString(System.Globalization.CultureInfo.InvariantCulture));
            curGestureType = gesture;
        }
        return true;
    }

    private void Send(string eventId, string key) => CMonUIManager.getInstance().sendEvent(eventId, gameObject, key, gameObject.name);

    private void ResetState()
    {
        firstTouchPos = curTouchPos = Vector2.zero;
        m_bPress = false;
        isSend = false;
        curGestureType = 0;
        curLimitTime = maxTime;
    }
}
