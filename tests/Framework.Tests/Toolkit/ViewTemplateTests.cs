/*
 * Loads a small shop view from JSON text, places it under the fixture's UI root and checks that it
 * draws and answers a click. References to assets are resolved by a lambda that hands out the test
 * atlas and font, so both must exist before the template is parsed. The instance is then stepped
 * through frames, because layout, draw calls and input are all observed through the running
 * engine.
 */
using Engine;
using Framework.Toolkit;

namespace Framework.Tests.Toolkit;

public class ViewTemplateTests
{
    private readonly UIFixture ui = new();

    private const string ViewJson = """
    {
      "name": "ui_shop",
      "components": [{ "type": "UIPanel", "fields": { "mDepth": 2, "mAlpha": 0.5 } }],
      "children": [
        {
          "name": "ui_btnBuy",
          "transform": { "position": [100, -50, 0] },
          "components": [
            { "type": "UISprite", "fields": { "mAtlas": { "asset": "ui_atlas_test" }, "mSpriteName": "frame", "mType": "Sliced",
                                               "mWidth": 120, "mHeight": 40, "mDepth": 1, "mColor": [1, 1, 0, 1] } },
            { "type": "BoxCollider" },
            { "type": "UIButton", "fields": { "hoverSprite": "white", "duration": 0,
                                               "onClick": [{ "target": "ui_btnBuy/ui_lblPrice:CallCounter", "methodName": "Count" }] } }
          ],
          "children": [
            {
              "name": "ui_lblPrice",
              "components": [
                { "type": "UILabel", "fields": { "mFont": { "asset": "ui_font_test" }, "mText": "[ff0000]99[-] gold",
                                                  "mWidth": 100, "mHeight": 20, "mDepth": 2, "mOverflow": "ResizeFreely" } },
                { "type": "CallCounter" }
              ]
            }
          ]
        }
      ]
    }
    """;

    [Fact]
    public void A_view_made_of_widgets_loads_from_its_template_and_works()
    {
        var atlas = TestAtlas.Get();
        var font = TestFont.Create();
        var errors = new List<string>();
        Log.MessageReceived += (m, _, t) => { if (t >= LogType.Warning) errors.Add(m); };
        // The resolver answers two names and gives null for the rest. Warnings count as failures
        // too, so a field or reference that is only logged as bad stops the test here.
        var template = Template.FromJson(ViewJson, "ui_shop.json",
            (name, type) => name == "ui_atlas_test" ? atlas.gameObject : name == "ui_font_test" ? font.gameObject : null);
        Assert.NotNull(template);
        Assert.True(errors.Count == 0, string.Join("\n", errors));

        var view = UITools.AddChild(ui.root, template!.gameObject);
        ui.Step(2);

        var sprite = view.transform.Find("ui_btnBuy")!.GetComponent<UISprite>()!;
        var label = view.GetComponentInChildren<UILabel>()!;
        Assert.Same(atlas, sprite.atlas);
        Assert.Equal((120, 40, UIBasicSprite.Type.Sliced), (sprite.width, sprite.height, sprite.type));
        Assert.Equal(2, view.GetComponent<UIPanel>()!.depth);
        // The colour tags take no room: "99 gold" has 7 visible characters, and 56 / 7 is 8 pixels
        // each. ResizeFreely then replaces the template's width of 100 by 56.
        Assert.Equal(new Vector2(56, 16), label.printedSize);
        Assert.Equal(56, label.width);

        var calls = Graphics2D.lastFrameCalls;
        Assert.Equal(2, calls.Count);
        // A sliced sprite is drawn as nine quads of four vertices, 36 in all.
        Assert.Equal(9 * 4, calls[0].vertexCount);
        // The panel's alpha of 0.5 gives 127.5 of 255, so rounding either way is accepted.
        Assert.InRange(calls[0].vertices[0].color.a, 127, 128);
        Assert.Equal((255, 255, 0), (calls[0].vertices[0].color.r, calls[0].vertices[0].color.g, calls[0].vertices[0].color.b));

        // The button's local position maps to screen pixel (740, 310); its onClick target names
        // the counter on the child label.
        ui.Click(100, -50);
        Assert.Equal(1, label.GetComponent<CallCounter>()!.calls);
    }
}
