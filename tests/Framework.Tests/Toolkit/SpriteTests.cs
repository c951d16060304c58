/*
 * Checks the geometry that sprites and textures produce, without drawing any. Most tests set up a
 * widget on the fixture's root and pass it to Quads, which asks for its vertices and texture
 * coordinates in the widget's local units. Each quad adds four vertices, so counts are written as
 * quads times four. Source rectangles come from TestAtlas and count from the top, while texture
 * coordinates count from the bottom.
 */
using Engine;
using Framework.Toolkit;

namespace Framework.Tests.Toolkit;

public class SpriteTests
{
    private readonly UIFixture ui = new();

    /// <summary>
    /// Calls OnFill with empty lists, so the result holds this widget's geometry alone; the colours
    /// are dropped.
    /// </summary>
    private static List<Vector3> Quads(UIWidget w, out List<Vector2> uvs)
    {
        var v = new List<Vector3>();
        uvs = new List<Vector2>();
        w.OnFill(v, uvs, new List<Color>());
        return v;
    }

    [Fact]
    public void A_sliced_sprite_keeps_its_borders_and_stretches_the_middle()
    {
        var sp = ui.Box(ui.root, "s", 0, 0, 100, 60, 0, collider: false);
        sp.spriteName = "frame";
        sp.type = UIBasicSprite.Type.Sliced;

        var v = Quads(sp, out var uv);
        Assert.Equal(9 * 4, v.Count);
        // Three columns share four x edges: 4 units in from each side of a width of 100, whatever
        // the size.
        Assert.Equal(new[] { -50f, -46f, 46f, 50f }, v.Select(p => p.x).Distinct().OrderBy(x => x));
        Assert.Equal(new[] { -30f, -26f, 26f, 30f }, v.Select(p => p.y).Distinct().OrderBy(y => y));
        // the frame sprite is at x 16..32, y 0..16 from the top of the 64 x 64 atlas, with 4-pixel borders
        Assert.Equal(new[] { 16f, 20f, 28f, 32f }, uv.Select(p => p.x * 64f).Distinct().OrderBy(x => x).Select(x => MathF.Round(x, 3)));
        // The vertical axis is flipped: the rectangle's top 0 to 16 becomes 48 to 64, with border
        // lines at 52 and 60.
        Assert.Equal(new[] { 48f, 52f, 60f, 64f }, uv.Select(p => p.y * 64f).Distinct().OrderBy(y => y).Select(y => MathF.Round(y, 3)));
        // The left and right borders, 4 + 4, must always fit.
        Assert.Equal(8, sp.minWidth);

        // Dropping the middle leaves eight of the nine patches.
        sp.fillCenter = false;
        Assert.Equal(8 * 4, Quads(sp, out _).Count);
    }

    [Fact]
    public void Simple_tiled_and_pixel_perfect_sprites()
    {
        var sp = ui.Box(ui.root, "s", 0, 0, 20, 12, 0, collider: false);
        sp.type = UIBasicSprite.Type.Tiled;
        var tiles = Quads(sp, out _);
        Assert.Equal(6 * 4, tiles.Count); // 8 x 8 tiles: three across (the last 4 wide), two down (the last 4 high)
        // Half of 20: the third tile is cut at the edge, as a full one would end at 14.
        Assert.Equal(10f, tiles.Max(p => p.x));

        sp.type = UIBasicSprite.Type.Simple;
        sp.spriteName = "run_2";
        sp.MakePixelPerfect();
        // The atlas gives run_2 a height of 8 + 2 * 2 = 12.
        Assert.Equal((8, 12), (sp.width, sp.height));
        sp.flip = UIBasicSprite.Flip.Horizontally;
        Quads(sp, out var uv);
        // Vertices 0 and 3 are on opposite sides, so a mirrored sprite has the larger u first.
        Assert.True(uv[0].x > uv[3].x);
    }

    /// <summary>
    /// The last four numbers are the bounds of the filled part. A quarter of 100 is 25 wide, at the
    /// left edge or, inverted, the right. A quarter of Radial360 is the top right quadrant, and
    /// inverted the top left.
    /// </summary>
    [Theory]
    [InlineData(UIBasicSprite.FillDirection.Horizontal, 0.25f, false, -50f, -25f, -50f, 50f)]
    [InlineData(UIBasicSprite.FillDirection.Horizontal, 0.25f, true, 25f, 50f, -50f, 50f)]
    [InlineData(UIBasicSprite.FillDirection.Vertical, 0.5f, false, -50f, 50f, -50f, 0f)]
    [InlineData(UIBasicSprite.FillDirection.Radial360, 0.25f, false, 0f, 50f, 0f, 50f)]
    [InlineData(UIBasicSprite.FillDirection.Radial360, 0.25f, true, -50f, 0f, 0f, 50f)]
    [InlineData(UIBasicSprite.FillDirection.Radial180, 0.5f, false, -50f, 0f, -50f, 50f)]
    public void A_filled_sprite_covers_the_filled_part_only(UIBasicSprite.FillDirection dir, float amount, bool invert,
        float x0, float x1, float y0, float y1)
    {
        var sp = ui.Box(ui.root, "s", 0, 0, 100, 100, 0, collider: false);
        sp.type = UIBasicSprite.Type.Filled;
        sp.fillDirection = dir;
        sp.fillAmount = amount;
        sp.invert = invert;

        var v = Quads(sp, out _);
        Assert.NotEmpty(v);
        // Only the outer bounds are compared, not the shape within them.
        Assert.Equal((x0, x1, y0, y1), (v.Min(p => p.x), v.Max(p => p.x), v.Min(p => p.y), v.Max(p => p.y)));
    }

    [Fact]
    public void A_sprite_without_its_sprite_or_texture_draws_nothing_and_is_not_valid()
    {
        var sp = ui.Box(ui.root, "s", 0, 0, 10, 10, 0, collider: false);
        sp.spriteName = "missing";
        Assert.False(sp.isValid);
        Assert.Empty(Quads(sp, out _));

        // A texture widget needs no atlas: it becomes valid with its texture and takes its size
        // from it.
        var tex = UIFixture.Child(ui.root, "t").AddComponent<UITexture>();
        Assert.False(tex.isValid);
        tex.mainTexture = new Texture2D(30, 20);
        tex.MakePixelPerfect();
        Assert.Equal((30, 20), (tex.width, tex.height));
        Assert.Equal(4, Quads(tex, out _).Count);
    }

    [Fact]
    public void A_sprite_animation_steps_through_the_frames_of_its_prefix()
    {
        var sp = ui.Box(ui.root, "s", 0, 0, 8, 8, 0, collider: false);
        sp.spriteName = "run_0";
        var anim = sp.gameObject.AddComponent<UISpriteAnimation>();
        anim.namePrefix = "run_";
        // A frame lasts 6 steps at 60 a second, so the 30 steps below outlast all three frames.
        anim.framesPerSecond = 10;
        anim.loop = false;
        ui.Step(1);
        Assert.Equal(3, anim.frames);

        var names = new List<string>();
        for (int i = 0; i < 30; i++)
        {
            ui.Step();
            // Records changes only, so a restart of the animation would show up as a second
            // "run_0".
            if (names.Count == 0 || names[^1] != sp.spriteName) names.Add(sp.spriteName);
        }
        Assert.Equal(new[] { "run_0", "run_1", "run_2" }, names);
        Assert.False(anim.isPlaying);
        // The widget began at 8 x 8, so the animation also resizes it to the current frame.
        Assert.Equal((8, 12), (sp.width, sp.height));
    }
}
