/*
 * Sends GET and POST requests through CHttpWebResponseUtility to a local TestHttpServer and checks
 * the request lines that arrive and the log text. Requests finish while engine frames run, so the
 * tests step frames with EngineFrames.Until until the server or the log shows the expected result.
 * The retry limit and timeout are static and the engine world is shared, so Dispose puts them back
 * after each test.
 */
using Engine;
using Framework.Binding;

namespace Framework.Tests.Net;

public class CHttpWebResponseUtilityTests : IDisposable
{
    private readonly LuaState _lua = new();
    /// <summary>
    /// Read before a test changes the static limit, so that Dispose can restore it.
    /// </summary>
    private readonly int _oldLimit = CHttpWebResponseUtility.RetryLimit;

    public CHttpWebResponseUtilityTests()
    {
        EngineLoop.Initialize();
    }

    public void Dispose()
    {
        CHttpWebResponseUtility.RetryLimit = _oldLimit;
        CHttpWebResponseUtility.RequestTimeout = null;
        _lua.Dispose();
        EngineLoop.ResetWorld();
    }

    /// <summary>
    /// The text is evaluated as a Lua expression; "nil" gives a null table.
    /// </summary>
    private LuaTable? Table(string lua) => (LuaTable?)_lua.DoString("return " + lua)[0];

    /// <summary>
    /// A nil table leaves the address bare, while an empty one still adds the question mark. Values
    /// are percent-encoded as UTF-8, a positional entry uses its index as the key, and the float
    /// 2.0 keeps its decimal part.
    /// </summary>
    [Theory]
    [InlineData("nil", "/u")]
    [InlineData("{}", "/u?")]
    [InlineData("{ a = 1 }", "/u?a=1")]
    [InlineData("{ q = 'a b&c=中' }", "/u?q=a%20b%26c%3D%E4%B8%AD")]
    [InlineData("{ f = 1.5, }", "/u?f=1.5")]
    [InlineData("{ 2.0 }", "/u?1=2.0")]
    public void Script_table_becomes_the_query(string table, string expected)
    {
        using var server = new TestHttpServer(_ => new TestHttpServer.Reply(200, "ok"));
        CHttpWebResponseUtility.HttpGetLua(server.Url("/u"), Table(table));
        EngineFrames.Until(() => server.Requests.Count == 1, "the request");
        Assert.Equal("GET " + expected + " HTTP/1.1", server.Requests.Single());
    }

    [Theory]
    [InlineData("GET")]
    [InlineData("POST")]
    public void A_failed_request_is_sent_again_with_its_method_and_query(string method)
    {
        // Two retries after the first attempt make three sends, and so three failures in the log.
        CHttpWebResponseUtility.RetryLimit = 2;
        CHttpWebResponseUtility.RequestTimeout = TimeSpan.FromMilliseconds(200);
        using var server = new TestHttpServer(_ => null, hang: true); // never answers
        using var log = new LogCapture();
        string url = server.Url("/r");
        if (method == "GET") CHttpWebResponseUtility.HttpGetLua(url, Table("{ token = 'secret' }"));
        else CHttpWebResponseUtility.HttpPostLua(url, Table("{ token = 'secret' }"));
        string fail = "Http" + (method == "GET" ? "Get" : "Post") + "LuaRespDelegate connect fail. reconnecting!!!";
        EngineFrames.Until(() => log.Count(fail) == 3, "three failures");
        // Further frames give an unwanted fourth attempt the chance to start before the counts are
        // compared.
        for (int i = 0; i < 10; i++) EngineLoop.Step();
        Assert.Equal(Enumerable.Repeat(method + " /r?token=secret HTTP/1.1", 3), server.Requests);
        Assert.Equal(3, log.Count(fail));
        // The query has to reach the server on each attempt but must stay out of the log, since it
        // can carry a token.
        Assert.DoesNotContain("secret", log.Text);
    }

    [Fact]
    public void A_failure_status_is_not_logged_as_success()
    {
        using var server = new TestHttpServer(line => new TestHttpServer.Reply(line.Contains("/bad") ? 500 : 200, "x"));
        using var log = new LogCapture();
        CHttpWebResponseUtility.HttpGet(server.Url("/bad?k=v"));
        CHttpWebResponseUtility.HttpPost(server.Url("/good?k=v"));
        // The two answers may come in either order, so the test waits until both have been logged.
        EngineFrames.Until(() => log.Text.Contains("answered with status 500") && log.Text.Contains("请求成功==="), "both answers");
        // The logged address ends before the question mark.
        Assert.Contains("HttpGet answered with status 500: " + server.Url("/bad"), log.Text);
        Assert.Contains("请求成功===" + server.Url("/good") + "\n", log.Text.Replace("\r", ""));
        Assert.Equal(1, log.Count("请求成功"));
        Assert.Equal(2, server.Requests.Count); // an answered failure is not sent again
        Assert.DoesNotContain("k=v", log.Text);
    }

    [Fact]
    public void Empty_addresses_send_nothing()
    {
        // No server is needed, because these addresses are turned down before a request is made;
        // null and empty are treated alike, and the calls log instead of throwing.
        using var log = new LogCapture();
        CHttpWebResponseUtility.HttpGet("");
        CHttpWebResponseUtility.HttpGetLua(null, null);
        CHttpWebResponseUtility.HttpPostLua("", null);
        CHttpWebResponseUtility.HttpGet("not a url");
        Assert.Contains("HttpGetLua url is null!", log.Text);
        Assert.Contains("HttpPostLua url is null!", log.Text);
        Assert.Contains("HttpGet: not an http or https address: not a url", log.Text);
    }
}
