using Engine;
using Framework.Toolkit;

namespace Framework;

/// <summary>
/// On the arc of a view's skill buttons: places the arc's children on the arc, reports presses, releases, clicks
/// and double clicks of the buttons "ui_btn" + k to the scripts as button k + 1 (button 0 sits beside the arc under
/// the same parent), and shows the two arrow hints while the arc is turned.
/// </summary>
public class UISkillButtonSystem : Component
{
    public delegate void sDelegate(int index);

    private const string ButtonPrefix = "ui_btn";

    [NonSerialized] public sDelegate? EventCall_SkillBtn_Press;
    [NonSerialized] public sDelegate? EventCall_SkillBtn_PressRelease;
    [NonSerialized] public sDelegate? EventCall_SkillBtn_Click;
    [NonSerialized] public sDelegate? EventCall_SkillBtn_Click_Double;

    /// <summary>The arc's centre in the arc's local space.</summary>
    public Vector3 centerPos = Vector3.zero;
    public float distance = 160f;
    /// <summary>Angle of the first child, in degrees; returns to <see cref="value"/> after each layout.</summary>
    public int start_angle = 90;
    /// <summary>Degrees between neighbouring children.</summary>
    public int int_angle = 30;
    public int value = 90;

    /// <summary>The arc object (this object when unset).</summary>
    public GameObject? gBtn;
    /// <summary>The arc's children in child order, as laid out.</summary>
    [NonSerialized] public List<GameObject> gList = new();
    /// <summary>Shown while the arc is turned away from its rest.</summary>
    public GameObject? goArrowDown;
    /// <summary>Shown until the arc reaches its far stop.</summary>
    public GameObject? goArrowUp;

    protected override void Start()
    {
        gList.Clear();
        var arc = transform;
        for (int i = 0; i < arc.childCount; i++)
        {
            var child = arc.GetChild(i);
            gList.Add(child.gameObject);
            // The layout's degrees-to-radians factor is 3.14 / 180, which the buttons' places rely on.
            float a = (start_angle + i * int_angle) * 3.14f / 180f;
            child.localPosition = new Vector3(centerPos.x + distance * MathF.Cos(a), centerPos.y + distance * MathF.Sin(a), 0f);
        }
        start_angle = value;
        var beside = arc.parent != null ? arc.parent.gameObject : null;
        goArrowDown = beside.FindChild("arrowsLeft");
        goArrowUp = beside.FindChild("arrowsRight");
    }

    protected override void Update()
    {
        float z = transform.localEulerAngles.z;
        SetShown(goArrowDown, !CSkillScroll.SameAngle(z, 0f));
        SetShown(goArrowUp, !CSkillScroll.SameAngle(z, 240f));
    }

    private static void SetShown(GameObject? go, bool shown)
    {
        if (go != null && go.activeSelf != shown) go.SetActive(shown);
    }

    /// <summary>Buttons <paramref name="pStart"/> to <paramref name="pNum"/> - 1 (an end index) report presses and releases.</summary>
    public void AddBtnEventsPress(int pStart, int pNum)
    {
        for (int k = pStart; k < pNum; k++)
        {
            var button = FindButton(k);
            if (button == null) continue;
            var listener = button.AddComponent<UIEventListener>();
            listener.onPress = (go, pressed) =>
            {
                var call = pressed ? EventCall_SkillBtn_Press : EventCall_SkillBtn_PressRelease;
                call?.Invoke(ButtonNumber(go));
            };
        }
    }

    /// <summary>The <paramref name="pNum"/> buttons from <paramref name="pStart"/> (a count) report clicks.</summary>
    public void AddBtnEventsClick(int pStart, int pNum)
    {
        for (int k = pStart; k < pStart + pNum; k++)
        {
            var button = FindButton(k);
            if (button == null) continue;
            var listener = button.AddComponent<UIEventListener>();
            listener.onClick = go => EventCall_SkillBtn_Click?.Invoke(ButtonNumber(go));
        }
    }

    /// <summary>The <paramref name="pNum"/> buttons from <paramref name="pStart"/> (a count) report double clicks.</summary>
    public void AddBtnEventsClickDouble(int pStart, int pNum)
    {
        for (int k = pStart; k < pStart + pNum; k++)
        {
            var button = FindButton(k);
            if (button == null) continue;
            var doubleClick = button.AddComponent<CDoubleClick>();
            doubleClick.onDoubleClick = go => EventCall_SkillBtn_Click_Double?.Invoke(ButtonNumber(go));
        }
    }

    /// <summary>How many of the arc's children are active.</summary>
    public int listActiveCount()
    {
        int n = 0;
        var arc = transform;
        for (int i = 0; i < arc.childCount; i++)
            if (arc.GetChild(i).gameObject.activeSelf) n++;
        return n;
    }

    /// <summary>Button k, looked for depth-first from the arc's parent (button 0 sits beside the arc).</summary>
    private GameObject? FindButton(int k)
    {
        var arc = gBtn != null ? gBtn : gameObject;
        var beside = arc.transform.parent != null ? arc.transform.parent.gameObject : arc;
        return beside.FindChild(ButtonPrefix + k.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>The number a button reports: its k read back from its name, plus 1 (a name that does not convert reports 1).</summary>
    private static int ButtonNumber(GameObject go) => UtilObject.ToInt32(go.name.Replace(ButtonPrefix, "")) + 1;
}
