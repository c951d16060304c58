/*
 * Checks how CGray greys a tree of widgets and brings it back. Widgets builds a button tree with a
 * branch named "keep", and the tests run CGray on its root, then compare colours on both the
 * ordinary and the "keep" widgets. Calls within a test build on one another, since what a restore
 * gives depends on the greying before it. The CGray instance sits in a static field, while its
 * objects belong to the ViewWorld made for each test.
 */
using Engine;
using Framework.Tests.Toolkit;
using Framework.Tests.Views;
using Framework.Toolkit;

namespace Framework.Tests.Widgets;

public sealed class GrayTests : IDisposable
{
    private readonly ViewWorld w = new();

    public void Dispose()
    {
        // The static outlives the test, so without this the next test could be handed a component
        // of a disposed world.
        CGray.g_instance = null;
        w.Dispose();
    }

    private static readonly Color Red = new(0.9f, 0.2f, 0.1f, 1f), Blue = new(0.1f, 0.3f, 0.9f, 1f);
    private static readonly Color Grey = new(0.5f, 0.5f, 0.5f, 1f), Black = new(0f, 0f, 0f, 1f);

    private GameObject Node(string name, Transform? parent = null)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent ?? w.Container("Container_Main").transform, false);
        return go;
    }

    // A button with a sprite and a label, and a sprite, a button and a label on objects named "keep".
    private (GameObject Root, UISprite Sprite, UIButton Button, UILabel Label, UISprite KeepSprite, UIButton KeepButton, UILabel KeepLabel) Widgets()
    {
        var root = Node("btn");
        var sprite = root.AddComponent<UISprite>();
        sprite.atlas = TestAtlas.Get();
        sprite.spriteName = "white";
        sprite.color = Red;
        var button = root.AddComponent<UIButton>();
        root.AddComponent<BoxCollider>();
        var label = Node("lbl", root.transform).AddComponent<UILabel>();
        label.color = Blue;
        var keep = Node("keep", root.transform);
        var keepSprite = keep.AddComponent<UISprite>();
        keepSprite.color = Red;
        var keepButton = keep.AddComponent<UIButton>();
        // The label's object carries the excluded name itself, so these tests don't show whether
        // an exclusion reaches the children of an excluded object.
        var keepLabel = Node("keep", keep.transform).AddComponent<UILabel>();
        keepLabel.color = Blue;
        keep.SetActive(false);                               // inactive widgets are greyed too
        return (root, sprite, button, label, keepSprite, keepButton, keepLabel);
    }

    [Fact]
    public void The_single_instance_lives_on_the_main_camera_object()
    {
        var gray = CGray.getInstance()!;
        Assert.Same(w.registry.gameObject, gray.gameObject);
        Assert.Same(gray, CGray.getInstance());
    }

    [Fact]
    public void Grey_out_spares_the_excluded_name_and_normal_restores_labels_only_while_they_are_still_grey()
    {
        var x = Widgets();
        var gray = CGray.getInstance()!;
        gray.SetGray(x.Root, "keep");

        Assert.Equal((Black, Black, true), (x.Sprite.color, x.Sprite.spriteColor, x.Sprite.colorChange));
        Assert.Equal(Black, x.Button.defaultColor);
        Assert.Equal(Grey, x.Label.color);
        Assert.Equal((Red, false), (x.KeepSprite.color, x.KeepSprite.colorChange));
        // Widgets sets no defaultColor on this button, so the check can only rule out black.
        Assert.NotEqual(Black, x.KeepButton.defaultColor);
        Assert.Equal(Blue, x.KeepLabel.color);

        // A label given another colour while grey keeps that colour.
        var other = Node("other", x.Root.transform).AddComponent<UILabel>();
        other.color = Red;
        gray.SetGray(other.gameObject, null);
        // Only alpha differs from Grey, 0.99 against 1, and that is enough for SetNormal to leave
        // the label alone.
        other.color = new Color(0.5f, 0.5f, 0.5f, 0.99f);
        gray.SetNormal(x.Root);

        // Sprites and buttons come back white, not in the red the sprite started with; a label
        // gets its own earlier colour back, here blue.
        Assert.Equal((Color.white, Color.white, false), (x.Sprite.color, x.Sprite.spriteColor, x.Sprite.colorChange));
        Assert.Equal(Color.white, x.Button.defaultColor);
        Assert.Equal(Blue, x.Label.color);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 0.99f), other.color);
        Assert.Equal(Color.white, x.KeepSprite.color);       // nothing is excluded on the way back
    }

    [Fact]
    public void Grey_out_without_labels_and_switching_the_collider()
    {
        var x = Widgets();
        var gray = CGray.getInstance()!;
        gray.SetGrayExcludeLabel(x.Root, "");
        Assert.Equal((Black, Blue, Blue), (x.Sprite.color, x.Label.color, x.KeepLabel.color));
        Assert.Equal(Black, x.KeepSprite.color);

        var box = x.Root.GetComponent<BoxCollider>()!;
        // The labels are still blue here because the call above skipped them, so their turning
        // grey is the work of SetEnabled, which spares no name.
        gray.SetEnabled(false, x.Root);
        Assert.Equal((false, Grey, Grey), (box.enabled, x.Label.color, x.KeepLabel.color));
        gray.SetEnabled(true, x.Root);
        Assert.Equal((true, Blue, Color.white), (box.enabled, x.Label.color, x.Sprite.color));

        gray.SetGray(null, null);                            // nothing to do, nothing thrown
        gray.SetEnabled(true, null);
    }
}
