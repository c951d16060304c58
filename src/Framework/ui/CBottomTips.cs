using Engine;
using Framework.Toolkit;

namespace Framework;

/// <summary>A tip on a label that shows for a number of seconds and then hides; a negative time keeps it until something else hides it.</summary>
public class CBottomTips : Component
{
    public float duration;
    [NonSerialized] public Transform? m_transform;
    [NonSerialized] public UILabel? m_label;
    /// <summary>Seconds since the tip was shown.</summary>
    [NonSerialized] public float m_flifeTime_buf;

    /// <summary>Shows <paramref name="text"/> for <paramref name="seconds"/>.</summary>
    public void ShowTips(string text, float seconds)
    {
        gameObject.SetActive(true);
        m_transform ??= transform;
        if (m_label == null) m_label = GetComponent<UILabel>();
        duration = seconds;
        m_flifeTime_buf = 0f;
        if (m_label != null) m_label.text = text ?? "";
    }

    protected override void Update()
    {
        m_flifeTime_buf += Time.deltaTime;
        if (duration < 0f || m_flifeTime_buf <= duration) return;
        if (m_label != null) m_label.text = "";
        gameObject.SetActive(false);
    }
}
