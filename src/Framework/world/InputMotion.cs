using Engine;

namespace Framework;

/// <summary>
/// Touch and key functions shared by the framework and the scripts, read from the engine's touch list of the
/// current frame. "Exactly i + 1 touches" gates every indexed query: touch 0 counts only while one finger is down,
/// touch 1 only while two are. Only the click and double-tap state lives across frames; <see cref="Update"/> runs
/// the click detection once per frame, first among the dispatcher's work.
/// </summary>
public static class InputMotion
{
    public static float deadZoom = 0.1f;
    public static Vector2 pos_screenTouch;
    public static float touchDeltaZoom = 20f;
    public static float deadzoom_double_buffer = 0.3f;
    public static float time_buffer;
    public static bool ifClicked;
    public static int click_time;
    public static Vector3 posClick0, posClick1;
    public static float deltaClick0, deltaClick1;
    public static bool isClick0, isClick1;
    public static float clickInterval = 0.2f;
    public static float clickMovement = 5f;

    /// <summary>Back to the defaults (a fresh start; tests).</summary>
    [Framework.Binding.LuaHide]
    public static void ResetState()
    {
        deadZoom = 0.1f; pos_screenTouch = Vector2.zero; touchDeltaZoom = 20f; deadzoom_double_buffer = 0.3f;
        time_buffer = 0; ifClicked = false; click_time = 0; posClick0 = posClick1 = Vector3.zero;
        deltaClick0 = deltaClick1 = 0; isClick0 = isClick1 = false; clickInterval = 0.2f; clickMovement = 5f;
    }

    /// <summary>Click detection of touches 0 and 1: a click began and ended with the same finger count, lasted
    /// under <see cref="clickInterval"/> and moved under <see cref="clickMovement"/> pixels; set for one frame.</summary>
    public static void Update()
    {
        float now = Time.realtimeSinceStartup;
        isClick0 = DetectClick(0, now, ref posClick0, ref deltaClick0);
        isClick1 = DetectClick(1, now, ref posClick1, ref deltaClick1);
    }

    private static bool DetectClick(int k, float now, ref Vector3 pos, ref float began)
    {
        if (DeviceInputDown(k))
        {
            pos = DeviceInputPosition(k);
            began = now;
        }
        return DeviceInputUp(k) && MathF.Abs(now - began) < clickInterval
            && Vector3.Distance(DeviceInputPosition(k), pos) < clickMovement;
    }

    private static bool Exactly(int index) => index >= 0 && Input.touchCount == index + 1;

    private static Vector3 At(Vector2 p) => new(p.x, p.y, 0f);

    public static bool TouchInputDown(int index) => DeviceInputDown(index);

    public static bool DeviceInputDown(int index)
    {
        if (!Exactly(index)) return false;
        var t = Input.GetTouch(index);
        if (t.phase != TouchPhase.Began) return false;
        pos_screenTouch = t.position;
        return true;
    }

    public static bool DeviceInputUp(int index) => Exactly(index) && Input.GetTouch(index).phase == TouchPhase.Ended;

    public static Vector3 TouchPosition(int index) => DeviceInputPosition(index);

    /// <summary>The screen position of touch <paramref name="index"/> (z 0) when exactly <paramref name="index"/> + 1
    /// touches are down; otherwise (0, 0, 0).</summary>
    public static Vector3 DeviceInputPosition(int index) => Exactly(index) ? At(Input.GetTouch(index).position) : Vector3.zero;

    public static bool TouchInput() => Input.touchCount > 0;

    public static Vector3 TouchDownPosition => At(pos_screenTouch);

    public static Vector3 DevicePosition => Exactly(0) ? At(Input.GetTouch(0).position) : Vector3.zero;

    public static Vector3 DeviceDeltaPosition() => Exactly(0) ? At(Input.GetTouch(0).deltaPosition) : Vector3.zero;

    public static float TouchDeltaLeftRight() => Exactly(0) ? Mathf.Clamp(Input.GetTouch(0).deltaPosition.x / touchDeltaZoom, -1f, 1f) : 0f;

    public static float TouchDeltaUpDown() => Exactly(0) ? Mathf.Clamp(Input.GetTouch(0).deltaPosition.y / touchDeltaZoom, -1f, 1f) : 0f;

    /// <summary>
    /// The two-finger spread of this frame: positive apart, negative together; 0 with fewer than two touches, in a
    /// frame where either ends, or while touch 1 is still. A touch 0 that did not move takes part at its real
    /// position with no change (counting it at the origin could pick the wrong finger and flip the sign).
    /// </summary>
    public static float GetMovDelta()
    {
        if (Input.touchCount < 2) return 0f;
        var t0 = Input.GetTouch(0);
        var t1 = Input.GetTouch(1);
        if (t0.phase == TouchPhase.Ended || t1.phase == TouchPhase.Ended) return 0f;
        if (t1.phase != TouchPhase.Moved) return 0f;
        Vector2 d0 = t0.phase == TouchPhase.Moved ? t0.deltaPosition : Vector2.zero;
        Vector2 d1 = t1.deltaPosition;
        float dx = t0.position.x > t1.position.x ? d0.x : d1.x;
        float dy = t0.position.y > t1.position.y ? d0.y : d1.y;
        return dx + dy;
    }

    public static float MoveDelta_touch => GetMovDelta();

    public static bool IsClick0 => isClick0;
    public static bool IsClick1 => isClick1;

    public static bool DeviceInputClick(int index) => index switch { 0 => isClick0, 1 => isClick1, _ => false };

    /// <summary>Two touch-downs within <see cref="deadzoom_double_buffer"/> seconds of frame time; call once a frame.</summary>
    public static bool DeviceInputDoubleDown(int index)
    {
        if (DeviceInputDown(index))
        {
            click_time++;
            ifClicked = true;
        }
        if (ifClicked)
        {
            time_buffer += Time.deltaTime;
            if (time_buffer > deadzoom_double_buffer)
            {
                ClearDouble();
                return false;
            }
        }
        if (click_time >= 2)
        {
            ClearDouble();
            return true;
        }
        return false;
    }

    private static void ClearDouble()
    {
        time_buffer = 0;
        click_time = 0;
        ifClicked = false;
    }

    /// <summary>Once armed by a one-finger touch-down, true in each frame with a touch; call once a frame.</summary>
    public static bool TouchInputDoubleDown()
    {
        if (TouchInputDown(0)) ifClicked = true;
        if (!ifClicked) return false;
        time_buffer += Time.deltaTime;
        if (time_buffer > deadzoom_double_buffer)
        {
            time_buffer = 0;
            return false;
        }
        if (Input.touchCount > 0)
        {
            time_buffer = 0;
            return true;
        }
        return false;
    }

    /// <summary>"Mouse X": the horizontal mouse movement (the names are crossed, as the scripts expect).</summary>
    public static float DeviceGetAxisVertical => Input.GetAxis("Mouse X");

    /// <summary>"Mouse Y": the vertical mouse movement.</summary>
    public static float DeviceGetAxisHorizontal => Input.GetAxis("Mouse Y");

    public static bool DeviceKeyInputUp => Input.GetKeyDown(KeyCode.W) || Input.GetKeyDown(KeyCode.UpArrow);
    public static bool DeviceKeyInputDown => Input.GetKeyDown(KeyCode.S) || Input.GetKeyDown(KeyCode.DownArrow);
    public static bool DeviceKeyInputLeft => Input.GetKeyDown(KeyCode.A) || Input.GetKeyDown(KeyCode.LeftArrow);
    public static bool DeviceKeyInputRight => Input.GetKeyDown(KeyCode.D) || Input.GetKeyDown(KeyCode.RightArrow);
}
