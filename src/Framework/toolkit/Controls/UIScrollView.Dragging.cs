/*
 * Turns presses, drags and wheel turns into movement of the scrolled content. Press records a
 * starting point, Drag moves the content by the change since the last point and builds up
 * momentum, and Scroll only stores wheel input. LateUpdate then turns stored wheel input and
 * momentum into a glide once the press is over, and reports when the content comes to rest.
 * mShouldMove gates Drag and the glide, so whatever starts a movement must set it. mMomentum and
 * mLastPos are in world space.
 */
using Engine;

namespace Framework.Toolkit;

public partial class UIScrollView
{
    /// <summary>A press on the content began or ended (items forward it with <see cref="UIDragScrollView"/>).</summary>
    public void Press(bool pressed)
    {
        if (mPressed == pressed) return;
        if (smoothDragStart && pressed)
        {
            mDragStarted = false;
            mDragStartOffset = Vector2.zero;
        }
        if (!enabled || !gameObject.activeInHierarchy) return;
        // Only the touch that claimed the drag gives it up; -10 means no touch owns it, and
        // SetDragAmount remeasures the bounds only in that state.
        if (!pressed && mDragID == UICamera.currentTouchID) mDragID = -10;
        // Content may have changed since the last press, and both shouldMove and the edge check on
        // release read these bounds.
        mCalculatedBounds = false;
        mShouldMove = shouldMove;
        if (!mShouldMove) return;
        mPressed = pressed;
        var p = panel!;
        if (pressed)
        {
            // Pressing catches gliding content: momentum, wheel input and any spring all end here,
            // or they would pull against the pointer.
            mMomentum = Vector3.zero;
            mScroll = 0f;
            DisableSpring();
            var screen = UICamera.currentTouch != null ? UICamera.currentTouch.pos : UICamera.lastTouchPosition;
            mLastPos = UIViewport.ScreenToWorld(gameObject, screen);
            // A glide or spring can end on a fraction, so clip offset and position are both
            // brought back to whole units before the drag.
            var co = p.clipOffset;
            co.x = Mathf.Round(co.x);
            co.y = Mathf.Round(co.y);
            p.clipOffset = co;
            var v = transform.localPosition;
            v.x = Mathf.Round(v.x);
            v.y = Mathf.Round(v.y);
            transform.localPosition = v;
            // Without a smooth start the drag counts as started on the press itself, so even a
            // press without movement raises onDragStarted and later onDragFinished.
            if (!smoothDragStart)
            {
                mDragStarted = true;
                mDragStartOffset = Vector2.zero;
                onDragStarted?.Invoke();
            }
        }
        else if (centerOnChild != null)
        {
            if (mDragStarted) onDragFinished?.Invoke();
            centerOnChild!.Recenter();
        }
        else
        {
            if (restrictWithinPanel && p.clipping != UIDrawCall.Clipping.None)
                RestrictWithinBounds(dragEffect == DragEffect.None, canMoveHorizontally, canMoveVertically);
            if (mDragStarted) onDragFinished?.Invoke();
            if (!mShouldMove) onStoppedMoving?.Invoke();
        }
    }

    /// <summary>The pressing pointer moved: drags the content along.</summary>
    public void Drag()
    {
        if (!mPressed || !enabled || !gameObject.activeInHierarchy || !mShouldMove) return;
        var touch = UICamera.currentTouch;
        if (touch == null) return;
        if (mDragID == -10) mDragID = UICamera.currentTouchID;
        touch.clickNotification = UICamera.ClickNotification.BasedOnDelta;
        if (smoothDragStart && !mDragStarted)
        {
            mDragStarted = true;
            // The distance already covered is subtracted from every later position. With
            // totalDelta 12 at x = 112, the first move maps to 100, the press point, and x = 115
            // then moves the content by 3.
            mDragStartOffset = touch.totalDelta;
            onDragStarted?.Invoke();
        }
        var screen = smoothDragStart ? touch.pos - mDragStartOffset : touch.pos;
        var currentPos = UIViewport.ScreenToWorld(gameObject, screen);
        var offset = currentPos - mLastPos;
        mLastPos = currentPos;
        var t = transform;
        if (offset.x != 0f || offset.y != 0f || offset.z != 0f)
        {
            // Locked axes are those of this object, so the offset is filtered in local space and
            // turned back into world space for mMomentum and MoveAbsolute.
            offset = t.InverseTransformDirection(offset);
            switch (movement)
            {
                case Movement.Horizontal: offset.y = 0f; offset.z = 0f; break;
                case Movement.Vertical: offset.x = 0f; offset.z = 0f; break;
                case Movement.Unrestricted: offset.z = 0f; break;
                default: offset = Vector3.Scale(offset, new Vector3(customMovement.x, customMovement.y, 0f)); break;
            }
            offset = t.TransformDirection(offset);
        }

        // The blend adds 0.67 * 0.01 * momentumAmount of the offset, about 0.23 of it at the
        // default 35.
        if (dragEffect == DragEffect.None) mMomentum = Vector3.zero;
        else mMomentum = Vector3.Lerp(mMomentum, mMomentum + offset * (0.01f * momentumAmount), 0.67f);

        var p = panel!;
        if (!iOSDragEmulation || dragEffect != DragEffect.MomentumAndSpring) MoveAbsolute(offset);
        else
        {
            // These bounds are relative to the moving object itself, so the cached value stays
            // valid during the drag. The constraint is the shift that would bring the content back
            // inside; beyond 1 unit, movement and momentum are halved.
            var b = bounds;
            var constraint = p.CalculateConstrainOffset(new Vector2(b.min.x, b.min.y), new Vector2(b.max.x, b.max.y));
            if (movement == Movement.Horizontal) constraint.y = 0f;
            else if (movement == Movement.Vertical) constraint.x = 0f;
            else if (movement == Movement.Custom) { constraint.x *= customMovement.x; constraint.y *= customMovement.y; }
            if (constraint.magnitude > 1f)
            {
                MoveAbsolute(offset * 0.5f);
                mMomentum *= 0.5f;
            }
            else MoveAbsolute(offset);
        }

        // The other two effects are held at the edge on every move; MomentumAndSpring may
        // overshoot, and Press springs it back on release.
        if (restrictWithinPanel && p.clipping != UIDrawCall.Clipping.None && dragEffect != DragEffect.MomentumAndSpring)
            RestrictWithinBounds(true, canMoveHorizontally, canMoveVertically);
    }

    /// <summary>The wheel turned over the content.</summary>
    public void Scroll(float delta)
    {
        if (!enabled || !gameObject.activeInHierarchy || scrollWheelFactor == 0f) return;
        DisableSpring();
        mShouldMove |= shouldMove;
        // Turning the wheel the other way drops what is left of the old direction. At factor 0.25,
        // two turns of 1 give 0.5, and a turn of -1 then gives -0.25, not 0.25.
        if (Math.Sign(mScroll) != Math.Sign(delta)) mScroll = 0f;
        mScroll += delta * scrollWheelFactor;
    }

    protected override void LateUpdate()
    {
        float delta = RealTime.deltaTime;
        // Runs before the early returns so that the bars still fade while the content rests.
        UpdateBarVisibility(delta);
        if (!mShouldMove) return;
        var p = panel;
        if (p == null) return;

        if (!mPressed)
        {
            if (mMomentum.magnitude > 0.0001f || mScroll != 0f)
            {
                var t = transform;
                float s = mScroll * 0.05f;
                mMomentum -= movement switch
                {
                    Movement.Horizontal => t.TransformDirection(new Vector3(s, 0f, 0f)),
                    Movement.Vertical => t.TransformDirection(new Vector3(0f, s, 0f)),
                    Movement.Unrestricted => t.TransformDirection(new Vector3(s, s, 0f)),
                    _ => t.TransformDirection(new Vector3(s * customMovement.x, s * customMovement.y, 0f)),
                };
                // Wheel input feeds the momentum a little each frame while decaying towards zero,
                // which spreads one turn over several frames.
                mScroll = UIMath.SpringLerp(mScroll, 0f, 20f, delta);
                var offset = UIMath.SpringDampen(ref mMomentum, dampenStrength, delta);
                MoveAbsolute(offset);
                if (restrictWithinPanel && p.clipping != UIDrawCall.Clipping.None)
                {
                    if (centerOnChild != null && centerOnChild!.isActiveAndEnabled)
                    {
                        // With a page threshold the glide is cut off at once; otherwise the
                        // centring component picks its target again on each gliding frame.
                        if (centerOnChild.nextPageThreshold != 0f)
                        {
                            mMomentum = Vector3.zero;
                            mScroll = 0f;
                        }
                        else centerOnChild.Recenter();
                    }
                    else RestrictWithinBounds(false, canMoveHorizontally, canMoveVertically);
                }
                onMomentumMove?.Invoke();
            }
            else
            {
                mScroll = 0f;
                mMomentum = Vector3.zero;
                // An enabled spring is still moving the content, so the stop is put off. Clearing
                // mShouldMove afterwards makes onStoppedMoving run once per movement.
                var sp = GetComponent<SpringPanel>();
                if (sp != null && sp.enabled) return;
                mShouldMove = false;
                onStoppedMoving?.Invoke();
            }
        }
        else
        {
            // Momentum also fades while the press is held, so pausing before the release leaves
            // little or no glide.
            mScroll = 0f;
            UIMath.SpringDampen(ref mMomentum, 9f, delta);
        }
    }

    private void UpdateBarVisibility(float delta)
    {
        if (showScrollBars == ShowCondition.Always) return;
        if (horizontalScrollBar == null && verticalScrollBar == null) return;
        bool dragging = mPressed || mMomentum.sqrMagnitude > 0.00001f;
        if (horizontalScrollBar != null)
        {
            // A bar needs overflowing content on its own axis; WhenDragging also requires a press
            // or remaining momentum.
            bool show = shouldMoveHorizontally && (showScrollBars == ShowCondition.OnlyIfNeeded || dragging);
            horizontalScrollBar!.alpha = Fade(horizontalScrollBar.alpha, show, delta);
        }
        if (verticalScrollBar != null)
        {
            bool show = shouldMoveVertically && (showScrollBars == ShowCondition.OnlyIfNeeded || dragging);
            verticalScrollBar!.alpha = Fade(verticalScrollBar.alpha, show, delta);
        }
    }

    /// <summary>
    /// Fades in twice as fast as out: with delta 0.1, alpha 0 rises to 0.6 and alpha 1 falls to
    /// 0.7.
    /// </summary>
    private static float Fade(float alpha, bool show, float delta) =>
        show ? Math.Min(1f, alpha + delta * 6f) : Math.Max(0f, alpha - delta * 3f);
}
