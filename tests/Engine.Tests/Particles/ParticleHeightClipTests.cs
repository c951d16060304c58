using Engine;

namespace Engine.Tests.Particles;

/// <summary>Particles drawn with a height-clipping shader leave out what lies wholly outside the material's range, and
/// particles on a layer the main camera does not show face the camera that does.</summary>
public sealed class ParticleHeightClipTests : IDisposable
{
    public ParticleHeightClipTests() => EngineLoop.Initialize();

    public void Dispose() => EngineLoop.ResetWorld();

    // 200 still particles of size 0.1 spread over a 4-unit-tall box around the origin.
    private static (ParticleSystem ps, ParticleSystemRenderer r) Column(string shader)
    {
        var go = new GameObject("column");
        go.SetActive(false);
        var ps = go.AddComponent<ParticleSystem>();
        ps.randomSeed = 3; ps.rateOverTime = 0f; ps.bursts = [new ParticleBurst(0f, 200)];
        ps.startLifetime = 100f; ps.startSpeed = 0f; ps.startSize = 0.1f;
        ps.shapeType = ParticleSystemShapeType.Box; ps.boxSize = new Vector3(1f, 4f, 0.01f);
        var r = go.AddComponent<ParticleSystemRenderer>();
        r.sharedMaterial = new Material(Shader.Find(shader));
        go.SetActive(true);
        return (ps, r);
    }

    private static Vector3[] DrawnVertices(ParticleSystemRenderer r) =>
        r.GetRenderMesh() is { } mesh ? mesh.vertices.Take(r.drawnParticleCount * 4).ToArray() : [];

    [Fact]
    public void A_clip_shader_leaves_out_exactly_the_particles_wholly_outside_its_range_and_follows_a_new_range()
    {
        var (ps, r) = Column("Particles/Additive_Clip");
        r.sharedMaterial!.SetFloat("_MinY", -0.5f);
        r.sharedMaterial.SetFloat("_MaxY", 0.5f);
        EngineLoop.Step(1f / 60f);
        var mesh = r.GetRenderMesh();

        var ys = ps.particles.ToArray().Select(p => p.position.y).ToArray();
        int outside = ys.Count(y => y + 0.05f < -0.5f || y - 0.05f > 0.5f);
        Assert.Equal(200, ys.Length);
        Assert.InRange(outside, 100, 180);
        Assert.Equal((200 - outside, outside), (r.drawnParticleCount, r.clippedParticleCount));
        // Every quad drawn reaches into the range.
        var verts = DrawnVertices(r);
        for (int q = 0; q < verts.Length; q += 4)
        {
            var quad = verts.Skip(q).Take(4).Select(v => v.y).ToArray();
            Assert.True(quad.Max() >= -0.5f && quad.Min() <= 0.5f, "a quad at " + quad.Average() + " is drawn");
        }

        // A range that moves (a scrolled panel) is taken at the next frame's build; a range past everything draws nothing.
        r.sharedMaterial.SetFloat("_MinY", 3f);
        r.sharedMaterial.SetFloat("_MaxY", 4f);
        EngineLoop.Step(1f / 60f);
        Assert.Null(r.GetRenderMesh());
        Assert.Equal((0, 200), (r.drawnParticleCount, r.clippedParticleCount));
        Assert.NotNull(mesh);
    }

    [Theory]
    [InlineData("Particles/Additive")]
    [InlineData("Particles/Alpha Blended")]
    public void A_shader_without_clipping_draws_every_particle_whatever_its_range(string shader)
    {
        var (_, r) = Column(shader);
        r.sharedMaterial!.SetFloat("_MinY", -0.5f);
        r.sharedMaterial.SetFloat("_MaxY", 0.5f);
        EngineLoop.Step(1f / 60f);
        Assert.NotNull(r.GetRenderMesh());
        Assert.Equal((200, 0), (r.drawnParticleCount, r.clippedParticleCount));
    }

    [Fact]
    public void Particles_on_a_layer_the_main_camera_does_not_show_face_the_camera_that_shows_it()
    {
        const int uiLayer = 5;
        var main = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        main.transform.localEulerAngles = new Vector3(40f, 30f, 0f);
        main.cullingMask = ~(1 << uiLayer);
        var ui = new GameObject("ui camera").AddComponent<Camera>();
        ui.orthographic = true;
        ui.cullingMask = 1 << uiLayer;
        ui.depth = 1f;

        var (_, onUi) = Column("Particles/Additive");
        onUi.gameObject.layer = uiLayer;
        var (_, inWorld) = Column("Particles/Additive");
        EngineLoop.Step(1f / 60f);

        // A quad's first two corners differ along its up axis: the UI camera's up (world up), or the main camera's.
        Vector3 Up(ParticleSystemRenderer r)
        {
            var v = DrawnVertices(r);
            return (v[1] - v[0]).normalized;
        }
        Assert.True(Vector3.Distance(Vector3.up, Up(onUi)) < 1e-4f, "UI particles face " + Up(onUi));
        Assert.True(Vector3.Distance(main.transform.up, Up(inWorld)) < 1e-4f, "world particles face " + Up(inWorld));
    }
}
