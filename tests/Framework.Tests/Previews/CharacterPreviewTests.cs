/*
 * Runs the UI character previews, CAvatarModel and CAvatarTavernModel, and the swipe area
 * CAvatarTab inside a simulated first scene. The constructor registers an own character with
 * CAvatarManager and lays a clickable object on the UI; a test then adds the preview component it
 * needs to that object. An empty asset name copies the own character at once, while a named asset
 * arrives after some world steps, so those tests step until the loader is idle. Input goes through
 * the world's mouse and scripts answer through its event list. Dispose resets the singletons that
 * the tests share through static state.
 */
using Engine;
using Framework.Tests.Views;

namespace Framework.Tests.Previews;

/// <summary>The character previews in a world shaped like the first scene: the own character made here, named assets
/// from bundles, presses and clicks through the UI's event system, and events through a script's "HandleEvent".</summary>
public sealed class CharacterPreviewTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the world already exists when the
    /// constructor registers layers and creates objects in it.
    /// </summary>
    private readonly ViewWorld _w = new();
    private readonly CAvatar _me;
    private readonly GameObject _previewObject;

    public CharacterPreviewTests()
    {
        // The layers must exist before objects or assertions look them up by name. The manager is
        // reset before SetMyself, because a reset after it would drop the character that empty
        // asset names copy.
        GameLayers.Ensure();
        CAvatarManager.ResetInstance();
        _me = OwnCharacter();
        CAvatarManager.getInstance().SetMyself(_me);
        // A preview on the UI, with a 200 x 200 press area around its centre.
        _previewObject = new GameObject("preview");
        // With false the object keeps its local position, the container's origin, so UI point (0,
        // 0) falls in the middle of the collider and the collider covers -100 to 100 on both axes.
        _previewObject.transform.SetParent(_w.Container("Container_Main").transform, false);
        _previewObject.layer = FirstScene.UILayer;
        _previewObject.AddComponent<BoxCollider>().size = new Vector3(200, 200, 1);
    }

    public void Dispose()
    {
        // Undoes the swipe test's replacement of ScriptEntryPoints.Call, which is static and would
        // otherwise leak into later tests.
        ScriptEntryPoints.Reset();
        CAvatarManager.ResetInstance();
        _w.Dispose();
    }

    // The own character: clips idle (looping), attack and hurt (once, 0.5 s), stand; a skinned renderer of two
    // materials on its root and a cube below it.
    private static CAvatar OwnCharacter()
    {
        var go = new GameObject("hero");
        var player = go.AddComponent<Animation>();
        player.playAutomatically = false;
        foreach (var (name, wrap, length) in new[] { ("idle", WrapMode.Loop, 1f), ("attack", WrapMode.Once, 0.5f), ("hurt", WrapMode.Once, 0.5f), ("stand", WrapMode.Loop, 1f) })
        {
            var clip = new AnimationClip { name = name, wrapMode = wrap };
            // Two equal position keys on the root give the clip its length without moving
            // anything, so a change of the model's place or yaw cannot come from the animation.
            clip.SetPositionKeys("", new[] { 0f, length }, new[] { Vector3.zero, Vector3.zero });
            player.AddClip(clip, name);
        }
        var smr = go.AddComponent<SkinnedMeshRenderer>();
        // Two materials here and one on the cube make the three that the first test counts on the
        // copy.
        smr.sharedMaterials = [new Material(Shader.Find("Standard")) { name = "body_" }, new Material(Shader.Find("Standard")) { name = "weapon_" }];
        var cube = GameObject.CreatePrimitive(PrimitiveType.Cube);
        cube.name = "cube";
        cube.transform.SetParent(go.transform, false);
        var avatar = go.AddComponent<CAvatar>();
        avatar.avatarUid = 1;
        return avatar;
    }

    /// <summary>
    /// Adds the component afresh, so a test can set properties or ask for actions before any model
    /// exists.
    /// </summary>
    private CAvatarModel Preview() => _previewObject.AddComponent<CAvatarModel>();

    /// <summary>
    /// Looks at direct children by name and counts inactive ones too, so a hidden leftover model
    /// also breaks the checks for a single model.
    /// </summary>
    private Transform[] Models() =>
        Enumerable.Range(0, _previewObject.transform.childCount).Select(_previewObject.transform.GetChild).Where(t => t.name == "ui_avatar").ToArray();

    private static int AvatarUI => LayerMask.NameToLayer(GameLayers.AvatarUI);

    /// <summary>
    /// Goes through a preview's whole life: no model, two builds in a row, size, shader change and
    /// clearing. The own character is checked alongside, because the copy must not write to its
    /// materials.
    /// </summary>
    [Fact]
    public void An_empty_name_shows_one_copy_of_the_own_character_set_up_for_the_screen()
    {
        var preview = Preview();
        preview.targetKey = "me";
        var built = new List<object?>();
        preview.callback = k => built.Add(k);
        preview.SetSize(2);
        Assert.Equal(Vector3.one, _previewObject.transform.localScale);     // no model: nothing changes

        // Both the empty string and null ask for the own character. Each assignment builds and
        // calls back, which gives "me" twice, yet after a step one model is left because the
        // second build replaces the first.
        preview.assetName = "";
        preview.assetName = null;
        _w.Step();
        var model = Assert.Single(Models());
        Assert.NotSame(_me.transform, model);
        Assert.Equal(["me", "me"], built);
        Assert.True(preview.isActive);
        // The yaw is rounded because Euler angles read back from a rotation carry small float
        // errors; 180 is the starting yaw that the drag test counts down from.
        Assert.Equal((Vector3.zero, 180f), (model.localPosition, Mathf.Round(model.localEulerAngles.y)));
        Assert.All(model.GetComponentsInChildren<Transform>(true), t => Assert.Equal(AvatarUI, t.gameObject.layer));
        Assert.True(model.GetComponent<CAvatar>()!.RunMoveMotion.isTurnto);
        Assert.NotNull(model.GetComponent<CAvatarElementUpdate>());
        Assert.Equal(WrapMode.Loop, model.GetComponent<Animation>()!.wrapMode);

        preview.SetSize(2);
        Assert.Equal(new Vector3(2, 2, 2), _previewObject.transform.localScale);
        var drawn = model.GetComponentsInChildren<Renderer>(true).SelectMany(r => r.sharedMaterials).ToArray();
        Assert.Equal(3, drawn.Length);
        Assert.All(drawn, m => Assert.Equal(3200, m!.renderQueue));
        // The own character's queues stay as they were, which proves that the copy has material
        // instances of its own; with shared ones the 3200 would show up here as well.
        Assert.All(_me.GetComponentsInChildren<Renderer>(true).SelectMany(r => r.sharedMaterials), m => Assert.NotEqual(3200, m!.renderQueue));

        // An unknown shader name is reported as an error and does not stop the next, valid call.
        // This test therefore does not end with a check for an empty error list.
        preview.SetMaterialShader("nope");
        Assert.Contains("can not find shader nope", _w.Errors);
        preview.SetMaterialShader("Unlit/Texture");
        Assert.All(model.GetComponent<SkinnedMeshRenderer>()!.sharedMaterials, m => Assert.Equal("Unlit/Texture", m!.shader.name));

        // The step lets the removal take effect before the children are counted.
        preview.ClearModel();
        _w.Step();
        Assert.Empty(Models());
        Assert.Null(preview.getCavatar());
    }

    /// <summary>
    /// Covers three ways a load can be overtaken: by another load, by the own character's copy, and
    /// by the destruction of the preview.
    /// </summary>
    [Fact]
    public void Only_the_latest_request_is_shown_and_answers_for_a_replaced_request_or_a_gone_preview_are_destroyed()
    {
        ViewWorld.TemplateBundle("ava_a", """{ "name": "ava_a", "children": [ { "name": "mesh_a" } ] }""");
        ViewWorld.TemplateBundle("ava_b", """{ "name": "ava_b", "children": [ { "name": "mesh_b" } ] }""");
        var preview = Preview();
        preview.assetName = "ava_b";
        preview.assetName = "ava_a";
        // Waits for the loader to go idle as well as for a model, because the answer for ava_b may
        // come after the one for ava_a. The five extra frames give a late answer the chance to
        // show up wrongly.
        _w.StepUntil(() => Models().Length == 1 && !CLoaderManager.GetInstance().m_isLoading);
        _w.Step(5);
        Assert.NotNull(Assert.Single(Models()).Find("mesh_a"));
        Assert.Equal("ava_a", preview.assetName);

        // A named load, then the own character: the copy stays when the load arrives.
        preview.assetName = "ava_b";
        // The copy is made at once while ava_b is still loading. The ava_b template declares no
        // CAvatar, so finding that component after 30 frames tells the copy from the late arrival.
        preview.assetName = "";
        _w.Step(30);
        Assert.NotNull(Assert.Single(Models()).GetComponent<CAvatar>());

        // The preview goes while its load is on the way.
        preview.assetName = "ava_b";
        EngineObject.Destroy(_previewObject);
        _w.Step(30);
        var pool = CPoolManager.GetInstance().mPoolTrans;
        // The loaded object may rest under the pool's transform, but an ava_b anywhere else,
        // active or not, would be a leak.
        Assert.DoesNotContain(EngineObject.FindObjectsOfType<Transform>(true), t => t.name == "ava_b" && !t.IsChildOf(pool));
        Assert.Empty(_w.Errors);
    }

    /// <summary>
    /// Only one waiting action is kept: the second Play replaces the first together with its
    /// callback, so "attack" must not report an end at all.
    /// </summary>
    [Fact]
    public void An_action_asked_for_before_the_model_plays_once_it_is_built_and_a_later_one_replaces_it()
    {
        var preview = Preview();
        var ends = new List<string>();
        preview.Play("attack", e => ends.Add("attack " + e));
        preview.Play("hurt", e => ends.Add("hurt " + e));
        Assert.Null(preview.getCavatar());

        preview.assetName = "";
        // No step is needed between the assignment and this read, since an empty name builds the
        // model within the setter.
        var copy = preview.getCavatar()!;
        Assert.Equal("hurt", copy.animationMotion.CurrentAnimation!.m_strNames);
        // At 60 steps a second the 0.5 s clip needs about 30 steps, so 60 is a cap and not the
        // expected wait. The further 60 steps would reveal a second callback.
        for (int i = 0; i < 60 && ends.Count == 0; i++) _w.Step();
        _w.Step(60);
        // Compares the first word alone, leaving the argument passed to the callback open.
        Assert.Equal(["hurt"], ends.Select(e => e.Split(' ')[0]));

        // The property setter reaches the preview by its kind's name.
        CMonUIManager.getInstance().setValue("preview", "Container_Main", "CAvatarModel", "aniName", "attack");
        var player = copy.GetComponent<Animation>()!;
        Assert.True(player.IsPlaying("attack"));
        Assert.Equal(WrapMode.Once, player.wrapMode);
        // The layer is set before the rebuild and read from the new model, so this checks that the
        // setting outlives the model it was made for. Default is layer 0.
        CMonUIManager.getInstance().setValue("preview", "Container_Main", "CAvatarModel", "layerName", "Default");
        CMonUIManager.getInstance().setValue("preview", "Container_Main", "CAvatarModel", "assetName", "");
        _w.Step();
        Assert.Equal(0, Assert.Single(Models()).gameObject.layer);
    }

    /// <summary>
    /// Follows one press from begin to release, then repeats it with turning off, then clicks. The
    /// yaw is carried from step to step, so the order of the blocks matters.
    /// </summary>
    [Fact]
    public void A_drag_turns_the_model_only_while_pressed_and_allowed_and_clicks_reach_the_scripts_only_when_enabled()
    {
        // The script configures the preview through its bindings. The key, event id and callback
        // are set before assetName, because that assignment builds the model and calls back at
        // once.
        _w.StartScripts("""
            function setUp(go)
              local m = go:GetComponent(typeof(CAvatarModel))
              m.targetKey = "k"
              m.eventID = "PREVIEW_CLICK"
              m.callback = function(key) Vandle.LogUtil.Info("built " .. key) end
              m.assetName = ""
              preview = m
            end
            """);
        var preview = Preview();
        CLuaManager.getInstance().callFunction("setUp", [_previewObject]);
        Assert.Contains(_w.Logs, l => l.Text == "built k");
        var model = Assert.Single(Models());
        float Yaw() => Mathf.Round(model.localEulerAngles.y);

        // Press on the preview and drag 20 pixels to the right in one frame: one unit of drag, 60 degrees.
        var at = ViewWorld.Screen(0, 0);
        _w.input.SetMousePosition(at);
        _w.Step();
        _w.input.PressMouseButton(0);
        _w.Step();
        // The component is enabled while a press lasts and disabled again on release, so enabled
        // is part of the drag state here.
        Assert.True(preview.m_isDrag && preview.enabled);
        _w.input.SetMousePosition(at + new Vector2(20, 0));
        _w.Step();
        // The model starts at 180 and 20 pixels take 60 degrees off, which leaves 120. The next 10
        // pixels are half a unit, 30 degrees, and leave 90.
        Assert.Equal(120f, Yaw());
        _w.input.SetMousePosition(at + new Vector2(30, 0));
        _w.Step();
        Assert.Equal(90f, Yaw());
        _w.input.ReleaseMouseButton(0);
        _w.Step();
        Assert.False(preview.m_isDrag || preview.enabled);
        // Moving the mouse 30 pixels further after the release would give another 90 degrees if
        // the drag were still alive.
        _w.input.SetMousePosition(at + new Vector2(60, 0));
        _w.Step(2);
        Assert.Equal(90f, Yaw());

        // Not allowed to turn: a drag changes nothing, not even the kept yaw.
        preview.canRotate = false;
        _w.input.SetMousePosition(at);
        _w.Step();
        _w.input.PressMouseButton(0);
        _w.Step();
        _w.input.SetMousePosition(at + new Vector2(20, 0));
        _w.Step();
        _w.input.ReleaseMouseButton(0);
        _w.Step();
        // m_angleY is checked beside the visible yaw because a kept angle that moved in secret
        // would make the model jump at the next permitted drag.
        Assert.Equal((90f, 90f), (Yaw(), Mathf.Round(preview.m_angleY)));

        // Clicks: none while clicks are off, none without an event id, then one event.
        _w.Click(0, 0);
        // The first click had the script's event id but canClick off; the second has canClick on
        // but no id. Each condition is thus shown to block a click by itself.
        preview.canClick = true;
        preview.eventID = "";
        _w.Click(0, 0);
        preview.eventID = "PREVIEW_CLICK";
        _w.Click(0, 0);
        // Compares the whole list, so neither the earlier drags nor the two blocked clicks may
        // have sent anything. The "k" is the targetKey given in the script.
        Assert.Equal(["PREVIEW_CLICK|k|preview|preview"], _w.Events);
        Assert.Empty(_w.Errors);
    }

    /// <summary>
    /// Drags are x, y pairs, and the vertical sign of the last pair decides. In the second row the
    /// y values add up to 10 - 3 = 7, upwards, yet "2" is expected, so the movement is not summed.
    /// </summary>
    [Theory]
    [InlineData(new float[] { 5, 1, 0, 10 }, "1")]          // the last drag straight up
    [InlineData(new float[] { 0, 10, 0, -3 }, "2")]         // the last drag down
    [InlineData(new float[] { 0, 10, 10, 0 }, null)]        // the last drag exactly horizontal: nothing
    public void A_swipe_area_reports_the_direction_of_the_press_last_drag_on_release(float[] drags, string? choice)
    {
        var calls = new List<string>();
        // Records each script call as text in place of running it, with event data flattened to
        // key/view/object name so that whole calls can be compared as strings.
        ScriptEntryPoints.Call = (name, args) => calls.Add(name + "(" + string.Join(",", (args ?? []).Select(a =>
            a is CMonUIManager.TEventData d ? d.m_strTargetKey + "/" + d.m_strViewName + "/" + ((GameObject)d.m_objTarget!).name : a?.ToString())) + ")");
        var tab = new GameObject("tab").AddComponent<CAvatarTab>();
        // The handlers are reached by message name, so renaming OnPress or OnDrag on the component
        // breaks this path without a compile error.
        tab.gameObject.SendMessage("OnPress", true);
        for (int i = 0; i < drags.Length; i += 2) tab.gameObject.SendMessage("OnDrag", new Vector2(drags[i], drags[i + 1]));
        tab.gameObject.SendMessage("OnPress", false);
        var expected = new List<string> { "ava_select.SetCurrOpIsTab(True)" };
        if (choice != null) expected.Add("ava_select.AvatarTab(" + choice + "/ui_MainUI/tab)");
        Assert.Equal(expected, calls);
        // The release must clear the drag state, or the next press would start with this one's
        // direction.
        Assert.Equal((0f, false), (tab.mDot, tab.mFlag));
    }

    /// <summary>
    /// The tavern preview differs from CAvatarModel in its action callback, which comes at once,
    /// and in taking its yaw from a property.
    /// </summary>
    [Fact]
    public void The_tavern_preview_idles_queues_actions_back_into_the_idle_and_imposes_its_yaw()
    {
        var tavern = _previewObject.AddComponent<CAvatarTavernModel>();
        // Must not throw although there is nothing to change yet.
        tavern.UpdateElement = new CAvatarElementData();                  // no model: refused
        tavern.assetName = "";
        var model = Assert.Single(Models());
        var player = model.GetComponent<Animation>()!;
        Assert.Equal(1, player["stand"]!.layer);
        Assert.Equal(WrapMode.Loop, player["idle"]!.wrapMode);
        Assert.True(player.IsPlaying("idle"));
        Assert.Null(model.GetComponent<CAvatarElementUpdate>());

        tavern.sourceAngle_y = 90;
        // The yaw is applied by the frame update and not by the setter, hence the step before the
        // check.
        _w.Step();
        Assert.Equal(90f, Mathf.Round(model.localEulerAngles.y));

        var called = new List<object?>();
        tavern.Play("attack", e => called.Add(e ?? "null"));
        Assert.Equal(["null"], called);                                   // at once, not at the action's end
        // Two entries wait: the attack and the idle that follows it. The loops below watch them
        // start in that order, each with a cap of 120 frames so that a stuck queue fails instead
        // of hanging.
        Assert.Equal(2, player.queuedCount);
        for (int i = 0; i < 120 && !player.IsPlaying("attack"); i++) _w.Step();
        Assert.True(player.IsPlaying("attack"));
        for (int i = 0; i < 120 && player.queuedCount > 0; i++) _w.Step();
        Assert.True(player.IsPlaying("idle"));

        // A part change shares the own character's part table.
        var own = _me.gameObject.AddComponent<CAvatarElementUpdate>();
        // The own character must point at its part component before the change is made, since the
        // preview takes the table from there. Same checks for one shared table, not an equal copy.
        _me.avatarElementUpdate = own;
        var change = new CAvatarElementData();
        change.SetData("body", "red", "m");
        tavern.UpdateElement = change;
        Assert.Same(own.m_partDatas, model.GetComponent<CAvatarElementUpdate>()!.m_partDatas);
    }
}
