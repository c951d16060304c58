/*
 * Checks the draw calls a UI tree produces: batching, screen position, colour and clipping. A test
 * builds widgets under the fixture's root, advances frames with Step, then reads
 * Graphics2D.lastFrameCalls, which describes only the latest frame, so stepping must come before
 * reading. Layout coordinates start at the screen centre, and the expected numbers put that centre
 * at (640, 360). ScreenBox turns four vertices of a call back into a rectangle for comparison.
 */
using Engine;
using Framework.Toolkit;

namespace Framework.Tests.Toolkit;

public class DrawListTests
{
    private readonly UIFixture ui = new();

    /// <summary>
    /// Takes the minimum and maximum over the four consecutive vertices of one quad, so the result
    /// does not depend on the order of the corners. Quad 1, for example, reads vertices 4 to 7.
    /// </summary>
    private static (float x0, float y0, float x1, float y1) ScreenBox(DrawCall2D call, int quad)
    {
        var v = call.vertices;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int i = quad * 4; i < quad * 4 + 4; i++)
        {
            x0 = Math.Min(x0, v[i].position.x); x1 = Math.Max(x1, v[i].position.x);
            y0 = Math.Min(y0, v[i].position.y); y1 = Math.Max(y1, v[i].position.y);
        }
        return (x0, y0, x1, y1);
    }

    [Fact]
    public void Widgets_are_batched_by_texture_in_depth_order_with_rising_render_queues()
    {
        var font = TestFont.Create();
        ui.Box(ui.root, "s0", 0, 0, 10, 10, 0, collider: false);
        ui.Box(ui.root, "s1", 0, 0, 10, 10, 1, collider: false);
        // The label's depth lies between s1 and s3 and it uses another texture, so s3 cannot join
        // the first batch although it shares the atlas with s0 and s1.
        var lbl = UIFixture.Child(ui.root, "label").AddComponent<UILabel>();
        lbl.bitmapFont = font;
        lbl.text = "ab";
        lbl.depth = 2;
        ui.Box(ui.root, "s3", 0, 0, 10, 10, 3, collider: false);
        ui.Step(2);

        var calls = Graphics2D.lastFrameCalls;
        Assert.Equal(3, calls.Count);
        Assert.Equal(new[] { 3000, 3001, 3002 }, calls.Select(c => c.queue));
        Assert.Same(TestAtlas.Get().texture, calls[0].texture);
        Assert.Same(font.texture, calls[1].texture);
        // Four vertices per quad: s0 and s1 give 8, the two glyphs of "ab" give 8, and s3 alone
        // gives 4.
        Assert.Equal(new[] { 8, 8, 4 }, calls.Select(c => c.vertexCount));
    }

    [Fact]
    public void A_sprite_lands_on_screen_where_its_rectangle_is()
    {
        var sp = ui.Box(ui.root, "s", 100, 50, 60, 40, 0, collider: false);
        ui.Step(2);

        var call = Assert.Single(Graphics2D.lastFrameCalls);
        // The centre lands at (640 + 100, 360 + 50) = (740, 410); half of 60 x 40 on either side
        // gives 710..770 and 390..430.
        Assert.Equal((710f, 390f, 770f, 430f), ScreenBox(call, 0));

        sp.pivot = UIWidget.Pivot.BottomLeft; // keeps the widget where it is on screen
        // Since the pivot change leaves the rectangle in place, only this shift shows: both x
        // edges grow by 5 and the y edges stay.
        sp.transform.localPosition += new Vector3(5, 0, 0);
        ui.Step();
        Assert.Equal((715f, 390f, 775f, 430f), ScreenBox(Graphics2D.lastFrameCalls[0], 0));
    }

    [Fact]
    public void Panels_draw_in_depth_order_and_alpha_multiplies_down_the_tree()
    {
        var top = UIFixture.Child(ui.root, "top").AddComponent<UIPanel>();
        // The higher panel is created first, so the expected order can only come from depth, not
        // from creation order.
        top.depth = 5;
        var bottom = UIFixture.Child(ui.root, "bottom").AddComponent<UIPanel>();
        bottom.depth = 1;
        ui.Box(top.gameObject, "t", 0, 0, 10, 10, 0, collider: false);
        var b = ui.Box(bottom.gameObject, "b", 0, 0, 10, 10, 0, collider: false);
        bottom.alpha = 0.5f;
        b.alpha = 0.5f;
        ui.Step(2);

        var calls = Graphics2D.lastFrameCalls;
        Assert.Equal(new[] { "bottom", "top" }, calls.Select(c => c.label));
        Assert.True(calls[0].queue < calls[1].queue);
        // Panel and widget alpha multiply: 0.5 * 0.5 * 255 = 63.75, and the range accepts rounding
        // either way.
        Assert.InRange(calls[0].vertices[0].color.a, 63, 64);
        Assert.Equal(255, calls[1].vertices[0].color.a);
    }

    [Fact]
    public void A_hard_clip_cuts_quads_at_its_edge_and_skips_widgets_outside_it()
    {
        var clip = UIFixture.Child(ui.root, "clip").AddComponent<UIPanel>();
        clip.clipping = UIDrawCall.Clipping.HardClip;
        // The region is given as centre x, centre y, width and height, so it covers -50..50 on
        // both axes.
        clip.baseClipRegion = new Vector4(0, 0, 100, 100);
        ui.Box(clip.gameObject, "half", 50, 0, 100, 20, 0, collider: false);
        var outside = ui.Box(clip.gameObject, "outside", 300, 0, 20, 20, 1, collider: false);
        ui.Step(2);

        var call = Assert.Single(Graphics2D.lastFrameCalls);
        Assert.Equal(4, call.vertexCount);
        // The sprite spans x 0..100 and the clip ends at 50, so the right edge falls at 640 + 50 =
        // 690 instead of 740. The height of 20 lies inside the clip and is kept whole.
        Assert.Equal((640f, 350f, 690f, 370f), ScreenBox(call, 0));
        // a hard edge does not fade: the corners on it stay opaque
        Assert.All(call.vertices.Take(4), v => Assert.Equal(255, v.color.a));
        Assert.False(outside.isVisible);
        Assert.Equal(new Rect(590, 310, 100, 100), call.clipRect);
    }

    [Fact]
    public void A_soft_clip_fades_vertices_over_the_softness_and_cut_lines_fall_where_the_fade_ends()
    {
        var clip = UIFixture.Child(ui.root, "clip").AddComponent<UIPanel>();
        clip.clipping = UIDrawCall.Clipping.SoftClip;
        clip.baseClipRegion = new Vector4(0, 0, 200, 100);
        // Only x gets a fade. With zero softness in y, no extra rows or alpha changes arise
        // vertically to disturb the columns examined below.
        clip.clipSoftness = new Vector2(20, 0);
        ui.Box(clip.gameObject, "wide", 0, 0, 300, 20, 0, collider: false);
        ui.Step(2);

        var call = Assert.Single(Graphics2D.lastFrameCalls);
        // Only the first vertexCount entries count as output. Grouping them by x and keeping the
        // highest alpha means a 0 proves that the whole column is transparent.
        var byX = call.vertices.Take(call.vertexCount).GroupBy(v => v.position.x)
            .ToDictionary(g => g.Key, g => g.Max(v => v.color.a));
        // cut at the clip edges (x 540 and 740) and where the fade ends (20 px inside)
        Assert.Equal(new[] { 540f, 560f, 720f, 740f }, byX.Keys.OrderBy(x => x));
        Assert.Equal(0, byX[540f]);
        Assert.Equal(255, byX[560f]);
        Assert.Equal(255, byX[720f]);
        Assert.Equal(0, byX[740f]);
    }

    [Fact]
    public void Changing_a_widget_refreshes_the_batch_and_an_unchanged_frame_reuses_it()
    {
        var sp = ui.Box(ui.root, "s", 0, 0, 10, 10, 0, collider: false);
        ui.Step(2);
        // Keeps the array instance itself: the reference comparison after the next step proves
        // reuse, where equal contents would not.
        var first = Graphics2D.lastFrameCalls[0].vertices;
        ui.Step();
        Assert.Same(first, Graphics2D.lastFrameCalls[0].vertices);

        sp.color = Color.red;
        ui.Step();
        var c = Graphics2D.lastFrameCalls[0].vertices[0].color;
        Assert.Equal((255, 0, 0), (c.r, c.g, c.b));

        // An inactive object must leave the draw list as well; as the only widget here, it leaves
        // no call at all.
        sp.gameObject.SetActive(false);
        ui.Step();
        Assert.Empty(Graphics2D.lastFrameCalls);
    }

    [Fact]
    public void A_widget_that_does_not_fill_itself_draws_the_quads_its_post_fill_callback_writes()
    {
        var layer = UIFixture.Child(ui.root, "layer").AddComponent<UITexture>();
        layer.mainTexture = TestAtlas.Get().texture;
        layer.fillGeometry = false;
        // With its own filling switched off, the widget gets geometry only from this callback.
        // Positions, texture coordinates and colours are parallel lists, so four of each must be
        // added for one quad.
        layer.onPostFill = (w, offset, v, u, c) =>
        {
            v.Add(new Vector3(0, 0)); v.Add(new Vector3(0, 8)); v.Add(new Vector3(8, 8)); v.Add(new Vector3(8, 0));
            for (int i = 0; i < 4; i++) { u.Add(Vector2.zero); c.Add(Color.white); }
        };
        ui.Step(2);

        var call = Assert.Single(Graphics2D.lastFrameCalls);
        Assert.Equal((640f, 360f, 648f, 368f), ScreenBox(call, 0));
    }
}
