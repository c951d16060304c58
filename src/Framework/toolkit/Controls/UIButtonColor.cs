using Engine;

namespace Framework.Toolkit;

/// <summary>
/// Tints a widget (the <see cref="tweenTarget"/>'s) by state: normal, hovered, pressed or disabled,
/// fading to the state's colour over <see cref="duration"/>.
/// </summary>
public partial class UIButtonColor : UIWidgetContainer
{
    /// <summary>The visual states: Normal 0, Hover 1, Pressed 2, Disabled 3.</summary>
    public enum State { Normal, Hover, Pressed, Disabled }

    /// <summary>The object whose widget is tinted (this object when unset).</summary>
    public GameObject? tweenTarget;
    public Color hover = new(225f / 255f, 200f / 255f, 150f / 255f, 1f);
    public Color pressed = new(183f / 255f, 163f / 255f, 123f / 255f, 1f);
    public Color disabledColor = Color.grey;
    /// <summary>Seconds of the fade between state colours.</summary>
    public float duration = 0.2f;

    [NonSerialized] protected Color mStartingColor = Color.white;
    [NonSerialized] protected Color mDefaultColor = Color.white;
    [NonSerialized] protected bool mInitDone;
    [NonSerialized] protected UIWidget? mWidget;
    [NonSerialized] protected State mState = State.Normal;

    public State state
    {
        get => mState;
        set => SetState(value, false);
    }

    /// <summary>The colour of the normal state (the widget's colour when the button started).</summary>
    public Color defaultColor
    {
        get
        {
            if (!mInitDone) OnInit();
            return mDefaultColor;
        }
        set
        {
            if (!mInitDone) OnInit();
            mDefaultColor = value;
            var st = mState;
            mState = State.Disabled;
            SetState(st, false);
        }
    }

    /// <summary>Whether the control reacts to events.</summary>
    public virtual bool isEnabled
    {
        get => enabled;
        set => enabled = value;
    }

    /// <summary>Back to the colour the widget had when the button started.</summary>
    public void ResetDefaultColor() => defaultColor = mStartingColor;

    /// <summary>Records the widget's colour as the default now.</summary>
    public void CacheDefaultColor()
    {
        if (!mInitDone) OnInit();
    }

    protected virtual void OnInit()
    {
        mInitDone = true;
        if (tweenTarget == null) tweenTarget = gameObject;
        mWidget = tweenTarget!.GetComponent<UIWidget>();
        if (mWidget != null)
        {
            mDefaultColor = mWidget!.color;
            mStartingColor = mDefaultColor;
        }
    }

    protected override void Start()
    {
        if (!mInitDone) OnInit();
        if (!isEnabled) SetState(State.Disabled, true);
    }

    protected override void OnEnable()
    {
        if (mInitDone) OnHover(UICamera.hoveredObject == gameObject);
        var t = UICamera.currentTouch;
        if (t != null)
        {
            if (t.pressed == gameObject) OnPress(true);
            else if (t.current == gameObject) OnHover(true);
        }
    }

    protected override void OnDisable()
    {
        if (mInitDone && tweenTarget != null)
        {
            SetState(State.Normal, true);
            var tc = tweenTarget!.GetComponent<TweenColor>();
            if (tc != null)
            {
                tc.value = mDefaultColor;
                tc.enabled = false;
            }
        }
    }

    protected virtual void OnHover(bool isOver)
    {
        if (!isEnabled) return;
        if (!mInitDone) OnInit();
        if (tweenTarget != null) SetState(isOver ? State.Hover : State.Normal, false);
    }

    protected virtual void OnPress(bool isPressed)
    {
        if (!isEnabled || UICamera.currentTouch == null) return;
        if (!mInitDone) OnInit();
        if (tweenTarget == null) return;
        if (isPressed) SetState(State.Pressed, false);
        else if (UICamera.currentTouch.current == gameObject && UICamera.currentScheme == UICamera.ControlScheme.Mouse) SetState(State.Hover, false);
        else SetState(State.Normal, false);
    }

    protected virtual void OnDragOver()
    {
        if (!isEnabled) return;
        if (!mInitDone) OnInit();
        if (tweenTarget != null) SetState(State.Pressed, false);
    }

    protected virtual void OnDragOut()
    {
        if (!isEnabled) return;
        if (!mInitDone) OnInit();
        if (tweenTarget != null) SetState(State.Normal, false);
    }

    /// <summary>Enters a state: tints the target (at once when <paramref name="instant"/>) and applies the state's extras.</summary>
    public void SetState(State newState, bool instant)
    {
        if (!mInitDone) OnInit();
        if (mState == newState) return;
        bool cancel = false;
        OnStateChanging(newState, ref cancel);
        if (cancel) return;
        mState = newState;
        UpdateColor(instant);
        OnStateApplied(newState, instant);
    }

    /// <summary>Called before a state change takes effect; setting <paramref name="cancel"/> keeps the old state.</summary>
    partial void OnStateChanging(State newState, ref bool cancel);

    /// <summary>Called after the state's colour was applied (buttons swap sprites here).</summary>
    protected virtual void OnStateApplied(State newState, bool instant) { }

    /// <summary>Fades the target to the current state's colour.</summary>
    public void UpdateColor(bool instant)
    {
        if (tweenTarget == null) return;
        var c = mState switch
        {
            State.Hover => hover,
            State.Pressed => pressed,
            State.Disabled => disabledColor,
            _ => mDefaultColor,
        };
        if (mWidget == null) return;
        var tc = TweenColor.Begin(tweenTarget!, duration, c);
        if (instant && tc != null)
        {
            tc.value = tc.to;
            tc.enabled = false;
        }
    }
}
