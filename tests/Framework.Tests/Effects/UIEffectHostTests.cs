/*
 * Drives CEfxOnUISet through loading, scaling, render queues, finish events and touch. The
 * constructor prepares just the object and its collider; a test adds the component with Host, sets
 * its properties and steps the ViewWorld until a load or event has come. EffectJson supplies
 * effects that go through the loader, while BuiltEffect makes one in code for SetEfx, so that a
 * test can hold on to its materials. Results are read from the host's children, its fields and the
 * events that the world collected.
 */
using Engine;
using Framework.Tests.Views;

namespace Framework.Tests.Effects;

/// <summary>The effect host of UI screens in a world shaped like the first scene: effects from bundles or built here,
/// touches through the test input, events through a script's "HandleEvent".</summary>
public sealed class UIEffectHostTests : IDisposable
{
    private readonly ViewWorld _w = new();
    private readonly GameObject _hostObject;

    public UIEffectHostTests()
    {
        // Has to come before the NameToLayer lookup below, which resolves a layer by its name.
        GameLayers.Ensure();
        // A host on the UI, in front of the UI camera's near plane, with a 200 x 200 touch area on the head-plate layer.
        _hostObject = new GameObject("fx_host");
        _hostObject.transform.SetParent(_w.Container("Container_Main").transform, false);
        _hostObject.transform.localPosition = new Vector3(0, 0, 200);
        _hostObject.layer = LayerMask.NameToLayer(GameLayers.Back2d);
        _hostObject.AddComponent<BoxCollider>().size = new Vector3(200, 200, 1);
    }

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Adds a new component on every call, so a test calls it once and keeps the result.
    /// </summary>
    private CEfxOnUISet Host() => _hostObject.AddComponent<CEfxOnUISet>();

    /// <summary>
    /// Looks at direct children only. A placed effect bears the fixed EffectName whatever bundle it
    /// came from, so tests tell effects apart by their "mark_" child.
    /// </summary>
    private Transform[] Placed() =>
        Enumerable.Range(0, _hostObject.transform.childCount).Select(_hostObject.transform.GetChild).Where(t => t.name == CEfxOnUISet.EffectName).ToArray();

    /// <summary>
    /// The duration is written with the invariant culture because a decimal comma would break the
    /// JSON. The child "mark_" plus name lets a test recognise the effect after its root has been
    /// renamed.
    /// </summary>
    private static string EffectJson(string name, float duration = 0.5f, bool loop = false) => $$"""
        { "name": "{{name}}",
          "components": [ { "type": "FXControllerData", "fields": { "duration": {{duration.ToString(System.Globalization.CultureInfo.InvariantCulture)}}, "IsLoop": {{(loop ? "true" : "false")}} } }, { "type": "FXController" } ],
          "children": [ { "name": "mark_{{name}}", "components": [ { "type": "ParticleSystem", "fields": { "playOnAwake": false } } ] } ] }
        """;

    // An effect root built here: a particle renderer and a mesh renderer of two materials, all shared with a second object.
    private static (GameObject Effect, Material Particle, Material[] Mesh, GameObject OtherUser) BuiltEffect()
    {
        var particleMat = new Material(Shader.Find("Particles/Additive")!) { renderQueue = 3000 };
        var meshMats = new[] { new Material(Shader.Find("Unlit/Texture")!), new Material(Shader.Find("Unlit/Texture")!) };
        var go = new GameObject("efx_built");
        // Built inactive, so that the components wake at SetActive(true) below, once duration,
        // children and materials are in place.
        go.SetActive(false);
        go.AddComponent<FXControllerData>().duration = 10f;
        go.AddComponent<FXController>();
        var sparks = EffectFixture.Child(go, "sparks");
        sparks.AddComponent<ParticleSystem>();
        sparks.AddComponent<ParticleSystemRenderer>().sharedMaterial = particleMat;
        var quad = GameObject.CreatePrimitive(PrimitiveType.Quad);
        quad.transform.SetParent(go.transform, false);
        // The quad stays inactive itself, so a queue change seen on its materials proves that
        // inactive children are reached too.
        quad.SetActive(false);
        quad.GetComponent<MeshRenderer>()!.sharedMaterials = meshMats;
        // Lies outside the effect but uses the same materials, which shows whether a change went
        // into the shared asset or into a copy.
        var other = GameObject.CreatePrimitive(PrimitiveType.Quad);
        other.GetComponent<MeshRenderer>()!.sharedMaterials = meshMats;
        go.SetActive(true);
        return (go, particleMat, meshMats, other);
    }

    /// <summary>
    /// The expected scale is 360 times exfScale: 2 gives 720 and 0.5 gives 180. With isUIEffect it
    /// is 1 even at exfScale 2, and at exfScale 1 the root's own scale of 3 stays.
    /// </summary>
    [Theory]
    [InlineData(2f, false, 720f)]
    [InlineData(0.5f, false, 180f)]
    [InlineData(2f, true, 1f)]
    [InlineData(1f, false, 3f)]    // at 1 the effect keeps its own scale
    public void A_loaded_effect_is_owned_placed_on_its_layer_and_scaled_to_ui_units(float exfScale, bool isUIEffect, float scale)
    {
        // Gives the root a scale of 3. The search text holds the opening quote of the name, so the
        // child "mark_efx_ring" does not match and keeps its scale.
        ViewWorld.TemplateBundle("efx_ring", EffectJson("efx_ring").Replace("\"name\": \"efx_ring\",", "\"name\": \"efx_ring\", \"transform\": { \"scale\": [3, 3, 3] },"));
        var host = Host();
        host.exfScale = exfScale;
        host.IsUIEffect = isUIEffect;
        int loaded = 0;
        host.onLoadFinish = () => loaded++;
        // Assigning the name starts the load, so scale, mode and callback are set before it.
        host.assetName = "efx_ring";
        Assert.True(host.isLoading);
        _w.StepUntil(() => loaded == 1);

        var fx = Assert.Single(Placed());
        Assert.False(host.isLoading);
        Assert.Same(fx.gameObject, host.efxObj);
        Assert.Equal(Vector3.one * scale, fx.localScale);
        Assert.Equal(Vector3.zero, fx.localPosition);
        // Read from the child, to show that the layer is passed down below the root.
        Assert.Equal(LayerMask.NameToLayer(GameLayers.AvatarUI), fx.Find("mark_efx_ring")!.gameObject.layer);
        var root = host.fxController!;
        Assert.True(root.dontRecycle);
        // The mode depends on exfScale alone: the isUIEffect row ends at scale 1 and still expects
        // Hierarchy, because its exfScale is 2.
        var expected = exfScale != 1f ? ParticleSystemScalingMode.Hierarchy : ParticleSystemScalingMode.Local;
        Assert.Equal(expected, fx.GetComponentInChildren<ParticleSystem>(true)!.scalingMode);

        // Recycling the owned root only stops it; clearing destroys it and forgets the name.
        root.Recycle(true);
        Assert.Same(_hostObject.transform, fx.parent);
        host.clearEfx();
        // Destroy takes effect at the end of the frame, so a step is needed before the children
        // are counted.
        _w.Step();
        Assert.Empty(Placed());
        Assert.Equal("", host.assetName);
        Assert.Empty(_w.Errors);
    }

    [Fact]
    public void Only_the_latest_name_is_placed_a_name_with_capitals_included_and_late_answers_are_destroyed()
    {
        ViewWorld.TemplateBundle("efx_a", EffectJson("efx_a"));
        ViewWorld.TemplateBundle("efx_fire", EffectJson("efx_fire"));
        var host = Host();
        // No frame passes between the two names, so the first load is already outdated when its
        // answer comes.
        host.assetName = "efx_a";
        host.assetName = "efx_Fire";    // the loader answers "efx_fire"
        // Waiting for the loader to fall idle as well gives the answer for efx_a time to arrive;
        // without that, the search for strays could pass too early.
        _w.StepUntil(() => Placed().Length == 1 && !CLoaderManager.GetInstance().m_isLoading);
        _w.Step(5);
        Assert.NotNull(Assert.Single(Placed()).Find("mark_efx_fire"));
        Assert.Equal("efx_Fire", host.assetName);
        // Searches the whole scene, inactive objects included, so an effect left outside the host
        // is found too.
        Transform[] Strays(string name) => EngineObject.FindObjectsOfType<Transform>(true).Where(t => t.name == name).ToArray();
        Assert.Empty(Strays("mark_efx_a"));

        // The host goes while its load is on the way: the answer is destroyed.
        host.assetName = "efx_a";
        // A new name lets go of the placed effect at once, before its successor has loaded.
        Assert.Null(host.efxObj);
        EngineObject.Destroy(_hostObject);
        _w.Step(30);
        Assert.Empty(Strays("mark_efx_a"));
        Assert.Empty(_w.Errors);
    }

    [Fact]
    public void Render_queues_go_into_the_material_assets_when_shared_and_into_own_copies_otherwise()
    {
        var (effect, particleMat, meshMats, other) = BuiltEffect();
        var host = Host();
        host.SetEfx(effect);
        // 3500 is the queue the host applies when none was set; the particle material began at
        // 3000.
        Assert.Equal(3500, particleMat.renderQueue);
        Assert.All(meshMats, m => Assert.Equal(3500, m.renderQueue));
        Assert.Same(meshMats[0], other.GetComponent<MeshRenderer>()!.sharedMaterials[0]);

        // Shared: a new queue applied afresh reaches every user of the materials.
        host.renderQueue = 3600;
        host.setEfxActive(true, true);
        Assert.Equal(3600, other.GetComponent<MeshRenderer>()!.sharedMaterials[1]!.renderQueue);
        Assert.Equal(3600, particleMat.renderQueue);

        // Own copies: the assets keep their queue.
        host.IsSharedMat = false;
        host.renderQueue = 3700;
        host.setEfxActive(true, true);
        var quad = effect.GetComponentInChildren<MeshRenderer>(true)!;
        // The renderers now hold copies at 3700, while the assets still show the 3600 written in
        // the shared step above.
        Assert.All(quad.sharedMaterials, m => Assert.Equal(3700, m!.renderQueue));
        Assert.All(meshMats, m => Assert.Equal(3600, m.renderQueue));
        Assert.Equal(3600, particleMat.renderQueue);
        Assert.Equal(3700, effect.GetComponentInChildren<ParticleSystemRenderer>()!.sharedMaterial!.renderQueue);
    }

    [Fact]
    public void The_finish_event_comes_once_per_run_also_after_a_touch_and_a_looping_effect_sends_it_at_once()
    {
        // Events are observed through the script's HandleEvent, so the scripts must run before an
        // effect can finish.
        _w.StartScripts();
        ViewWorld.TemplateBundle("efx_once", EffectJson("efx_once", duration: 0.5f));
        ViewWorld.TemplateBundle("efx_loop", EffectJson("efx_loop", loop: true));
        var host = Host();
        host.finshEventID = "FX_DONE";
        host.targetKey = "k";
        host.assetName = "efx_once";
        _w.StepUntil(() => Placed().Length == 1);

        // A touch and its release before the end: the work of every frame goes on.
        var at = ViewWorld.Screen(0, 0);
        _w.input.SetMousePosition(at);
        _w.input.PressMouseButton(0);
        _w.Step();
        Assert.True(host.m_isDrag);
        _w.input.ReleaseMouseButton(0);
        _w.Step();
        // The host must stay enabled after the release: a disabled component gets no frame
        // updates, and the finish event would not come.
        Assert.True(host.enabled && !host.m_isDrag);
        Assert.Empty(_w.Events);
        _w.Step(40);    // 0.67 s: past the life of 0.5 s
        // The fields are event id, target key and twice the name of the host object.
        Assert.Equal(["FX_DONE|k|fx_host|fx_host"], _w.Events);
        _w.Step(40);
        Assert.Single(_w.Events);

        // Activating the effect again begins a new run, which earns one more finish event.
        host.setEfxActive(true, false);
        _w.Step(40);
        Assert.Equal(2, _w.Events.Length);

        host.assetName = "efx_loop";
        _w.StepUntil(() => host.fxController != null);
        // Placing the looping effect sends nothing yet; the event comes with the next frame and is
        // not repeated in the ten after it.
        Assert.Equal(2, _w.Events.Length);
        _w.Step();
        Assert.Equal(3, _w.Events.Length);
        _w.Step(10);
        Assert.Equal(3, _w.Events.Length);
        Assert.Empty(_w.Errors);
    }

    [Fact]
    public void A_finger_held_on_the_object_sends_the_touch_event_every_frame_and_a_drag_turns_the_object()
    {
        _w.StartScripts();
        var host = Host();
        host.canClick = true;
        host.eventID = "FX_TOUCH";
        host.SetEfx(BuiltEffect().Effect);
        // Rounded so that the angle can be compared exactly. Euler angles are read from 0 to 360,
        // so a turn of -60 shows as 300.
        float Yaw() => Mathf.Round(_hostObject.transform.localEulerAngles.y);

        // Off the object: nothing.
        _w.input.SetMousePosition(ViewWorld.Screen(300, 0));
        _w.input.PressMouseButton(0);
        _w.Step(3);
        _w.input.ReleaseMouseButton(0);
        _w.Step();
        Assert.Empty(_w.Events);

        // On it: one event per frame of the hold; a drag of 20 pixels in one frame turns it by 60 degrees.
        var at = ViewWorld.Screen(0, 0);
        // The pointer rests on the object for a frame before the press, so the hold begins without
        // a movement that could count as a drag.
        _w.input.SetMousePosition(at);
        _w.Step();
        _w.input.PressMouseButton(0);
        _w.Step(3);
        Assert.Equal(3, _w.Events.Length);
        Assert.All(_w.Events, e => Assert.StartsWith("FX_TOUCH|", e));
        Assert.True(host.m_isDrag);
        _w.input.SetMousePosition(at + new Vector2(20, 0));
        _w.Step();
        // 20 pixels at 3 degrees each turn the object by -60, which reads as 300.
        Assert.Equal(300f, Yaw());
        _w.input.ReleaseMouseButton(0);
        _w.Step();
        // Counted after the release, as the baseline: the further move of 40 pixels must neither
        // turn the object nor add an event.
        int held = _w.Events.Length;
        _w.input.SetMousePosition(at + new Vector2(60, 0));
        _w.Step(2);
        Assert.Equal(300f, Yaw());
        Assert.Equal(held, _w.Events.Length);

        // No event id: no touch test at all.
        host.eventID = "";
        _w.input.PressMouseButton(0);
        _w.Step(3);
        Assert.Equal(held, _w.Events.Length);
        Assert.Empty(_w.Errors);
    }
}
