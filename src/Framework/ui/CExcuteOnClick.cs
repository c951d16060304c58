using Engine;
using Framework.Toolkit;

namespace Framework;

/// <summary>Placed on a widget: a click runs the delegates of <see cref="onClick"/> in order.</summary>
public class CExcuteOnClick : Component
{
    public List<EventDelegate> onClick = new();

    protected virtual void OnClick() => EventDelegate.Execute(onClick);
}
