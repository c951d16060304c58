/*
 * Tests CAvatarGuideModel, which shows a copy of the own character, plays its clips, fades it and
 * attaches effects. The constructor registers the own character and writes the effect bundles to
 * disk, so they are there when a build or a death clip asks for them. Assigning assetName builds
 * the model at once, while its hand effects and the death effects load over later frames. Events
 * reach the tests as strings, after StartScripts has been called. Frame counts assume 60 steps a
 * second, so 30 steps are half a second.
 */
using System.Text;
using Engine;
using Framework.Tests.Views;

namespace Framework.Tests.Previews;

/// <summary>The guide's character model in a world shaped like the first scene: the own character made here with the
/// hand bones and the clips the guide plays, its hand and death effects from bundles, and events through a script's
/// "HandleEvent".</summary>
public sealed class GuidePreviewTests : IDisposable
{
    private readonly ViewWorld _w = new();
    private readonly CAvatar _me;
    private readonly GameObject _holder;
    /// <summary>
    /// Kept so that tests can show that fading the guide's copy leaves the own character's material
    /// alone.
    /// </summary>
    private readonly Material _ownBody;

    public GuidePreviewTests()
    {
        GameLayers.Ensure();
        CAvatarManager.ResetInstance();
        // The reset comes before SetMyself, as a later one would drop the registration that empty
        // asset names rely on.
        _me = OwnCharacter(out _ownBody);
        CAvatarManager.getInstance().SetMyself(_me);
        _holder = new GameObject("guide");
        _holder.transform.SetParent(_w.Container("Container_Main").transform, false);
        // The particle renderer and the trail name the same material "m", so their different
        // render queues in the test need separate instances.
        EffectBundle(CAvatarGuideModel.HandEffectName, """
            { "name": "efx_fennunvshen_stand", "components": [ { "type": "FXControllerData", "fields": { "duration": 3, "IsLoop": true } }, { "type": "FXController" } ],
              "children": [ { "name": "lizi", "components": [
                { "type": "ParticleSystem", "fields": { "playOnAwake": false } },
                { "type": "ParticleSystemRenderer", "fields": { "_materials": [ "m" ] } },
                { "type": "TrailRenderer", "fields": { "_materials": [ "m" ] } } ] } ] }
            """);
        // Both death effects last 2 s and do not loop, which sets how long the death test waits
        // for its event. The speed, size and gravity numbers are the ones that test expects to
        // find halved.
        foreach (string name in new[] { "efx_gmjl_die", "efx_gmjl_die2" })
            EffectBundle(name, """
                { "name": "NAME", "components": [ { "type": "FXControllerData", "fields": { "duration": 2 } }, { "type": "FXController" } ],
                  "children": [ { "name": "burst", "components": [
                    { "type": "ParticleSystem", "fields": { "playOnAwake": false, "gravityModifier": 0.4,
                      "startSpeed": { "mode": "TwoConstants", "constantMin": 2, "constantMax": 4 }, "startSize": { "constantMin": 1, "constantMax": 1 } } },
                    { "type": "ParticleSystemRenderer", "fields": { "_materials": [ "m" ] } } ] } ] }
                """.Replace("NAME", name, StringComparison.Ordinal));
    }

    public void Dispose()
    {
        CAvatarManager.ResetInstance();
        _w.Dispose();
    }

    // The own character: the guide's clips, a skinned body and the hand bones at the paths the guide looks for.
    private static CAvatar OwnCharacter(out Material body)
    {
        // Builds the least that the guide needs: clips, one fadable material and both hand bones.
        var go = new GameObject("hero");
        var player = go.AddComponent<Animation>();
        player.playAutomatically = false;
        foreach (var (name, length) in new[] { ("stand", 0.5f), ("idle", 1f), ("stand3", 0.5f), ("idle3", 1f), ("wave", 0.5f), ("die", 0.5f), ("die2", 0.5f) })
        {
            // Even the idle clips are made to play once, so a loop seen in a test must come from
            // the guide restarting the clip.
            var clip = new AnimationClip { name = name, wrapMode = WrapMode.Once };
            clip.SetPositionKeys("", new[] { 0f, length }, new[] { Vector3.zero, Vector3.zero });
            player.AddClip(clip, name);
        }
        // Full alpha at the start makes any fade that reaches this material visible, and the
        // uneven colour shows whether a fade disturbs red, green or blue.
        body = new Material(Shader.Find("Legacy Shaders/Transparent/Diffuse")) { name = "body_", color = new Color(0.9f, 0.5f, 0.1f, 1f) };
        go.AddComponent<SkinnedMeshRenderer>().sharedMaterial = body;
        // Walks each path from the root and creates just the bones that are not there yet, so
        // parts that both paths have in common become one chain and not two of the same name.
        foreach (string path in new[] { CAvatarGuideModel.LeftHandPath, CAvatarGuideModel.RightHandPath })
        {
            var at = go.transform;
            foreach (string bone in path.Split('/'))
            {
                var next = at.Find(bone);
                if (next == null)
                {
                    next = new GameObject(bone).transform;
                    next.SetParent(at, false);
                }
                at = next;
            }
        }
        var avatar = go.AddComponent<CAvatar>();
        avatar.avatarUid = 1;
        return avatar;
    }

    /// <summary>
    /// Packs the template with the material "m" that its JSON refers to and writes the file under
    /// the name the loader looks for. It has to run before the effect is requested.
    /// </summary>
    private static void EffectBundle(string name, string json)
    {
        var w = new BundleWriter(name);
        w.Add("m", AssetKinds.Material, Encoding.UTF8.GetBytes("""{ "shader": "Particles/Additive" }"""));
        w.AddTemplate(name, json);
        w.MainAsset = name;
        File.WriteAllBytes(GlobalPath.PATH_ASSETBUNDLE + name + ".asset", w.ToArray());
    }

    /// <summary>
    /// The event ids are set before the caller assigns assetName, because the build sends the load
    /// event.
    /// </summary>
    private CAvatarGuideModel Guide(string eventId = "GUIDE_DONE", string loadEvent = "GUIDE_BUILT")
    {
        var guide = _holder.AddComponent<CAvatarGuideModel>();
        guide.eventID = eventId;
        guide.loadCompEventID = loadEvent;
        return guide;
    }

    /// <summary>
    /// Searches the whole tree below the holder and includes inactive objects, so models, hand
    /// effects and death effects can be found and hidden leftovers are counted.
    /// </summary>
    private Transform[] Named(string name) =>
        _holder.GetComponentsInChildren<Transform>(true).Where(t => t.name == name).ToArray();

    private void LoadsDone() => _w.StepUntil(() => !CLoaderManager.GetInstance().m_isLoading);

    /// <summary>
    /// Filters out the GUIDE_BUILT events that a build adds to the same list.
    /// </summary>
    private string[] Done() => _w.Events.Where(e => e.StartsWith("GUIDE_DONE", StringComparison.Ordinal)).ToArray();

    private static int AvatarUI => LayerMask.NameToLayer(GameLayers.AvatarUI);

    /// <summary>
    /// Builds twice without a step between, so the first build's hand effects arrive when its model
    /// has already been replaced.
    /// </summary>
    [Fact]
    public void A_model_is_built_invisible_on_the_ui_layer_and_its_hands_carry_one_pair_of_trails_above_the_ui()
    {
        _w.StartScripts();
        var guide = Guide();
        // Two builds in a row: the hand effects asked for by the first one are not kept.
        guide.assetName = "";
        guide.assetName = "";
        // Two effects are enough to go on; finishing the loads and ten more frames then allow a
        // surplus pair to appear before the count.
        _w.StepUntil(() => Named(CAvatarGuideModel.HandEffectName).Length >= 2);
        LoadsDone();
        _w.Step(10);

        var model = Assert.Single(Named("ui_avatar"));
        // The first model was gone by the time its event was delivered.
        Assert.Equal(["GUIDE_BUILT||ui_avatar|none", "GUIDE_BUILT||ui_avatar|ui_avatar"], _w.Events);
        Assert.Equal((Vector3.zero, 180f), (model.localPosition, Mathf.Round(model.localEulerAngles.y)));
        Assert.All(model.GetComponentsInChildren<Transform>(true), t => Assert.Equal(AvatarUI, t.gameObject.layer));
        var body = model.GetComponent<SkinnedMeshRenderer>()!.sharedMaterial!;
        Assert.NotSame(_ownBody, body);
        // The copy starts with alpha 0 and has to be faded in with PlayAlphaTween to be seen. Its
        // material is an instance, so the own body keeps alpha 1.
        Assert.Equal((5005, 0f), (body.renderQueue, body.color.a));
        Assert.Equal(1f, _ownBody.color.a);

        var hands = Named(CAvatarGuideModel.HandEffectName);
        // Comparing the sorted parent names proves one effect on each hand; a plain count of two
        // could also mean both on the same one.
        Assert.Equal(["Bip001 L Hand", "Bip001 R Hand"], hands.Select(h => h.parent!.name).OrderBy(n => n, StringComparer.Ordinal));
        foreach (var hand in hands)
        {
            Assert.Equal(new Vector3(1, 1, 1), hand.localEulerAngles);
            Assert.Equal(GameLayers.AvatarUI, hand.GetComponent<FXController>()!.layer);
            var lizi = hand.Find("lizi")!;
            // A higher queue is drawn later, so trails (5010) and particles (5016) come over the
            // body (5005).
            Assert.Equal(5016, lizi.GetComponent<ParticleSystemRenderer>()!.sharedMaterial!.renderQueue);
            Assert.Equal(5010, lizi.GetComponent<TrailRenderer>()!.sharedMaterial!.renderQueue);
        }
        // Hiding switches the trail renderers off and leaves the objects in place, so showing them
        // again needs no new load.
        guide.SetHandEfxVisible(false);
        Assert.All(hands, h => Assert.False(h.Find("lizi")!.GetComponent<TrailRenderer>()!.enabled));
        guide.SetHandEfxVisible(true);
        Assert.All(hands, h => Assert.True(h.Find("lizi")!.GetComponent<TrailRenderer>()!.enabled));
        Assert.Empty(_w.Errors);
    }

    /// <summary>
    /// In the third row the clip is its own follow-up, so it has to restart itself.
    /// </summary>
    [Theory]
    [InlineData("stand", "idle")]
    [InlineData("stand3", "idle3")]
    [InlineData("idle", "idle")]
    public void A_looping_standing_clip_plays_once_and_goes_on_as_its_idle_in_a_loop(string clip, string follow)
    {
        var guide = Guide();
        guide.assetName = "";
        var player = Assert.Single(Named("ui_avatar")).GetComponent<Animation>()!;
        guide.PlayAnim(clip, true);
        Assert.True(player.IsPlaying(clip));
        // 33 steps are 0.55 s. The two standing clips are over by then, while the 1 s idle of the
        // third row is still in its first run.
        _w.Step(33);                                    // past the clip's 0.5 s
        Assert.True(player.IsPlaying(follow));
        Assert.Equal((follow, true), (guide.m_curClipName, guide.m_isLoop));
        // The follow-up (a clip of 1 s that the player plays once) is started again at each end.
        int playing = 0, restarts = 0;
        // A restart shows as the clip's time running backwards. From 0.55 s the 130 steps reach
        // about 2.72 s; a follow-up begun at 0.5 s ends at 1.5 and 2.5 s, an idle begun at 0 ends
        // at 1 and 2 s. Either way there are two restarts.
        float last = player[follow]!.time;
        for (int i = 0; i < 130; i++)
        {
            _w.Step();
            if (player.IsPlaying(follow)) playing++;
            if (player[follow]!.time < last) restarts++;
            last = player[follow]!.time;
        }
        // Allows two frames out of 130 in which the clip is not playing, one for each restart.
        Assert.True(playing >= 128 && restarts == 2, playing + " frames playing, " + restarts + " restarts");
    }

    /// <summary>
    /// Checks the end event from both sides of the 0.5 s mark, and that calls without a usable clip
    /// send none.
    /// </summary>
    [Fact]
    public void A_clip_played_once_tells_the_scripts_once_when_its_length_is_reached_and_unknown_clips_do_nothing()
    {
        _w.StartScripts();
        var guide = Guide();
        guide.PlayAnim("wave", false);                  // no model yet
        guide.assetName = "";
        var model = Assert.Single(Named("ui_avatar")).gameObject;
        // Hidden on purpose, to show that PlayAnim activates the model before it looks for the
        // clip.
        model.SetActive(false);
        guide.PlayAnim("unknown", false);
        Assert.True(model.activeSelf);                  // activated, though there is no such clip
        _w.Step(5);
        Assert.Empty(Done());

        guide.PlayAnim("wave", false);
        _w.Step(29);                                    // 29 frames: 0.483 s
        Assert.Empty(Done());
        // Brings the total to 31 frames, 0.517 s, just past the clip's length.
        _w.Step(2);
        Assert.Equal(["GUIDE_DONE|||none"], Done());
        // A further second would show an event that is sent again on later frames.
        _w.Step(60);
        Assert.Single(Done());
    }

    /// <summary>
    /// A death sends its event at the effect's end, not at the clip's. The test follows the order:
    /// clip, fade, hidden model, effect, event, clean-up.
    /// </summary>
    [Fact]
    public void A_death_clip_brings_the_side_s_effect_fades_the_model_out_and_tells_the_scripts_when_the_effect_is_over()
    {
        _w.StartScripts();
        _holder.transform.localScale = new Vector3(180, 180, 180);
        var guide = Guide();
        guide.assetName = "";
        LoadsDone();
        var model = Assert.Single(Named("ui_avatar")).gameObject;
        var body = model.GetComponent<SkinnedMeshRenderer>()!.sharedMaterial!;
        // The model is built with alpha 0, so it must be fully faded in first; otherwise the loop
        // below would take the first frame for the start of the fade. The 0.1 s fade takes 6
        // frames and 10 are given.
        guide.PlayAlphaTween(0, 1, 0.1f, false);
        _w.Step(10);
        Assert.Equal(1f, body.color.a);

        guide.PlayAnim("die2", false);
        // Frame by frame from the clip's start: the body is whole until 0.6 s, fades for 1 s, then the model goes.
        int frame = 0, faded = -1, inactive = -1;
        // The cap of 110 frames ends the loop if the model never goes; inactive then stays -1 and
        // the range check fails.
        while (frame < 110 && inactive < 0)
        {
            _w.Step();
            frame++;
            if (faded < 0 && body.color.a < 1f) faded = frame;
            if (!model.activeSelf) inactive = frame;
        }
        // 0.6 s are 36 frames, and the fade of 1 s adds 60, which puts the end near frame 96. The
        // ranges leave a few frames of play.
        Assert.InRange(faded, 36, 40);
        Assert.InRange(inactive, 94, 100);
        Assert.Empty(Done());                           // the clip's end said nothing: the effect is still to come or on

        _w.StepUntil(() => guide.curDieEfxObj != null);
        var efx = Assert.Single(Named("efx_gmjl_die2"));
        // The effect hangs on the holder and not on the model, so it stays visible after the model
        // has been deactivated.
        Assert.Same(_holder.transform, efx.parent);
        Assert.Equal(180f, Mathf.Round(efx.localEulerAngles.y));
        Assert.Equal(AvatarUI, efx.gameObject.layer);
        var burst = efx.Find("burst")!.GetComponent<ParticleSystem>()!;
        // With the holder scaled to 180, the values come out at half of those in the bundle: speed
        // 2 to 4 becomes 1 to 2, size 1 becomes 0.5 and gravity 0.4 becomes 0.2.
        Assert.Equal((1f, 2f, 0.5f, 0.2f), (burst.startSpeed.constantMin, burst.startSpeed.constantMax, burst.startSize.constantMax, burst.gravityModifier));
        Assert.Equal(5005, efx.Find("burst")!.GetComponent<ParticleSystemRenderer>()!.sharedMaterial!.renderQueue);

        // The effect lasts 2 s, about 120 frames, so a cap of 200 leaves room for it to finish.
        _w.StepUntil(() => Done().Length > 0, 200);
        Assert.Equal(["GUIDE_DONE|||none"], Done());
        _w.Step(2);
        Assert.Empty(Named("efx_gmjl_die2"));
        Assert.Null(guide.curDieEfxObj);
        Assert.Empty(_w.Errors);
    }

    /// <summary>
    /// Since the end of a death clip waits for its effect, a missing effect must not leave the
    /// guide waiting when another clip is played.
    /// </summary>
    [Fact]
    public void A_death_effect_that_never_comes_does_not_silence_later_clips_and_death_effects_stay_out_of_the_battle_pool()
    {
        _w.StartScripts();
        var guide = Guide();
        guide.assetName = "";
        LoadsDone();

        guide.PlayAnim("die9", false);                  // efx_gmjl_die9 does not exist: no end will be reported
        _w.Step(120);
        Assert.Empty(Done());
        // A normal clip ends the wait: its event comes after 31 frames as usual.
        guide.PlayAnim("wave", false);
        _w.Step(31);
        Assert.Equal(["GUIDE_DONE|||none"], Done());

        // Two deaths in a row: each effect ends by itself, and neither is filed for the battle effects.
        guide.PlayAnim("die", false);
        _w.StepUntil(() => guide.curDieEfxObj != null);
        // The first object is kept so that the next wait can tell the second death's effect from
        // it, as both have the same name.
        var first = guide.curDieEfxObj!;
        guide.PlayAnim("die", false);
        _w.StepUntil(() => guide.curDieEfxObj != null && guide.curDieEfxObj != first);
        // One event from the wave and one from each death make three, so the first effect still
        // reports although a second death has begun.
        _w.StepUntil(() => Done().Length == 3, 300);
        _w.Step(2);
        Assert.Empty(Named("efx_gmjl_die"));
        Assert.Null(guide.curDieEfxObj);
        // An entry with an empty list is accepted; what must not be there is a death effect
        // waiting for reuse.
        Assert.DoesNotContain(CEfxManager.getInstance()!.unUseList, e => e.Key.StartsWith("efx_gmjl_die", StringComparison.OrdinalIgnoreCase) && e.Value.Count > 0);
    }

    /// <summary>
    /// The side comes from the asset name: ava_n_hajl_01 selects the fennunvshen effects, while the
    /// empty name and ava_m_hero select gmjl. A digit at the clip's end is carried over, so "die2"
    /// gives a name ending in "die2".
    /// </summary>
    [Theory]
    [InlineData("ava_m_hero", "die", "efx_gmjl_die")]
    [InlineData("", "die2", "efx_gmjl_die2")]
    [InlineData("ava_n_hajl_01", "die", "efx_fennunvshen_die")]
    [InlineData("ava_n_hajl_01", "die2", "efx_fennunvshen_die2")]
    public void The_death_effect_follows_the_character_s_side_and_the_clip_s_last_character(string asset, string clip, string effect)
    {
        var guide = Guide();
        // The side is known as soon as the name is assigned, so no step or finished load is
        // needed.
        guide.assetName = asset;
        Assert.Equal(effect, CAvatarGuideModel.DieEffectFor(guide.m_camp, clip));
    }

    /// <summary>
    /// Starts a second fade halfway through the first to show that it does not continue from the
    /// alpha reached so far.
    /// </summary>
    [Fact]
    public void A_fade_that_interrupts_another_starts_from_its_own_beginning_and_a_fade_that_ends_hides_the_model_when_asked()
    {
        var guide = Guide();
        guide.assetName = "";
        var model = Assert.Single(Named("ui_avatar")).gameObject;
        var body = model.GetComponent<SkinnedMeshRenderer>()!.sharedMaterial!;
        guide.PlayAlphaTween(0, 1, 1, false);
        _w.Step();
        Assert.Equal(0f, body.color.a);                 // the first frame of a fade shows its start
        _w.Step(30);
        // The first frame shows the start value, so the 30 after it cover 0.5 s of a 1 s fade and
        // give about 0.5.
        Assert.InRange(body.color.a, 0.45f, 0.55f);

        // Begins at 1 although the body is near 0.5 at this moment; the check after one step would
        // see the old value if the fade went on from there.
        guide.PlayAlphaTween(1, 0.5f, 1, true);
        _w.Step();
        Assert.Equal(1f, body.color.a);
        // Two frames more than the fade's 60. The model is then hidden because the last argument
        // asks for it, even though the alpha ends at 0.5 and not at 0.
        _w.Step(62);
        Assert.Equal(0.5f, body.color.a);
        Assert.False(model.activeSelf);
        Assert.Equal((0.9f, 0.5f, 0.1f), (body.color.r, body.color.g, body.color.b));
        guide.PlayAnim("idle", true);                   // a later clip shows it again
        Assert.True(model.activeSelf);
    }
}
