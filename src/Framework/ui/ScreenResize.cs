using Engine;

namespace Framework;

/// <summary>Placed on a panel's object: when it starts, the panel is kept inside the safe area (see <see cref="ScreenResizeManager"/>).</summary>
public class ScreenResize : Component
{
    public enum OrientationType
    {
        /// <summary>The panel shrinks and moves down below the inset.</summary>
        Top = 0,
        /// <summary>The panel shrinks and stays centred.</summary>
        TopWithBottom = 1,
    }

    public OrientationType mOrientationType = OrientationType.Top;

    public bool mIsTop = true;

    /// <summary>Objects whose widget anchors are refreshed after the panel is resized.</summary>
    public List<GameObject> adaptObjList = new();

    protected override void Start()
    {
        mIsTop = mOrientationType == OrientationType.Top;
        ScreenResizeManager.Instance.GetScreenOffset();
        ResizeWindow();
    }

    public void ResizeWindow()
    {
        var manager = ScreenResizeManager.Instance;
        if (manager.IsNeedResize()) manager.ResizePanel(gameObject, false, mIsTop);
    }
}
