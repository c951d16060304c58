using Engine;
using Framework.Tests.World;

namespace Framework.Tests.Motion;

/// <summary>
/// The floating joystick on a 1280 px wide test screen, steered with the mouse (touch 0) on the test clock, with a
/// turned follow camera and the script calls recorded.
/// </summary>
public sealed class JoystickTests : IDisposable
{
    private const float Dt = 0.02f;
    private static readonly Vector3 Home = new(200, 300, 0);
    private static readonly Vector3 Me = new(10.5f, 0, 10.5f);

    private readonly WorldFixture _w = new();
    private readonly TestInputSource _input = new();
    private readonly List<(string Name, object?[] Args)> _calls = new();
    private readonly Camera _cam;
    private readonly CAvatar _me;
    private readonly CJoySystem _joy;

    public JoystickTests()
    {
        Input.Source = _input;
        var camObject = GameObject.Find("Main Camera")!;
        camObject.tag = "MainCamera";
        _cam = camObject.AddComponent<Camera>();
        CCamera.getInstance()!.mainCamera = _cam;
        CamCtrl.g_instance = null;
        CamCtrl.getInstance();
        ScriptEntryPoints.Call = (name, args) => _calls.Add((name, args ?? []));
        WorldFixture.Floor(-20, -20, 40, 40, 0f);

        var ava = new GameObject("me");
        ava.transform.position = Me;
        _me = ava.AddComponent<CAvatar>();
        CAvatarManager.getInstance().SetMyself(_me);

        var base_ = new GameObject("joy");
        base_.transform.position = Home;
        var knob = new GameObject("knob");
        knob.transform.SetParent(base_.transform, false);
        var host = new GameObject("joystick");
        _joy = host.AddComponent<CJoySystem>();
        _joy.m_gJoy = base_;
        _joy.m_gJoyPoint = knob;
    }

    public void Dispose()
    {
        CamCtrl.g_instance = null;
        CJoySystem.g_instance = null;
        ScriptEntryPoints.Reset();
        _w.Dispose();
    }

    private static void Frames(int n)
    {
        for (int i = 0; i < n; i++) EngineLoop.Step(Dt);
    }

    private void Turn(float yaw) => CamCtrl.g_instance!.CameraTransform.rotation = Quaternion.Euler(30f, yaw, 0f);

    private void Finger(Vector3 screen)
    {
        _input.SetMousePosition(screen.x, screen.y);
        _input.PressMouseButton(0);
    }

    /// <summary>The finger goes down and, once the frame has sampled it, the touch area hears the press; what the
    /// joystick sent before the placement is dropped.</summary>
    private void Press(CJoySystemTween area, Vector3 screen)
    {
        Finger(screen);
        Frames(1);
        area.OnPress(true);
        _calls.Clear();
    }

    private Vector3[] Steps() => _calls.Where(c => c.Name == "lgc_joy_input.UpdateJoyMove").Select(c => (Vector3)c.Args[0]!).ToArray();

    private static float Heading(Vector3 from, Vector3 to)
    {
        float h = MathF.Atan2(to.x - from.x, to.z - from.z) * 180f / MathF.PI;
        return h < 0 ? h + 360f : h;
    }

    private static float AngleApart(float a, float b)
    {
        float d = MathF.Abs(a - b) % 360f;
        return d > 180f ? 360f - d : d;
    }

    // The camera looks 30 degrees down, so the forward half of a diagonal shrinks by cos 30 and a diagonal step leans
    // to the side: atan(1 / cos 30) = 49.1 degrees from the camera's heading instead of 45.
    public static TheoryData<float, float, float, JoyDirection, float> Sectors => new()
    {
        // camera yaw, knob x, knob y (screen px from the base), sector, step heading in the world (degrees from +z)
        { 90, 0, 50, JoyDirection.forward, 90 },
        { 90, 35, 35, JoyDirection.forwardright, 139.1f },
        { 90, 50, 0, JoyDirection.right, 180 },
        { 90, 35, -35, JoyDirection.backright, 220.9f },
        { 90, 0, -50, JoyDirection.back, 270 },
        { 90, -35, -35, JoyDirection.backleft, 319.1f },
        { 90, -50, 0, JoyDirection.left, 0 },
        { 90, -35, 35, JoyDirection.forwardleft, 40.9f },
        { 45, 0, 50, JoyDirection.forward, 45 },
        { 45, 35, 35, JoyDirection.forwardright, 94.1f },
        { 45, 50, 0, JoyDirection.right, 135 },
        { 45, 35, -35, JoyDirection.backright, 175.9f },
        { 45, 0, -50, JoyDirection.back, 225 },
        { 45, -35, -35, JoyDirection.backleft, 274.1f },
        { 45, -50, 0, JoyDirection.left, 315 },
        { 45, -35, 35, JoyDirection.forwardleft, 355.9f },
    };

    [Theory]
    [MemberData(nameof(Sectors))]
    public void A_knob_offset_steps_one_unit_in_its_sector_of_the_turned_camera_and_the_run_end_step_goes_the_same_way(
        float yaw, float kx, float ky, JoyDirection sector, float heading)
    {
        Turn(yaw);
        Frames(1);
        Finger(Home + new Vector3(kx, ky, 0));
        Frames(1);

        Assert.True(_joy.IsPress);
        Assert.Equal(sector, _joy.direction);
        var step = Assert.Single(Steps());
        Assert.Equal(1f, CMathX.DistanceOfHorizontal(Me, step), 3);
        Assert.Equal(0f, step.y, 3);
        Assert.True(AngleApart(heading, Heading(Me, step)) < 0.2f, $"step heading {Heading(Me, step)}");

        // The run arrives while the finger is held: the next step is asked for at once and keeps the world way.
        _me.transform.position = step;
        Assert.True(_joy.HasNextTarget());
        var next = Steps()[^1];
        Assert.Equal(2, Steps().Length);
        Assert.True(AngleApart(heading, Heading(step, next)) < 0.2f, $"run-end step heading {Heading(step, next)}");
    }

    [Fact]
    public void Lock_mode_keeps_the_joystick_at_home_for_a_press_away_from_it_and_brings_it_back_after_one_hidden_frame()
    {
        Turn(0);
        var area = new GameObject("touch area").AddComponent<CJoySystemTween>();
        Frames(2);
        Assert.True(_joy.m_gJoy!.activeSelf);
        Assert.Equal(Home, _joy.m_gJoy.transform.position);
        var finger = Home + new Vector3(60, 0, 0);

        // Tween mode (the default): the joystick comes to the finger, so the knob rests and no step goes out.
        Press(area, finger);
        Frames(1);
        Assert.Equal(finger, _joy.m_gJoy.transform.position);
        Assert.Empty(Steps());
        _input.ReleaseMouseButton(0);
        Frames(3);
        Assert.Equal(Home, _joy.m_gJoy.transform.position);
        _calls.Clear();

        // Lock mode: the joystick stays at home, the same finger is 60 px to its right and steps the avatar right.
        area.OpenLockMode();
        Press(area, finger);
        Frames(1);
        Assert.Equal(Home, _joy.m_gJoy.transform.position);
        Assert.Equal(JoyDirection.right, _joy.direction);
        Assert.True(Vector3.Distance(Me + Vector3.right, Steps()[^1]) < 1e-3f, Steps()[^1].ToString());

        // Lifting while standing: the release notice at once, the joystick hidden for a frame, then back home.
        _input.ReleaseMouseButton(0);
        Frames(1);
        Assert.Contains(_calls, c => c.Name == "lgc_joy_input.UnPress");
        Assert.False(_joy.IsPress);
        Assert.False(_joy.m_gJoy.activeSelf);
        Frames(1);
        Assert.True(_joy.m_gJoy.activeSelf);
        Assert.Equal(Home, _joy.m_gJoy.transform.position);
    }
}
