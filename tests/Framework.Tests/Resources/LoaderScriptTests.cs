/*
 * Drives the loader from a script. The constructor writes main.lua into the fixture's temporary
 * package and steps frames until the script state exists. The tests then call the script's ask
 * function, step the loader until it settles, and read the script's globals back to see what the
 * callback and the waiting panel did. Script settings are static, so they must be set before
 * initLua and put back afterwards.
 */
using Engine;
using static Framework.Tests.Resources.ResourceFixture;

namespace Framework.Tests.Resources;

/// <summary>The loader as the scripts use it: a script callback, and the waiting panel around an optional-package file.</summary>
public class LoaderScriptTests : IDisposable
{
    /// <summary>
    /// Replaces the waiting panel with two counters. Each answer is stored as name, token match and
    /// text, so a load of tu_bg_1 with its own token gives "tu_bg_1|true|hello". The callback hands
    /// the record back after reading it.
    /// </summary>
    private const string Main = """
        shown, closed, answers = 0, 0, {}
        biz_wait_main = {}
        function biz_wait_main.showWin() shown = shown + 1 end
        function biz_wait_main.closeWin() closed = closed + 1 end
        function main() end
        function ask(name, token)
          CLoaderManager.GetInstance():LoadAsyn(name, function(info)
            answers[#answers + 1] = info.name .. "|" .. tostring(info.param == token) .. "|" .. info.data.text
            CLoaderManager.GetInstance():RecycleAssetInfo(info)
          end, token, false, false)
        end
        """;

    private readonly ResourceFixture _fx = new();
    private readonly CLuaManager _host;

    public LoaderScriptTests()
    {
        ScriptCipherSettings.Enabled = false;
        LuaHostServices.PackageFolder = Path.Combine(_fx.Root, "package");
        _fx.WriteFile("package/luaScript/main.lua", Main);
        _host = CLuaManager.getInstance();
        _host.initLua("main");
        // The state appears some frames after initLua, and callFunction and Global need it; 20
        // frames is the limit before the test fails.
        StepUntil(() => _host.m_LuaState != null, 20);
    }

    public void Dispose()
    {
        LuaHostServices.PackageFolder = "";
        ScriptCipherSettings.Reset();
        _fx.Dispose();
    }

    private object? Global(string name) => _host.m_LuaState!.GetGlobal(name);

    [Fact]
    public void AScriptCallbackGetsTheRecordWithItsTokenAndHandsItBack()
    {
        // The bundle exists before the request, so this load never involves the optional-package
        // queue.
        Bundle(Packaged, "tu_bg_1", "hello");
        _host.callFunction("ask", ["tu_bg_1", "token-1"]);
        _fx.Settle();

        Assert.Equal("tu_bg_1|true|hello", _host.callFunctionByName("table.concat", Global("answers")));
        Assert.Single(_fx.Loader.m_listFreeAssetInfo);
    }

    [Fact]
    public void AMissingOptionalPackageFileWaitsForTheQueueThenLoadsFromThePersistentCopy()
    {
        // Lists the file as optional while no bundle of that name has been written, which sends
        // both requests below to the waiting list.
        CDefaultAssetManager.getInstance().ParseJsonNew(new[] { "efx_far.asset" });
        _host.callFunction("ask", ["efx_far", "a"]);
        _host.callFunction("ask", ["efx_far", "b"]);
        _fx.Settle();

        Assert.Equal(2L, Global("shown"));
        Assert.Equal(2, _fx.Loader.m_listWaitLoader.Count);
        // With no run active the first need starts its fetch at once; the second waits in the queue.
        Assert.Equal(["efx_far.asset"], CSubPackageManager.getInstance().m_curNeedDownQueue);
        Assert.Single(CSubPackageManager.getInstance().m_curNeedDownList);
        Assert.Equal(2, _fx.Logs.Count(l => l.Text.EndsWith(" -> Log: efx_far==============AddSubDown\n")));
        Assert.Equal(2, _fx.Count("addCurNeed==============efx_far.asset"));

        // The file has to be in the persistent folder before the callback, because the callback
        // makes the loader open it. One callback releases one of the two waiting requests: closed
        // goes to 1 and one entry stays.
        Bundle(Persistent, "efx_far", "arrived");
        _fx.Loader.SubDownCallback("efx_far.asset");
        _fx.Settle();

        Assert.Equal(1L, Global("closed"));
        Assert.Single(_fx.Loader.m_listWaitLoader);
        Assert.Equal("efx_far|true|arrived", _host.callFunctionByName("table.concat", Global("answers")));
        // A name nobody waits for must leave the panel count alone.
        _fx.Loader.SubDownCallback("efx_other.asset");
        Assert.Equal(1L, Global("closed"));
    }
}
