/*
 * Checks four scene components by building small objects by hand, stepping the engine at 0.02
 * seconds a frame and reading back the render settings, light map settings, layers and positions.
 * The constructor empties the world and takes one step, so each test starts with the engine
 * running; Dispose empties it again, because the sky box and light maps are global and would reach
 * the next test. Components that act when they are enabled are added to an inactive object, so
 * their fields can be filled before activation sets them off.
 */
using Engine;

namespace Framework.Tests.World;

/// <summary>The components placed on scene objects: light maps, the sky box, the layer keeper and the circling
/// motion, on the engine stepped frame by frame.</summary>
public sealed class SceneComponentTests : IDisposable
{
    public SceneComponentTests()
    {
        EngineLoop.Initialize();
        EngineLoop.ResetWorld();
        EngineLoop.Step(0.02f); // the game runs
    }

    public void Dispose() => EngineLoop.ResetWorld();

    private static Texture2D Tex(string name) => new(2, 2) { name = name };

    [Fact]
    public void Light_maps_get_one_entry_per_index_of_the_longer_array_each_taking_what_the_arrays_hold_there()
    {
        Texture2D f0 = Tex("f0"), f1 = Tex("f1"), f2 = Tex("f2"), n0 = Tex("n0");
        var go = new GameObject("scene");
        go.SetActive(false);
        var s = go.AddComponent<SceneLightMapSetting>();
        s.lightmapFar = [f0, f1, f2];
        s.lightmapNear = [n0];
        s.mode = LightmapsMode.CombinedDirectional;
        go.SetActive(true); // created: it installs them
        var maps = LightmapSettings.lightmaps;
        // Three far maps and one near map make max(3, 1) = 3 entries; near slots 1 and 2 lie past
        // the shorter array and hold null.
        Assert.Equal([f0, f1, f2], maps.Select(m => m.lightmapColor));
        Assert.Equal([n0, null, null], maps.Select(m => m.lightmapDir));
        Assert.Equal(LightmapsMode.CombinedDirectional, LightmapSettings.lightmapsMode);

        // Only near maps, then none at all: the mode is set, the entries stay as they were.
        s.lightmapFar = null;
        s.lightmapNear = [n0, n0];
        // The object is already active, so the changed arrays are installed by an explicit call. A
        // null far array counts as empty, and the two near maps alone give two entries.
        s.LoadSettings();
        Assert.Equal([null, null], LightmapSettings.lightmaps.Select(m => m.lightmapColor));
        s.lightmapNear = [];
        s.mode = LightmapsMode.NonDirectional;
        s.LoadSettings();
        Assert.Equal(2, LightmapSettings.lightmaps.Length);
        Assert.Equal(LightmapsMode.NonDirectional, LightmapSettings.lightmapsMode);
    }

    [Fact]
    public void Light_maps_are_not_installed_while_the_game_does_not_run()
    {
        // Takes back the running state that the constructor's step gave; no step may follow before
        // the activation, or the maps would be installed.
        EngineLoop.ResetWorld();
        var go = new GameObject("scene");
        go.SetActive(false);
        go.AddComponent<SceneLightMapSetting>().lightmapFar = [Tex("f0")];
        go.SetActive(true);
        Assert.Empty(LightmapSettings.lightmaps);
    }

    [Fact]
    public void The_sky_box_is_the_players_material_while_it_is_enabled_and_none_once_it_is_disabled()
    {
        var sky = new Material(Shader.Default) { name = "sky" };
        var go = new GameObject("sky");
        go.SetActive(false);
        var player = go.AddComponent<SkyboxPlayer>();
        player.matSkyBox = sky;
        Assert.Null(RenderSettings.skybox);
        go.SetActive(true);
        Assert.Same(sky, RenderSettings.skybox);
        player.enabled = false;
        Assert.Null(RenderSettings.skybox);
        player.enabled = true;
        Assert.Same(sky, RenderSettings.skybox);
        // Destroying the object while the component is enabled clears the sky box within the same
        // call, with no frame in between.
        EngineObject.DestroyImmediate(go);
        Assert.Null(RenderSettings.skybox);
    }

    [Fact]
    public void The_layer_keeper_puts_the_hierarchy_back_on_the_show_layer_once_after_each_visit_to_the_hide_layer()
    {
        var go = new GameObject("npc");
        var child = new GameObject("weapon");
        child.transform.SetParent(go.transform, false);
        var keeper = go.AddComponent<CLayerCtrl>();
        keeper.layerShow = 9;
        keeper.layerHide = 20;
        EngineLoop.Step(0.02f);
        Assert.Equal((9, 9), (go.layer, child.layer)); // the first frame after it is enabled

        go.layer = 20;
        EngineLoop.Step(0.02f);
        EngineLoop.Step(0.02f);
        // On the hide layer the keeper waits, however many frames pass: the child keeps its 9, and
        // mLastLayer remembers the 20.
        Assert.Equal((20, 9, 20), (go.layer, child.layer, keeper.mLastLayer));

        go.layer = 0;
        child.layer = 5;
        EngineLoop.Step(0.02f);
        // Leaving 20 for 0 triggers the restore, which also takes the child back from 5.
        // mCurrLayer holds the 0 seen before the restore, not the 9 written by it.
        Assert.Equal((9, 9, 0), (go.layer, child.layer, keeper.mCurrLayer));

        go.layer = 3; // not the hide layer: left as it is
        EngineLoop.Step(0.02f);
        Assert.Equal(3, go.layer);

        keeper.enabled = false; // enabled again: the next late step re-layers
        keeper.enabled = true;
        EngineLoop.Step(0.02f);
        Assert.Equal(9, go.layer);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_circling_motion_goes_half_round_at_pi_radians_a_second_in_the_parents_x_y_plane(bool aroundItsStart)
    {
        var parent = new GameObject("parent");
        parent.transform.position = new Vector3(100, 0, 0);
        var go = new GameObject("bird");
        go.transform.SetParent(parent.transform, false);
        go.transform.localPosition = new Vector3(3, 4, 7);
        var round = go.AddComponent<RoundAction>();
        round._radius_length = 2f;
        round._angle_speed = 3.14159f;
        round._round_its_center = aroundItsStart;
        round._center_pos = new Vector3(-1, -1, 50);
        Vector3 c = aroundItsStart ? new Vector3(3, 4, 7) : new Vector3(-1, -1, 50);

        EngineLoop.Step(0.02f); // starts, and takes its first step
        // With the flag set, starting replaces the given centre by the object's own local position
        // (3, 4, 7); otherwise (-1, -1, 50) stays.
        Assert.Equal(c, round._center_pos);
        // One step above and 49 here make 50 × 0.02 = 1 second, so the angle grows from 0 to
        // 3.14159 and the object ends opposite its start side: x is 3 - 2 = 1 or -1 - 2 = -3. The
        // z stays 7 even when the centre's z is 50, and the parent's x of 100 does not enter, as
        // the motion is local.
        for (int i = 1; i < 50; i++) EngineLoop.Step(0.02f);
        var p = go.transform.localPosition;
        Assert.Equal(c.x - 2f, p.x, 0.01f);
        Assert.Equal(c.y, p.y, 0.01f);
        Assert.Equal(7f, p.z, 0.001f);
        Assert.Equal(p, round._pos_new);
        Assert.Equal(3.14159f, round.temp_angle, 0.001f);
    }
}
