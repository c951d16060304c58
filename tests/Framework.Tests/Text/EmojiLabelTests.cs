/*
 * Checks how labels turn tags such as [#smile] into pictures: the text leaves a gap and a child
 * texture, the emoji layer, draws the sprite there. The provider looks sprites up in an atlas held
 * by the pool manager, so most tests call KeepEmojiAtlas before making labels and stepping the UI.
 * Assertions count and place quads by calling the fill callbacks directly. Glyphs are 8 units wide
 * here, and emojis and lines measure 16, which gives the expected coordinates. Pool manager and
 * provider are static and are reset around each test.
 */
using Engine;
using Framework.Tests.Toolkit;
using Framework.Toolkit;

namespace Framework.Tests.Text;

public sealed class EmojiLabelTests : IDisposable
{
    private readonly UIFixture ui = new();
    private readonly UIFont font = TestFont.Create();

    public EmojiLabelTests()
    {
        // Both statics are dropped so that an atlas kept by an earlier test cannot be found; the
        // test without an atlas depends on this.
        CPoolManager.m_instance = null;
        DefaultEmojiProvider.ResetInstance();
    }

    public void Dispose()
    {
        DefaultEmojiProvider.ResetInstance();
        CPoolManager.m_instance = null;
        EngineLoop.ResetWorld();
    }

    /// <summary>A 64 x 64 atlas with 16 x 16 sprites "smile" and "doge_laugh", kept under the emoji atlas's name.</summary>
    private static UIAtlas KeepEmojiAtlas()
    {
        var tex = new Texture2D(64, 64) { name = "emoji" };
        var atlas = new GameObject(DefaultEmojiProvider.AtlasName).AddComponent<UIAtlas>();
        atlas.texture = tex;
        var smile = new UISpriteData { name = "smile" };
        smile.SetRect(0, 0, 16, 16);
        var doge = new UISpriteData { name = "doge_laugh" };
        doge.SetRect(16, 0, 16, 16);
        atlas.spriteList = new List<UISpriteData> { smile, doge };
        // The provider finds the atlas through the pool under this name; without this call the
        // tags stay plain text.
        CPoolManager.GetInstance().CacheDontDestroyObj(DefaultEmojiProvider.AtlasName, atlas);
        return atlas;
    }

    private UILabel Label(string text, int width = 400, bool emojis = true)
    {
        var lbl = UIFixture.Child(ui.root, "label").AddComponent<UILabel>();
        lbl.bitmapFont = font;
        lbl.fontSize = TestFont.Size;
        // With a top-left pivot, x runs right from 0 and lines go down into negative y: the first
        // line spans 0 to -16 and the second -16 to -32. The expected quad corners rely on this.
        lbl.rawPivot = UIWidget.Pivot.TopLeft;
        lbl.overflowMethod = UILabel.Overflow.ClampContent;
        lbl.SetDimensions(width, 100);
        lbl.useEmojis = emojis;
        lbl.text = text;
        return lbl;
    }

    private static int TextQuads(UILabel lbl)
    {
        var v = new List<Vector3>();
        // Fills fresh lists rather than reading drawn geometry, so the count covers the label's
        // own glyphs and leaves out the emoji layer. Each glyph is one quad of four vertices.
        lbl.OnFill(v, new List<Vector2>(), new List<Color>());
        return v.Count / 4;
    }

    private static List<Vector3> EmojiQuads(UILabel lbl)
    {
        // Needs a label that already has its emoji layer, so the UI must have been stepped with
        // emojis on. Four vertices come back per picture, starting at the bottom left, with index
        // 2 at the top right.
        var layer = lbl.emojiTexture!;
        var v = new List<Vector3>();
        layer.onPostFill!(layer, 0, v, new List<Vector2>(), new List<Color>());
        return v;
    }

    [Fact]
    public void An_emoji_tag_prints_as_a_gap_in_the_text_and_as_a_picture_in_the_emoji_layer()
    {
        KeepEmojiAtlas();
        var lbl = Label("hi[#smile]!");
        ui.Step(2);

        Assert.True(lbl.hasEmojis);
        var layer = lbl.emojiTexture;
        Assert.NotNull(layer);
        Assert.Equal(UILabel.EmojiLayerName, layer!.name);
        Assert.Same(lbl.transform, layer.transform.parent);
        Assert.Equal(int.MaxValue, layer.depth);
        // The glyphs are h, i and the exclamation mark. "hi" takes 2 × 8 = 16, so the picture
        // spans x 16 to 32, and the last glyph brings the printed width to 40.
        Assert.Equal(3, TextQuads(lbl));
        var quad = EmojiQuads(lbl);
        Assert.Equal(new Vector3(16f, -16f), quad[0]);
        Assert.Equal(new Vector3(32f, 0f), quad[2]);
        Assert.Equal(4, layer.geometry.verts.Count);
        Assert.Equal(40f, lbl.printedSize.x);
    }

    [Fact]
    public void Tags_match_exactly_and_a_label_with_the_filter_shows_doge_emojis_as_text()
    {
        KeepEmojiAtlas();
        var capital = Label("[#Smile]");
        var filtered = Label("[#doge_laugh][#smile]");
        filtered.gameObject.AddComponent<AddFilter>();
        var plain = Label("[#doge_laugh][#smile]");
        ui.Step(2);
        filtered.MarkAsChanged();

        Assert.Equal(8, TextQuads(capital));
        Assert.Empty(EmojiQuads(capital));
        // The 13 characters of [#doge_laugh] print as text and push the smile to x = 13 × 8 = 104.
        // The unfiltered label prints no glyphs and draws two pictures, 8 vertices.
        Assert.Equal(13, TextQuads(filtered));
        Assert.Equal(104f, Assert.Single(EmojiQuads(filtered).Where((_, i) => i == 0)).x);
        Assert.Equal(4, EmojiQuads(filtered).Count);
        Assert.Equal(0, TextQuads(plain));
        Assert.Equal(8, EmojiQuads(plain).Count);
    }

    [Fact]
    public void A_wrapped_emoji_is_drawn_on_its_own_line_in_the_gap_the_text_leaves()
    {
        KeepEmojiAtlas();
        var lbl = Label("aaaa [#smile]", width: 40);
        ui.Step(2);

        // "aaaa " fills all 40 units, so the 16-unit emoji moves to the next line and the space
        // gives way to the break.
        Assert.Equal("aaaa\n[#smile]", lbl.processedText);
        Assert.Equal(4, TextQuads(lbl));
        var quad = EmojiQuads(lbl);
        Assert.Equal(new Vector3(0f, -32f), quad[0]);
        Assert.Equal(new Vector3(16f, -16f), quad[2]);
    }

    [Fact]
    public void Without_the_atlas_tags_stay_text_until_the_atlas_reaches_the_keep_pool()
    {
        var lbl = Label("[#smile]");
        ui.Step(2);
        Assert.False(lbl.hasEmojis);
        Assert.Null(lbl.transform.Find(UILabel.EmojiLayerName));
        Assert.Equal(8, TextQuads(lbl));

        KeepEmojiAtlas();
        // A label that has already been laid out as text must be marked as changed to look for the
        // atlas again.
        lbl.MarkAsChanged();
        ui.Step(2);
        Assert.True(lbl.hasEmojis);
        Assert.Equal(0, TextQuads(lbl));
        Assert.Equal(4, EmojiQuads(lbl).Count);
    }

    [Fact]
    public void Every_emoji_label_gets_the_layer_and_a_label_without_emojis_keeps_its_provider_unset()
    {
        KeepEmojiAtlas();
        var noTags = Label("plain");
        var off = Label("[#smile]", emojis: false);
        off.emojiProvider = new FilterEmojiProvider(null, null);
        ui.Step(2);

        // hasEmojis says that emoji support is active, not that the text holds a tag: "plain" has
        // none and still gets a layer.
        Assert.True(noTags.hasEmojis);
        Assert.NotNull(noTags.emojiTexture);
        // While useEmojis is off, the assigned provider reads back as null; turning it on yields
        // the shared default provider instead.
        Assert.Null(off.emojiProvider);
        Assert.False(off.hasEmojis);
        Assert.Null(off.emojiTexture);
        off.useEmojis = true;
        Assert.Same(DefaultEmojiProvider.instance, off.emojiProvider);
    }

    [Fact]
    public void A_click_on_the_switch_turns_a_labels_emojis_on_and_off()
    {
        KeepEmojiAtlas();
        var lbl = Label("[#smile]", emojis: false);
        var button = ui.Box(ui.root, "switch", 0f, -200f, 40, 40, 5);
        button.gameObject.AddComponent<SwitchUseEmoji>().label = lbl;
        ui.Step();

        ui.Click(0f, -200f);
        ui.Step();
        Assert.True(lbl.useEmojis);
        Assert.True(lbl.hasEmojis);
        ui.Click(0f, -200f);
        ui.Step();
        Assert.False(lbl.useEmojis);
        Assert.False(lbl.hasEmojis);
        // Switching off keeps the layer object and only disables it, so emojiTexture is still set
        // here.
        Assert.False(lbl.emojiTexture!.enabled);
    }

    [Fact]
    public void A_sprite_added_to_the_atlas_at_run_time_becomes_a_tag_after_the_change_notice()
    {
        var atlas = KeepEmojiAtlas();
        var lbl = Label("[#wink]");
        ui.Step(2);
        Assert.Equal(7, TextQuads(lbl));

        var wink = new UISpriteData { name = "wink" };
        wink.SetRect(32, 0, 16, 16);
        atlas.spriteList.Add(wink);
        // The atlas is marked first so that the new sprite is known as a tag by the time the label
        // lays out its text again.
        atlas.MarkAsChanged();
        lbl.MarkAsChanged();
        ui.Step(2);
        Assert.Equal(0, TextQuads(lbl));
        Assert.Equal(4, EmojiQuads(lbl).Count);
    }

    [Fact]
    public void A_copy_of_an_emoji_label_draws_its_own_pictures_with_the_copied_layer()
    {
        KeepEmojiAtlas();
        var original = Label("[#smile]");
        ui.Step(2);
        var copy = EngineObject.Instantiate(original.gameObject).GetComponent<UILabel>()!;
        copy.transform.SetParent(ui.root.transform, false);
        copy.text = "ab[#smile]";
        ui.Step(2);

        // Inactive children are counted too, so a second layer added beside the copied one would
        // fail here.
        Assert.Single(copy.GetComponentsInChildren<UITexture>(true));
        Assert.NotSame(original.emojiTexture, copy.emojiTexture);
        // "ab" shifts the copy's picture to 2 × 8 = 16 while the original's stays at 0, so the two
        // layers do not share a label.
        Assert.Equal(16f, EmojiQuads(copy)[0].x);
        Assert.Equal(0f, EmojiQuads(original)[0].x);
    }
}
