using Engine;
using Framework.Toolkit;

namespace Framework;

/// <summary>
/// Scrolls a panel's clip region down from <see cref="form"/> towards <see cref="to"/> (at |to.y| / <see cref="time"/>
/// units a second) each time it is enabled, and hides its object once the offset reaches <see cref="to"/>.y.
/// </summary>
public class CTweenClipping : Component
{
    public UIPanel? uiPanel;
    public Vector2 form;
    public Vector2 to;
    /// <summary>Seconds of the scroll.</summary>
    public double time;
    [NonSerialized] public Vector2 changePos;

    protected override void OnEnable()
    {
        changePos = form;
        if (uiPanel != null) uiPanel.clipOffset = form;
        gameObject.SetActive(true);
    }

    protected override void Update()
    {
        if (time <= 0) return;
        changePos.y -= (float)(Math.Abs(to.y) / time * Time.deltaTime);
        if (uiPanel != null) uiPanel.clipOffset = changePos;
        if (changePos.y <= to.y) gameObject.SetActive(false);
    }
}
