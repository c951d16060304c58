/*
 * Tests a wheel of skill buttons on an arc: where the buttons stand, which numbers their presses
 * and clicks report, and how the arc turns, stops and snaps. Build makes the object tree and runs
 * one frame, and has to come before any use of the skills and wheel fields, such as Arc or Find.
 * Pointer input goes through the world w, at points that At converts to the UI root's space.
 * Results are read from transforms, from components the bindings add, from a handler's list, or
 * from log lines written by the Lua script.
 */
using Engine;
using Framework.Tests.Views;
using Framework.Toolkit;

namespace Framework.Tests.Widgets;

public sealed class SkillWheelTests : IDisposable
{
    private readonly ViewWorld w = new();
    private GameObject skills = null!;
    private UISkillButtonSystem wheel = null!;

    public void Dispose() => w.Dispose();

    /// <summary>
    /// The wheel component sits on the arc object itself, so turning this transform turns ui_btn1
    /// and up, while ui_btn0, a sibling of the arc, stays put.
    /// </summary>
    private Transform Arc => wheel.transform;

    /// <summary>A view's wheel: "skills" holds the arc (buttons ui_btn1 .. ui_btnN, the first <paramref name="active"/>
    /// of them active), ui_btn0 beside it at (300, -200), and the two arrow hints.</summary>
    private void Build(int buttons, int active, Action<UISkillButtonSystem>? settings = null)
    {
        skills = LoopListWorld.Child(w.uiRoot, "skills");
        var arc = LoopListWorld.Child(skills, "arc");
        // The arc stays inactive until its buttons exist and the settings callback has run, so the
        // wheel first becomes active with its final values. Activating it earlier could lay it out
        // without them.
        arc.SetActive(false);
        for (int k = 1; k <= buttons; k++)
        {
            var b = Button(arc, "ui_btn" + k);
            b.AddComponent<CSkillScroll>();
            if (k > active) b.SetActive(false);
        }
        Button(skills, "ui_btn0").transform.localPosition = new Vector3(300f, -200f, 0f);
        LoopListWorld.Child(skills, "arrowsLeft");
        LoopListWorld.Child(LoopListWorld.Child(skills, "hints"), "arrowsRight");
        wheel = arc.AddComponent<UISkillButtonSystem>();
        settings?.Invoke(wheel);
        arc.SetActive(true);
        w.Step();
    }

    private static GameObject Button(GameObject parent, string name)
    {
        var b = LoopListWorld.Child(parent, name);
        b.AddComponent<UIWidget>().SetDimensions(60, 60);
        b.AddComponent<BoxCollider>();
        return b;
    }

    /// <summary>
    /// Searches from "skills" and not from the arc, because ui_btn0 and the arrow hints stand
    /// outside the arc.
    /// </summary>
    private GameObject Find(string name) => skills.FindChild(name)!;

    /// <summary>Where an object stands in the UI root's space (the space of the world's clicks).</summary>
    private Vector3 At(GameObject go) => w.uiRoot.transform.InverseTransformPoint(go.transform.position);

    [Fact]
    public void The_arc_children_sit_on_the_arc_by_the_layout_factor_and_the_start_angle_returns_to_its_value()
    {
        Build(3, 3);
        Assert.Equal(3, wheel.gList.Count);
        Assert.Equal(90, wheel.start_angle);
        (float x, float y)[] expected = [(0.127f, 160.0f), (-79.853f, 138.649f), (-138.458f, 80.184f)];
        // The buttons are 30 degrees apart at radius 160, starting at 90. An exact conversion to
        // radians would give (0, 160) and (-80, 138.564); the expected values come from a factor
        // of about 0.017444 instead of pi/180, and the tolerance of 0.001 is tight enough to tell
        // the two apart.
        for (int i = 0; i < 3; i++)
        {
            var p = wheel.gList[i].transform.localPosition;
            Assert.Equal(expected[i].x, p.x, 1e-3f);
            Assert.Equal(expected[i].y, p.y, 1e-3f);
        }
        // Build never assigns the hints, so the wheel has to find them by name, including
        // arrowsRight one level deeper under "hints".
        Assert.Same(Find("arrowsLeft"), wheel.goArrowDown);
        Assert.Same(Find("arrowsRight"), wheel.goArrowUp);
    }

    [Fact]
    public void A_start_angle_set_before_the_layout_is_used_once_then_replaced_by_the_value()
    {
        // At angle 0 and distance 100 the first button lies at x = 100; the default start of 90
        // would put it near x = 0.
        Build(2, 2, s => { s.start_angle = 0; s.distance = 100f; });
        Assert.Equal(100f, wheel.gList[0].transform.localPosition.x, 1e-3f);
        Assert.Equal(90, wheel.start_angle);
    }

    private const string Script = """
        function bind(wheel)
          local log = Vandle.LogUtil.Info
          wheel.EventCall_SkillBtn_Press = function(i) log("press " .. i) end
          wheel.EventCall_SkillBtn_PressRelease = function(i) log("release " .. i) end
          wheel.EventCall_SkillBtn_Click = function(i) log("click " .. i) end
          wheel.EventCall_SkillBtn_Click_Double = function(i) log("double " .. i) end
          wheel:AddBtnEventsPress(0, 6)
          wheel:AddBtnEventsClick(0, 6)
          wheel:AddBtnEventsClickDouble(0, 1)
        end
        """;

    /// <summary>
    /// Keeps only log texts of two words whose first is one of the four report kinds, so other log
    /// output cannot upset the comparisons.
    /// </summary>
    private string[] Reports => w.Logs.Select(l => l.Text).Where(t => t.Split(' ') is [("press" or "release" or "click" or "double"), _]).ToArray();

    [Fact]
    public void Buttons_report_presses_releases_clicks_and_double_clicks_to_the_scripts_as_their_number_plus_one()
    {
        Build(6, 6);
        w.StartScripts(Script);
        CLuaManager.getInstance().callFunction("bind", [wheel]);
        w.Step();

        w.Click(300f, -200f);
        Assert.Equal(["press 1", "release 1", "click 1"], Reports);
        // The log is not cleared after the first click, so the list holds both clicks. The double
        // click comes last, after the second click's own report.
        w.Click(300f, -200f);
        Assert.Equal(["press 1", "release 1", "click 1", "press 1", "release 1", "click 1", "double 1"], Reports);

        w.Logs.Clear();
        var p = At(Find("ui_btn3"));
        w.Click(p.x, p.y);
        Assert.Equal(["press 4", "release 4", "click 4"], Reports);
        Assert.Empty(w.Errors);
    }

    [Theory]
    [InlineData("press", 0, 6, 0, 5)]
    [InlineData("press", 1, 6, 1, 5)]
    [InlineData("click", 0, 6, 0, 5)]
    [InlineData("click", 1, 6, 1, 6)]
    [InlineData("double", 2, 3, 2, 4)]
    public void The_press_binding_takes_an_end_index_and_the_click_bindings_a_count(string kind, int start, int num, int first, int last)
    {
        // With seven arc buttons and ui_btn0, names 0 to 7 all exist, so the loop also proves that
        // buttons outside the bound range got no listener. For start 1 and number 6, press binds 1
        // to 5 (the end is left out) and click binds 1 to 6 (six buttons).
        Build(7, 7);
        Action<int, int> bind = kind switch
        {
            "press" => wheel.AddBtnEventsPress,
            "click" => wheel.AddBtnEventsClick,
            _ => wheel.AddBtnEventsClickDouble,
        };
        bind(start, num);
        for (int k = 0; k <= 7; k++)
        {
            var b = Find("ui_btn" + k);
            int n = kind == "double" ? b.GetComponents<CDoubleClick>().Length : b.GetComponents<UIEventListener>().Length;
            Assert.True((k >= first && k <= last ? 1 : 0) == n, "ui_btn" + k + " has " + n);
        }
    }

    [Fact]
    public void Binding_twice_reports_twice_and_a_name_that_is_no_number_reports_button_1_and_is_logged()
    {
        Build(2, 2);
        var seen = new List<int>();
        wheel.EventCall_SkillBtn_Click = seen.Add;
        // For clicks (2, 1) means one button from ui_btn2, and for presses (2, 3) means ui_btn2
        // alone. Each click binding adds its own report, hence two 3s for one click.
        wheel.AddBtnEventsClick(2, 1);
        wheel.AddBtnEventsClick(2, 1);
        wheel.AddBtnEventsPress(2, 3);
        var b = Find("ui_btn2");
        w.Step();
        var p = At(b);
        w.Click(p.x, p.y);
        Assert.Equal([3, 3], seen);

        // The number is read from the name at the click, not at binding: after the rename both
        // bindings report 1, the number of button 0.
        b.name = "ui_btn2b";
        w.Click(p.x, p.y);
        Assert.Equal([3, 3, 1, 1], seen);
        Assert.NotEmpty(w.Errors.Concat(w.Logs.Where(l => l.Type == LogType.Warning).Select(l => l.Text)));
    }

    // The arc turned to an angle and let go there: the limit first, then snapping to the nearest step (halves to even).
    [Theory]
    [InlineData(4, 40f, 0f)]
    [InlineData(4, 330f, 0f)]
    [InlineData(6, 100f, 0f)]
    [InlineData(6, 200f, 300f)]
    [InlineData(6, 345f, 0f)]
    [InlineData(6, 316f, 330f)]
    [InlineData(8, 200f, 240f)]
    [InlineData(8, 255f, 240f)]
    [InlineData(8, 315f, 300f)]
    [InlineData(8, 285f, 300f)]
    public void A_released_arc_is_limited_by_its_active_buttons_and_snaps_to_a_step(int active, float z, float rest)
    {
        // The lowest angle allowed is 360 - 30 * (active - 4): 300 for six buttons, 240 for eight,
        // and four leave only 0. With six, 200 is limited to 300. With eight, 255 is 8.5 steps and
        // goes to 8 (240), while 285 is 9.5 and goes to 10 (300).
        Build(8, active);
        w.Step(120);
        var scroll = Arc.GetChild(0).GetComponent<CSkillScroll>()!;
        Assert.True(scroll.mIsCenter);
        Arc.localEulerAngles = scroll.Limit(new Vector3(0f, 0f, z));
        // The drag flag and the release message are set by hand, so no pointer movement changes
        // the angle chosen above.
        scroll.mIsDrag = true;
        Arc.GetChild(0).gameObject.SendMessage("OnPress", false);
        w.Step(120);

        Assert.True(CSkillScroll.SameAngle(Arc.localEulerAngles.z, rest), "rests at " + Arc.localEulerAngles.z);
        Assert.True(scroll.mIsCenter);
        for (int i = 0; i < active; i++)
            Assert.True(Quaternion.Angle(Quaternion.identity, Arc.GetChild(i).rotation) < 1e-3f, "button " + i + " is not upright");
    }

    [Fact]
    public void Dragging_a_button_turns_the_arc_only_with_five_active_buttons_or_more_and_the_hints_follow_the_angle()
    {
        Build(8, 4);
        // Taken once for both drags: the first must leave the arc unturned, so the point still
        // lies on the button for the second.
        var b = At(Arc.GetChild(0).gameObject);
        Drag(b);
        w.Step(60);
        Assert.Equal(0f, Arc.localEulerAngles.z);
        Assert.False(wheel.goArrowDown!.activeSelf);
        Assert.True(wheel.goArrowUp!.activeSelf);

        for (int i = 4; i < 8; i++) Arc.GetChild(i).gameObject.SetActive(true);
        Drag(b);
        w.Step(60);
        float z = Arc.localEulerAngles.z;
        // The upper bound lies just under 360 so that an arc that never moved, resting at 0,
        // fails.
        Assert.InRange(z, 239.9f, 359.9f);
        // Rounding can leave a rest angle slightly below a step, such as 299.999, whose remainder
        // is near 30 and not near 0, so both are accepted.
        Assert.True(CSkillScroll.SameAngle(z % 30f, 0f) || CSkillScroll.SameAngle(z % 30f, 30f), "rests at " + z);
        Assert.True(wheel.goArrowDown.activeSelf);

        Arc.localEulerAngles = new Vector3(0f, 0f, 240f);
        w.Step();
        Assert.True(wheel.goArrowDown.activeSelf);
        Assert.False(wheel.goArrowUp.activeSelf);
    }

    /// <summary>Presses at a point and drags up 160 units in eight frames, then lets go.</summary>
    private void Drag(Vector3 at)
    {
        // The pointer gets a frame at the start point before the button goes down, and each move
        // gets its own frame, so the input is seen as a drag and not as one jump.
        w.input.SetMousePosition(ViewWorld.Screen(at.x, at.y));
        w.Step();
        w.input.PressMouseButton(0);
        w.Step();
        for (int i = 1; i <= 8; i++)
        {
            w.input.SetMousePosition(ViewWorld.Screen(at.x, at.y + 20f * i));
            w.Step();
        }
        w.input.ReleaseMouseButton(0);
        w.Step();
    }
}
