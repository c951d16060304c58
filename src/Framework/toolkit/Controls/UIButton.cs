using Engine;

namespace Framework.Toolkit;

/// <summary>
/// A clickable widget: tints by state (see <see cref="UIButtonColor"/>), can swap its sprite per state,
/// and runs <see cref="onClick"/> on a click with <see cref="current"/> set to itself.
/// </summary>
public partial class UIButton : UIButtonColor
{
    /// <summary>The button whose click handlers are running.</summary>
    public static UIButton? current;

    /// <summary>Shows the pressed state while something is dragged over the button.</summary>
    public bool dragHighlight;
    public string hoverSprite = "";
    public string pressedSprite = "";
    public string disabledSprite = "";
    /// <summary>Takes each state sprite's natural size.</summary>
    public bool pixelSnap;
    public List<EventDelegate> onClick = new();

    [NonSerialized] protected UISprite? mSprite;
    [NonSerialized] protected string mNormalSprite = "";

    /// <summary>Whether the button takes clicks: enabled, and its collider (if any) enabled. Setting it switches the collider.</summary>
    public override bool isEnabled
    {
        get
        {
            if (!enabled) return false;
            var col = UIColliders.Get(gameObject);
            return col == null || col.enabled;
        }
        set
        {
            if (isEnabled == value) return;
            var col = UIColliders.Get(gameObject);
            if (col != null)
            {
                col.enabled = value;
                foreach (var b in GetComponents<UIButton>()) b.SetState(value ? State.Normal : State.Disabled, false);
            }
            else enabled = value;
        }
    }

    /// <summary>The sprite of the normal state.</summary>
    public string normalSprite
    {
        get
        {
            if (!mInitDone) OnInit();
            return mNormalSprite;
        }
        set
        {
            if (!mInitDone) OnInit();
            value ??= "";
            if (mSprite != null && !string.IsNullOrEmpty(mNormalSprite) && mNormalSprite == mSprite!.spriteName)
            {
                mNormalSprite = value;
                SetSprite(value);
            }
            else
            {
                mNormalSprite = value;
                if (mState == State.Normal) SetSprite(value);
            }
        }
    }

    protected override void OnInit()
    {
        base.OnInit();
        mSprite = mWidget as UISprite ?? GetComponent<UISprite>();
        if (mSprite != null && string.IsNullOrEmpty(mNormalSprite)) mNormalSprite = mSprite!.spriteName;
    }

    protected override void OnEnable()
    {
        if (isEnabled)
        {
            if (mInitDone) OnHover(UICamera.hoveredObject == gameObject);
        }
        else SetState(State.Disabled, true);
    }

    protected override void OnDragOver()
    {
        if (isEnabled && (dragHighlight || (UICamera.currentTouch != null && UICamera.currentTouch.pressed == gameObject)))
            base.OnDragOver();
    }

    protected override void OnDragOut()
    {
        if (isEnabled && (dragHighlight || (UICamera.currentTouch != null && UICamera.currentTouch.pressed == gameObject)))
            base.OnDragOut();
    }

    /// <summary>Runs the click handlers unless another button's are running, the button is disabled, or the
    /// right or middle mouse button clicked.</summary>
    protected virtual void OnClick()
    {
        bool cancel = false;
        OnClickStarting(ref cancel);
        if (cancel) return;
        if (current == null && isEnabled && UICamera.currentTouchID != -2 && UICamera.currentTouchID != -3)
        {
            current = this;
            try { EventDelegate.Execute(onClick); }
            finally { current = null; }
        }
        OnClickFinished();
    }

    /// <summary>Called when a click arrives, before the handlers; setting <paramref name="cancel"/> drops the click.</summary>
    partial void OnClickStarting(ref bool cancel);

    /// <summary>Called after a click that was not dropped (also when the handlers were skipped).</summary>
    partial void OnClickFinished();

    protected override void OnStateApplied(State newState, bool instant)
    {
        if (mSprite == null) return;
        switch (newState)
        {
            case State.Normal: SetSprite(mNormalSprite); break;
            case State.Hover: SetSprite(string.IsNullOrEmpty(hoverSprite) ? mNormalSprite : hoverSprite); break;
            case State.Pressed: SetSprite(pressedSprite); break;
            case State.Disabled: SetSprite(disabledSprite); break;
        }
    }

    protected void SetSprite(string sp)
    {
        if (mSprite == null || string.IsNullOrEmpty(sp) || mSprite!.spriteName == sp) return;
        mSprite.spriteName = sp;
        if (pixelSnap) mSprite.MakePixelPerfect();
    }
}
