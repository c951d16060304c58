/*
 * Exercises CEffectModel, the preview that shows a model to a separate effect camera. Tests build
 * the camera, the preview and the model in that order and step the world once before handing over
 * a model. A model comes either as an object through avatarModel and BuildModel, or by asset name
 * through the loader. Touches are simulated with the mouse and tested against the box collider on
 * the preview object. No own character is registered at the start, and the test for an empty name
 * depends on that.
 */
using Engine;
using Framework.Tests.Views;

namespace Framework.Tests.Previews;

/// <summary>The effect preview: what it strips from the model it shows, where and how it shows it, and the drag that
/// turns it, in a world shaped like the first scene with an "EffectCamera".</summary>
public sealed class EffectPreviewTests : IDisposable
{
    private readonly ViewWorld _w = new();
    private readonly GameObject _previewObject;
    /// <summary>
    /// Null until a test calls EffectCamera(); the test for a missing camera relies on never
    /// calling it.
    /// </summary>
    private Camera? _camera;

    public EffectPreviewTests()
    {
        GameLayers.Ensure();
        CAvatarManager.ResetInstance();
        _previewObject = new GameObject("efx preview");
        // Two units wide and high around the world's origin, so the effect camera sees it at the
        // screen's centre and a touch at (100, 100) misses it.
        _previewObject.AddComponent<BoxCollider>().size = new Vector3(2f, 2f, 1f);
    }

    public void Dispose()
    {
        CAvatarManager.ResetInstance();
        _w.Dispose();
    }

    // The effect camera ten units in front of the preview, looking at it through its orbit.
    private Camera EffectCamera()
    {
        // Takes the name from the preview's own constant, so the test follows if the preview looks
        // for another name.
        var go = new GameObject(CEffectModel.CameraObjectName);
        go.transform.position = new Vector3(0f, 0f, -10f);
        _camera = go.AddComponent<Camera>();
        var orbit = go.AddComponent<UICamCtrl>();
        // The distance equals the camera's offset of 10 from the origin, so the orbit and the
        // starting position agree.
        orbit.m_distance = 10f;
        orbit.m_rotationX = 0f;
        return _camera;
    }

    /// <summary>
    /// Keeps the object inactive while it is parented and given its components, so that they wake
    /// together once the controller's data is there.
    /// </summary>
    private static GameObject Effect(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        go.transform.SetParent(parent.transform, false);
        go.AddComponent<FXControllerData>();
        go.AddComponent<FXController>();
        go.SetActive(true);
        return go;
    }

    // A character whose clip unit carries two combat events and one other; effects of the battle and one of its own.
    private static CAvatar Character(bool effects = true)
    {
        var go = new GameObject("hero");
        var player = go.AddComponent<Animation>();
        var clip = new AnimationClip { name = "attack" };
        clip.SetPositionKeys("", new[] { 0f, 1f }, new[] { Vector3.zero, Vector3.zero });
        player.AddClip(clip, "attack");
        var avatar = go.AddComponent<CAvatar>();
        avatar.avatarUid = 7;
        // The character has one clip and therefore one unit; Single would throw if another clip
        // were added.
        var unit = avatar.animationMotion.lstAniamtion.Single();
        // Two combat events with a sound event between them show that the removal goes by event
        // kind and stops after the first hit.
        unit.addClipEvent("hit1", CEffectModel.FightEvent, 0.2f, null);
        unit.addClipEvent("step", "STEP_SOUND", 0.3f, null);
        unit.addClipEvent("hit2", CEffectModel.FightEvent, 0.5f, null);
        if (!effects) return avatar;
        Effect(go, "ring_efx_zhujuejiaodiguangquan_01");
        // Left inactive so that the test also covers effects that a search among active children
        // would miss.
        Effect(go, "efx_guanghun").SetActive(false);
        Effect(go, "sword_attack");
        Effect(go, "efx_aura");
        return avatar;
    }

    /// <summary>
    /// Demands exactly one active model. Inactive ones are passed over, so a test that must rule
    /// out leftovers counts the children itself.
    /// </summary>
    private Transform Model() => Assert.Single(Enumerable.Range(0, _previewObject.transform.childCount)
        .Select(_previewObject.transform.GetChild), t => t.name == "ui_avatar" && t.gameObject.activeSelf);

    // The mouse is touch 0 on the desktop.
    private void Press(float x, float y)
    {
        // The position is set before the button so that the touch begins at this point and not
        // where the mouse was last.
        _w.input.SetMousePosition(x, y);
        _w.input.PressMouseButton(0);
    }

    private void Move(float x, float y) => _w.input.SetMousePosition(x, y);

    private static int EffectUI => LayerMask.NameToLayer(GameLayers.EffectUI);

    /// <summary>
    /// Uses a character with uid 7, three clip events and four effects, and checks what is left of
    /// each after the build.
    /// </summary>
    [Fact]
    public void A_character_shown_loses_the_battles_effects_its_first_combat_event_per_unit_and_its_uid()
    {
        EffectCamera();
        var preview = _previewObject.AddComponent<CEffectModel>();
        preview.modelPos = new Vector3(0f, -1f, 0f);
        // Gives the preview a frame to start up before it receives a model.
        _w.Step();
        preview.avatarModel = Character().gameObject;
        preview.BuildModel();

        var model = Model();
        var avatar = model.GetComponent<CAvatar>()!;
        Assert.Equal(0u, avatar.avatarUid);
        var events = avatar.animationMotion.lstAniamtion.Single().m_lstClipEvent.Select(e => e.m_strName).ToArray();
        // Of hit1, step and hit2 only hit1 goes: it is the unit's first combat event, while the
        // second one stays.
        Assert.Equal(["step", "hit2"], events);
        var effects = model.GetComponentsInChildren<FXController>(true).Select(f => f.name).ToArray();
        // The search includes inactive children, so efx_guanghun must really be gone and not
        // merely hidden.
        Assert.Equal(["efx_aura"], effects);
        Assert.Equal((new Vector3(0f, -1f, 0f), new Vector3(5f, 5f, 5f)), (model.localPosition, model.localScale));
        Assert.All(_previewObject.GetComponentsInChildren<Transform>(true), t => Assert.Equal(EffectUI, t.gameObject.layer));
        // The orbit is aimed at the preview object, not at the model, so it keeps a valid target
        // when the model is replaced.
        Assert.Same(_previewObject.transform, _camera!.GetComponent<UICamCtrl>()!.targetTransform);
        Assert.True(preview.IsActive);

        // Something else puts the preview on another layer: the next frame puts it back.
        Util.ChangeLayer(_previewObject, "Default");
        _w.Step();
        Assert.Equal(EffectUI, model.gameObject.layer);
    }

    [Fact]
    public void A_model_loaded_by_name_is_shown_and_replaces_the_one_before_and_an_empty_name_without_an_own_character_shows_nothing()
    {
        ViewWorld.TemplateBundle("ava_probe", """{ "name": "ava_probe", "children": [ { "name": "mesh_probe" } ] }""");
        var preview = _previewObject.AddComponent<CEffectModel>();
        // Set before the first step, so the preview loads this asset by itself when it starts.
        preview.initAssetName = "ava_probe";
        _w.Step();
        Assert.NotNull(Model().Find("mesh_probe"));
        Assert.True(Model().gameObject.activeInHierarchy);
        Assert.True(preview.IsActive);

        preview.assetName = "";
        _w.Step();
        // Counts all children, not just active models, so a hidden leftover would fail too.
        Assert.Empty(Enumerable.Range(0, _previewObject.transform.childCount).Select(_previewObject.transform.GetChild));

        // The property setter names the preview "CEffectModel"; the own character's copy comes back.
        CAvatarManager.getInstance().SetMyself(Character(effects: false));
        // The setter finds the property by the component's name and the property's name as
        // strings, so renaming either breaks scripts without a compile error.
        TargetValue.setValue(preview, "CEffectModel", "assetName", "");
        _w.Step();
        Assert.NotNull(Model().GetComponent<CAvatar>());
        Assert.True(_w.Errors.Length == 0, string.Join("\n", _w.Errors));
    }

    /// <summary>
    /// Presses three times: off the collider, on it, and off it again after a release. The yaw
    /// reached in the second press must survive the third.
    /// </summary>
    [Fact]
    public void A_drag_turns_the_model_only_when_it_begins_on_the_previews_collider_and_ends_with_the_touch()
    {
        EffectCamera();
        var preview = _previewObject.AddComponent<CEffectModel>();
        preview.speedRoate = 10f;
        _w.Step();
        preview.avatarModel = new GameObject("thing");
        preview.BuildModel();
        _w.Step();
        var model = Model();
        float Yaw() => Mathf.Round(model.localEulerAngles.y);

        // Begun off the collider: no turn.
        Press(100f, 100f);
        _w.Step();
        // Moves the same 60 pixels as the drag below, so the starting point is the one thing that
        // differs.
        for (int i = 1; i <= 3; i++) { Move(100f, 100f + 20f * i); _w.Step(); }
        _w.input.ReleaseMouseButton(0);
        _w.Step();
        Assert.Equal(0f, Yaw());
        Assert.False(preview.isDrag);

        // Begun on it (the screen's centre): each frame's 20-pixel rise turns it 10 degrees back.
        Press(640f, 360f);
        _w.Step();
        Assert.True(preview.isDrag);
        for (int i = 1; i <= 3; i++) { Move(640f, 360f + 20f * i); _w.Step(); }
        // Three frames of 10 degrees turn the model to -30, which Euler angles report as 330.
        Assert.Equal(330f, Yaw());
        _w.input.ReleaseMouseButton(0);
        _w.Step();
        Assert.False(preview.isDrag);
        Press(100f, 100f);
        _w.Step();
        Move(100f, 140f);
        _w.Step();
        Assert.Equal(330f, Yaw());
    }

    /// <summary>
    /// Presses at the same screen centre that starts a drag in the test above. Without a camera
    /// there is no ray to test with, so isDrag stays false, and the missing camera is not logged as
    /// an error.
    /// </summary>
    [Fact]
    public void Without_an_effect_camera_the_model_is_still_built_and_touches_are_not_tested()
    {
        var preview = _previewObject.AddComponent<CEffectModel>();
        _w.Step();
        preview.avatarModel = new GameObject("thing");
        preview.BuildModel();
        Press(640f, 360f);
        _w.Step();
        Move(640f, 400f);
        _w.Step();
        Assert.False(preview.isDrag);
        Assert.Equal(EffectUI, Model().gameObject.layer);
        Assert.Empty(_w.Errors);
    }
}
