/*
 * Tests the memory a widget keeps of its previous colour, in colorLast, when the colour is set
 * directly, without its alpha, by a sprite's forced tint, or by name through CMonUIManager. Each
 * test builds its widgets in a fresh ViewWorld and compares the present colour with the remembered
 * one.
 */
using Engine;
using Framework.Tests.Toolkit;
using Framework.Toolkit;

namespace Framework.Tests.Views;

public sealed class ColorMemoryTests : IDisposable
{
    private readonly ViewWorld w = new();

    public void Dispose() => w.Dispose();

    /// <summary>
    /// C2 is half transparent while the others are opaque, so a lost or overwritten alpha shows in
    /// the comparisons.
    /// </summary>
    private static readonly Color C1 = new(0.2f, 0.4f, 0.6f, 1f), C2 = new(0.9f, 0.1f, 0.3f, 0.5f), Grey = new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>
    /// The parent is a container of the UI root, so that the widget is drawn when frames are
    /// stepped.
    /// </summary>
    private T Widget<T>(string name) where T : UIWidget, new()
    {
        var go = new GameObject(name);
        go.transform.SetParent(w.Container("Container_Main").transform, false);
        var widget = go.AddComponent<T>();
        widget.SetDimensions(40, 40);
        return widget;
    }

    [Fact]
    public void A_colour_change_remembers_the_colour_before_it_and_keeping_the_alpha_leaves_the_memory_alone()
    {
        var label = Widget<UILabel>("label");
        label.color = C1;
        label.color = C2;
        Assert.Equal(C1, label.colorLast);
        // Were the repeat not ignored, the memory would become C2 and the difference from the
        // earlier colour would be lost.
        label.color = C2;                                   // the same colour again changes nothing
        Assert.Equal(C1, label.mColorLast);

        label.SetColorNoAlpha = new Color(C2.r, C2.g, C2.b, 1f);   // same red, green and blue: nothing
        Assert.Equal((C2, C1), (label.color, label.colorLast));
        // Takes red, green and blue from Grey but keeps the alpha of 0.5. The memory still holds
        // C1, not the C2 that was just replaced.
        label.SetColorNoAlpha = Grey;
        Assert.Equal((new Color(0.5f, 0.5f, 0.5f, C2.a), C1), (label.color, label.colorLast));
    }

    [Fact]
    public void The_forced_tint_is_applied_while_the_sprite_draws_and_the_memory_keeps_the_colour_before_it()
    {
        var sprite = Widget<UISprite>("sprite");
        sprite.atlas = TestAtlas.Get();
        sprite.spriteName = "frame";
        sprite.color = C1;
        sprite.spriteColor = Grey;
        w.Step(2);
        Assert.Equal(C1, sprite.color);                     // no tint while it is off

        sprite.colorChange = true;
        sprite.MarkAsChanged();                             // the panel asks for the material when it next rebuilds
        w.Step(3);
        Assert.Equal((Grey, C1), (sprite.color, sprite.colorLast));
        // Vertices carry byte colours, so Grey is converted once to compare like with like.
        Color32 drawn = Grey;
        // A negative vertexCount is taken to mean the whole array; otherwise entries past the
        // count are left out, as they are not part of the draw.
        Assert.Contains(UIRenderer.lastCalls, c => c.vertices.Take(c.vertexCount < 0 ? c.vertices.Length : c.vertexCount)
            .Any(v => v.color.Equals(drawn)));
    }

    [Theory]
    [InlineData("UILabel")]
    [InlineData("UISprite")]
    public void The_property_setter_colour_goes_through_the_memory(string type)
    {
        UIWidget widget = type == "UILabel" ? Widget<UILabel>("ui_w") : Widget<UISprite>("ui_w");
        widget.color = C1;
        var view = new GameObject("view");
        widget.transform.SetParent(view.transform, false);
        // Registers the view's children by name, which setValue needs to find "ui_w".
        Assert.True(CMonUIManager.getInstance().initView(view, new CMonUIManager.TOptViewData("", "ui_view", "", "")));

        CMonUIManager.getInstance().setValue("ui_w", "ui_view", type, "color", C2);

        Assert.Equal((C2, C1), (widget.color, widget.colorLast));
        Assert.Empty(w.Errors);
    }
}
