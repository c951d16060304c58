using Engine;
using Framework.Toolkit;

namespace Framework;

/// <summary>
/// Free-hand strokes over the screen: while a drag goes on the pointer's positions are recorded, and every
/// stroke is drawn over the finished screen as a thick polyline in <see cref="color"/>. A finished stroke runs
/// <see cref="onSubmit"/>. The drag operations are called by the scripts or by event bindings on the drawing
/// area. The strokes are drawn once a frame after the UI (not after each camera, so none lands in a camera's
/// render texture). Main thread only.
/// </summary>
public class CDrawLine : Component
{
    // The 17 one-pixel offsets of a thick segment, in drawing order.
    internal static readonly (int dx, int dy)[] Offsets =
    [
        (0, 0), (1, 1), (2, 2), (3, 3), (4, 4), (-1, -1), (-2, -2), (-3, -3), (-4, -4),
        (0, 1), (0, 2), (0, 3), (0, 4), (0, -1), (0, -2), (0, -3), (0, -4),
    ];

    /// <summary>The material drawn with (its first pass); nothing is drawn without one.</summary>
    public Material? material;

    /// <summary>The line colour.</summary>
    public Color color = new(0f, 0f, 0f, 1f);

    /// <summary>Run in order when a stroke ends.</summary>
    public List<EventDelegate> onSubmit = new();

    /// <summary>The strokes by id (from 0), each its pointer positions in pixels from the bottom-left corner.</summary>
    public Dictionary<int, List<Vector3>> lineInfo = new();

    /// <summary>A stroke is in progress.</summary>
    public bool startDraw;

    /// <summary>The id of the stroke in progress, or of the next one.</summary>
    public int cur_id;

    /// <summary>Starts a stroke unless one is in progress.</summary>
    public void DragStart()
    {
        if (startDraw) return;
        startDraw = true;
        lineInfo[cur_id] = new List<Vector3>();
    }

    /// <summary>Adds the pointer's position to the stroke in progress.</summary>
    public void Drag()
    {
        if (!startDraw) return;
        Vector3 p = Input.mousePosition;
        lineInfo[cur_id].Add(new Vector3(p.x, p.y, 0f));
    }

    /// <summary>Ends the stroke in progress and runs the submit actions.</summary>
    public void DragEnd()
    {
        if (!startDraw) return;
        startDraw = false;
        cur_id++;
        EventDelegate.Execute(onSubmit);
    }

    /// <summary>Removes every stroke; the next one is id 0.</summary>
    public void ClearInfo()
    {
        lineInfo.Clear();
        cur_id = 0;
    }

    protected override void OnGUI() => DrawLines();

    private void DrawLines()
    {
        if (material == null || !material.SetPass(0)) return;
        float w = Screen.width, h = Screen.height;
        if (w <= 0f || h <= 0f) return;
        GL.PushMatrix();
        GL.LoadOrtho();
        GL.Color(color);
        GL.Begin(GL.LINES);
        for (int id = 0; id < lineInfo.Count; id++)
        {
            if (!lineInfo.TryGetValue(id, out var points)) continue;
            for (int i = 1; i < points.Count; i++)
            {
                Vector3 a = points[i - 1], b = points[i];
                foreach (var (dx, dy) in Offsets)
                {
                    GL.Vertex3((a.x + dx) / w, (a.y + dy) / h, 0f);
                    GL.Vertex3((b.x + dx) / w, (b.y + dy) / h, 0f);
                }
            }
        }
        GL.End();
        GL.PopMatrix();
    }
}
