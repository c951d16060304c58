/*
 * Turns a frame's mouse, finger, wheel and key input into listener calls and named messages for UI
 * objects. Update runs either ProcessTouches, with ProcessWheel beside it if there is a mouse, or
 * ProcessMouse, and then ProcessKeys. Both pointer methods fill in a MouseOrTouch record, publish
 * it through the static currentTouch and currentTouchID, and hand over to ProcessTouch, which runs
 * the press, drag and release stages in that order. The record must hold the new position, delta
 * and object under the pointer before that call, because the stages read them from it.
 */
using Engine;

namespace Framework.Toolkit;

public partial class UICamera
{
    private void ProcessMouse()
    {
        currentScheme = ControlScheme.Mouse;
        Vector2 pos = Input.mousePosition;
        lastTouchPosition = pos;
        var m0 = Mouse[0];
        m0.delta = pos - m0.pos;
        m0.pos = pos;
        bool moved = m0.delta.sqrMagnitude > 0.001f;
        // The three buttons share one pointer, so position, delta and hit object are copied to
        // each record, while press, drag and click state stay separate per button.
        for (int i = 1; i < 3; ++i)
        {
            Mouse[i].pos = pos;
            Mouse[i].delta = m0.delta;
        }

        bool anyDown = false, anyHeld = false;
        for (int i = 0; i < 3; ++i)
        {
            if (Input.GetMouseButtonDown(i)) anyDown = true;
            if (Input.GetMouseButton(i)) anyHeld = true;
        }

        // The hit test is skipped while the pointer rests on a live object; a press, a movement,
        // or a current object that is gone or inactive forces a new one.
        if (anyDown || moved || m0.current == null || !m0.current!.activeInHierarchy)
        {
            var hit = Raycast(pos) ? lastHitObject : fallThrough;
            for (int i = 0; i < 3; ++i) Mouse[i].current = hit;
        }

        // hover follows the pointer while no button is held
        if (!anyHeld && !ReferenceEquals(sHover, m0.current))
        {
            // Set before hoveredObject, whose setter sends OnHover at once, so handlers see the
            // left button's record as the current pointer.
            currentTouch = m0;
            currentTouchID = -1;
            hoveredObject = m0.current;
        }

        for (int i = 0; i < 3; ++i)
        {
            bool pressed = Input.GetMouseButtonDown(i);
            bool released = Input.GetMouseButtonUp(i);
            currentTouch = Mouse[i];
            // Inverse of the lookup in GetTouch: i = 2 gives id -3, and -1 - (-3) gives index 2
            // again.
            currentTouchID = -1 - i;
            currentKey = KeyCode.Mouse0 + i;
            if (pressed) currentTouch.pressedCam = this;
            ProcessTouch(pressed, released);
        }

        var scroll = Input.mouseScrollDelta.y;
        if (scroll != 0f && sHover != null)
        {
            currentTouch = m0;
            currentTouchID = -1;
            // A listener may change the hover, so the local keeps the listener call and the
            // message on the same object.
            var target = sHover;
            Call(() => onScroll?.Invoke(target!, scroll), "onScroll");
            Notify(target, "OnScroll", scroll);
        }
        currentTouch = null;
    }

    private void ProcessTouches()
    {
        currentScheme = ControlScheme.Touch;
        int count = Input.touchCount;
        for (int i = 0; i < count; ++i)
        {
            var touch = Input.GetTouch(i);
            // With multi-touch off, fingers share the record with id 1, which is positive and so
            // cannot fall on a mouse button's slot in GetTouch.
            currentTouchID = allowMultiTouch ? touch.fingerId : 1;
            currentTouch = GetTouch(currentTouchID);
            currentKey = KeyCode.None;
            // A new record has touchBegan set, so a finger first seen after its Began phase still
            // counts as a press.
            bool pressed = touch.phase == TouchPhase.Began || currentTouch.touchBegan;
            bool released = touch.phase == TouchPhase.Canceled || touch.phase == TouchPhase.Ended;
            currentTouch.touchBegan = false;
            // A new record's position is not yet the finger's, so a delta taken from it on the
            // press would be a false jump.
            currentTouch.delta = pressed ? Vector2.zero : touch.position - currentTouch.pos;
            currentTouch.pos = touch.position;
            lastTouchPosition = touch.position;

            var hit = Raycast(touch.position) ? lastHitObject : fallThrough;
            currentTouch.current = hit;
            if (pressed) currentTouch.pressedCam = this;
            // a finger's record ends with its touch, so a repeated tap is told by the tap count
            if (pressed && touch.tapCount > 1) currentTouch.clickTime = RealTime.time;
            ProcessTouch(pressed, released);
            // Removed only after ProcessTouch, since the release stage and its handlers still need
            // the record.
            if (released) RemoveTouch(currentTouchID);
            currentTouch.last = null;
            currentTouch = null;
        }
    }

    /// <summary>The wheel alone, for the object under the mouse pointer (when touches drive the rest).</summary>
    private void ProcessWheel()
    {
        float scroll = Input.mouseScrollDelta.y;
        if (scroll == 0f) return;
        // ProcessMouse does not run in this mode to keep the hover up to date, so the wheel does
        // its own hit test.
        var target = Raycast(Input.mousePosition) ? lastHitObject : fallThrough;
        if (target == null) return;
        currentTouch = Mouse[0];
        currentTouchID = -1;
        Call(() => onScroll?.Invoke(target!, scroll), "onScroll");
        Notify(target, "OnScroll", scroll);
        currentTouch = null;
    }

    private void ProcessKeys()
    {
        if (sSelected == null) return;
        foreach (var key in NotifiedKeys)
        {
            if (!Input.GetKeyDown(key)) continue;
            currentKey = key;
            var target = sSelected;
            Call(() => onKey?.Invoke(target!, key), "onKey");
            Notify(target, "OnKey", key);
            // A handler may have dropped the selection; if it selected another object instead, the
            // remaining keys go to that one.
            if (sSelected == null) break;
        }
    }

    /// <summary>Press, drag and release handling of the current pointer.</summary>
    private void ProcessTouch(bool pressed, bool released)
    {
        var t = currentTouch!;
        bool isMouse = currentScheme == ControlScheme.Mouse;
        float drag = isMouse ? mouseDragThreshold : touchDragThreshold;
        float click = isMouse ? mouseClickThreshold : touchClickThreshold;
        // Squared to compare with sqrMagnitude without a root: a mouse threshold of 4 becomes 16,
        // so a total movement of (3, 2), 13, is no drag yet, and (3, 3), 18, starts one.
        drag *= drag;
        click *= click;

        if (pressed) ProcessPress(t);

        if (t.pressed != null && !pressed)
        {
            // Once a drag has started, a frame without movement is skipped, so a change of the
            // object under a resting pointer is reported only when it moves again.
            if (t.delta.sqrMagnitude != 0f || !t.dragStarted)
            {
                // Sums signed deltas, which gives the net offset from the press and not the path
                // length; moving out and back brings it near zero.
                t.totalDelta += t.delta;
                if (!t.dragStarted && t.totalDelta.sqrMagnitude > drag)
                {
                    t.dragStarted = true;
                    isDragging = true;
                    // Makes the comparison of last and current below find no change, so the first
                    // object does not get OnDragOver twice.
                    t.last = t.current;
                    var dragged = t.dragged;
                    Call(() => { if (dragged != null) onDragStart?.Invoke(dragged!); }, "onDragStart");
                    Notify(dragged, "OnDragStart", null);
                    if (t.last != null)
                    {
                        var last = t.last;
                        Call(() => { if (dragged != null) onDragOver?.Invoke(last!, dragged!); }, "onDragOver");
                        Notify(last, "OnDragOver", dragged);
                    }
                    // the first drag message carries the whole movement so far
                    t.delta = t.totalDelta;
                }
                if (t.dragStarted)
                {
                    if (!ReferenceEquals(t.last, t.current))
                    {
                        var dragged = t.dragged;
                        if (t.last != null)
                        {
                            var last = t.last;
                            Call(() => { if (dragged != null) onDragOut?.Invoke(last!, dragged!); }, "onDragOut");
                            Notify(last, "OnDragOut", dragged);
                        }
                        t.last = t.current;
                        if (t.current != null)
                        {
                            var cur = t.current;
                            Call(() => { if (dragged != null) onDragOver?.Invoke(cur!, dragged!); }, "onDragOver");
                            Notify(cur, "OnDragOver", dragged);
                        }
                    }
                    if (t.delta.sqrMagnitude != 0f)
                    {
                        // Read from the record again, so a handler that replaced the dragged
                        // object in OnDragStart redirects the drag messages that follow.
                        var dragged = t.dragged;
                        var delta = t.delta;
                        isDragging = true;
                        Call(() => { if (dragged != null) onDrag?.Invoke(dragged!, delta); }, "onDrag");
                        Notify(dragged, "OnDrag", delta);
                    }
                    // Cancelling lasts until the next press, even if the pointer returns. A
                    // handler that set Always keeps its click however far the pointer goes.
                    if (t.clickNotification == ClickNotification.BasedOnDelta && t.totalDelta.sqrMagnitude > click)
                        t.clickNotification = ClickNotification.None;
                }
            }
        }

        if (released) ProcessRelease(t, isMouse, drag);
        t.lastPos = t.pos;
    }

    private void ProcessPress(MouseOrTouch t)
    {
        t.pressStarted = true;
        if (t.pressed != null)
        {
            // a press that never saw its release
            var old = t.pressed;
            Call(() => onPress?.Invoke(old!, false), "onPress");
            Notify(old, "OnPress", false);
        }
        t.pressed = t.current;
        t.dragged = t.current;
        // Reset before OnPress is sent, so a handler can choose another click rule for this press.
        t.clickNotification = ClickNotification.BasedOnDelta;
        t.totalDelta = Vector2.zero;
        t.dragStarted = false;
        t.pressTime = RealTime.time;
        if (t.pressed != null)
        {
            var p = t.pressed;
            Call(() => onPress?.Invoke(p!, true), "onPress");
            Notify(p, "OnPress", true);
        }
        // Comes after OnPress, so the press arrives before OnSelect. A press on nothing sets null
        // and clears the selection.
        if (!ReferenceEquals(selectedObject, t.pressed)) selectedObject = t.pressed;
    }

    /// <summary>
    /// The drag argument is the threshold already squared by ProcessTouch.
    /// </summary>
    private void ProcessRelease(MouseOrTouch t, bool isMouse, float drag)
    {
        if (t.pressed == null)
        {
            t.dragStarted = false;
            t.dragged = null;
            return;
        }
        var pressedObj = t.pressed;
        var dragged = t.dragged;

        if (t.dragStarted)
        {
            if (t.last != null)
            {
                var last = t.last;
                Call(() => { if (dragged != null) onDragOut?.Invoke(last!, dragged!); }, "onDragOut");
                Notify(last, "OnDragOut", dragged);
            }
            Call(() => { if (dragged != null) onDragEnd?.Invoke(dragged!); }, "onDragEnd");
            Notify(dragged, "OnDragEnd", null);
        }

        Call(() => onPress?.Invoke(pressedObj!, false), "onPress");
        Notify(pressedObj, "OnPress", false);

        if (isMouse && !Input.GetMouseButton(0) && !Input.GetMouseButton(1) && !Input.GetMouseButton(2))
        {
            // The setter ignores an unchanged value, so an object that is still hovered gets
            // OnHover(true) again directly, as a message only, without the onHover listeners.
            if (ReferenceEquals(sHover, t.current)) { if (t.current != null) Notify(t.current, "OnHover", true); }
            else hoveredObject = t.current;
        }

        // With the default mouse thresholds, 8 pixels of movement (64) starts a drag (over 16) but
        // keeps the click (under 100): released over the dragged object it still clicks, over
        // another object it drops.
        if (ReferenceEquals(t.dragged, t.current) || (t.clickNotification != ClickNotification.None && t.totalDelta.sqrMagnitude < drag))
        {
            if (t.clickNotification != ClickNotification.None && ReferenceEquals(pressedObj, t.current) && pressedObj != null)
            {
                float time = RealTime.time;
                Call(() => onClick?.Invoke(pressedObj!), "onClick");
                Notify(pressedObj, "OnClick", null);
                // Clicks at 5.0 and 5.3 make a double click, as 5.35 > 5.3; a third at 5.5 makes
                // another, because clickTime moves on with each click. For a repeated tap,
                // clickTime is the time of the press, so the release must follow within the
                // interval.
                if (t.clickTime + doubleClickInterval > time)
                {
                    Call(() => onDoubleClick?.Invoke(pressedObj!), "onDoubleClick");
                    Notify(pressedObj, "OnDoubleClick", null);
                }
                t.clickTime = time;
            }
        }
        else if (t.dragStarted && t.current != null)
        {
            var cur = t.current;
            Call(() => { if (dragged != null) onDrop?.Invoke(cur!, dragged!); }, "onDrop");
            Notify(cur, "OnDrop", dragged);
        }

        // Cleared only after the last message, so handlers can still read the press and drag from
        // the record.
        t.dragStarted = false;
        t.pressed = null;
        t.dragged = null;
        // Counted after this record's dragStarted is cleared, so the flag stays true only while
        // another pointer is dragging.
        isDragging = dragCount > 0;
    }
}
