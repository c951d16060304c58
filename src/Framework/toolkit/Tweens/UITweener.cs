using Engine;

namespace Framework.Toolkit;

/// <summary>
/// Base of the tweens: moves a factor from 0 to 1 over <see cref="duration"/> seconds after
/// <see cref="delay"/>, shaped by <see cref="method"/> and <see cref="animationCurve"/>, once, looping or
/// back and forth. A one-shot tween that reaches its end samples the end value, disables itself and then
/// runs <see cref="onFinished"/> and sends <see cref="callWhenFinished"/> to <see cref="eventReceiver"/>.
/// </summary>
public abstract partial class UITweener : Component
{
    public enum Method { Linear, EaseIn, EaseOut, EaseInOut, BounceIn, BounceOut }

    public enum Style { Once, Loop, PingPong }

    /// <summary>Which way a tween plays.</summary>
    public enum Direction { Reverse = -1, Toggle = 0, Forward = 1 }

    /// <summary>The tweener whose finish handlers are running.</summary>
    public static UITweener? current;

    public Method method = Method.Linear;
    public Style style = Style.Once;
    public AnimationCurve animationCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    /// <summary>Plays on real time, unaffected by the game's time scale.</summary>
    public bool ignoreTimeScale = true;
    public float delay;
    public float duration = 1f;
    /// <summary>Makes the ease curves steeper.</summary>
    public bool steeperCurves;
    /// <summary>Tweens of one group are played together by other components.</summary>
    public int tweenGroup;
    /// <summary>Advances in the fixed step instead of every frame.</summary>
    public bool useFixedUpdate;
    public List<EventDelegate> onFinished = new();
    public GameObject? eventReceiver;
    public string callWhenFinished = "";

    [NonSerialized] private bool mStarted;
    [NonSerialized] private float mStartTime;
    [NonSerialized] private float mDuration;
    [NonSerialized] private float mAmountPerDelta = 1000f;
    [NonSerialized] private float mFactor;

    /// <summary>Factor change per second (negative while playing in reverse).</summary>
    public float amountPerDelta
    {
        get
        {
            if (duration == 0f) return 1000f;
            if (mDuration != duration)
            {
                mDuration = duration;
                mAmountPerDelta = Math.Abs(1f / duration) * Math.Sign(mAmountPerDelta == 0f ? 1f : mAmountPerDelta);
            }
            return mAmountPerDelta;
        }
    }

    /// <summary>Where the tween is, 0..1.</summary>
    public float tweenFactor
    {
        get => mFactor;
        set => mFactor = Mathf.Clamp01(value);
    }

    public Direction direction => amountPerDelta < 0f ? Direction.Reverse : Direction.Forward;

    protected override void Start() => DoUpdate();

    protected override void Update()
    {
        if (!useFixedUpdate) DoUpdate();
    }

    protected override void FixedUpdate()
    {
        if (useFixedUpdate) DoUpdate();
    }

    protected override void OnDisable() => mStarted = false;

    private void DoUpdate()
    {
        bool real = ignoreTimeScale && !useFixedUpdate;
        float delta = real ? RealTime.deltaTime : Time.deltaTime;
        float time = real ? RealTime.time : Time.time;

        if (!mStarted)
        {
            delta = 0f;
            mStarted = true;
            mStartTime = time + delay;
        }
        if (time < mStartTime) return;

        mFactor += duration == 0f ? 1f : amountPerDelta * delta;

        if (style == Style.Loop)
        {
            if (mFactor > 1f) mFactor -= Mathf.Floor(mFactor);
        }
        else if (style == Style.PingPong)
        {
            if (mFactor > 1f)
            {
                mFactor = 1f - (mFactor - Mathf.Floor(mFactor));
                mAmountPerDelta = -mAmountPerDelta;
            }
            else if (mFactor < 0f)
            {
                mFactor = -mFactor;
                mFactor -= Mathf.Floor(mFactor);
                mAmountPerDelta = -mAmountPerDelta;
            }
        }

        if (style == Style.Once && (duration == 0f || mFactor > 1f || mFactor < 0f))
        {
            mFactor = Mathf.Clamp01(mFactor);
            Sample(mFactor, true);
            enabled = false;
            if (!ReferenceEquals(current, this)) Finish();
        }
        else Sample(mFactor, false);
    }

    private void Finish()
    {
        var before = current;
        current = this;
        try
        {
            OnTweenFinishing();
            var temp = onFinished;
            onFinished = new List<EventDelegate>();
            EventDelegate.Execute(temp);
            // keep the entries that are not one-shot, after any added by the handlers
            foreach (var ed in temp)
                if (ed != null && !ed.oneShot) EventDelegate.Add(onFinished, ed, ed.oneShot);
            if (eventReceiver != null && !string.IsNullOrEmpty(callWhenFinished))
                eventReceiver!.SendMessage(callWhenFinished, this, SendMessageOptions.DontRequireReceiver);
        }
        finally { current = before; }
    }

    /// <summary>Called when a one-shot tween has finished, before its finish handlers and message.</summary>
    partial void OnTweenFinishing();

    /// <summary>Applies the tween at a factor, shaped by the method and the curve.</summary>
    public void Sample(float factor, bool isFinished)
    {
        float val = Mathf.Clamp01(factor);
        switch (method)
        {
            case Method.EaseIn:
                val = 1f - Mathf.Sin(0.5f * Mathf.PI * (1f - val));
                if (steeperCurves) val *= val;
                break;
            case Method.EaseOut:
                val = Mathf.Sin(0.5f * Mathf.PI * val);
                if (steeperCurves) { val = 1f - val; val = 1f - val * val; }
                break;
            case Method.EaseInOut:
                const float pi2 = Mathf.PI * 2f;
                val -= Mathf.Sin(val * pi2) / pi2;
                if (steeperCurves)
                {
                    val = val * 2f - 1f;
                    float sign = Mathf.Sign(val);
                    val = 1f - Math.Abs(val);
                    val = 1f - val * val;
                    val = sign * val * 0.5f + 0.5f;
                }
                break;
            case Method.BounceIn:
                val = Bounce(val);
                break;
            case Method.BounceOut:
                val = 1f - Bounce(1f - val);
                break;
        }
        OnUpdate(animationCurve != null ? animationCurve.Evaluate(val) : val, isFinished);
    }

    private static float Bounce(float val)
    {
        if (val < 0.363636f) return 7.5685f * val * val;
        if (val < 0.727272f) { val -= 0.545454f; return 7.5625f * val * val + 0.75f; }
        if (val < 0.90909f) { val -= 0.818181f; return 7.5625f * val * val + 0.9375f; }
        val -= 0.9545454f;
        return 7.5625f * val * val + 0.984375f;
    }

    /// <summary>Applies the shaped factor to the tweened value.</summary>
    protected abstract void OnUpdate(float factor, bool isFinished);

    /// <summary>Plays forward (or backward) from where the tween is.</summary>
    public void Play(bool forward = true)
    {
        mAmountPerDelta = Math.Abs(amountPerDelta);
        if (!forward) mAmountPerDelta = -mAmountPerDelta;
        if (!enabled)
        {
            enabled = true;
            mStarted = false;
        }
        DoUpdate();
    }

    public void PlayForward() => Play(true);

    public void PlayReverse() => Play(false);

    /// <summary>Goes back to the start of the current direction (0 forward, 1 reverse) and samples it.</summary>
    public void ResetToBeginning()
    {
        mStarted = false;
        mFactor = amountPerDelta < 0f ? 1f : 0f;
        Sample(mFactor, false);
    }

    /// <summary>Reverses the direction and plays on.</summary>
    public void Toggle()
    {
        if (mFactor > 0f) mAmountPerDelta = -amountPerDelta;
        else mAmountPerDelta = Math.Abs(amountPerDelta);
        enabled = true;
    }

    /// <summary>Replaces the finish handlers with one callback.</summary>
    public void SetOnFinished(EventDelegate.Callback del) => EventDelegate.Set(onFinished, del);

    public void SetOnFinished(EventDelegate del) => EventDelegate.Set(onFinished, del);

    public void AddOnFinished(EventDelegate.Callback del) => EventDelegate.Add(onFinished, del);

    public void AddOnFinished(EventDelegate del) => EventDelegate.Add(onFinished, del);

    public void RemoveOnFinished(EventDelegate del)
    {
        EventDelegate.Remove(onFinished, del);
    }

    /// <summary>Makes the current value the start value.</summary>
    public virtual void SetStartToCurrentValue() { }

    /// <summary>Makes the current value the end value.</summary>
    public virtual void SetEndToCurrentValue() { }

    /// <summary>The object's tween of this type (added when missing), reset and set to play once over <paramref name="duration"/>.</summary>
    public static T Begin<T>(GameObject go, float duration, float delay = 0f) where T : UITweener, new()
    {
        T? comp = null;
        foreach (var t in go.GetComponents<T>())
            if (t.tweenGroup == 0) { comp = t; break; }
        comp ??= go.AddComponent<T>();
        comp.mStarted = false;
        comp.mFactor = 0f;
        comp.duration = duration;
        comp.delay = delay;
        comp.mAmountPerDelta = Math.Abs(comp.amountPerDelta);
        comp.style = Style.Once;
        comp.animationCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        comp.eventReceiver = null;
        comp.callWhenFinished = "";
        comp.onFinished.Clear();
        comp.enabled = true;
        return comp;
    }
}
