/*
 * Renders a small interface through the real backend and checks single pixels of the result.
 * PaintedAtlas and Sprite build the content, a callback after each rendered frame copies the
 * window's pixels, and the assertions run once the window is closed. The engine loop is static, so
 * the test always hands it back in its default state. At 480 pixels high the flexible root uses
 * one view unit per pixel, which lets the assertions use layout coordinates directly.
 */
using Engine;
using Framework.Toolkit;

namespace Framework.Tests.Toolkit;

/// <summary>A small view drawn in a real window (under a private Xvfb when there is no display) and checked by its pixels.</summary>
public class ScreenshotTests
{
    private const int W = 640, H = 480;

    /// <summary>A 64 x 64 atlas: "red" (16 x 16 at 0, 0), and "button" (16 x 16 at 16, 0) with a 4-pixel white border round a blue centre.</summary>
    private static UIAtlas PaintedAtlas()
    {
        // Point filtering keeps neighbouring sprites from blending when they are enlarged, so the
        // sampled colours stay pure.
        var tex = new Texture2D(64, 64) { name = "screenshot atlas", filterMode = FilterMode.Point };
        for (int y = 0; y < 64; y++)
            for (int x = 0; x < 64; x++)
            {
                // texture rows count from the bottom; sprite rectangles from the top
                int top = 63 - y;
                // Texels outside the three sprites stay transparent.
                Color c = Color.clear;
                if (top < 16 && x < 16) c = Color.red;
                else if (top < 16 && x < 32)
                {
                    // Column within the button sprite, 0 to 15: 0-3 and 12-15 are border, 4-11 the
                    // centre.
                    int lx = x - 16;
                    bool border = lx < 4 || lx >= 12 || top < 4 || top >= 12;
                    c = border ? Color.white : Color.blue;
                }
                else if (top < 16 && x < 48) c = Color.green;
                tex.SetPixel(x, y, c);
            }
        tex.Apply();
        var atlas = new GameObject("ui_atlas_shot").AddComponent<UIAtlas>();
        atlas.texture = tex;
        var red = new UISpriteData { name = "red" };
        red.SetRect(0, 0, 16, 16);
        var button = new UISpriteData { name = "button" };
        button.SetRect(16, 0, 16, 16);
        // Must match the 4 white texels painted above, or slicing would stretch part of the border
        // or keep part of the blue.
        button.SetBorder(4, 4, 4, 4);
        // The third sprite, at x 32 to 47, supplies the rows of the clipped list.
        var green = new UISpriteData { name = "green" };
        green.SetRect(32, 0, 16, 16);
        atlas.spriteList = new List<UISpriteData> { red, button, green };
        return atlas;
    }

    /// <summary>
    /// Position is the sprite's centre relative to its parent; the object's name joins sprite and
    /// position.
    /// </summary>
    private static UISprite Sprite(GameObject parent, UIAtlas atlas, string sprite, float x, float y, int w, int h, int depth)
    {
        var sp = UIFixture.Child(parent, sprite + "@" + x + "," + y, x, y).AddComponent<UISprite>();
        sp.atlas = atlas;
        sp.spriteName = sprite;
        sp.SetDimensions(w, h);
        sp.depth = depth;
        return sp;
    }

    [Fact]
    public void A_view_with_a_sprite_a_sliced_button_a_chinese_label_and_a_clipped_list_is_drawn()
    {
        using var display = XvfbDisplay.Start();
        var backend = new RaylibBackend();
        Color32[]? shot = null;
        var size = Vector2.zero;
        try
        {
            // The window has a fixed size because the pixel lookup below relies on rows of exactly
            // W pixels.
            EngineLoop.Initialize(backend, new WindowSettings("ui screenshot", W, H, Resizable: false));
            // Scripted input replaces the real pointer, so the machine's mouse cannot affect the
            // button.
            Input.Source = new TestInputSource();
            var bg = new GameObject("Background").AddComponent<Camera>();
            bg.clearFlags = CameraClearFlags.SolidColor;
            bg.backgroundColor = new Color(0.1f, 0.1f, 0.1f, 1f);
            // This camera only paints the background colour. Its depth of -10 puts it before the
            // interface camera, which clears depth alone and so leaves that colour in place.
            bg.cullingMask = 0;
            bg.depth = -10;

            var root = new GameObject("UI Root");
            root.AddComponent<UIRoot>().scalingStyle = UIRoot.Scaling.Flexible;
            root.AddComponent<UIPanel>();
            var camGo = UIFixture.Child(root, "Camera");
            var cam = camGo.AddComponent<Camera>();
            cam.orthographic = true;
            cam.orthographicSize = 1f;
            cam.clearFlags = CameraClearFlags.Depth;
            cam.cullingMask = 0;
            camGo.AddComponent<UICamera>();

            var atlas = PaintedAtlas();
            Sprite(root, atlas, "red", -200, 150, 80, 80, 0);
            // Covers x 0 to 200 and y 120 to 180, with each source border 4 texels wide.
            var button = Sprite(root, atlas, "button", 100, 150, 200, 60, 1);
            button.type = UIBasicSprite.Type.Sliced;
            button.gameObject.AddComponent<UIButton>();

            var font = Font.FromTrueType(File.ReadAllBytes(ShippedFont.Path), "ui_font_system")!;
            var label = UIFixture.Child(root, "label", 0, 40).AddComponent<UILabel>();
            label.trueTypeFont = font;
            label.fontSize = 40;
            label.overflowMethod = UILabel.Overflow.ResizeFreely;
            label.text = "中文测试";
            label.depth = 2;

            var listGo = UIFixture.Child(root, "list", 0, -120);
            var list = listGo.AddComponent<UIPanel>();
            list.depth = 1;
            list.clipping = UIDrawCall.Clipping.SoftClip;
            // With the list at y -120, the clip covers x -150 to 150 and y -170 to -70 on screen.
            // The rows are 400 wide, so they reach past both sides and rely on clipping.
            list.baseClipRegion = new Vector4(0, 0, 300, 100);
            list.clipSoftness = Vector2.zero;
            listGo.AddComponent<UIScrollView>().movement = UIScrollView.Movement.Vertical;
            for (int i = 0; i < 4; i++) Sprite(listGo, atlas, "green", 0, 40 - i * 45, 400, 30, i);

            // Subscribed before stepping. Each of the four frames overwrites the copy, so the last
            // one is checked.
            EngineLoop.AfterRender += () => shot = backend.ReadPixels(null, 0, 0, W, H);
            EngineLoop.Step(4, 1f / 60f);
            // The label sizes itself to its text, so its size is read after the frames and before
            // the engine is reset.
            size = new Vector2(label.width, label.height);
        }
        finally
        {
            // Runs on failure too: the window is closed, then the loop is initialised afresh so
            // later tests do not inherit the closed backend.
            backend.Close();
            EngineLoop.Initialize();
        }

        Assert.NotNull(shot);
        // Converts centre-based coordinates to a row-major index with row 0 at the bottom.
        // At(-200, 150) is column 120 of row 390.
        Color32 At(float x, float y) => shot![(int)(H / 2f + y) * W + (int)(W / 2f + x)];
        // Each channel may be off by up to 39, which absorbs rounding: the background's 0.1 is
        // about 26 of 255.
        bool Near(Color32 c, int r, int g, int b) => Math.Abs(c.r - r) < 40 && Math.Abs(c.g - g) < 40 && Math.Abs(c.b - b) < 40;

        Assert.True(Near(At(300, 220), 26, 26, 26), "background " + At(300, 220));
        Assert.True(Near(At(-200, 150), 255, 0, 0), "sprite " + At(-200, 150));
        // the sliced button: blue inside, its 4-pixel white border kept at every size
        Assert.True(Near(At(100, 150), 0, 0, 255), "button centre " + At(100, 150));
        // Two pixels in from the left edge is border, and ten is already blue. Plain stretching
        // would make the border 50 wide and turn the later probe at x 10 white.
        Assert.True(Near(At(2, 150), 255, 255, 255), "button left border " + At(2, 150));
        Assert.True(Near(At(100, 178), 255, 255, 255), "button top border " + At(100, 178));
        Assert.True(Near(At(10, 150), 0, 0, 255), "button inside its border " + At(10, 150));

        // the label: white glyph strokes over part of its box, the background elsewhere
        int bright = 0, total = 0;
        // The scan stays 2 pixels inside the box, which is centred on y 40.
        for (int y = (int)(40 - size.y / 2 + 2); y < (int)(40 + size.y / 2 - 2); y++)
            for (int x = (int)(-size.x / 2 + 2); x < (int)(size.x / 2 - 2); x++)
            {
                total++;
                var p = At(x, y);
                if (p.r > 180 && p.g > 180 && p.b > 180) bright++;
            }
        Assert.True(total > 2000, "label box " + size);
        // Strokes should fill between 4% and 50% of the box: fewer means missing glyphs, more
        // means solid blocks.
        Assert.InRange(bright, total / 25, total / 2);

        // the list: green rows inside the clip area, nothing drawn beyond it
        Assert.True(Near(At(0, -120 + 40), 0, 255, 0), "first row " + At(0, -80));
        // The clip ends at x 150 and the row at 200, so 140 shows green while 170 must show
        // background.
        Assert.True(Near(At(140, -120 + 40), 0, 255, 0), "row near the clip's right edge " + At(140, -80));
        Assert.True(Near(At(170, -120 + 40), 26, 26, 26), "row beyond the clip's right edge " + At(170, -80));
        Assert.True(Near(At(0, -120 - 80), 26, 26, 26), "row below the clip " + At(0, -200));
    }
}
