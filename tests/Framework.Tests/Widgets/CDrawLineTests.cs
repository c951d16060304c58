/*
 * Drives the stroke component as a UI would, through DragStart, Drag and DragEnd, with a test
 * input source in place of the mouse. The recorded points are read from lineInfo, and the drawing
 * from the calls the engine kept for its last frame. A stroke therefore shows up only after
 * another engine step. Input source and engine world are global, so Dispose resets both.
 */
using Engine;
using Framework.Toolkit;

namespace Framework.Tests.Widgets;

/// <summary>Free-hand strokes: recorded from the pointer between the drag calls, drawn once a frame over the
/// finished screen as 17 one-pixel lines per segment.</summary>
public sealed class CDrawLineTests : IDisposable
{
    private const int W = 640, H = 480;
    private readonly TestInputSource _input = new();
    private readonly CDrawLine _draw;
    private int _submits;

    public CDrawLineTests()
    {
        EngineLoop.Initialize(null, new WindowSettings(Width: W, Height: H));
        Input.Source = _input;
        _draw = new GameObject("pad").AddComponent<CDrawLine>();
        _draw.material = new Material(Shader.Default);
        _draw.onSubmit.Add(new EventDelegate(() => _submits++));
        EngineLoop.Step(1, 1f / 60f);
    }

    public void Dispose()
    {
        Input.Source = null!;
        EngineLoop.ResetWorld();
    }

    /// <summary>
    /// The step comes before Drag so that the new pointer position is the current input when the
    /// point is recorded. The frame it runs is drawn without this point.
    /// </summary>
    private void At(float x, float y)
    {
        _input.SetMousePosition(x, y);
        EngineLoop.Step(1, 1f / 60f);
        _draw.Drag();
    }

    private static DrawCall2D[] Lines() => Graphics2D.lastFrameCalls.Where(c => c.label == "gl lines").ToArray();

    // The centre of quad i of a call, in pixels.
    private static Vector2 Centre(DrawCall2D call, int quad)
    {
        Vector3 sum = Vector3.zero;
        for (int v = 0; v < 4; v++) sum += call.vertices[quad * 4 + v].position;
        return new Vector2(sum.x / 4f, sum.y / 4f);
    }

    [Fact]
    public void Drag_calls_outside_a_stroke_change_nothing_and_a_second_start_does_not_restart_it()
    {
        _draw.Drag();
        _draw.DragEnd();
        // With no stroke open, Drag must not create one and DragEnd must not submit.
        Assert.Empty(_draw.lineInfo);
        Assert.Equal(0, _submits);

        _draw.DragStart();
        At(10, 10);
        _draw.DragStart();
        At(20, 10);
        // Two points in stroke 0 show that the second DragStart neither emptied the stroke nor
        // opened another.
        Assert.Equal(2, _draw.lineInfo[0].Count);
        _draw.DragEnd();
        Assert.Equal(1, _submits);
        Assert.Equal(1, _draw.cur_id);
        _draw.DragEnd();
        Assert.Equal(1, _submits);
    }

    [Fact]
    public void Three_points_draw_two_thick_segments_of_17_lines_in_their_order_once_a_frame_after_the_ui()
    {
        // A second camera: the strokes still go to the screen once, not once a camera.
        new GameObject("cam a").AddComponent<Camera>();
        new GameObject("cam b").AddComponent<Camera>();
        _draw.color = Color.red;
        _draw.DragStart();
        At(100, 100);
        At(200, 100);
        At(200, 300);
        _draw.DragEnd();
        // A one-point stroke adds nothing.
        _draw.DragStart();
        At(50, 50);
        _draw.DragEnd();
        // Draws a frame with the finished strokes; the last step inside At ran before its point
        // was added.
        EngineLoop.Step(1, 1f / 60f);

        DrawCall2D call = Assert.Single(Lines());
        // Two segments of 17 lines give 34 quads. The one-point stroke has no segment and adds
        // none.
        Assert.Equal(34, call.QuadCount);
        // A queue above Overlay sorts the strokes after the UI.
        Assert.True(call.queue > RenderQueue.Overlay);
        Assert.Equal(new Color32(255, 0, 0, 255), call.vertices[0].color);
        // The first segment (100,100)-(200,100) at its offsets, then the second (200,100)-(200,300).
        for (int i = 0; i < 17; i++)
        {
            var (dx, dy) = CDrawLine.Offsets[i];
            // The middle of the first segment is (150,100), that of the second (200,200). With
            // offset 4, which is (4,4), quad 4 is centred on (154,104) and quad 21 on (204,204).
            Near(new Vector2(150 + dx, 100 + dy), Centre(call, i));
            Near(new Vector2(200 + dx, 200 + dy), Centre(call, 17 + i));
        }
        Assert.Equal((0, 0), CDrawLine.Offsets[0]);
        Assert.Equal((4, 4), CDrawLine.Offsets[4]);
        Assert.Equal((-4, -4), CDrawLine.Offsets[8]);
        Assert.Equal((0, -4), CDrawLine.Offsets[16]);

        // Clearing also resets the numbering, so the next stroke is number 0 again. It has no
        // points yet, so the frame draws nothing.
        _draw.ClearInfo();
        _draw.DragStart();
        Assert.Equal(0, _draw.cur_id);
        Assert.Single(_draw.lineInfo);
        EngineLoop.Step(1, 1f / 60f);
        Assert.Empty(Lines());
    }

    [Fact]
    public void Without_a_material_nothing_is_drawn()
    {
        // The two points would make a segment, so the missing material is the only reason for the
        // empty frame.
        _draw.material = null;
        _draw.DragStart();
        At(10, 10);
        At(30, 30);
        EngineLoop.Step(1, 1f / 60f);
        Assert.Empty(Lines());
    }

    /// <summary>
    /// The tolerance of 0.01 pixel absorbs float rounding, yet is far below the whole-pixel offsets
    /// being told apart.
    /// </summary>
    private static void Near(Vector2 expected, Vector2 actual) =>
        Assert.True(Mathf.Abs(expected.x - actual.x) < 0.01f && Mathf.Abs(expected.y - actual.y) < 0.01f, $"expected {expected}, got {actual}");
}
