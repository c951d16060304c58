/*
 * Drives the scene manager through bundle loads, collection pacing, preloads, waypoints and the
 * layer move of small scenery, in a fresh WorldFixture per test. The constructor writes a Lua main
 * script, starts the script host and steps until its state exists. Tests of the script side then
 * call the Lua function load, whose callback fills a Lua table that Reports reads back; the others
 * call the manager directly with C# callbacks. Loads advance only as frames are stepped, so
 * results are read after stepping.
 */
using Engine;
using static Framework.Tests.Resources.ResourceFixture;

namespace Framework.Tests.World;

/// <summary>Scene loads from bundles with their progress to the scripts, preloads, collection pacing, waypoints, small scenery.</summary>
public class SceneLoadTests : IDisposable
{
    /// <summary>
    /// Each callback appends one string: the progress with two decimals, then a space and the error
    /// text if there is one, as in "-1.00 scene bundle ...".
    /// </summary>
    private const string Main = """
        reports = {}
        function main() end
        function load(name)
          CSceneManager.getInstance():loadSceneAsync(name, function(p, err)
            reports[#reports + 1] = string.format("%.2f", p) .. (err and (" " .. err) or "")
          end)
        end
        """;

    private readonly WorldFixture _fx = new();
    private readonly CLuaManager _host;

    public SceneLoadTests()
    {
        // The script has to be on disk before initLua asks for it by name.
        _fx.Res.WriteFile("package/luaScript/main.lua", Main);
        _host = CLuaManager.getInstance();
        _host.initLua("main");
        StepUntil(() => _host.m_LuaState != null, 20);
    }

    public void Dispose() => _fx.Dispose();

    private string[] Reports()
    {
        var t = (Framework.Binding.LuaTable)_host.m_LuaState!.GetGlobal("reports")!;
        // The order of Pairs is not relied on: sorting by the numeric key restores the order in
        // which the reports came in.
        return t.Pairs().OrderBy(p => Convert.ToInt64(p.Key)).Select(p => (string)p.Value!).ToArray();
    }

    private static void SceneBundle(string name)
    {
        Bundle(Packaged, name, fill: w =>
        {
            w.AddScene(name, "{\"roots\": [{\"name\": \"town_house\"}, {\"name\": \"objsce_container\"}]}");
            w.MainAsset = name;
        });
    }

    [Fact]
    public void ALoadReportsProgressThenOneFinalOneAndUnloadsTheBundleKeepingTheScene()
    {
        SceneBundle("sce_town");
        _host.m_LuaState!.DoString("load('sce_town')");
        var sm = _fx.Scene;
        // The load is under way as soon as the script call returns. The manager is enabled for its
        // duration and disabled again at the end, which is checked below.
        Assert.True(sm.IsLoading && sm.enabled);
        StepUntil(() => !sm.IsLoading, 200);
        // Two more frames after the end let a repeated final report show up, which the Single
        // check would then catch.
        Frames(2);

        var reports = Reports();
        Assert.Equal("1.00", reports[^1]);
        Assert.Single(reports, r => r == "1.00");
        Assert.True(reports.Length >= 2);
        // The reports are rounded text, so an earlier progress of 0.996 would read "1.00" and fail
        // both this range and the Single check.
        Assert.All(reports[..^1], r => Assert.InRange(float.Parse(r, System.Globalization.CultureInfo.InvariantCulture), 0f, 0.99f));
        Assert.False(sm.enabled);
        Assert.Equal("sce_town", sm.GetCurscenename());
        Assert.NotNull(GameObject.Find("town_house"));
        // The bundle is gone while town_house is still found: unloading it must not take the
        // scene's objects along.
        Assert.Empty(AssetBundle.GetAllLoadedAssetBundles());
    }

    [Fact]
    public void AMissingSceneBundleEndsTheLoadWithAnErrorToTheScript()
    {
        _host.m_LuaState!.DoString("load('sce_nowhere')");
        Frames(2);
        var reports = Reports();
        Assert.Single(reports);
        Assert.StartsWith("-1.00 scene bundle sce_nowhere not found", reports[0]);
        Assert.False(_fx.Scene.IsLoading);
        Assert.Contains(_fx.Errors, e => e.Contains("sce_nowhere", StringComparison.Ordinal));
    }

    [Fact]
    public void ASecondLoadReplacesTheFirstWhoseBundleIsDropped()
    {
        SceneBundle("sce_a");
        SceneBundle("sce_b");
        var first = new List<float>();
        var second = new List<float>();
        _fx.Scene.LoadFromBundle("sce_a", (p, _) => first.Add(p));
        // Starts before any frame has been stepped, so the first load never gets to report; its
        // callback must stay silent during the ten extra frames too.
        _fx.Scene.LoadFromBundle("sce_b", (p, _) => second.Add(p));
        StepUntil(() => !_fx.Scene.IsLoading, 300);
        Frames(10);
        Assert.Empty(first);
        Assert.Equal(1f, second[^1]);
        Assert.Equal("sce_b", SceneManager.GetActiveScene().name);
        Assert.Empty(AssetBundle.GetAllLoadedAssetBundles());
    }

    [Theory]
    [InlineData(120000, 2)]
    [InlineData(119999, 1)]
    public void CollectionIsPacedByFrameAndScriptMemory(int memory, int collections)
    {
        var sm = _fx.Scene;
        sm.SetGCInterval(0);
        sm.SetLuaGCInterval(-5);
        // Neither 0 nor -5 is taken as an interval; the values read 27000 and 1800 frames.
        Assert.Equal((27000, 1800), (sm.GCInterval, sm.LuaGCInterval));
        int collected = 0;
        sm.ScriptMemory = () => memory;
        sm.ScriptCollect = () => collected++;
        sm.SetGCInterval(30);
        sm.SetLuaGCInterval(10);
        while (Time.frameCount % 30 != 0) EngineLoop.Step();
        // The frames stepped to reach a multiple of 30 may have collected and logged already, so
        // the counter and the log are cleared just before the one call under test.
        collected = 0;
        _fx.Res.Logs.Clear();
        sm.onUpdate(); // late in a frame whose number is a multiple of both
        // Both intervals, 30 and 10, are due on this frame. One collection runs at either memory
        // value, the second only from 120000 up, so 119999 gives one. The "lua gc use memory" line
        // comes with the second; the current use is logged in both cases.
        Assert.Equal(collections, collected);
        Assert.Equal(collections == 2 ? 1 : 0, _fx.Res.Count("lua gc use memory(kb) "));
        Assert.Equal(1, _fx.Res.Count("lua curr use memory(kb) " + memory));
    }

    [Fact]
    public void PreloadCallsBackWithTheCountForPlayersAndOneOtherwise()
    {
        TemplateBundle(Packaged, "ava_p_a");
        TemplateBundle(Packaged, "efx_b");
        var got = new List<int>();
        _fx.Scene.PreloadAssets([("ava_p_a", "3"), ("efx_b", 2)], got.Add);
        _fx.Res.Settle();
        // Counts may be text or numbers. The player asset reports its 3, while the effect reports
        // 1 although 2 was asked. Sorting keeps the check independent of which finishes first.
        Assert.Equal([1, 3], got.Order());
        Assert.NotNull(CPoolManager.GetInstance().GetDontDestroyObj("ava_p_a"));

        got.Clear();
        _fx.Scene.PreloadAssets([("efx_b", "x"), ("ava_p_a", "1")], got.Add);
        _fx.Res.Settle();
        // One unreadable count stops the whole request: ava_p_a has a valid "1" but gets no
        // callback either.
        Assert.Empty(got);
        Assert.Contains(_fx.Errors, e => e.Contains("\"x\" of efx_b", StringComparison.Ordinal));
    }

    [Fact]
    public void WaypointsAreSpacedAlongEachSegment()
    {
        _fx.Grids(WorldFixture.Open(12, 3));
        WorldFixture.Floor(0, 0, 12, 3, 0f);
        // From x 0.5 to 7.5 the smoothed path is 1.5, 6.5, 7.5: a segment 5 long, then one 1 long.
        _fx.Finder.isUseFloyd = true;
        var ways = CSceneManager.NavWays(new Vector3(0.5f, 0, 1.5f), new Vector3(7.5f, 0, 1.5f), 2, out bool found);
        Assert.True(found);
        // Spacing 2 along 1.5 to 6.5 gives 1.5, 3.5 and 5.5. The next segment begins at 6.5, where
        // a further step would reach 8.5, past its end, so 7.5 itself is not in the list.
        Assert.Equal(new float[] { 1.5f, 3.5f, 5.5f, 6.5f }, ways.Select(w => w.x));
        var walk = WorldFixture.Open(12, 3);
        // Blocks x = 3 over the full depth of the grid, so no way round is left.
        for (int z = 0; z < 3; z++) walk[3, z] = 0;
        _fx.Grids(walk);
        Assert.Empty(CSceneManager.NavWays(new Vector3(0.5f, 0, 1.5f), new Vector3(5.5f, 0, 1.5f), 2, out found));
        Assert.False(found);
        Assert.Empty(CSceneManager.NavWays(new Vector3(0.5f, 0, 1.5f), new Vector3(5.5f, 0, 1.5f), 0, out _));
    }

    [Fact]
    public void SmallSceneryMovesToItsLayer()
    {
        var container = new GameObject("objsce_container");
        GameObject Block(string name, Vector3 size)
        {
            var go = GameObject.CreatePrimitive(PrimitiveType.Cube);
            go.name = name;
            go.transform.SetParent(container.transform, false);
            go.transform.localScale = size;
            return go;
        }
        var small = Block("small", new Vector3(2, 2, 10));
        var wide = Block("wide", new Vector3(2.5f, 2, 1));
        // A size equal to the limit still counts as small, and 10 along z does not hold the block
        // back, while 2.5 along x does.
        _fx.Scene.OptimizeScene(2f);
        Assert.Equal(LayerMask.NameToLayer(GameLayers.SmallSceObjs), small.layer);
        Assert.Equal(0, wide.layer);
    }
}
