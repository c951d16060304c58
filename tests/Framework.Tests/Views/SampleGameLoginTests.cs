/*
 * Plays the sample game from its boot to a finished SDK login and checks what the player would
 * see. The test copies the game's package files and scripts into a StartupWorld, bundles the
 * assets, builds the scenes and only then boots. From there it steps frames and uses log lines and
 * label texts as signals that a stage is reached. Mouse and keyboard input goes through _input,
 * and SDK answers come from a recorded service. Static managers and the resource folder are shared
 * with other tests, so Dispose resets them before the world goes.
 */
using Engine;
using Framework.Tests.Core;
using Framework.Toolkit;

namespace Framework.Tests.Views;

/// <summary>The sample game started as the client starts it, headless, with its real scripts, bundles and screens.</summary>
public sealed class SampleGameLoginTests : IDisposable
{
    private readonly StartupWorld _w = new();
    private readonly TestInputSource _input = new();

    public void Dispose()
    {
        AssetPaths.PackageResourceFolder = null;
        CLoginManager.ResetInstance();
        CLoadSlider.ResetInstance();
        _w.Dispose();
    }

    private static CMonUIManager UI => CMonUIManager.getInstance();

    private void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) EngineLoop.Step(1f / 60f);
    }

    private void Click(float x, float y)
    {
        // x and y count from the centre of the 1280 x 720 window, so Click(0, -80) lands on (640,
        // 280). Move, press and release get a frame each, so that the UI sees them as separate
        // states.
        _input.SetMousePosition(new Vector2(640 + x, 360 + y));
        Step();
        _input.PressMouseButton(0);
        Step();
        _input.ReleaseMouseButton(0);
        Step();
    }

    [Fact]
    public void The_transition_screen_shows_the_binding_then_the_login_view_reports_to_the_scripts_which_set_its_properties()
    {
        string game = Path.Combine(ViewWorld.RepoRoot, "game");
        foreach (string file in Directory.GetFiles(Path.Combine(game, "package"), "*.txt"))
            File.Copy(file, Path.Combine(_w.Package, Path.GetFileName(file)));
        foreach (string script in Directory.GetFiles(Path.Combine(game, "lua"), "*.lua"))
            _w.WriteScript(Path.GetFileNameWithoutExtension(script), File.ReadAllText(script));
        // The bundler must return 0 before the boot, since the game loads its views from the
        // folder written here.
        Assert.Equal(0, Bundler.BundleCommand.Run([Path.Combine(game, "assets"), Path.Combine(_w.Package, "assets")]));
        _w.BuildGameScenes(game);
        EngineLoop.Initialize(null, new WindowSettings(Width: 1280, Height: 720));
        UICamera.ResetState();
        Input.Source = _input;
        AssetPaths.PackageResourceFolder = Path.Combine(game, "package", "Resources");
        CLoginManager.ResetInstance();
        // The publisher SDK answers from a recorded set, as in a run without its server.
        var sdk = new Framework.JavaSide.DesktopSdk(new Framework.JavaSide.RecordedSdkService(
            "{\"uid\":\"4242\",\"account\":\"guest\",\"token\":\"t\"}", "{}", "{}"));
        // The uid 4242 and the account guest recorded above come back in the CreateRole argument
        // and in the last status text.
        Framework.JavaSide.ActivityHost.CurrentActivity = new Framework.JavaSide.AndroidActivity(sdk);

        _w.Boot();
        Step();
        CLoginManager login = CLoginManager.getInstance();
        var texts = new List<string>();
        // The script's own log line is the signal that the view is open.
        bool Opened() => _w.Logs.Exists(l => l.Text == "biz_login: the login view is open");
        // Gives up after 3000 frames, which is 50 s of game time; the assertion after the loop
        // then prints the last 40 log lines.
        for (int i = 0; i < 3000 && !Opened(); i++)
        {
            Step();
            // The screen or its label may not exist yet, and a text is stored only when it differs
            // from the last one, so texts holds the sequence of changes.
            if (login.GetGo("trans_txt")?.GetComponent<UILabel>() is { } label && (texts.Count == 0 || texts[^1] != label.text))
                texts.Add(label.text);
            // Frames here run without waiting for the clock, so a pause during a load keeps the
            // frame budget from running out before the load ends.
            if (CLoaderManager.m_instance is { m_isLoading: true }) Thread.Sleep(1);
        }
        Assert.True(Opened(), string.Join("\n", _w.Logs.Select(l => l.Type + " " + l.Text).TakeLast(40)));
        Assert.Contains(texts, t => System.Text.RegularExpressions.Regex.IsMatch(t, @"^正在进入游戏中\.\.\.\d+%$"));

        // The scripts opened their view, set its texts by name and let the transition screen go.
        for (int i = 0; i < 3000 && CLoaderManager.m_instance is { enabled: true }; i++)
        {
            Step();
            if (CLoaderManager.m_instance is { m_isLoading: true }) Thread.Sleep(1);
        }
        Step(3);
        GameObject view = UI.getGameObject("ui_login", "ui_login")!;
        Assert.Same(GameObject.Find("Container_Main")!.transform, view.transform.parent);
        Assert.Equal("欢迎来到示例游戏", UI.getGameObject("ui_title", "ui_login")!.GetComponent<UILabel>()!.text);
        Assert.Null(GameObject.Find("ui_trans"));

        // A click with the field empty, then a name typed and submitted with the return key.
        Click(0, -80);
        Step();
        Assert.Contains(_w.Logs, l => l.Text == "biz_login: ui_btnLogin clicked, key login");
        Assert.Equal("[ffb060]请先输入名字[-]", UI.getGameObject("ui_status", "ui_login")!.GetComponent<UILabel>()!.text);

        Click(0, 40);
        // The newline is the return key, which submits the field.
        _input.Type("Ada\n");
        Step(2);
        Assert.Contains(_w.Logs, l => l.Text == "biz_login: name submitted, key name");
        Assert.Equal("欢迎，Ada！正在通过 SDK 登录…", UI.getGameObject("ui_status", "ui_login")!.GetComponent<UILabel>()!.text);
        // The SDK's answer comes frames later (its service answers on another thread, so the frames are counted
        // from when it is in); the role was reported under the typed name.
        UILabel status = UI.getGameObject("ui_status", "ui_login")!.GetComponent<UILabel>()!;
        // Waits for the text to change rather than for a fixed number of frames.
        Framework.Tests.Net.EngineFrames.Until(() => status.text != "欢迎，Ada！正在通过 SDK 登录…", "the SDK's answer");
        Assert.Equal("[40e0ff]SDK 登录成功：guest，角色 Ada（4242）[-]", UI.getGameObject("ui_status", "ui_login")!.GetComponent<UILabel>()!.text);
        // Other SDK calls are filtered out, so this fixes the order of these three alone.
        Assert.Equal(["Login", "CreateRole", "UpdatePlayerInfo"], sdk.Calls.Select(c => c.Method).Where(m => m is "Login" or "CreateRole" or "UpdatePlayerInfo"));
        // Compares just the start, which holds the uid and the typed name; what follows is left
        // open.
        Assert.StartsWith("4242 Ada 0 1 dev 0 0  ", (string)sdk.Calls.First(c => c.Method == "CreateRole").Argument!);
        // A finished login changes the button's key from login to again.
        Assert.Equal("again", UI.getGameObject("ui_btnLogin", "ui_login")!.GetComponent<UIButton>()!.btnKey);
        Assert.Equal("tu_bg_login", view.transform.Find("bg")!.GetComponent<UITexture>()!.mainTexture!.name);
        Assert.Equal("ui_white", view.transform.Find("frame")!.GetComponent<UITexture>()!.mainTexture!.name);
        Assert.NotNull(UI.getGameObject("ui_title", "ui_login")!.GetComponent<UILabel>()!.trueTypeFont);
        Assert.True(_w.Texts(LogType.Error).Length == 0, string.Join("\n", _w.Texts(LogType.Error)));
        Assert.Empty(_w.Texts(LogType.Exception));
    }
}
