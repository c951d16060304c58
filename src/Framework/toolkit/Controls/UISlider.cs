/*
 * Subscribes to press and drag events when the bar starts and turns the last touch position into
 * the bar's value.
 */
using Engine;

namespace Framework.Toolkit;

/// <summary>A progress bar the player sets by pressing or dragging on its background or its thumb.</summary>
public partial class UISlider : UIProgressBar
{
    [NonSerialized] private float mOffset;

    protected override void OnStart()
    {
        // Falls back to this object when the background has no collider to receive events.
        var bg = mBG != null && UIColliders.Get(mBG!.gameObject) != null ? mBG!.gameObject : gameObject;
        var bgl = UIEventListener.Get(bg);
        bgl.onPress += OnPressBackground;
        bgl.onDrag += OnDragBackground;
        // A thumb that is the foreground itself gets no handlers of its own.
        if (thumb != null && UIColliders.Get(thumb!.gameObject) != null && (mFG == null || thumb != mFG!.transform))
        {
            var fgl = UIEventListener.Get(thumb!.gameObject);
            fgl.onPress += OnPressForeground;
            fgl.onDrag += OnDragForeground;
        }
    }

    protected void OnPressBackground(GameObject go, bool isPressed)
    {
        value = ScreenToValue(UICamera.lastTouchPosition);
        if (!isPressed) onDragFinished?.Invoke();
    }

    protected void OnDragBackground(GameObject go, Vector2 delta) => value = ScreenToValue(UICamera.lastTouchPosition);

    protected void OnPressForeground(GameObject go, bool isPressed)
    {
        // Keeps the grab distance so the thumb does not jump: value 0.5 grabbed at 0.53 stores
        // -0.03, and dragging to 0.63 gives 0.6.
        if (isPressed) mOffset = mFG == null ? 0f : value - ScreenToValue(UICamera.lastTouchPosition);
        else onDragFinished?.Invoke();
    }

    protected void OnDragForeground(GameObject go, Vector2 delta) => value = mOffset + ScreenToValue(UICamera.lastTouchPosition);
}
