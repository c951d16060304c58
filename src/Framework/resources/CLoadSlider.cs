using Engine;
using Framework.Toolkit;

namespace Framework;

/// <summary>
/// The loading slider view: a bar that fills smoothly towards the progress it is given, its percentage and a
/// tips text. A plain single instance that lives for the whole run; the view lives from its opening to its closing.
/// </summary>
public class CLoadSlider
{
    private static CLoadSlider? g_instance;

    /// <summary>The slider view's name.</summary>
    public string m_uiName = "ui_loadSlider";

    /// <summary>The last value of the three-argument progress (0 when closed); the bar never goes back below it.</summary>
    public float m_lastProgress;

    /// <summary>The open view's progress component, or none while closed.</summary>
    public UILoadProgress? m_uiLoadProgress;

    /// <summary>The single instance.</summary>
    public static CLoadSlider Instance() => g_instance ??= new CLoadSlider();

    /// <summary>Forgets the single instance (a fresh run in tests).</summary>
    internal static void ResetInstance() => g_instance = null;

    /// <summary>Opens the slider view in the mask container unless it is open already; a new view starts from 0.</summary>
    public void CreateLoadSliderUI()
    {
        CMonUIManager ui = CMonUIManager.getInstance();
        if (ui.getGameObject(m_uiName, m_uiName) is { activeSelf: true }) return;
        GameObject? view = ui.createUIByResource(m_uiName, m_uiName, CMonUIManager.UIContainer.MASK, "");
        if (view == null) return;
        view.transform.localScale = Vector3.one;
        view.transform.localPosition = Vector3.zero;
        m_uiLoadProgress = view.GetComponent<UILoadProgress>() ?? view.AddComponent<UILoadProgress>();
        m_lastProgress = 0f;
    }

    /// <summary>Closes the view, forgets its progress component and sets the last progress to 0.</summary>
    public void CloseLoadSliderUI()
    {
        CMonUIManager.getInstance().closeUI(m_uiName, m_uiName, "");
        m_uiLoadProgress = null;
        m_lastProgress = 0f;
    }

    /// <summary>Logs the rate and hands it to the bar when the view is open.</summary>
    public void UpdateProgress(float rate)
    {
        DB.Log("============" + rate, 0);
        GetProgressComp()?.updateProgress(rate);
    }

    /// <summary>
    /// Progress as <paramref name="curVal"/> / <paramref name="totalVal"/> × <paramref name="rate"/>, at most 1 and
    /// never below the last such value. A total of 0 or less, or a value that is not a number, keeps the last value.
    /// </summary>
    public void UpdateProgress(float curVal, float totalVal, float rate)
    {
        GetProgressComp();
        float value = totalVal > 0f ? curVal / totalVal * rate : float.NaN;
        if (!float.IsFinite(value)) value = m_lastProgress;
        if (value > 1f) value = 1f;
        else if (value < m_lastProgress) value = m_lastProgress;
        m_lastProgress = value;
        GetProgressComp()?.updateProgress(value);
    }

    /// <summary>Sets the background texture's load mode and name when the view has one.</summary>
    public void SetTextureBg(string textureName, int loadType)
    {
        if (CMonUIManager.getInstance().getGameObject("ui_bg", m_uiName) is not { } go || go.GetComponent<UITexture>() is not { } texture) return;
        texture.m_loadType = loadType;
        texture.textureName = textureName;
    }

    /// <summary>Sets the tips text when the view has its label.</summary>
    public void SetTextTips(string strTips)
    {
        if (CMonUIManager.getInstance().getGameObject("ui_lbTips", m_uiName) is { } go && go.GetComponent<UILabel>() is { } label)
            label.text = strTips;
    }

    /// <summary>
    /// The open view's progress component, or none. A component whose view is gone (the return to login destroys
    /// the UI) is forgotten with the last progress, so that a new view does not start where the old one stopped.
    /// </summary>
    public UILoadProgress? GetProgressComp()
    {
        if (m_uiLoadProgress is not null && m_uiLoadProgress == null)
        {
            m_uiLoadProgress = null;
            m_lastProgress = 0f;
        }
        return m_uiLoadProgress;
    }
}
