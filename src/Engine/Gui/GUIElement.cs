namespace Engine;

/// <summary>One laid-out piece of immediate-mode drawing: its kind ("label", "box", "button"), text, rectangle
/// (pixels from the top-left corner, y down), text colour and font size.</summary>
public readonly record struct GUIElement(string kind, string text, Rect rect, Color color, int fontSize);
