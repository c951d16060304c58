namespace Framework.Toolkit;

public abstract partial class UIBasicSprite
{
    /// <summary>After a load by name, the widget takes the loaded asset's natural size.</summary>
    public bool m_isMakePixelPerfectByLoad;
}
