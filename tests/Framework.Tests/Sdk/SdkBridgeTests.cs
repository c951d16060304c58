/*
 * Checks the static bridge between the game and the activity: the texts sent out, the answers read
 * back, the SDK start and the exit key. SdkWorld installs an activity over a recorded desktop SDK,
 * whose calls are read from _w.Sdk.Calls. Tests that need a certain answer put an
 * AnsweringActivity in its place, and from then on calls are recorded there instead. Configuration
 * files and GlobalPath.Market have to be in place before SDKPlatform.Init, which does its work
 * once per process.
 */
using Engine;
using Framework.JavaSide;

namespace Framework.Tests.Sdk;

public sealed class SdkBridgeTests : IDisposable
{
    private readonly SdkWorld _w = new();

    public void Dispose() => _w.Dispose();

    private static QorvExtraGameData Role(string? guild) => new()
    {
        roleID = "r9", roleName = "Ada", roleLevel = 12, serverID = 3, serverName = "s3", moneyNum = 500, vip = 2,
        guild = guild, roleCTime = "1700000000",
    };

    [Fact]
    public void Payments_adverts_and_role_reports_reach_the_activity_as_blank_separated_texts()
    {
        ServerConfig.center_server = "10.0.0.1";
        var pay = new QorvParams { price = 6, coinNum = 60, orderID = "A1", productName = "Gem", productId = "p6" };
        // The returned text is not what the activity receives: it holds price, product id and coin
        // count, while the activity gets five fields with the order id and the product name among
        // them.
        Assert.Equal("6 p6 60", SDKInterface.Pay(pay));
        Assert.Equal("r1 Gem 3", SDKInterface.Playadvertising(new QorvParams { roleId = "r1", productName = "Gem", getNum = 3 }));
        // A null guild becomes an empty field, not a missing one, which is why two blanks stand
        // before the creation time.
        Assert.Equal("r9 Ada 12 3 s3 500 2  1700000000 10.0.0.1", SDKInterface.CreateRole(Role(null)));
        Assert.Equal("r9 Ada 12 3 s3 500 2 g 1700000000 10.0.0.1", SDKInterface.UpdatePlayerInfo(Role("g")));
        // The full report comes back joined by commas, but the activity is handed the level alone,
        // as a number.
        Assert.Equal("r9,Ada,12,3,s3,500,2,g,1700000000,10.0.0.1", SDKInterface.UpdateLevel(Role("g")));

        Assert.Equal(new SdkCall[]
        {
            new("Pay", "6 60 A1 Gem p6"), new("Playadvertising", "r1 Gem 3"),
            new("CreateRole", "r9 Ada 12 3 s3 500 2  1700000000 10.0.0.1"),
            new("UpdatePlayerInfo", "r9 Ada 12 3 s3 500 2 g 1700000000 10.0.0.1"), new("UpdateLevel", 12),
        }, _w.Sdk.Calls);
        Assert.Equal("1700000000", SDKInterface.CreateRoleTime);
        Assert.Contains("client send orderId to sdk:A1", _w.World.Texts(LogType.Error));
    }

    /// <summary>
    /// The last field is ServerConfig.center_server, which has no value here, so the text stops
    /// right after the blank that separates it from the creation time.
    /// </summary>
    [Fact]
    public void Without_the_sdk_start_a_role_report_ends_with_an_empty_field() =>
        Assert.EndsWith(" 1700000000 ", SDKInterface.CreateRole(Role("g")));

    /// <summary>
    /// The comparison is exact and minds case, so "False", an empty answer and no answer at all
    /// count as switched on.
    /// </summary>
    [Theory]
    [InlineData("false", false)]
    [InlineData("true", true)]
    [InlineData("False", true)]
    [InlineData("", true)]
    [InlineData(null, true)]
    public void The_push_switch_is_false_only_for_the_exact_answer_false(string? answer, bool expected)
    {
        ActivityHost.CurrentActivity = new AnsweringActivity(answer);
        Assert.Equal(expected, SDKInterface.GetShieldPush());
        Assert.Contains("SDKInterface.GetShieldPush() : " + answer, _w.Infos);
    }

    [Theory]
    [InlineData(null, 0)]
    [InlineData("", 0)]
    [InlineData("3", 3)]
    public void The_notice_count_reads_no_answer_as_zero(string? answer, int expected)
    {
        ActivityHost.CurrentActivity = new AnsweringActivity(answer);
        Assert.Equal(expected, SDKInterface.GetNoticeSize());
    }

    [Fact]
    public void An_unknown_method_or_a_wrong_argument_kind_fails_as_on_android()
    {
        Assert.Throws<JavaException>(() => SDKInterface.CallSDKInterface("Fly", null));
        // The argument's type is part of finding the method: UpdateLevel takes a number, so the
        // text "12" fails just like an unknown name.
        Assert.Throws<JavaException>(() => SDKInterface.CallSDKInterface("UpdateLevel", "12"));
        ActivityHost.CurrentActivity = new AnsweringActivity("x");
        // Only null and the empty text read as zero; other text has to be a number.
        Assert.Throws<FormatException>(() => SDKInterface.GetNoticeSize());
    }

    /// <summary>
    /// In the second row the market "x7" is no number, so platform and channel id fall back to 0
    /// and one error is logged. In the third there is no configuration text: the valid market is
    /// not used, the channel id stays null and no success is reported.
    /// </summary>
    public static TheoryData<string?, string, int, string?, bool> Starts => new()
    {
        // configuration text, market, platform after, channel id after, init success inside the start
        { "false 1 2", "30001", 30001, "30001", true },
        { "TRUE\r\n", "x7", 0, "0", true },
        { null, "30001", 0, null, false },
    };

    [Theory]
    [MemberData(nameof(Starts))]
    public void The_sdk_start_reads_the_configuration_text_and_reports_its_success_before_it_returns(
        string? config, string market, int platform, string? channel, bool successInside)
    {
        if (config != null) WriteSdkConfig(config);
        GlobalPath.Market = market;
        // The package and the game data come first because a successful start goes on to the
        // version check and the game start before Init returns.
        _w.World.WritePackagedGameData(4);
        GameData.getInstance().Init(null);

        SDKPlatform.Init();

        // The init success records point 25 and runs the version check, and with it the game start, at once.
        Assert.Equal(successInside ? [25, 40] : [], _w.World.Points);
        Assert.Equal((SDKPlatformType)platform, SDKPlatform.CUR_PLATFORM);
        Assert.Equal(channel, SDKPlatform.ChannelID);
        // Without the configuration text the local test channel stays; with it the channel is
        // emptied.
        Assert.Equal(config == null ? "marvent" : "", ServerConfig.channel);
        // A null config makes the left side null, and null == true is false, so the row without a
        // file expects false.
        Assert.Equal(config?.Trim().StartsWith("TRUE", StringComparison.Ordinal) == true, SDKPlatform.IsPackageAll);
        Assert.Equal(market == "x7" ? 1 : 0, _w.World.Count("m_market包号错误！！！！"));
        Assert.NotNull(GameObject.Find("SDKInterface"));
        Assert.Equal("Init", _w.Methods[0]);

        // Once per process.
        SDKPlatform.Init();
        Assert.Equal(1, _w.Methods.Count(m => m == "Init"));
        Assert.Equal(1, _w.World.Count("ServerConfig isInit"));
    }

    /// <summary>
    /// The failed start still leaves isInit true, so the second call neither throws nor tries
    /// again, and no start-up point is recorded.
    /// </summary>
    [Fact]
    public void A_configuration_text_whose_first_token_is_no_truth_value_fails_the_start_once_and_for_all()
    {
        WriteSdkConfig("maybe 1");
        Assert.Throws<FormatException>(SDKPlatform.Init);
        SDKPlatform.Init();
        Assert.Empty(_w.World.Points);
        Assert.True(SDKPlatform.isInit);
    }

    [Fact]
    public void The_home_key_reaches_the_back_hook_and_every_back_key_press_asks_the_activity_to_exit()
    {
        var input = new TestInputSource();
        Input.Source = input;
        ActivityHost.CurrentActivity = new AnsweringActivity(null);
        SDKInterface.Create();
        EngineLoop.Step();
        var activity = (AnsweringActivity)ActivityHost.CurrentActivity;

        // Press and release fall in separate frames, so that each change is seen by an update of
        // its own.
        foreach (KeyCode key in new[] { KeyCode.Escape, KeyCode.Home })
        {
            input.PressKey(key);
            EngineLoop.Step();
            input.ReleaseKey(key);
            EngineLoop.Step();
        }

        // Escape reaches the hook through the per-frame dispatcher on its release (not running here); Home only here.
        Assert.Equal(["sdk_callback.OnBackPressed"], _w.ScriptCalls.Select(c => c.Function));
        // One Exit for each of the two keys, although the script hook was called only once.
        Assert.Equal(2, activity.Calls.Count(c => c.Method == "Exit"));
    }

    /// <summary>
    /// Writes the text to the place in the package where the SDK start reads it, so it has to be
    /// called before SDKPlatform.Init.
    /// </summary>
    private void WriteSdkConfig(string text)
    {
        Directory.CreateDirectory(Path.Combine(_w.World.Package, "Resources", "txt"));
        File.WriteAllText(Path.Combine(_w.World.Package, "Resources", "txt", "sdkConfig.txt"), text);
    }
}
