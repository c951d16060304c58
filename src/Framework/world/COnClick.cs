using Engine;
using Framework.Toolkit;

namespace Framework;

/// <summary>
/// The tap input: presses that begin on a UI widget are reported to the scripts at their start, in every frame of
/// their course and at their end, with the screen position under "point_ui"; it tells the follow camera whether the
/// current press belongs to the UI and keeps the uid of the character tapped last.
/// </summary>
public class COnClick : Component
{
    public static COnClick? g_Instance;

    /// <summary>The one payload of every script call (made anew with each instance).</summary>
    public static Dictionary<string, object?> m_data = new(StringComparer.Ordinal);

    /// <summary>The uid of the character tapped last (0: none).</summary>
    public static uint clickAvatarUid;

    [NonSerialized] private bool m_isAcitve;
    [NonSerialized] private bool m_clickUI;

    /// <summary>Answers whether a widget lies under a screen point (the toolkit's own ray test).</summary>
    [Framework.Binding.LuaHide]
    public static Func<Vector3, bool> IsOverWidget { get; set; } = static p => UICamera.Raycast(p);

    public COnClick() => m_data = new Dictionary<string, object?>(StringComparer.Ordinal);

    public static COnClick? getInstance() => g_Instance != null ? g_Instance : null;

    public bool IsPress => false;
    public bool HasTarget => false;
    public bool IsClickUI => m_clickUI;

    public void SetActive(bool pBool) => m_isAcitve = pBool;
    public bool GetIsActive() => m_isAcitve;

    /// <summary>A character was tapped.</summary>
    public static void SetClickAvatar(uint uid) => clickAvatarUid = uid;

    /// <summary>Nothing begins a press-move, so there is never a next target.</summary>
    public bool HasNextTarget() => false;

    protected override void Awake()
    {
        if (g_Instance == null) g_Instance = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(g_Instance, this)) g_Instance = null;
    }

    private static Vector3 PointUI(bool secondBegan) => InputMotion.DeviceInputPosition(secondBegan ? 1 : 0);

    protected override void Update()
    {
        bool down0 = InputMotion.DeviceInputDown(0), down1 = InputMotion.DeviceInputDown(1);
        bool up = InputMotion.DeviceInputUp(0) || InputMotion.DeviceInputUp(1);
        if ((down0 || down1) && IsOverWidget(PointUI(down1)))
        {
            m_clickUI = true;
            m_data["point_ui"] = PointUI(down1);
            ScriptEntryPoints.Call("biz_click_ui.ClickUI", [m_data]);
        }
        if (m_clickUI)
        {
            m_data["point_ui"] = PointUI(down1);
            ScriptEntryPoints.Call("biz_click_ui.Clicking", [m_data]);
        }
        if (up)
        {
            ScriptEntryPoints.Call("biz_click_ui.ClickUp", [m_data]);
            if (m_clickUI)
            {
                m_clickUI = false;
                return;
            }
        }
        else if (m_clickUI)
        {
            clickAvatarUid = 0;
            return;
        }
        if (!m_isAcitve) clickAvatarUid = 0;
    }
}
