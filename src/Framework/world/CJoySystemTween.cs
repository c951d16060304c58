/*
 * Moves the joystick base about and decides when it is hidden. OnPress places it and registers
 * OnJoyComplete with CJoySystem, whose stopInput calls back when the input is over. That hides the
 * base, and a later Update puts it back at mStartPos. mIsActive spans the time from press to
 * completion and blocks further presses meanwhile.
 */
using Engine;
using Framework.Toolkit;

namespace Framework;

/// <summary>
/// The touch area behind the joystick: a press places the joystick under the finger (tween mode, the default) or
/// at its home (lock mode); when the input is complete it is hidden for one frame and comes back home.
/// </summary>
public class CJoySystemTween : Component
{
    private static CJoySystemTween? mInstance;

    [NonSerialized] private bool mIsActive;
    [NonSerialized] private Vector3 mStartPos;
    [NonSerialized] private UIWidget? mMyWidget;
    [NonSerialized] private bool mIsTweenMode = true;
    [NonSerialized] private int mLastHandleFrame;
    [NonSerialized] private bool mReturnPending;
    [NonSerialized] private int mHideFrame;

    public static CJoySystemTween? getInstance() => mInstance != null ? mInstance : null;

    public void OpenTweenMode() => mIsTweenMode = true;
    public void OpenLockMode() => mIsTweenMode = false;

    private static GameObject? Joy => CJoySystem.getInstance()?.m_gJoy;

    protected override void Awake()
    {
        if (mInstance == null) mInstance = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(mInstance, this)) mInstance = null;
    }

    protected override void Start()
    {
        mIsActive = false;
        // The home position has to be read before any press moves the base.
        if (Joy is { } j) mStartPos = j.transform.position;
        mMyWidget = GetComponent<UIWidget>();
        ReturnSequence();
    }

    [Framework.Binding.LuaHide]
    public void OnPress(bool pressed)
    {
        // Lifting the finger is ignored here, since the end of the input arrives through
        // OnJoyComplete.
        if (!pressed || mIsActive) return;
        mIsActive = true;
        if (mIsTweenMode) PlaceAtScreen(InputMotion.DeviceInputPosition(0));
        else PlaceAtWorld(mStartPos);
    }

    private void PlaceAtScreen(Vector3 screen)
    {
        var cam = CCamera.getInstance()?.uiCamera;
        PlaceAtWorld(cam != null ? cam.ScreenToWorldPoint(screen) : screen);
    }

    private void PlaceAtWorld(Vector3 world)
    {
        var joy = CJoySystem.getInstance();
        if (joy == null || joy.m_gJoy == null) return;
        joy.m_gJoy.transform.position = world;
        // Registered on every placement because stopInput clears the handler. After a return home
        // mIsActive is false, so a call then does nothing.
        joy.onInputComplete = OnJoyComplete;
        joy.m_gJoy.SetActive(true);
        if (joy.m_gJoyPoint != null) joy.m_gJoyPoint.transform.localPosition = Vector3.zero;
        joy.Clear();
        mLastHandleFrame = Time.frameCount;
    }

    public void OnJoyComplete()
    {
        if (!mIsActive) return;
        mIsActive = false;
        if (gameObject.activeSelf) ReturnSequence();
    }

    private void ReturnSequence()
    {
        Joy?.SetActive(false);
        mReturnPending = true;
        mHideFrame = Time.frameCount;
    }

    protected override void Update()
    {
        // Comparing frame numbers keeps the base hidden until a frame after the one that hid it.
        if (mReturnPending && Joy is { } hidden && !hidden.activeSelf && mHideFrame != Time.frameCount)
        {
            mReturnPending = false;
            PlaceAtWorld(mStartPos);
            return;
        }
        var joy = CJoySystem.getInstance();
        float alpha = joy != null && joy.IsPress ? 1f : 0.5f;
        if (mMyWidget != null && mMyWidget.alpha != alpha) mMyWidget.alpha = alpha;
        // Covers a placement that CJoySystem did not turn into a press, which would otherwise
        // leave mIsActive set and block new presses. Placed at frame 100, the base is first sent
        // home at frame 115: more than 10 frames later and divisible by 5.
        if (joy?.m_gJoy != null && Time.frameCount - mLastHandleFrame > 10 && Time.frameCount % 5 == 0 && mIsActive && !joy.IsPress
            && joy.m_gJoy.transform.position != mStartPos)
            OnJoyComplete();
    }
}
