/*
 * Draws the foreground as a handle of length mSize and turns presses and drags into values.
 * OnStart, called from the base Start, attaches the pointer handlers; these convert the pointer
 * position with HandleValue and assign value, so clamping, notification and redrawing go through
 * the base Set. HandleValue and ForceUpdate are inverse mappings and must be changed together.
 */
using Engine;

namespace Framework.Toolkit;

/// <summary>A bar whose foreground is a handle of <see cref="barSize"/> (0..1 of the bar) placed by the value; scroll views drive it.</summary>
public partial class UIScrollBar : UIProgressBar
{
    [SerializeField] protected float mSize = 1f;

    /// <summary>
    /// Gap between the value and the pointer's value at the moment the handle was pressed.
    /// </summary>
    [NonSerialized] private float mOffset;

    /// <summary>The handle's share of the bar's length.</summary>
    public float barSize
    {
        get => mSize;
        set
        {
            float val = Mathf.Clamp01(value);
            if (mSize == val) return;
            mSize = val;
            // Before Start the size is only stored, as Start ends with a redraw.
            if (mStarted) ForceUpdate();
        }
    }

    protected override void OnStart()
    {
        // Listens on this object when the background has no collider of its own.
        var bg = mBG != null && UIColliders.Get(mBG!.gameObject) != null ? mBG!.gameObject : gameObject;
        var bgl = UIEventListener.Get(bg);
        bgl.onPress += OnPressBackground;
        bgl.onDrag += OnDragBackground;
        if (mFG != null && UIColliders.Get(mFG!.gameObject) != null)
        {
            var fgl = UIEventListener.Get(mFG!.gameObject);
            fgl.onPress += OnPressForeground;
            fgl.onDrag += OnDragForeground;
        }
    }

    /// <summary>The value that puts the handle's centre at a screen point.</summary>
    private float HandleValue(Vector2 screen)
    {
        float v = ScreenToValue(screen);
        float half = mSize * 0.5f;
        // The handle's centre can only travel from half to 1 - half. With size 0.2, a point at 0.3
        // gives (0.3 - 0.1) / 0.8 = 0.25; a handle that fills the bar has no travel and gives 0.
        float range = 1f - mSize;
        if (range <= 0f) return 0f;
        return Mathf.Clamp01((v - half) / range);
    }

    private void OnPressBackground(GameObject go, bool isPressed)
    {
        // Runs on press and on release, so the final position is applied before onDragFinished.
        value = HandleValue(UICamera.lastTouchPosition);
        if (!isPressed) onDragFinished?.Invoke();
    }

    private void OnDragBackground(GameObject go, Vector2 delta) => value = HandleValue(UICamera.lastTouchPosition);

    private void OnPressForeground(GameObject go, bool isPressed)
    {
        // Keeps the handle from jumping to the pointer: pressed at 0.45 with value 0.5, the offset
        // is 0.05, and dragging to 0.6 gives 0.65.
        if (isPressed) mOffset = value - HandleValue(UICamera.lastTouchPosition);
        else onDragFinished?.Invoke();
    }

    private void OnDragForeground(GameObject go, Vector2 delta) => value = mOffset + HandleValue(UICamera.lastTouchPosition);

    public override void ForceUpdate()
    {
        if (mFG == null)
        {
            base.ForceUpdate();
            return;
        }
        float halfSize = Mathf.Clamp01(mSize) * 0.5f;
        // Value 0.25 with size 0.2 puts the centre at 0.3, so the handle covers 0.2 to 0.4, or 0.6
        // to 0.8 when inverted.
        float pos = Mathf.Lerp(halfSize, 1f - halfSize, value);
        float x0 = pos - halfSize, x1 = pos + halfSize;
        mFG!.drawRegion = isHorizontal
            ? (isInverted ? new Vector4(1f - x1, 0f, 1f - x0, 1f) : new Vector4(x0, 0f, x1, 1f))
            : (isInverted ? new Vector4(0f, 1f - x1, 1f, 1f - x0) : new Vector4(0f, x0, 1f, x1));
        if (thumb != null)
        {
            var c = mFG.localCorners;
            // The thumb follows the handle's centre, not the raw value, so it stops half a handle
            // short of each end.
            float t = isInverted ? 1f - pos : pos;
            Vector3 local = isHorizontal
                ? Vector3.Lerp(Vector3.Lerp(c[0], c[1], 0.5f), Vector3.Lerp(c[2], c[3], 0.5f), t)
                : Vector3.Lerp(Vector3.Lerp(c[0], c[3], 0.5f), Vector3.Lerp(c[1], c[2], 0.5f), t);
            SetThumbPosition(mFG.transform.TransformPoint(local));
        }
    }
}
