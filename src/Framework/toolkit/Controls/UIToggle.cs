using Engine;

namespace Framework.Toolkit;

/// <summary>
/// A checkbox or, with a <see cref="group"/> number, one of a set of options of which at most one is on
/// (exactly one unless <see cref="optionCanBeNone"/>). A click flips it; <see cref="onChange"/> runs with
/// <see cref="current"/> set on every change.
/// </summary>
public partial class UIToggle : UIWidgetContainer
{
    public delegate bool Validate(bool choice);

    /// <summary>Every enabled toggle.</summary>
    public static readonly List<UIToggle> list = new();

    /// <summary>The toggle whose change handlers are running.</summary>
    public static UIToggle? current;

    /// <summary>Toggles with the same non-zero group are exclusive.</summary>
    public int group;
    /// <summary>Shown (alpha 1) while the toggle is on.</summary>
    public UIWidget? activeSprite;
    public bool invertSpriteState;
    /// <summary>Shows the check mark at once instead of fading it.</summary>
    public bool instantTween;
    /// <summary>The state the toggle starts with.</summary>
    public bool startsActive;
    /// <summary>In a group, allows every option to be off.</summary>
    public bool optionCanBeNone;
    public List<EventDelegate> onChange = new();
    /// <summary>May refuse a change.</summary>
    [NonSerialized] public Validate? validator;

    [NonSerialized] private bool mIsActive = true;
    [NonSerialized] private bool mStarted;

    /// <summary>The checked state. Before the toggle starts only the starting state is recorded; after it the
    /// change applies with notification, except that a grouped toggle that may not leave its group empty is not unchecked.</summary>
    public bool value
    {
        get => mStarted ? mIsActive : startsActive;
        set
        {
            bool cancel = false;
            OnValueSetting(value, ref cancel);
            if (cancel) return;
            if (!mStarted) startsActive = value;
            else if (group == 0 || value || optionCanBeNone) Set(value, true);
            OnValueSet(value);
        }
    }

    /// <summary>Called when the value is about to be set; setting <paramref name="cancel"/> drops the change.</summary>
    partial void OnValueSetting(bool newValue, ref bool cancel);

    /// <summary>Called after a set that was not dropped (also when it changed nothing).</summary>
    partial void OnValueSet(bool newValue);

    /// <summary>Whether the object's collider (if any) takes clicks.</summary>
    public bool isColliderEnabled => UIColliders.Get(gameObject) is not { } c || c.enabled;

    /// <summary>The checked toggle of a group, or null.</summary>
    public static UIToggle? GetActiveToggle(int group)
    {
        foreach (var t in list)
            if (t != null && t.group == group && t.mIsActive) return t;
        return null;
    }

    protected override void OnEnable()
    {
        if (!list.Contains(this)) list.Add(this);
    }

    protected override void OnDisable() => list.Remove(this);

    protected override void Start()
    {
        if (mStarted) return;
        if (activeSprite != null) activeSprite!.alpha = SpriteAlpha(startsActive);
        mIsActive = !startsActive;
        mStarted = true;
        bool instant = instantTween;
        instantTween = true;
        Set(startsActive, true);
        instantTween = instant;
    }

    private float SpriteAlpha(bool on) => invertSpriteState ? (on ? 0f : 1f) : (on ? 1f : 0f);

    /// <summary>A click flips the toggle (not from the right mouse button, and only while it and its collider are enabled).</summary>
    protected virtual void OnClick()
    {
        if (!enabled || !isColliderEnabled || UICamera.currentTouchID == -2) return;
        value = !value;
        OnToggleClicked();
    }

    /// <summary>Called after a click has been passed to the value setter.</summary>
    partial void OnToggleClicked();

    /// <summary>Changes the state (unchecking the rest of the group when checked) and, with <paramref name="notify"/>, runs <see cref="onChange"/>.</summary>
    public void Set(bool state, bool notify = true)
    {
        if (validator != null && !validator(state)) return;
        if (!mStarted)
        {
            mIsActive = state;
            startsActive = state;
            if (activeSprite != null) activeSprite!.alpha = SpriteAlpha(state);
            return;
        }
        if (mIsActive == state) return;
        if (group != 0 && state)
        {
            for (int i = 0, imax = list.Count; i < imax;)
            {
                var t = list[i];
                if (t != this && t.group == group) t.Set(false, true);
                if (list.Count != imax) { imax = list.Count; i = 0; }
                else ++i;
            }
        }
        mIsActive = state;
        if (activeSprite != null)
        {
            float a = SpriteAlpha(state);
            if (instantTween || !gameObject.activeInHierarchy) activeSprite!.alpha = a;
            else TweenAlpha.Begin(activeSprite!.gameObject, 0.15f, a);
        }
        if (notify && current == null)
        {
            current = this;
            try { EventDelegate.Execute(onChange); }
            finally { current = null; }
        }
    }
}
