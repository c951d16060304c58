/*
 * Checks two components that cut particles at the top and bottom of a clipped panel. ParticleClip
 * takes the panel's range once and writes it into clip variants of the materials when DoClip is
 * called; ClipParticle keeps writing the current range into materials that already use such a
 * shader. The tests hang a panel under the UI root, add quads or a particle system, step the world
 * so that the components start, and read _MinY and _MaxY back. One UI unit is 2/720 of a world
 * unit, which is where the factors in the expected values come from.
 */
using Engine;
using Framework.Tests.Views;
using Framework.Toolkit;

namespace Framework.Tests.Effects;

/// <summary>Particles cut at a scroll panel's edges: the range taken from the panel, the shaders switched to their
/// clipping variants, the range kept up to date as the panel moves, and the particles the engine then leaves out.</summary>
public sealed class ParticleClippingTests : IDisposable
{
    private readonly ViewWorld _w = new();

    public void Dispose() => _w.Dispose();

    // A clipped panel of region (0, 0, 400, 300) in the main container, at a local position.
    private UIPanel Panel(Vector3 at, Vector4? region = null)
    {
        var go = new GameObject("clip panel");
        go.transform.SetParent(_w.Container("Container_Main").transform, false);
        go.transform.localPosition = at;
        go.layer = FirstScene.UILayer;
        var panel = go.AddComponent<UIPanel>();
        panel.clipping = UIDrawCall.Clipping.SoftClip;
        // The region is a centre followed by a size, so the default spans -150 to 150 in height.
        panel.baseClipRegion = region ?? new Vector4(0f, 0f, 400f, 300f);
        return panel;
    }

    private static Renderer Quad(GameObject parent, string name, string shader, int queue = -1, bool active = true)
    {
        var go = GameObject.CreatePrimitive(PrimitiveType.Quad);
        go.name = name;
        go.transform.SetParent(parent.transform, false);
        go.SetActive(active);
        var r = go.GetComponent<Renderer>()!;
        // Each quad gets a material of its own, so a change made through one cannot show up in
        // another. A queue of -1 leaves the choice to the shader.
        r.sharedMaterial = new Material(Shader.Find(shader)) { renderQueue = queue };
        return r;
    }

    /// <summary>
    /// Half of 300 units is 150, and 150 x 2/720 = 150/360, about 0.417. Both rows expect the same
    /// range because it is measured from the root.
    /// </summary>
    public static TheoryData<string, float, float, float> Ranges => new()
    {
        // case, root's world y, expected minY, maxY
        { "the panel at the root, root at the origin", 0f, -150f / 360f, 150f / 360f },
        { "the panel at the root, root raised", 7f, -150f / 360f, 150f / 360f },
    };

    [Theory]
    [MemberData(nameof(Ranges))]
    public void The_range_is_the_panels_clip_region_in_world_units_relative_to_the_root(string name, float rootY, float min, float max)
    {
        // Raising the root by 7 would turn an absolute range into about 6.58 to 7.42, so a result
        // near ±0.417 shows that the root's position was taken off.
        _w.uiRoot.transform.position = new Vector3(3f, rootY, 0f);
        var clip = Panel(Vector3.zero).gameObject.AddComponent<ParticleClip>();
        _w.Step();
        Assert.True(Math.Abs(clip.minY - min) < 1e-4f && Math.Abs(clip.maxY - max) < 1e-4f, name + ": " + clip.minY + ".." + clip.maxY);
    }

    [Fact]
    public void A_moved_panel_with_an_offset_clip_region_shifts_the_range_and_it_is_taken_once()
    {
        var panel = Panel(new Vector3(0f, 100f, 0f), new Vector4(0f, -20f, 400f, 200f));
        var clip = panel.gameObject.AddComponent<ParticleClip>();
        _w.Step();
        float k = 2f / 720f;
        // The clip centre is 100 - 20 = 80 and the half height 100, so the range runs from -20 to
        // 180 units, or about -0.056 to 0.5 in world units.
        Assert.Equal((100f - 20f - 100f) * k, clip.minY, 4);
        Assert.Equal((100f - 20f + 100f) * k, clip.maxY, 4);
        // Taken again at this place, the upper edge would be 80 units, about 0.222; it stays at
        // 0.5.
        panel.transform.localPosition = Vector3.zero;
        _w.Step();
        Assert.Equal((100f - 20f + 100f) * k, clip.maxY, 4);
    }

    [Fact]
    public void DoClip_switches_particle_shaders_to_their_clip_variants_keeping_render_queues_and_leaves_the_rest()
    {
        var panel = Panel(Vector3.zero);
        var clip = panel.gameObject.AddComponent<ParticleClip>();
        var fx = new GameObject("fx");
        fx.transform.SetParent(panel.transform, false);
        var add = Quad(fx, "add", "Particles/Additive", 3500);
        // Inactive on purpose: DoClip has to reach hidden children too. No queue is set, and 3000
        // is what its clip variant must report.
        var alpha = Quad(fx, "alpha", "Mobile/Particles/Alpha Blended", active: false);
        var plain = Quad(fx, "plain", "Unlit/Texture", 3200);
        // Held before DoClip, because afterwards the renderer's sharedMaterial is the new instance
        // and the asset could not be reached through it.
        var asset = add.sharedMaterial!;
        _w.Step();

        clip.DoClip(fx.transform);
        Assert.Equal(("Particles/Additive_Clip", 3500), (add.sharedMaterial!.shader.name, add.sharedMaterial.renderQueue));
        Assert.Equal(("Mobile/Particles/Alpha Blended_Clip", 3000), (alpha.sharedMaterial!.shader.name, alpha.sharedMaterial.renderQueue));
        Assert.Equal(("Unlit/Texture", 3200), (plain.sharedMaterial!.shader.name, plain.sharedMaterial.renderQueue));
        foreach (var r in new[] { add, alpha })
        {
            Assert.Equal(-150f / 360f, r.sharedMaterial!.GetFloat("_MinY"), 4);
            Assert.Equal(150f / 360f, r.sharedMaterial.GetFloat("_MaxY"), 4);
        }
        Assert.False(plain.sharedMaterial.HasProperty("_MinY"));
        // The renderers got instances of their own; the material asset keeps its shader.
        Assert.Equal("Particles/Additive", asset.shader.name);
        // A null transform is accepted and must not throw.
        clip.DoClip(null);
    }

    [Fact]
    public void DoClip_before_the_first_start_takes_the_range_first_and_without_a_panel_nothing_is_switched()
    {
        var panel = Panel(Vector3.zero);
        var early = panel.gameObject.AddComponent<ParticleClip>();
        var r = Quad(panel.gameObject, "add", "Particles/Additive");
        // No step has run since the component was added, so its start has not taken the range yet
        // and DoClip must do that itself.
        early.DoClip(panel.transform);
        Assert.Equal(150f / 360f, r.sharedMaterial!.GetFloat("_MaxY"), 4);

        var bare = new GameObject("no panel");
        bare.transform.SetParent(_w.Container("Container_Main").transform, false);
        var lost = bare.AddComponent<ParticleClip>();
        var other = Quad(bare, "add", "Particles/Additive");
        // Two steps, so that an error repeated on later frames would break the check for a single
        // message.
        _w.Step(2);
        lost.DoClip(bare.transform);
        Assert.Equal("Particles/Additive", other.sharedMaterial!.shader.name);
        Assert.Single(_w.Errors, e => e.Contains("ParticleClip on \"no panel\"", StringComparison.Ordinal));
    }

    [Fact]
    public void ClipParticle_writes_the_panels_range_into_active_shared_materials_at_each_physics_step()
    {
        var panel = Panel(new Vector3(0f, 50f, 0f));
        panel.gameObject.AddComponent<ClipParticle>();
        var shown = Quad(panel.gameObject, "shown", "Particles/Additive_Clip");
        var hidden = Quad(panel.gameObject, "hidden", "Particles/Additive_Clip", active: false);
        var scroll = panel.gameObject.AddComponent<UIScrollView>();
        _w.Step(2);
        float k = 2f / 720f;
        Assert.Equal((50f - 150f) * k, shown.sharedMaterial!.GetFloat("_MinY"), 4);
        Assert.Equal((50f + 150f) * k, shown.sharedMaterial.GetFloat("_MaxY"), 4);
        // The hidden quad has the right shader but never received a range, so inactive renderers
        // are passed over.
        Assert.False(hidden.sharedMaterial!.HasProperty("_MinY"));

        // Scrolling moves the content and the clip offset the other way: the range stays where it is on screen.
        scroll.MoveRelative(new Vector3(0f, 80f, 0f));
        _w.Step(2);
        // The panel sits at 50 with a half height of 150, so the upper edge stays at 200 units,
        // about 0.556.
        Assert.Equal((50f + 150f) * k, shown.sharedMaterial.GetFloat("_MaxY"), 4);
        // The whole view sliding down takes the range with it.
        panel.transform.localPosition += new Vector3(0f, -200f, 0f);
        _w.Step(2);
        // 50 + 150 - 200 = 0, so the upper edge is now level with the root.
        Assert.Equal((50f + 150f - 200f) * k, shown.sharedMaterial.GetFloat("_MaxY"), 4);
    }

    [Fact]
    public void ClipParticle_made_before_its_view_is_hung_under_the_root_finds_the_root_at_its_first_start()
    {
        var go = new GameObject("view panel");
        var panel = go.AddComponent<UIPanel>();
        panel.clipping = UIDrawCall.Clipping.SoftClip;
        panel.baseClipRegion = new Vector4(0f, 0f, 400f, 300f);
        go.AddComponent<ClipParticle>();
        var r = Quad(go, "add", "Particles/Additive_Clip");
        // Hung under the root only after the component was added and before any step, so a root
        // looked up at the moment of adding would have been missed.
        go.transform.SetParent(_w.Container("Container_Main").transform, false);
        _w.Step(3);
        Assert.Equal(150f / 360f, r.sharedMaterial!.GetFloat("_MaxY"), 4);
        Assert.Empty(_w.Errors);
    }

    [Fact]
    public void Particles_of_an_effect_in_a_clipped_panel_are_drawn_only_where_the_panel_shows()
    {
        var panel = Panel(Vector3.zero);
        panel.gameObject.AddComponent<ClipParticle>();
        var clip = panel.gameObject.AddComponent<ParticleClip>();
        // 150 still particles over 900 UI units of height, 300 of which the panel shows.
        var fx = new GameObject("fx");
        fx.transform.SetParent(panel.transform, false);
        fx.transform.localPosition = new Vector3(0f, 0f, 300f);
        fx.transform.localScale = new Vector3(100f, 100f, 100f);
        // Inactive until the system is fully set up, so the single burst at time 0 is emitted with
        // these settings.
        fx.SetActive(false);
        fx.layer = FirstScene.UILayer;
        var ps = fx.AddComponent<ParticleSystem>();
        ps.randomSeed = 5; ps.rateOverTime = 0f; ps.bursts = [new ParticleBurst(0f, 150)];
        ps.startLifetime = 100f; ps.startSpeed = 0f; ps.startSize = 0.1f;
        ps.scalingMode = ParticleSystemScalingMode.Hierarchy;
        // The box is 9 high and the hierarchy scale is 100, which gives the 900 units; a particle
        // of size 0.1 becomes 10 units across.
        ps.shapeType = ParticleSystemShapeType.Box; ps.boxSize = new Vector3(3f, 9f, 0.01f);
        var r = fx.AddComponent<ParticleSystemRenderer>();
        r.sharedMaterial = new Material(Shader.Find("Particles/Additive")) { renderQueue = 3500 };
        fx.SetActive(true);
        _w.Step();
        // With the plain shader nothing is cut, so all 150 are drawn; this is the baseline for the
        // split below.
        Assert.Equal((150, 0), (r.drawnParticleCount, r.clippedParticleCount));

        clip.DoClip(fx.transform);
        _w.Step(2);
        int inside = 0;
        foreach (var p in ps.particles)
        {
            float y = fx.transform.TransformPoint(p.position).y;
            // A particle counts as inside when any part of it overlaps the range: 5 units, half
            // its size, are allowed beyond each edge.
            if (y + 5f * 2f / 720f >= clip.minY && y - 5f * 2f / 720f <= clip.maxY) inside++;
        }
        // About a third of the height shows, so roughly 50 of 150 are expected. The wide bounds
        // only make sure that the split is a real one before the exact comparison.
        Assert.InRange(inside, 20, 90);
        Assert.Equal((inside, 150 - inside), (r.drawnParticleCount, r.clippedParticleCount));
        Assert.Equal(3500, r.sharedMaterial!.renderQueue);
        Assert.Empty(_w.Errors);
    }
}
