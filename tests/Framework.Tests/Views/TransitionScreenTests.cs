/*
 * Checks the transition screen that CLoginManager builds on the first getInstance call. The hour
 * comes from the static LocalNow or FixedHour, which the tests set before that call because the
 * background is chosen from it. Later calls on the manager change the foreground image and the
 * text, and the last test follows the same text when the script host drives it. Part reads a
 * component of the live screen by object name.
 */
using Engine;
using Framework.Toolkit;

namespace Framework.Tests.Views;

public sealed class TransitionScreenTests : IDisposable
{
    private readonly ViewWorld w = new();

    public void Dispose() => w.Dispose();

    /// <summary>
    /// Throws a null reference when the object is missing, so it suits parts that must exist; GetGo
    /// itself returns null for them.
    /// </summary>
    private static T Part<T>(string path) where T : Component => CLoginManager.getInstance().GetGo(path)!.GetComponent<T>()!;

    /// <summary>
    /// Day runs from 6:00 up to but not including 18:00; the rows sit on both sides of each limit.
    /// </summary>
    [Theory]
    [InlineData(5, 59, true)]
    [InlineData(6, 0, false)]
    [InlineData(17, 59, false)]
    [InlineData(18, 0, true)]
    public void The_screen_shows_the_night_or_day_background_and_decoration_by_the_local_hour(int hour, int minute, bool night)
    {
        CLoginManager.LocalNow = () => new DateTime(2024, 5, 1, hour, minute, 0);
        var screen = CLoginManager.getInstance().m_uiGo!;
        w.Step();

        Assert.Same(w.Container("Container_Mask").transform, screen.transform.parent);
        Assert.Equal("ui_trans", screen.name);
        var bg = Part<UITexture>("trans_bg");
        Assert.Equal(night ? "texture/logo_denglu" : "texture/loading_other", bg.textureName);
        Assert.Equal(night ? "logo_denglu" : "loading_other", bg.mainTexture!.name);
        Assert.Equal(!night, CLoginManager.getInstance().GetGo("trans_baitian")!.activeSelf);
        Assert.Equal(night, CLoginManager.getInstance().GetGo("trans_heiye")!.activeSelf);
        Assert.Empty(w.Errors);
    }

    /// <summary>
    /// The two hours disagree in both rows, so the result shows which one won. A fixed hour of 0
    /// counts as midnight and not as unset.
    /// </summary>
    [Theory]
    [InlineData(12, 3, false)]
    [InlineData(0, 12, true)]
    public void A_fixed_hour_takes_the_place_of_the_clock(int fixedHour, int clockHour, bool night)
    {
        CLoginManager.LocalNow = () => new DateTime(2024, 5, 1, clockHour, 0, 0);
        CLoginManager.FixedHour = fixedHour;

        CLoginManager.getInstance();

        Assert.Equal(night ? "texture/logo_denglu" : "texture/loading_other", Part<UITexture>("trans_bg").textureName);
        Assert.Equal(night, CLoginManager.getInstance().GetGo("trans_heiye")!.activeSelf);
    }

    [Fact]
    public void The_foreground_and_text_follow_the_calls_and_a_destroyed_screen_ignores_them()
    {
        var login = CLoginManager.getInstance();
        login.SetTransView("texture/trans_logo", null, "checking");
        Assert.Equal("trans_logo", Part<UITexture>("trans_img").mainTexture!.name);
        Assert.Equal("checking", Part<UILabel>("trans_txt").text);

        // A null image clears the foreground, but an empty text leaves the label as it was;
        // SetTransTxt below does set an empty text.
        login.SetTransView(null, null, "");
        Assert.Null(Part<UITexture>("trans_img").mainTexture);
        Assert.Equal("checking", Part<UILabel>("trans_txt").text);
        login.SetTransTxt("");
        Assert.Equal("", Part<UILabel>("trans_txt").text);
        Assert.Empty(w.Errors);

        // The return to login destroys the UI root; the manager then finds no screen until it is built again.
        EngineObject.Destroy(w.uiRoot);
        // The destroyed root goes away during this frame, so the calls below meet a missing
        // screen.
        w.Step();
        login.SetTransTxt("after");
        login.SetTransView("texture/trans_logo", null, "after");
        Assert.Null(login.GetGo("trans_txt"));
        login.Destroy();
        // Destroy gives up the instance, so getInstance makes a new one. With no mask container
        // left, that logs the single error checked next.
        Assert.NotSame(login, CLoginManager.getInstance());
        Assert.Equal(["CLoginManager: no UI mask container for the transition screen"], w.Errors);
    }

    [Fact]
    public void The_scripts_binding_shows_its_progress_texts_on_the_screen()
    {
        CLoginManager.getInstance();
        CMainwork.ConnectScriptHost();
        var seen = new List<string>();
        var label = Part<UILabel>("trans_txt");
        // Keeps the installed handler and calls it first, so seen records what the label really
        // shows. The wrapper must therefore come after ConnectScriptHost and before initLua.
        Action<string> show = LuaHostServices.SetTransTxt;
        LuaHostServices.SetTransTxt = t => { show(t); seen.Add(label.text); };
        string path = Path.Combine(w.Root, "package", "luaScript", "main.lua");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, "function main() end");
        LuaHostServices.PackageFolder = Path.Combine(w.Root, "package");

        var host = CLuaManager.getInstance();
        host.initLua("main");
        // The script state is created some frames after initLua, so it is polled for up to 30.
        for (int i = 0; i < 30 && host.m_LuaState == null; i++) w.Step();

        Assert.NotNull(host.m_LuaState);
        // Three texts mean at least one progress step before the closing pair, so the check on the
        // earlier ones cannot pass on an empty list.
        Assert.True(seen.Count >= 3, string.Join(", ", seen));
        Assert.All(seen[..^2], t => Assert.Matches(@"^正在进入游戏中\.\.\.\d+%$", t));
        Assert.Equal(["正在进入游戏中...100%", "载入游戏完毕，获取服务器列表中，请耐心等待..."], seen[^2..]);
    }
}
