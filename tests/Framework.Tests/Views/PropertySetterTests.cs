/*
 * Tests setting widget properties by type and property name, the way scripts do it, mostly through
 * CMonUIManager.setValue. Form builds and registers one view with a part for each kind, and each
 * test calls it before anything else. The tests then cover values that must be converted and
 * applied, names that are logged and ignored, values that throw to the caller, and a call from a
 * script. Logs are cleared after the setup where errors are compared, so that only the setter's
 * own count.
 */
using Engine;
using Framework.Tests.Toolkit;
using Framework.Toolkit;

namespace Framework.Tests.Views;

public sealed class PropertySetterTests : IDisposable
{
    private readonly ViewWorld w = new();

    public void Dispose() => w.Dispose();

    private static CMonUIManager UI => CMonUIManager.getInstance();

    // A view "ui_form" with one registered object per kind.
    private GameObject Form()
    {
        var view = new GameObject("form");
        // Creates a named child of the view; the name is the key by which the registry finds it
        // later.
        GameObject Part(string name)
        {
            var go = new GameObject(name);
            go.transform.SetParent(view.transform, false);
            return go;
        }
        Part("ui_label").AddComponent<UILabel>();
        var inputObject = Part("ui_input");
        // The input shows its text in a label, which here sits on the same object.
        inputObject.AddComponent<UIInput>().label = inputObject.AddComponent<UILabel>();
        Part("ui_sprite").AddComponent<UISprite>();
        var button = Part("ui_button");
        // The sprite is added before the button so that it is there for the button to drive; the
        // normalSprite row reads its result from this sprite.
        button.AddComponent<UISprite>().atlas = TestAtlas.Get();
        button.AddComponent<UIButton>();
        Part("ui_slider").AddComponent<UISlider>();
        Part("ui_toggle").AddComponent<UIToggle>();
        var scroll = Part("ui_scroll");
        scroll.AddComponent<UIScrollView>();
        Part("ui_anim").AddComponent<UISpriteAnimation>();
        var grid = Part("ui_grid").AddComponent<UIGrid>();
        // With two children in cells 50 wide, the second one belongs at x = 50, which is what the
        // repositionNow row expects.
        grid.cellWidth = 50;
        foreach (var n in new[] { "a", "b" }) { var c = new GameObject(n); c.transform.SetParent(grid.transform, false); }
        Part("ui_texture").AddComponent<UITexture>().m_loadType = 2;
        Part("ui_panel").AddComponent<UIPanel>();
        Part("ui_plain");
        // Called once the parts exist, as registration goes through the view's children.
        Assert.True(UI.initView(view, new CMonUIManager.TOptViewData("", "ui_form", "", "")));
        // Puts the test atlas in the pool under the name the atlasName row asks for, so that it
        // can be found without an asset file.
        CPoolManager.GetInstance().CacheDontDestroyObj("ui_atlas_test", TestAtlas.Get());
        return view;
    }

    /// <summary>
    /// Throws when the widget is not registered, so a misspelt name fails the test.
    /// </summary>
    private static T Get<T>(string widget) where T : Component => UI.getGameObject(widget, "ui_form")!.GetComponent<T>()!;

    /// <summary>
    /// Columns are widget, type name, property, the value to pass and a way to read the result.
    /// Numbers come as long, double or text on purpose, to check that the setter converts them to
    /// the property's own type. The last column is a delegate because the widgets do not exist
    /// until the test has called Form.
    /// </summary>
    public static TheoryData<string, string, string, object, Func<object?>> Rows => new()
    {
        { "ui_label", "UILabel", "text", "hello", () => Get<UILabel>("ui_label").text },
        { "ui_label", "UILabel", "spacingX", 3L, () => Get<UILabel>("ui_label").spacingX },
        { "ui_label", "UILabel", "spacingY", "3", () => Get<UILabel>("ui_label").spacingY },
        { "ui_label", "UILabel", "color", Color.red, () => Get<UILabel>("ui_label").color },
        { "ui_label", "UILabel", "enabled", false, () => Get<UILabel>("ui_label").enabled },
        { "ui_label", "UILabel", "fontSize", 22.0, () => Get<UILabel>("ui_label").fontSize },
        { "ui_input", "UIInput", "value", "abc", () => Get<UIInput>("ui_input").value },
        { "ui_input", "UIInput", "selectAllTextOnFocus", false, () => Get<UIInput>("ui_input").selectAllTextOnFocus },
        { "ui_input", "UIInput", "isSelected", true, () => Get<UIInput>("ui_input").isSelected },
        { "ui_sprite", "UISprite", "enabled", false, () => Get<UISprite>("ui_sprite").enabled },
        { "ui_sprite", "UISprite", "color", Color.green, () => Get<UISprite>("ui_sprite").color },
        { "ui_sprite", "UISprite", "atlasName", "ui_atlas_test", () => Get<UISprite>("ui_sprite").atlas?.name },
        { "ui_sprite", "UISprite", "alpha", 0.25, () => Get<UISprite>("ui_sprite").alpha },
        { "ui_sprite", "UISprite", "width", 64L, () => Get<UISprite>("ui_sprite").width },
        { "ui_sprite", "UISprite", "height", "48", () => Get<UISprite>("ui_sprite").height },
        { "ui_sprite", "UISprite", "spriteName", "frame", () => Get<UISprite>("ui_sprite").spriteName },
        { "ui_button", "UIButton", "normalSprite", "frame", () => Get<UISprite>("ui_button").spriteName },
        { "ui_button", "UIButton", "btnKey", "k1", () => Get<UIButton>("ui_button").btnKey },
        { "ui_button", "UIButton", "eventID", "EV", () => Get<UIButton>("ui_button").eventID },
        { "ui_plain", "Transform", "position", new Vector3(1, 2, 3), () => UI.getGameObject("ui_plain", "ui_form")!.transform.position },
        { "ui_plain", "Transform", "localPosition", new Vector3(4, 5, 6), () => UI.getGameObject("ui_plain", "ui_form")!.transform.localPosition },
        { "ui_plain", "Transform", "localScale", new Vector3(2, 2, 2), () => UI.getGameObject("ui_plain", "ui_form")!.transform.localScale },
        { "ui_slider", "UISlider", "value", 0.75, () => Get<UISlider>("ui_slider").value },
        { "ui_toggle", "UIToggle", "value", true, () => Get<UIToggle>("ui_toggle").value },
        { "ui_toggle", "UIToggle", "enabled", false, () => Get<UIToggle>("ui_toggle").enabled },
        { "ui_anim", "UISpriteAnimation", "namePrefix", "run_", () => Get<UISpriteAnimation>("ui_anim").namePrefix },
        { "ui_grid", "UIGrid", "repositionNow", true, () => Get<UIGrid>("ui_grid").transform.GetChild(1).localPosition.x },
        { "ui_label", "UIWidget", "alpha", "0.5", () => Get<UILabel>("ui_label").alpha },
        { "ui_texture", "UITexture", "textureName", "texture/ui_white", () => Get<UITexture>("ui_texture").mainTexture?.name },
        { "ui_texture", "UITexture", "alpha", 0.5, () => Get<UITexture>("ui_texture").alpha },
        { "ui_panel", "UIPanel", "alpha", 0.5, () => Get<UIPanel>("ui_panel").alpha },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void The_view_registry_sets_each_kind_of_property_through_the_setter(string widget, string type, string property, object value, Func<object?> read)
    {
        Form();
        w.Step(2);
        w.Logs.Clear();

        UI.setValue(widget, "ui_form", type, property, value);
        // Gives changes that are applied on a later frame, such as the grid's layout, time to
        // happen before the result is read.
        w.Step(2);

        // Gives the result in the property's own type, since a boxed 3L does not equal a boxed 3:
        // spacingX is passed 3L and spacingY "3", yet both must read back as the int 3. A boxed
        // double has to be unboxed as double before it is narrowed to float, hence the two casts
        // for alpha. Rows without an arm of their own must read back the very value passed in, and
        // textureName gives only the last part of its path.
        object? expected = (type, property) switch
        {
            (_, "spacingX" or "spacingY") => 3,
            (_, "fontSize") => 22,
            (_, "width") => 64,
            (_, "height") => 48,
            (_, "alpha") => value is string s ? float.Parse(s, System.Globalization.CultureInfo.InvariantCulture) : (float)(double)value,
            ("UISlider", _) => 0.75f,
            (_, "repositionNow") => 50f,
            (_, "normalSprite") => "frame",
            (_, "textureName") => "ui_white",
            _ => value,
        };
        Assert.Equal(expected, read());
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void Unknown_kinds_and_properties_are_logged_with_their_texts_and_set_nothing()
    {
        Form();
        var label = Get<UILabel>("ui_label");
        label.text = "before";
        w.Logs.Clear();

        // Goes straight to the setter with a kind it does not know; this text has a colon after
        // "value", while the one for an unknown property has none.
        TargetValue.setValue(label, "UIFoo", "text", "x");
        // Property names are matched exactly: a capital letter here and a trailing space in the
        // next call both make them unknown.
        UI.setValue("ui_label", "ui_form", "UILabel", "Text", "x");
        UI.setValue("ui_label", "ui_form", "UILabel", "text ", 7L);
        // This call and the two after it, for a component the object lacks and a widget that does
        // not exist, add no error; six calls leave three texts.
        UI.setValue("ui_label", "ui_form", "CAvatarModel", "assetName", "x");
        UI.setValue("ui_plain", "ui_form", "UILabel", "text", "x");
        UI.setValue("ui_missing", "ui_form", "UILabel", "text", "x");

        Assert.Equal("before", label.text);
        // Cuts off all that stands before the message: the marker is four characters long,
        // counting its wide colon and the space. The line breaks that end the entry go too.
        string[] texts = w.Errors.Select(e => e[(e.IndexOf("报错： ", StringComparison.Ordinal) + 4)..].TrimEnd('\n')).ToArray();
        Assert.Equal([
            "no this target value -----type:UIFoo------property:text------value:x",
            "no this target value -----type:UILabel------property:Text------valuex",
            "no this target value -----type:UILabel------property:text ------value7",
        ], texts);
    }

    /// <summary>
    /// Each row has a known property but a value that cannot become its type. Text is accepted for
    /// a number when it can be parsed, as "3" is elsewhere, but "big" cannot; nor is a number
    /// turned into text or a single number into a scale.
    /// </summary>
    [Theory]
    [InlineData("UILabel", "enabled", "yes")]
    [InlineData("UILabel", "text", 5L)]
    [InlineData("UILabel", "fontSize", "big")]
    [InlineData("UILabel", "fontSize", null)]
    [InlineData("UILabel", "color", "red")]
    [InlineData("Transform", "localScale", 2.0)]
    public void A_value_of_the_wrong_form_is_an_error_for_the_caller_and_sets_nothing(string type, string property, object? value)
    {
        Form();
        var label = Get<UILabel>("ui_label");
        // Records each property that the rows aim at, so that one comparison covers them all.
        var before = (label.enabled, label.text, label.fontSize, label.color, label.transform.localScale);
        w.Logs.Clear();

        // Any exception type will do, because a failed cast and a failed parse throw different
        // ones. It must reach the caller and not be turned into a log entry.
        Assert.ThrowsAny<Exception>(() => UI.setValue("ui_label", "ui_form", type, property, value));
        Assert.Equal(before, (label.enabled, label.text, label.fontSize, label.color, label.transform.localScale));
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void A_script_sets_a_property_by_name_through_the_registry()
    {
        Form();
        // The script sets a text, a number and a boolean, so each basic Lua type crosses into the
        // setter once.
        w.StartScripts("""
            biz_open_sys = { OpenClick = function(path) return true end }
            function set_form()
              local ui = CMonUIManager.getInstance()
              ui:setValue("ui_label", "ui_form", "UILabel", "text", "from lua")
              ui:setValue("ui_sprite", "ui_form", "UISprite", "width", 30)
              ui:setValue("ui_toggle", "ui_form", "UIToggle", "value", true)
            end
            """);
        CLuaManager.getInstance().callFunction("set_form", null);
        // Checked before the values, with the log texts as the message, so that a script failure
        // shows its cause and not just a wrong property.
        Assert.True(w.Errors.Length == 0, string.Join("\n", w.Errors));
        Assert.Equal("from lua", Get<UILabel>("ui_label").text);
        // The Lua number must have been converted to the int that width needs.
        Assert.Equal(30, Get<UISprite>("ui_sprite").width);
        Assert.True(Get<UIToggle>("ui_toggle").value);
    }
}
