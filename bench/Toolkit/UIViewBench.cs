/*
 * Times the widget toolkit's work on a long list, apart from any drawing to a screen. Setup builds
 * the root, camera, clipped panel, scroll view and grid, fills the grid with rows, and steps the
 * engine before anything is measured. RebuildAll and Scroll then change the widgets or the scroll
 * position and call Refresh on the list panel directly, while Layout runs only the grid and
 * SteadyFrame steps the whole engine. All four work on the one list kept in the fields, so each
 * call starts from the state the last one left.
 */
using BenchmarkDotNet.Attributes;
using Engine;
using Framework.Toolkit;

namespace Bench.Toolkit;

/// <summary>
/// Layout and draw-list building for a headless view of 1,000 widgets: a vertical list of 500 rows, each
/// a sliced sprite with a short label (laid out by a grid), in a 1280 x 720 UI. Clipped, the list shows
/// about 40 rows through a 600 x 600 soft clip; unclipped, every widget is drawn.
/// </summary>
[MemoryDiagnoser]
public class UIViewBench
{
    private UIPanel _list = null!;
    private UIScrollView _scroll = null!;
    private UIGrid _grid = null!;
    private readonly List<UIWidget> _widgets = new();
    /// <summary>
    /// Scroll position in steps of 7, carried from call to call so that successive calls do not
    /// repeat the same position.
    /// </summary>
    private float _offset;

    [Params(true, false)]
    public bool Clipped;

    [GlobalSetup]
    public void Setup()
    {
        Log.Enabled = false;
        EngineLoop.Initialize(null, new WindowSettings(Width: 1280, Height: 720));
        var root = new GameObject("UI Root");
        root.AddComponent<UIRoot>().scalingStyle = UIRoot.Scaling.Flexible;
        root.AddComponent<UIPanel>();
        var camGo = new GameObject("Camera");
        camGo.transform.SetParent(root.transform, false);
        var cam = camGo.AddComponent<Camera>();
        cam.orthographic = true;
        cam.orthographicSize = 1f;
        cam.clearFlags = CameraClearFlags.Depth;
        camGo.AddComponent<UICamera>();

        var atlas = MakeAtlas();
        var font = MakeFont();
        var listGo = new GameObject("list");
        listGo.transform.SetParent(root.transform, false);
        _list = listGo.AddComponent<UIPanel>();
        _list.depth = 1;
        // Both cases keep the same region and scroll view; only the clipping mode differs, so the
        // two figures can be compared.
        _list.clipping = Clipped ? UIDrawCall.Clipping.SoftClip : UIDrawCall.Clipping.ConstrainButDontClip;
        _list.baseClipRegion = new Vector4(0, 0, 600, 600);
        _list.clipSoftness = new Vector2(0, 12);
        _scroll = listGo.AddComponent<UIScrollView>();
        _scroll.movement = UIScrollView.Movement.Vertical;
        var gridGo = new GameObject("grid");
        gridGo.transform.SetParent(listGo.transform, false);
        gridGo.transform.localPosition = new Vector3(-290, 280, 0);
        _grid = gridGo.AddComponent<UIGrid>();
        _grid.arrangement = UIGrid.Arrangement.Horizontal;
        // Two cells of 300 x 60 to a line put the 500 rows on 250 lines, 15,000 units high, of
        // which the 600-unit region spans ten.
        _grid.maxPerLine = 2;
        _grid.cellWidth = 300;
        _grid.cellHeight = 60;
        for (int i = 0; i < 500; i++)
        {
            // Three digits make name order match number order: row010 comes after row009.
            var row = new GameObject("row" + i.ToString("D3"));
            row.transform.SetParent(gridGo.transform, false);
            var sp = row.AddComponent<UISprite>();
            sp.atlas = atlas;
            sp.spriteName = "frame";
            sp.type = UIBasicSprite.Type.Sliced;
            sp.SetDimensions(280, 50);
            sp.depth = 0;
            var lblGo = new GameObject("label");
            lblGo.transform.SetParent(row.transform, false);
            var lbl = lblGo.AddComponent<UILabel>();
            lbl.bitmapFont = font;
            lbl.SetDimensions(260, 20);
            lbl.depth = 1;
            lbl.text = "Item " + i + " [ffcc00]x" + (i % 7 + 1) + "[-]";
            _widgets.Add(sp);
            _widgets.Add(lbl);
        }
        // Keeps the first-frame work of the new components out of the figures.
        EngineLoop.Step(3);
    }

    private static UIAtlas MakeAtlas()
    {
        var tex = new Texture2D(64, 64) { name = "bench atlas" };
        var atlas = new GameObject("ui_atlas_bench").AddComponent<UIAtlas>();
        atlas.texture = tex;
        var frame = new UISpriteData { name = "frame" };
        frame.SetRect(0, 0, 16, 16);
        frame.SetBorder(4, 4, 4, 4);
        atlas.spriteList = new List<UISpriteData> { frame };
        return atlas;
    }

    private static UIFont MakeFont()
    {
        var font = new GameObject("ui_font_bench").AddComponent<UIFont>();
        font.texture = new Texture2D(256, 256);
        var bm = new BMFont { charSize = 16, baseOffset = 13, texWidth = 256, texHeight = 256 };
        // Printable ASCII, 16 glyphs to a line in 16 x 16 cells: 'A' is 65, so x = 16 and y = 64.
        for (int c = 32; c < 127; c++)
            bm.glyphs.Add(new BMGlyph { index = c, x = (c % 16) * 16, y = (c / 16) * 16, width = 8, height = 16, advance = 8 });
        font.bmFont = bm;
        return font;
    }

    [Benchmark(Description = "Mark all 1,000 widgets changed: refill those in view, rebuild the draw list")]
    public int RebuildAll()
    {
        // Marking comes before Refresh, which then finds every widget changed; without it this
        // would time an unchanged list.
        foreach (var w in _widgets) w.MarkAsChanged();
        _list.Refresh();
        return UIRenderer.lastCalls.Count;
    }

    [Benchmark(Description = "Scroll the list one step: re-cull, refill what comes into view, re-clip, rebuild the draw list")]
    public int Scroll()
    {
        // Climbs by 7 until it passes 600, then restarts: 602 is the first value above the limit,
        // so the next call goes back to 0 and a full cycle takes 87 calls.
        _offset = _offset > 600f ? 0f : _offset + 7f;
        _scroll.SetDragAmount(0f, _offset / 600f, false);
        _list.Refresh();
        return UIRenderer.lastCalls.Count;
    }

    /// <summary>
    /// Calls the grid directly, with no frame around it; from the second call on, the rows already
    /// stand where it puts them.
    /// </summary>
    [Benchmark(Description = "Grid layout of 500 rows")]
    public void Layout() => _grid.Reposition();

    [Benchmark(Description = "Whole frame with nothing changed")]
    public void SteadyFrame() => EngineLoop.Step(1f / 60f);
}
