/*
 * Checks where the server settings come from: fixed local test values, a stored login name, a JSON
 * settings file in the package, and the running scripts. initLocalTest fills in the local values
 * and is also reached through SDKPlatform.Init, so a settings file has to be written before either
 * call. The server id, server name and role data are not stored but asked of the scripts at each
 * read.
 */
using Engine;

namespace Framework.Tests.Sdk;

public sealed class ServerConfigTests : IDisposable
{
    private readonly SdkWorld _w = new();

    public void Dispose() => _w.Dispose();

    [Fact]
    public void The_local_test_values_come_with_the_sdk_start_and_the_settings_file()
    {
        Assert.Equal((0, null), (ServerConfig.market, ServerConfig.channel));
        Directory.CreateDirectory(Path.Combine(_w.World.Package, "Resources", "txt"));
        // The file gives only key and center_server; user, port, ip and channel keep their local
        // test values.
        File.WriteAllText(Path.Combine(_w.World.Package, "Resources", "txt", "serverLocalTest.json"),
            "{\"key\":\"0123456789abcdef0123456789abcdef\",\"center_server\":\"10.1.2.3\"}");

        SDKPlatform.Init();

        Assert.Equal((0, "marvent", "vq", 8080), (ServerConfig.market, ServerConfig.channel, ServerConfig.userID, ServerConfig.single_port));
        Assert.Equal(("10.1.2.3", "0123456789abcdef0123456789abcdef", "127.0.0.1"), (ServerConfig.center_server, ServerConfig.key, ServerConfig.ip));
    }

    [Fact]
    public void A_stored_login_name_is_the_local_test_user()
    {
        // Stored preferences are shared between tests, so the name is deleted in the finally block
        // even when the assertion fails.
        PlayerPrefs.SetString("login_username", "ada");
        try
        {
            ServerConfig.initLocalTest();
            Assert.Equal("ada", ServerConfig.userID);
        }
        finally { PlayerPrefs.DeleteKey("login_username"); }
    }

    [Fact]
    public void The_chosen_server_is_asked_of_the_scripts_and_reads_neutral_without_them()
    {
        // Takes away the recorder that SdkWorld installed, so the reads go the normal way and find
        // no Lua state: numbers read 0 and texts read empty, with a warning.
        ScriptEntryPoints.Reset();
        Assert.Equal((0, ""), (ServerConfig.serverId, ServerConfig.serverName));
        Assert.Equal("", RoleData.nickname);
        Assert.Equal(0, RoleData.level);
        Assert.Contains("m_luastate is null, callfunction returned;", _w.World.Texts(LogType.Warning));

        var asked = new List<(string, object?)>();
        ScriptEntryPoints.CallByName = (name, arg) =>
        {
            asked.Add((name, arg));
            // The id comes as a long, like a Lua integer, and is read as the int 12. The money
            // answer "lots" is no number, so gold reads 0.
            return name.EndsWith("GetSerId", StringComparison.Ordinal) ? 12L : name.EndsWith("getMoney", StringComparison.Ordinal) ? "lots" : (object)"S-12";
        };
        Assert.Equal((12, "S-12", 0), (ServerConfig.serverId, ServerConfig.serverName, RoleData.gold));
        // Each property asks once, in the order read above, and the money question alone carries
        // an argument, the number 1.
        Assert.Equal([("biz_createRole_mgr.GetSerId", null), ("biz_createRole_mgr.GetSerNickName", null), ("biz_money.getMoney", (object?)1)], asked);
    }

    [Fact]
    public void A_settings_file_that_is_no_object_is_logged_and_the_placeholders_serve()
    {
        Directory.CreateDirectory(Path.Combine(_w.World.Package, "Resources", "txt"));
        // The text is an array that is also cut off. initLocalTest does not throw on it: it logs
        // one error and keeps the values it has without a file.
        File.WriteAllText(Path.Combine(_w.World.Package, "Resources", "txt", "serverLocalTest.json"), "[1,2");
        ServerConfig.initLocalTest();
        Assert.Equal("00000000000000000000000000000000", ServerConfig.key);
        Assert.Single(_w.World.Texts(LogType.Error), t => t.StartsWith("ServerConfig: the settings", StringComparison.Ordinal));
    }
}
