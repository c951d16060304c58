/*
 * Runs the framework's start-up from the first scene to the main script and checks its course by
 * the records StartupWorld keeps: step names, numbered points and log lines. A test writes a
 * package, boots, steps frames and then compares those records with the expected order. Variants
 * cover builds with and without the SDK, re-login, a missing network and a changed big version.
 * The remaining tests look at what a started game keeps working, such as the back key and the
 * camera registry.
 */
using Engine;

namespace Framework.Tests.Core;

public sealed class StartupTests : IDisposable
{
    private readonly StartupWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// The log texts by which the start-up steps are recognised, both in order through Steps and by
    /// number through Count.
    /// </summary>
    private const string Awake = "CMainwork.Awake", Start = "CMainwork.Start", GameDataInit = "GameData.Init",
        LoadFileFinish = "CMainwork.LoadFileFinish", InitSdk = "CMainwork.InitSDK", CheckHotfix = "CMainwork.CheckHotfix",
        InitGame = "CMainwork.InitGame";

    /// <summary>
    /// A row holds a label, the package type, the external test flag, whether the SDK's
    /// configuration text is packaged, and the expected steps and points. The last two rows pass
    /// neither point 20 nor 25, and the external test build skips the SDK step as well.
    /// </summary>
    public static TheoryData<string, int, string, bool, string[], int[]> Builds => new()
    {
        // A build with the SDK: its init success runs the version check inside the SDK start, before point 20.
        { "normal", 4, "0", true, [Awake, Start, GameDataInit, LoadFileFinish, InitSdk, CheckHotfix, InitGame], [10, 25, 40, 20] },
        // Without the SDK's configuration text the start-up waits for the Android side's init success (a frame later).
        { "normal, SDK reports its start", 4, "0", false, [Awake, Start, GameDataInit, LoadFileFinish, InitSdk, CheckHotfix, InitGame], [10, 20, 25, 40] },
        { "internal without SDK", 1, "0", true, [Awake, Start, GameDataInit, LoadFileFinish, InitSdk, CheckHotfix, InitGame], [10, 40] },
        { "external test", 4, "1", true, [Awake, Start, GameDataInit, LoadFileFinish, CheckHotfix, InitGame], [10, 40] },
    };

    [Theory]
    [MemberData(nameof(Builds))]
    public void Start_up_logs_its_steps_and_points_in_order_and_runs_main(string build, int packageType, string externalTest, bool sdkConfig, string[] steps, int[] points)
    {
        _w.WritePackage(packageType, externalTest, sdkConfig);
        _w.Boot();
        _w.StepUntilMainRan();

        // Compared by hand so that a failure shows the build's label with the steps that were
        // logged.
        Assert.True(steps.SequenceEqual(_w.Steps), build + ": " + string.Join(", ", _w.Steps));
        Assert.Equal(points, _w.Points);
        Assert.False(GlobalPath.isReLogin);
        Assert.True(Directory.Exists(Path.Combine(_w.Data, "lua")) && Directory.Exists(Path.Combine(_w.Data, "assets")));
        // The packaged configuration is read except in external test builds.
        Assert.Equal(externalTest == "1" ? 0 : 1, _w.Logs.Count(l => l.Text == "platConfig == 12"));
        // The market number comes from the packaged configuration, so it stays empty where that is
        // not read.
        Assert.Equal(externalTest == "1" ? "" : "7", GlobalPath.Market);
        Assert.Empty(_w.Texts(LogType.Error));
    }

    /// <summary>
    /// With the re-login flag set there is no version check: CheckHotfix is missing from the steps,
    /// and points 20 and 25 from the list. The start-up clears the flag again, so a later one is a
    /// normal start.
    /// </summary>
    [Fact]
    public void Re_login_goes_from_the_sdk_start_straight_to_the_game_start()
    {
        _w.WritePackage(4);
        _w.Boot();
        _w.StepUntilMainRan();

        // The scripts set the flag and return to login: the kept objects go, the login scene brings a new start-up.
        GlobalPath.isReLogin = true;
        // These objects survive scene loads, so without this the new first scene would meet the
        // old set.
        foreach (string name in new[] { "Directional light", "Main Camera", "Head Camera", "UI Root", "Model Camera" })
            EngineObject.DestroyImmediate(GameObject.Find(name));
        // Drops the first start-up's records, which would otherwise stand in front of the
        // second's.
        _w.ClearRecords();
        _w.Boot();
        _w.StepUntilMainRan();

        Assert.Equal([Awake, Start, GameDataInit, LoadFileFinish, InitSdk, InitGame], _w.Steps);
        Assert.Equal([10, 40], _w.Points);
        Assert.False(GlobalPath.isReLogin);
    }

    [Fact]
    public void A_second_init_success_does_not_run_the_version_check_again()
    {
        _w.WritePackage(4);
        _w.Boot();
        _w.StepUntilMainRan();

        // A late callback from the SDK side, as if it reported success twice. It has to end in a
        // warning, with the game start still counted once.
        QorvSDKCallback.getInstance()!.OnInitSuc();
        EngineLoop.Step();

        Assert.Equal(1, _w.Count(CheckHotfix));
        Assert.Equal(1, _w.Count(InitGame));
        Assert.Contains(_w.Texts(LogType.Warning), t => t.StartsWith("CMainwork.CheckHotfix: the version check already ran", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_network_the_start_up_waits_one_log_line_a_frame_and_reads_nothing()
    {
        const string none = "当前没有联网，请您先联网后再进行操作！";
        _w.WritePackage(1);
        Engine.Platform.NetworkOverride = NetworkReachability.NotReachable;
        _w.Boot();
        EngineLoop.Step(100, 1f / 60f);

        // One line for each stepped frame, which also shows that Boot itself adds none.
        Assert.Equal(100, _w.Count(none));
        Assert.Equal(0, _w.Count(GameDataInit));
        Assert.False(File.Exists(_w.LocalGameDataFile));

        // The first frame with a network reads the game data and runs everything up to the game start in that frame.
        Engine.Platform.NetworkOverride = NetworkReachability.ReachableViaCarrierDataNetwork;
        EngineLoop.Step();
        Assert.Equal(1, _w.Count("当前使用的是移动网络，是否继续更新？"));
        Assert.Equal([Awake, Start, GameDataInit, LoadFileFinish, InitSdk, CheckHotfix, InitGame], _w.Steps);
        Assert.True(File.Exists(_w.LocalGameDataFile));
        // Still 100: the frame that finds a network no longer logs the waiting line.
        Assert.Equal(100, _w.Count(none));
    }

    /// <summary>
    /// Any difference between the two versions counts as a change, not just a higher number, and a
    /// local value that is no number ("x") is replaced as well. Equal versions leave the downloads
    /// and the local data alone.
    /// </summary>
    [Theory]
    [InlineData("12", "13", true)]
    [InlineData("13", "13", false)]
    [InlineData("x", "13", true)]
    public void A_changed_big_version_deletes_the_downloaded_folders_and_takes_the_packaged_data(string local, string packaged, bool replaced)
    {
        _w.WritePackage(1);
        // Written after WritePackage, so that this version is the one the package ends up with.
        _w.WritePackagedGameData(1, bigVersion: packaged);
        // The key only_local is missing from the packaged data, so its value tells whether the
        // local file was kept or replaced as a whole.
        File.WriteAllText(_w.LocalGameDataFile,
            "{\"bigVersion\":\"" + local + "\",\"packgeType\":\"1\",\"debug_log_local\":\"true\",\"debug_log_https\":\"false\",\"only_local\":\"kept\"}");
        string script = Path.Combine(_w.Data, "lua", "old", "a.lua");
        string bundle = Path.Combine(_w.Data, "assets", "b.asset");
        Directory.CreateDirectory(Path.GetDirectoryName(script)!);
        Directory.CreateDirectory(Path.GetDirectoryName(bundle)!);
        File.WriteAllText(script, "-- downloaded");
        File.WriteAllText(bundle, "bundle");

        _w.Boot();
        EngineLoop.Step();

        Assert.Equal(!replaced, File.Exists(script));
        Assert.Equal(!replaced, File.Exists(bundle));
        Assert.Equal(!replaced, Directory.Exists(Path.Combine(_w.Data, "lua")));
        Assert.Equal(replaced ? packaged : local, GameData.getInstance().GetLocalValue("bigVersion"));
        Assert.Equal(replaced ? "" : "kept", GameData.getInstance().GetLocalValue("only_local"));
        Assert.Contains("\"bigVersion\":\"" + (replaced ? packaged : local) + "\"", File.ReadAllText(_w.LocalGameDataFile));
        Assert.Equal(1, _w.Count("local big version: " + local + ", streaming big version: " + packaged));
        Assert.Equal(1, _w.Count(InitGame));
    }

    /// <summary>
    /// The key is held over two frames and two more follow its release, yet the script function
    /// runs once.
    /// </summary>
    [Fact]
    public void The_back_key_reaches_the_scripts_once_per_release()
    {
        var input = new TestInputSource();
        Input.Source = input;
        _w.WritePackage(1);
        // The framework calls OnBackPressed on the global table sdk_callback; logging from it
        // makes the call countable.
        _w.WriteMainScript("""
            sdk_callback = {}
            function sdk_callback.OnBackPressed() Vandle.LogUtil.Info('back pressed') end
            """);
        _w.Boot();
        _w.StepUntilMainRan();

        input.PressKey(KeyCode.Escape);
        EngineLoop.Step();
        EngineLoop.Step();
        input.ReleaseKey(KeyCode.Escape);
        EngineLoop.Step();
        EngineLoop.Step();

        Assert.Equal(1, _w.Count("back pressed"));
    }

    [Fact]
    public void The_first_scene_fills_the_camera_registry_and_keeps_its_objects_across_loads()
    {
        _w.WritePackage(1);
        // A second scene with none of the kept objects, so finding them after the load proves they
        // came through from the first.
        SceneManager.RegisterScene("other", () => new GameObject("in other"));
        _w.Boot();
        EngineLoop.Step();
        CCamera reg = CCamera.getInstance()!;

        Assert.Equal("UI Root", reg.uiRoot!.name);
        Assert.Equal(FirstScene.Containers, new[] { reg.uiGame, reg.uiMain, reg.uiAlert, reg.uiFloat, reg.uiMask }.Select(o => o!.name));
        Assert.Equal("Directional light", reg.mLight!.name);
        Assert.NotNull(reg.uiBlur2);
        Assert.NotNull(reg.awakeEffect);
        // The blur component sits on the camera below UI Root, not on the root itself.
        Assert.Same(GameObject.Find("UI Root/Camera"), reg.uiBlur2!.gameObject);

        SceneManager.LoadScene("other");
        foreach (string name in new[] { "Main Camera", "Head Camera", "Model Camera", "UI Root", "Directional light" })
            Assert.NotNull(GameObject.Find(name));
    }

    [Fact]
    public void The_registry_sets_the_main_camera_to_perspective()
    {
        // Cameras start out orthographic here, so a switch to perspective can be seen and so can a
        // camera left alone.
        Camera CameraObject(string name, Transform? parent)
        {
            var go = new GameObject(name);
            if (parent != null) go.transform.SetParent(parent, false);
            var camera = go.AddComponent<Camera>();
            camera.orthographic = true;
            return camera;
        }
        var main = CameraObject("Main Camera", null);
        var head = CameraObject("Head Camera", null);
        CameraObject("Model Camera", null);
        var uiRoot = new GameObject("UI Root");
        CameraObject("Camera", uiRoot.transform);
        CameraObject("EfxCamera", uiRoot.transform);

        // The named cameras have to exist by now: the assertions follow without a frame, so the
        // registry does its work while it is being added.
        var reg = main.gameObject.AddComponent<CCamera>();

        Assert.Same(main, reg.mainCamera);
        Assert.False(main.orthographic);
        Assert.True(head.orthographic);
    }
}
