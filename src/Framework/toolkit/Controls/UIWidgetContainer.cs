using Engine;

namespace Framework.Toolkit;

/// <summary>Base of the components that react to event messages on a widget's object (buttons, toggles, bars, grids).</summary>
public abstract partial class UIWidgetContainer : Component
{
}
