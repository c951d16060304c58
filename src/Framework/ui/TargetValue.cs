/*
 * Dispatches a property write coming from a script through a table keyed by kind name. setValue
 * finds the table entry and calls its setter, which casts the component to its own type, picks the
 * member in a switch or an if, and converts the value with AsText, AsInteger or AsNumber or casts
 * it directly. Names that match nothing end in a log line, while casts and parses throw. The table
 * is filled once and only read afterwards, so calls share no changing state and need no order. A
 * new kind needs a table entry and a setter, a new property only a branch in its setter.
 */
using System.Globalization;
using Engine;
using Framework.Toolkit;

namespace Framework;

/// <summary>
/// The property setter of the views: maps a component kind's name and a property name to the member it sets,
/// so that scripts change what a view shows by naming the view, the kind, the property and the value. Keys are
/// matched exactly. An unknown kind or property is logged and sets nothing; a value of the wrong form, or a
/// component of another kind than its key, is an error raised to the caller.
/// </summary>
public static class TargetValue
{
    /// <summary>
    /// The common shape that lets setters for different component types sit in one table. It takes
    /// the base Component, so each setter has to narrow the component itself before touching a
    /// member.
    /// </summary>
    private delegate void Setter(Component component, string property, object? value);

    // The kinds the setter knows, with their component types. Scripts name components only through this table.
    private static readonly Dictionary<string, (Type type, Setter set)> Kinds = new(StringComparer.Ordinal)
    {
        ["UILabel"] = (typeof(UILabel), setUILabelValue),
        ["UIInput"] = (typeof(UIInput), setUIInputValue),
        ["UISprite"] = (typeof(UISprite), setUISpriteValue),
        ["UIButton"] = (typeof(UIButton), setUIButtonValue),
        ["Transform"] = (typeof(Transform), setTransformValue),
        ["UISlider"] = (typeof(UISlider), setUISliderValue),
        ["UIToggle"] = (typeof(UIToggle), setUIToggleValue),
        ["UIScrollView"] = (typeof(UIScrollView), setUIScrollViewValue),
        ["UISpriteAnimation"] = (typeof(UISpriteAnimation), setUISpriteAnimationValue),
        ["UIGrid"] = (typeof(UIGrid), setUIGridValue),
        ["UIWidget"] = (typeof(UIWidget), setUIWidgetValue),
        ["UITexture"] = (typeof(UITexture), setUITextureValue),
        ["UIPanel"] = (typeof(UIPanel), setUIPanelValue),
        ["CAvatarModel"] = (typeof(CAvatarModel), setCAvatarModelValue),
        ["CEffectModel"] = (typeof(CEffectModel), setCEffectModelValue),
    };

    /// <summary>The component type of a kind the setter knows, or null for any other name.</summary>
    internal static Type? ComponentTypeOf(string type) =>
        type != null && Kinds.TryGetValue(type, out var kind) ? kind.type : null;

    /// <summary>Sets <paramref name="property"/> of <paramref name="component"/>, a component of the kind <paramref name="type"/>.</summary>
    public static void setValue(object component, string type, string property, object? value)
    {
        // Null is tested first because a dictionary lookup throws on a null key; this way a null
        // kind is logged like an unknown one. Matching is ordinal, so "uilabel" does not find
        // "UILabel".
        if (type == null || !Kinds.TryGetValue(type, out var kind))
        {
            // The value goes through Text and not Required, so reporting a null value cannot
            // itself throw; it simply logs as empty.
            DB.LogError("no this target value -----type:" + type + "------property:" + property + "------value:" + Text(value), 0);
            return;
        }
        // The kind passed in, not the component's runtime type, chooses the setter and so the
        // properties on offer. An object that is no Component fails at this cast, before any
        // setter runs.
        kind.set((Component)component, property, value);
    }

    private static void setUILabelValue(Component component, string property, object? value)
    {
        // The cast also accepts a type derived from the key's type; any other component throws
        // InvalidCastException before a member is changed.
        var label = (UILabel)component;
        switch (property)
        {
            // Null passes through to the label, but a number is not turned into text: 12 throws
            // InvalidCastException where "12" is accepted.
            case "text": label.text = AsText(value); break;
            case "spacingX": label.spacingX = AsInteger(value); break;
            case "spacingY": label.spacingY = AsInteger(value); break;
            // A direct cast, so the value must already be a Color; a colour written as text throws
            // InvalidCastException.
            case "color": label.color = (Color)value!; break;
            // Unboxing takes a real bool only: "true" or 1 throws InvalidCastException, and null
            // throws NullReferenceException.
            case "enabled": label.enabled = (bool)value!; break;
            case "fontSize": label.fontSize = AsInteger(value); break;
            default: Unknown(component, property, value); break;
        }
    }

    private static void setUIInputValue(Component component, string property, object? value)
    {
        var input = (UIInput)component;
        switch (property)
        {
            case "value": input.value = AsText(value); break;
            case "isSelected": input.isSelected = (bool)value!; break;
            case "selectAllTextOnFocus": input.selectAllTextOnFocus = (bool)value!; break;
            default: Unknown(component, property, value); break;
        }
    }

    private static void setUISpriteValue(Component component, string property, object? value)
    {
        var sprite = (UISprite)component;
        switch (property)
        {
            case "enabled": sprite.enabled = (bool)value!; break;
            case "color": sprite.color = (Color)value!; break;
            case "atlasName": sprite.atlasName = AsText(value); break;
            case "alpha": sprite.alpha = AsNumber(value); break;
            // Sizes must be whole numbers: 40 or "40" sets 40, while 40.5 has the text "40.5" and
            // throws FormatException.
            case "width": sprite.width = AsInteger(value); break;
            case "height": sprite.height = AsInteger(value); break;
            case "spriteName": sprite.spriteName = AsText(value); break;
            default: Unknown(component, property, value); break;
        }
    }

    private static void setUIButtonValue(Component component, string property, object? value)
    {
        var button = (UIButton)component;
        switch (property)
        {
            case "normalSprite": button.normalSprite = AsText(value); break;
            case "btnKey": button.btnKey = AsText(value); break;
            case "eventID": button.eventID = AsText(value); break;
            default: Unknown(component, property, value); break;
        }
    }

    private static void setTransformValue(Component component, string property, object? value)
    {
        var transform = (Transform)component;
        switch (property)
        {
            // Vectors are set whole; no property name here reaches a single axis.
            case "position": transform.position = (Vector3)value!; break;
            case "localPosition": transform.localPosition = (Vector3)value!; break;
            case "localScale": transform.localScale = (Vector3)value!; break;
            default: Unknown(component, property, value); break;
        }
    }

    private static void setUISliderValue(Component component, string property, object? value)
    {
        var slider = (UISlider)component;
        // 0.5 and "0.5" both give 0.5f. No range is checked here before the slider receives the
        // number.
        if (property == "value") slider.value = AsNumber(value);
        else Unknown(component, property, value);
    }

    private static void setUIToggleValue(Component component, string property, object? value)
    {
        var toggle = (UIToggle)component;
        switch (property)
        {
            case "value": toggle.value = (bool)value!; break;
            case "enabled": toggle.enabled = (bool)value!; break;
            default: Unknown(component, property, value); break;
        }
    }

    private static void setUIScrollViewValue(Component component, string property, object? value)
    {
        var scroll = (UIScrollView)component;
        switch (property)
        {
            case "scrollX": scroll.scrollX = AsNumber(value); break;
            case "scrollY": scroll.scrollY = AsNumber(value); break;
            default: Unknown(component, property, value); break;
        }
    }

    private static void setUISpriteAnimationValue(Component component, string property, object? value)
    {
        var animation = (UISpriteAnimation)component;
        if (property == "namePrefix") animation.namePrefix = AsText(value);
        else Unknown(component, property, value);
    }

    private static void setUIGridValue(Component component, string property, object? value)
    {
        var grid = (UIGrid)component;
        // The bool is assigned as given, so false is written too and does not count as a missing
        // request.
        if (property == "repositionNow") grid.repositionNow = (bool)value!;
        else Unknown(component, property, value);
    }

    private static void setUIWidgetValue(Component component, string property, object? value)
    {
        var widget = (UIWidget)component;
        if (property == "alpha") widget.alpha = AsNumber(value);
        else Unknown(component, property, value);
    }

    private static void setUITextureValue(Component component, string property, object? value)
    {
        var texture = (UITexture)component;
        switch (property)
        {
            case "textureName": texture.textureName = AsText(value); break;
            case "alpha": texture.alpha = AsNumber(value); break;
            default: Unknown(component, property, value); break;
        }
    }

    private static void setUIPanelValue(Component component, string property, object? value)
    {
        var panel = (UIPanel)component;
        if (property == "alpha") panel.alpha = AsNumber(value);
        else Unknown(component, property, value);
    }

    // ---- value forms ----

    // Text: the value itself must be a string (or none).
    private static void setCEffectModelValue(Component component, string property, object? value)
    {
        var preview = (CEffectModel)component;
        switch (property)
        {
            case "assetName": preview.assetName = AsText(value); break;
            default: Unknown(component, property, value); break;
        }
    }

    private static void setCAvatarModelValue(Component component, string property, object? value)
    {
        var preview = (CAvatarModel)component;
        switch (property)
        {
            case "assetName": preview.assetName = AsText(value); break;
            case "aniName": preview.aniName = AsText(value); break;
            case "layerName": preview.layerName = AsText(value); break;
            // The element data object is handed over as it is, with no conversion from text or
            // number; another type throws InvalidCastException.
            case "UpdateElement": preview.UpdateElement = (CAvatarElementData)value!; break;
            default: Unknown(component, property, value); break;
        }
    }

    /// <summary>
    /// A cast and not a conversion, which is why null comes through as null and non-strings throw.
    /// </summary>
    private static string AsText(object? value) => (string)value!;

    // Integer: the value's text form as a signed 32-bit decimal, so both 12 and "12" are accepted.
    private static int AsInteger(object? value) =>
        int.Parse(Required(value), NumberStyles.Integer, CultureInfo.InvariantCulture);

    // Number: the value's text form as a single-precision number.
    private static float AsNumber(object? value) =>
        float.Parse(Required(value), NumberStyles.Float, CultureInfo.InvariantCulture);

    /// <summary>
    /// Guards both number parsers, because Text turns null into "" and the parse would then report
    /// a bad format instead of the missing value.
    /// </summary>
    private static string Required(object? value) =>
        value == null ? throw new ArgumentNullException(nameof(value), "the property needs a value") : Text(value);

    /// <summary>
    /// The invariant culture keeps this text readable for the parsers above: 0.5 becomes "0.5" on a
    /// machine that would write "0,5". The fallback covers an object whose own ToString returns
    /// null.
    /// </summary>
    private static string Text(object? value) => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "";

    /// <summary>
    /// Logs and returns normally, so the caller gets no sign that nothing was set. The name logged
    /// is the component's runtime type, which differs from the requested kind when a derived
    /// component is addressed by its base kind.
    /// </summary>
    private static void Unknown(Component component, string property, object? value) =>
        DB.LogError("no this target value -----type:" + component.GetType().Name + "------property:" + property + "------value" + Text(value), 0);
}
