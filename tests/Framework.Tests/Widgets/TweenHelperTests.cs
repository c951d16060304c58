/*
 * Checks UI motion components by running them frame by frame in a private `ViewWorld` and reading
 * back angles, offsets, flags and active state. A test builds its nodes, adds the component, fills
 * its fields, then steps the world, so frame counts stand for time: 60 frames are one second.
 * Where a component reads its fields on being enabled or on its first frame, setup has to be
 * finished before that moment. xUnit makes a new instance for each test case, so no world is
 * shared between them.
 */
using Engine;
using Framework.Tests.Views;
using Framework.Toolkit;

namespace Framework.Tests.Widgets;

/// <summary>Card flips, clip scrolls, number rolls and the drag-to-turn stand, on the test clock (1/60 s a frame).</summary>
public sealed class TweenHelperTests : IDisposable
{
    private readonly ViewWorld w = new();

    public void Dispose() => w.Dispose();

    /// <summary>
    /// Without a parent the node goes under Container_Main. Passing false to `SetParent` keeps the
    /// local transform, so a new node sits at its parent's origin.
    /// </summary>
    private GameObject Node(string name, Transform? parent = null)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent ?? w.Container("Container_Main").transform, false);
        return go;
    }

    [Fact]
    public void A_flip_plays_one_face_tween_from_its_start_and_keeps_the_other_off()
    {
        var card = Node("card");
        var front = Node("front", card.transform);
        var back = Node("back", card.transform);
        // Only the back gets a tween beforehand, so one card covers both paths: the existing tween
        // is taken over, and the front's missing one is added.
        var backTween = back.AddComponent<TweenRotation>();
        (backTween.from, backTween.to, backTween.duration) = (new Vector3(0f, 90f, 0f), new Vector3(0f, 0f, 0f), 0.5f);
        var flip = card.AddComponent<CTweenFlipCards>();
        (flip.positive, flip.reverse) = (front, back);
        // The first frame finds or adds the tweens and switches them off, which is why the front's
        // tween can be configured only after it.
        w.Step();
        Assert.NotNull(flip.mPositiveTween);                 // added where missing
        Assert.Same(backTween, flip.mReverseTween);
        Assert.False(flip.mPositiveTween!.enabled || backTween.enabled);

        flip.mPositiveTween.from = new Vector3(0f, 0f, 0f);
        flip.mPositiveTween.to = new Vector3(0f, 90f, 0f);
        flip.mPositiveTween.duration = 0.5f;
        flip.OnPlayPositive();
        Assert.Equal((true, false), (flip.mPositiveTween.enabled, backTween.enabled));
        // Playing the front also puts the back at its own start of 90 degrees, edge-on, although
        // its tween stays off.
        Assert.Equal(90f, back.transform.localEulerAngles.y, 2);
        // 40 frames are 0.67 s, past the 0.5 s duration, so the tween has reached its end value.
        w.Step(40);
        Assert.Equal(90f, front.transform.localEulerAngles.y, 1);

        flip.OnPlayReverse();
        Assert.Equal((false, true), (flip.mPositiveTween.enabled, backTween.enabled));
        Assert.Equal(90f, back.transform.localEulerAngles.y, 2); // reset to its start
        w.Step(40);
        // An angle read back may come as just under 360 instead of 0; `DeltaAngle` treats the two
        // as the same.
        Assert.Equal(0f, Mathf.DeltaAngle(0f, back.transform.localEulerAngles.y), 1);
    }

    [Fact]
    public void A_flip_without_both_faces_does_nothing()
    {
        var flip = Node("card").AddComponent<CTweenFlipCards>();
        w.Step();
        Assert.False(flip.enabled);
        // With the component switched off and no faces set, both calls must simply return; an
        // exception here would fail the test.
        flip.OnPlayPositive();
        flip.OnPlayReverse();
    }

    /// <summary>
    /// First row: 200 / 2 s is 100 units a second, so 60 frames reach -100, and 122 frames (2.03 s)
    /// pass the target. In the rows from 50 to -100 the rate is again 100, so the 150-unit span
    /// takes 1.5 s or 90 frames, not the 1 s given as time.
    /// </summary>
    [Theory]
    [InlineData(0f, -200f, 2.0, 60, -100f, true)]
    [InlineData(0f, -200f, 2.0, 122, -200f, false)]
    [InlineData(50f, -100f, 1.0, 30, 0f, true)]          // the rate is |to.y| / time, not the span's
    [InlineData(50f, -100f, 1.0, 92, -100f, false)]
    [InlineData(50f, 0f, 1.0, 120, 50f, true)]          // a target of 0 never moves and never hides
    [InlineData(0f, -200f, 0.0, 60, 0f, true)]          // no time: nothing moves
    public void The_clip_scroll_moves_down_and_hides_at_the_target(float from, float to, double time, int frames, float expectY, bool shown)
    {
        var panelGo = Node("clip");
        var panel = panelGo.AddComponent<UIPanel>();
        panel.clipping = UIDrawCall.Clipping.SoftClip;
        var scroll = Node("scroller");
        // The node is inactive while the component is added, so enabling happens only after the
        // fields are filled; otherwise the start offset would be taken from unset values.
        scroll.SetActive(false);
        var clip = scroll.AddComponent<CTweenClipping>();
        (clip.uiPanel, clip.form, clip.to, clip.time) = (panel, new Vector2(0f, from), new Vector2(0f, to), time);
        scroll.SetActive(true);
        Assert.Equal(new Vector2(0f, from), panel.clipOffset);
        w.Step(frames);
        Assert.Equal(shown, scroll.activeSelf);
        // One frame at 100 units a second is 1.67 units, so the margin of 2 allows for about one
        // frame either way.
        Assert.InRange(panel.clipOffset.y, expectY - 2f, expectY + 2f);

        if (shown) return;
        scroll.SetActive(true);                             // enabled again: from the start
        Assert.Equal(new Vector2(0f, from), panel.clipOffset);
    }

    [Fact]
    public void Each_roll_moves_the_next_item_to_the_end_and_wraps()
    {
        var roll = Node("roll").AddComponent<CNumBerRoll>();
        var items = Enumerable.Range(0, 3).Select(i => Node("n" + i).transform).ToList();
        roll.itemList = items;
        roll.endPos = new Vector3(0f, -1f, 0f);             // in the items' parent's space
        roll.speed = 2f;
        foreach (var t in items) t.localPosition = Vector3.zero;

        // Four rounds over three items: the last one must come back to item 0, which proves the
        // wrap.
        for (int round = 0; round < 4; round++)
        {
            int i = round % 3;
            Assert.Equal(i, roll.index);
            // Item 0 still lies at -1 when its second turn comes, so it is put back to have a full
            // unit to travel.
            items[i].localPosition = Vector3.zero;
            roll.Roll();
            w.Step(15);                                     // 0.25 s at 2 units a second: half way
            Assert.Equal(-0.5f, items[i].localPosition.y, 2);
            Assert.Equal(i, roll.index);
            // 15 + 16 frames are 0.517 s, just over the 0.5 s that one unit takes at speed 2.
            w.Step(16);
            Assert.Equal(-1f, items[i].localPosition.y, 4);
            Assert.Equal((i + 1) % 3, roll.index);          // the end of the move advances the strip
        }
        Assert.Equal(-1f, items[1].localPosition.y, 4);          // the others stay where their move ended
    }

    [Fact]
    public void Dragging_the_stand_turns_the_model_about_the_pivot_and_it_slows_to_a_stop()
    {
        var stand = Node("stand");
        var widget = stand.AddComponent<UIWidget>();
        widget.SetDimensions(300, 300);
        // The collider takes the widget's size so that the mouse can hit the stand.
        stand.AddComponent<BoxCollider>();
        widget.autoResizeBoxCollider = true;
        widget.ResizeCollider();
        var model = new GameObject("model").transform;
        model.position = new Vector3(2f, 0f, 0f);
        var rot = stand.AddComponent<CDragRotate>();
        (rot.trans, rot.roundPos, rot.speed) = (model, Vector3.zero, 3f);
        w.Step(2);

        w.input.SetMousePosition(ViewWorld.Screen(0f, 0f));
        w.Step();
        w.input.PressMouseButton(0);
        w.Step();
        for (int i = 1; i <= 10; i++)
        {
            w.input.SetMousePosition(ViewWorld.Screen(i * 10f, 0f));   // to the right
            w.Step();
        }
        Assert.True(rot.onDrag);
        Assert.True(rot.axisX < 0f);
        float turned = model.eulerAngles.y;
        // A yaw of 350 reads as -10 through `DeltaAngle`, so a turn to the right shows as a
        // negative angle.
        Assert.True(Mathf.DeltaAngle(0f, turned) < -5f, "turned " + turned);
        Assert.Equal(2f, model.position.magnitude, 3);       // about the pivot

        w.input.ReleaseMouseButton(0);
        w.Step();
        Assert.False(rot.onDrag);
        // Two seconds are enough for the leftover speed to reach exactly 0, after which the angle
        // must not change at all.
        w.Step(120);
        float rest = model.eulerAngles.y;
        Assert.Equal(0f, rot.tempSpeed);
        w.Step(10);
        Assert.Equal(rest, model.eulerAngles.y);
        Assert.True(Mathf.DeltaAngle(turned, rest) < 0f);    // it went on turning the same way for a while

        rot.StopRotationTween();
        Assert.Equal((false, 0f), (rot.onDrag, rot.tempSpeed));
    }
}
