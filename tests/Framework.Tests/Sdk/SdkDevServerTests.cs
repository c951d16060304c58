/*
 * Runs the SDK path end to end, from Lua functions through the facade to a real HTTP server and
 * back. The constructor starts the server, points SdkSettings at its port and writes the package
 * and main script, all before a test boots the world. A test then boots, waits until the main
 * script ran, starts a Lua function with Run and waits with Await for the line that the script's
 * callback logs. The refusal cases skip the world and send plain HTTP requests to the same server.
 */
using System.Text.RegularExpressions;
using DevServer;
using Engine;
using Framework.JavaSide;
using Framework.Tests.Core;
using Framework.Tests.Net;

namespace Framework.Tests.Sdk;

/// <summary>
/// Scripts log in, pay, report a role and watch an advert through the SDK facade; the desktop SDK asks the
/// development server, run in this process on a free loopback port, and the answers reach the scripts'
/// callbacks frames later.
/// </summary>
public sealed class SdkDevServerTests : IDisposable
{
    private readonly StartupWorld _w = new();
    private readonly HttpServer _server;

    public SdkDevServerTests()
    {
        // Port 0 lets the system choose a free port, so the server address can be put together
        // only after Start. The server's folders lie under the world's own root.
        _server = new HttpServer(new ServerOptions
        {
            HttpPort = 0, Quiet = true, AdvertMs = 20,
            WwwRoot = Path.Combine(_w.Root, "www"), ReportsDir = Path.Combine(_w.Root, "reports"),
        }, new ServerLog(null));
        _server.Start();
        SdkSettings.ServerAddress = "http://127.0.0.1:" + _server.Port;
        _w.WritePackage(4);
        // Each callback logs its argument behind a prefix of its own, and Await looks for those
        // prefixes. The test functions are globals because Run calls them by name.
        _w.WriteMainScript("""
            local log = Vandle.LogUtil
            sdk_callback = {}
            function sdk_callback.OnLoginSuc(json) log.Info('login: ' .. json) end
            function sdk_callback.OnPaySuc(json) log.Info('paid: ' .. json) end
            function sdk_callback.OnAdvertisingDone(data) log.Info('advert: ' .. data) end
            function sdk_callback.OnBatteryChanged(level) log.Info('battery: ' .. level) end
            local sdk = QorvSDKInterface.Instance
            function test_login() sdk:Login() end
            function test_pay()
              local p = QorvParams()
              p.price, p.coinNum, p.orderID, p.productName, p.productId = 6, 60, 'A1', 'Gem', 'p6'
              sdk:Pay(p)
            end
            function test_advert()
              local p = QorvParams()
              p.roleId, p.productName, p.getNum = 'r1', 'Gem', 3
              sdk:Playadvertising(p)
            end
            function test_role()
              local r = QorvExtraGameData()
              r.roleID, r.roleName, r.roleLevel, r.serverID, r.serverName, r.roleCTime = 'r1', 'Ada', 12, 3, 's3', '99'
              sdk:CreateRole(r)
            end
            function test_default()
              local d = QorvSDKInterfaceDefault()
              return d:GetPlatformID() .. ' ' .. tostring(QorvSDKInterface.Instance == sdk)
            end
            """);
    }

    public void Dispose()
    {
        // The world goes first, so the engine side ends while the server it talks to is still up.
        _w.Dispose();
        _server.Dispose();
    }

    /// <summary>
    /// Waits until an info line starts with the prefix and returns the rest of the first such line.
    /// Asking for the same prefix twice in one test would give the earlier answer again.
    /// </summary>
    private string Await(string prefix)
    {
        EngineFrames.Until(() => _w.Texts(LogType.Info).Any(t => t.StartsWith(prefix, StringComparison.Ordinal)), prefix);
        return _w.Texts(LogType.Info).First(t => t.StartsWith(prefix, StringComparison.Ordinal))[prefix.Length..];
    }

    private static void Run(string function) => CLuaManager.getInstance().callFunction(function, null);

    [Fact]
    public void A_login_a_payment_an_advert_and_a_role_report_through_the_facade_reach_the_server_and_the_scripts_callbacks()
    {
        _w.Boot();
        _w.StepUntilMainRan();

        Run("test_login");
        // Read after the call, so the difference below counts only the frames that ran while
        // waiting for the answer.
        int asked = EngineLoop.FramesRun;
        string login = Await("login: ");
        Assert.Matches("^\\{\"uid\":\"\\d+\",\"account\":\"guest\",\"token\":\"[0-9a-f]{32}\"\\}$", login);
        Assert.True(EngineLoop.FramesRun - asked > DesktopSdk.AnswerFrames, "the answer came in the frame of the call");
        // The uid is the first field of the login answer, so the first run of digits in it is the
        // uid.
        Assert.Equal("http://127.0.0.1/sdk/session?uid=" + Regex.Match(login, "\\d+").Value, ServerConfig.serverURL);

        Run("test_pay");
        // The serial is 1 because xUnit builds a new instance of the class, and with it a new
        // server, for each test.
        Assert.Equal("{\"orderId\":\"A1\",\"productId\":\"p6\",\"money\":6,\"coinNum\":60,\"status\":\"paid\",\"serial\":1}", Await("paid: "));
        Assert.Contains(_w.Texts(LogType.Warning), t => t == "SDKInterfaceAndroid.Pay() -------- param=6 p6 60");

        Run("test_advert");
        Assert.Equal("{\"roleId\":\"r1\",\"reward\":\"Gem\",\"count\":\"3\",\"done\":true}", Await("advert: "));

        Run("test_role");
        // The script has no callback for a role report, so the test waits on the server's own
        // list.
        MonitorFixture.WaitFor(() => _server.Sdk.RoleReports.Count == 1, "the role report");
        // The script sets neither money, vip nor guild: the first two arrive as 0 and the guild as
        // an empty field, hence the two blanks before 99.
        Assert.Equal("CreateRole: r1 Ada 12 3 s3 0 0  99 " + ServerConfig.center_server, _server.Sdk.RoleReports[0]);

        Assert.Equal("100 true", CLuaManager.getInstance().callFunctionByName("test_default", null));
        // These two kinds of line are written at error level in a normal run as well; any other
        // error line fails the test.
        Assert.DoesNotContain(_w.Texts(LogType.Error), t => !t.StartsWith("client send orderId", StringComparison.Ordinal)
                                                          && !t.StartsWith("Playadvertising to sdk:", StringComparison.Ordinal));
    }

    /// <summary>
    /// The first order has three of the five fields, and the second carries a ';' in its order id,
    /// the sign that parts type from text in SDK messages. The others are a blank body, an unknown
    /// role method, an unknown path and a GET where a POST is needed.
    /// </summary>
    [Theory]
    [InlineData("POST", "/sdk/order", "6 60 A1", 400)]
    [InlineData("POST", "/sdk/order", "6 60 A;1 Gem p6", 400)]
    [InlineData("POST", "/sdk/login", "  ", 400)]
    [InlineData("POST", "/sdk/role?method=Delete", "r1", 400)]
    [InlineData("POST", "/sdk/nothing", "x", 404)]
    [InlineData("GET", "/sdk/login", "", 405)]
    public void The_server_refuses_malformed_sdk_requests(string method, string path, string body, int status)
    {
        using var client = new HttpClient();
        using var request = new HttpRequestMessage(new HttpMethod(method), "http://127.0.0.1:" + _server.Port + path);
        if (method == "POST") request.Content = new StringContent(body);
        using HttpResponseMessage answer = client.Send(request);
        Assert.Equal(status, (int)answer.StatusCode);
        Assert.Empty(_server.Sdk.RoleReports);
    }

    [Fact]
    public void A_failing_server_is_logged_and_no_answer_comes()
    {
        _w.Boot();
        _w.StepUntilMainRan();
        SdkSettings.ServerAddress = "http://127.0.0.1:" + _server.Port + "/missing";
        // The activity made during the boot already has its service, so a new one is set up after
        // the address was changed.
        ActivityHost.CurrentActivity = new AndroidActivity(new DesktopSdk(SdkSettings.CreateService()));

        Run("test_login");
        EngineFrames.Until(() => _w.Logs.Any(l => l.Text.StartsWith("SDK: the login failed:", StringComparison.Ordinal)), "the failure");
        // Some more frames after the logged failure give a late answer the chance to appear before
        // its absence is checked.
        EngineLoop.Step(5, 1f / 60f);
        Assert.DoesNotContain(_w.Texts(LogType.Info), t => t.StartsWith("login: ", StringComparison.Ordinal));
    }
}
