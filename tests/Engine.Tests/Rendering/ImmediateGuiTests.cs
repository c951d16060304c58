/*
 * Runs a small panel's OnGUI through whole engine steps and checks its layout, its draw calls and
 * its button. GUI.lastFrameElements shows the layout, Graphics2D.lastFrameCalls the geometry, and
 * the panel's own counter the presses. The font and the input source are static, so Dispose clears
 * them after each test.
 */
namespace Engine.Tests.Rendering;

/// <summary>Immediate-mode drawing: laid out top to bottom every pass, drawn as 2D calls in the overlay queue,
/// buttons answering a press inside them.</summary>
public sealed class ImmediateGuiTests : IDisposable
{
    private sealed class Panel : Component
    {
        public int presses;
        public Font? font;
        /// <summary>
        /// The calls stack from the top: 10 of space, a label at 10 with height 25, a button at 35
        /// with height 40, and the last label at 75. Its height of 0 leaves the size to the style,
        /// 20 x 1.25 = 25.
        /// </summary>
        protected internal override void OnGUI()
        {
            GUI.font = font;
            GUILayout.Space(10);
            GUILayout.Label("Lv 1", 25f);
            if (GUILayout.Button("Go", 100, 40)) presses++;
            GUILayout.Label("end", 0f, new GUIStyle { fontSize = 20, textColor = Color.red });
        }
    }

    private readonly TestInputSource _input = new();

    public ImmediateGuiTests()
    {
        EngineLoop.Initialize();
        Engine.Input.Source = _input;
    }

    public void Dispose()
    {
        GUI.font = null;
        Engine.Input.Source = null!;
        EngineLoop.ResetWorld();
    }

    [Fact]
    public void Calls_are_laid_out_top_to_bottom_again_in_every_pass()
    {
        new GameObject("p").AddComponent<Panel>();
        EngineLoop.Step(2, 1f / 60f);
        var e = GUI.lastFrameElements;
        // Two frames ran but three elements are listed, so both the list and the layout position
        // start afresh.
        Assert.Equal(["label", "button", "label"], e.Select(x => x.kind));
        Assert.Equal(new Rect(0, 10, Screen.width, 25), e[0].rect);
        Assert.Equal(new Rect(0, 35, 100, 40), e[1].rect);
        Assert.Equal(75f, e[2].rect.y);
        Assert.Equal(MathF.Ceiling(20 * 1.25f), e[2].rect.height);
        Assert.Equal((Color.red, 20), (e[2].color, e[2].fontSize));
    }

    [Fact]
    public void With_a_font_the_text_and_boxes_become_overlay_draw_calls()
    {
        var panel = new GameObject("p").AddComponent<Panel>();
        panel.font = Font.FromTrueType(TestFonts.LatinBytes, "latin");
        EngineLoop.Step(2, 1f / 60f);
        var calls = Graphics2D.lastFrameCalls.Where(c => c.label is "gui text" or "gui boxes").ToArray();
        // Boxes come before text, or the button would cover its own caption.
        Assert.Equal(["gui boxes", "gui text"], calls.Select(c => c.label));
        Assert.All(calls, c => Assert.Equal(RenderQueue.Overlay, c.queue));
        Assert.Equal(1, calls[0].QuadCount);
        // Spaces produce no quad, so the three texts give 8.
        Assert.Equal("Lv1Goend".Length, calls[1].QuadCount);
        Assert.Same(panel.font!.texture, calls[1].texture);
    }

    [Fact]
    public void A_button_answers_true_in_the_frame_the_mouse_goes_down_inside_it()
    {
        var panel = new GameObject("p").AddComponent<Panel>();
        EngineLoop.Step();
        // The button covers (0, 35)-(100, 75) from the top: screen y is counted from the bottom.
        _input.SetMousePosition(50, Screen.height - 50);
        _input.PressMouseButton(0);
        EngineLoop.Step();
        // The mouse is still held in this step, which must not count as another press.
        EngineLoop.Step();
        _input.ReleaseMouseButton(0);
        EngineLoop.Step();
        // x = 150 lies right of the 100 wide button, so the second press misses and the total
        // stays 1.
        _input.SetMousePosition(150, Screen.height - 50);
        _input.PressMouseButton(0);
        EngineLoop.Step();
        Assert.Equal(1, panel.presses);
    }
}
