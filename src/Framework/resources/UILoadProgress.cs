using System.Globalization;
using Engine;
using Framework.Toolkit;

namespace Framework;

/// <summary>
/// The loading slider's bar: it grows towards the target progress at a fixed speed, never moves down by itself,
/// and shows its value as a percentage.
/// </summary>
public class UILoadProgress : Component
{
    /// <summary>The default fill speed, in bar units per second (the bar runs from 0 to 1).</summary>
    public static float INTERVAL = 1.5f;

    /// <summary>The bar moves only while this is set.</summary>
    public bool IsActive = true;

    [SerializeField] protected UISlider? m_slider;
    [SerializeField] protected UILabel? m_lblLoad;
    [SerializeField] protected float m_nowProgress;
    [SerializeField] protected float m_interval;

    protected override void Awake()
    {
        if (m_interval == 0f) m_interval = INTERVAL;
    }

    protected override void Start()
    {
        if (m_slider == null)
        {
            m_slider = GetComponentInChildren<UISlider>(true);
            if (m_slider != null) m_slider.value = m_nowProgress;
        }
        m_lblLoad = CMonUIManager.getInstance().getComponent("ui_loadLb", "ui_loadSlider", "UILabel") as UILabel;
    }

    protected override void Update()
    {
        if (!IsActive || m_slider == null) return;
        if (m_slider.value < m_nowProgress)
        {
            m_slider.value += m_interval * Time.deltaTime;
            ShowPercent();
        }
    }

    /// <summary>Sets the target; 1 or more fills the bar at once.</summary>
    public void updateProgress(float val)
    {
        m_nowProgress = val;
        if (val < 1f || m_slider == null) return;
        m_slider.value = 1f;
        ShowPercent();
    }

    /// <summary>Sets the fill speed in bar units per second.</summary>
    public void SetInterval(float interval) => m_interval = interval;

    /// <summary>The fill speed becomes the default.</summary>
    public void ResetInterval() => m_interval = INTERVAL;

    /// <summary>The target progress.</summary>
    internal float nowProgress => m_nowProgress;

    private void ShowPercent()
    {
        if (m_lblLoad != null && m_slider != null) m_lblLoad.text = string.Format(CultureInfo.InvariantCulture, "{0:P}", m_slider.value);
    }
}
