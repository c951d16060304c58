/*
 * Checks particle emission, playback, simulation space, appearance over life and trails by
 * stepping the engine loop by hand. The particle tests get a configured object from System,
 * advance it with EngineLoop.Step, then read the live particles or the mesh built for them.
 * Activating the object is enough to start emission, so Play is needed just to restart after a
 * stop. The trail tests build their own object and move it between steps, since a ribbon grows
 * from movement.
 */
using Engine;

namespace Engine.Tests.Particles;

public class ParticleSystemTests
{
    public ParticleSystemTests() => EngineLoop.Initialize();

    /// <summary>
    /// The object stays inactive until set has run, so the system starts with its seed, bursts and
    /// shape in place; activating it earlier could start it on default values. In expressions
    /// inside this class, the name System means this method and not the namespace.
    /// </summary>
    private static ParticleSystem System(Action<ParticleSystem> set)
    {
        var go = new GameObject("ps");
        go.SetActive(false);
        var ps = go.AddComponent<ParticleSystem>();
        go.AddComponent<ParticleSystemRenderer>();
        set(ps);
        go.SetActive(true);
        return ps;
    }

    [Fact]
    public void A_fixed_seed_gives_the_same_count_and_positions_after_n_steps()
    {
        ParticleSystem Make() => System(p =>
        {
            p.randomSeed = 7; p.rateOverTime = 30f; p.startLifetime = new MinMaxCurve(0.2f, 0.6f);
            p.startSpeed = new MinMaxCurve(1f, 3f); p.shapeType = ParticleSystemShapeType.Sphere; p.gravityModifier = 1f;
        });
        var a = Make();
        EngineLoop.Step(30, 1f / 30f);
        var countA = a.particleCount;
        // Positions are copied out before the first system is switched off, so they can be
        // compared with those of the second run.
        var posA = a.particles.ToArray().Select(p => p.position).ToArray();
        a.gameObject.SetActive(false);
        var b = Make();
        EngineLoop.Step(30, 1f / 30f);
        // 30 a second for one second, lives 0.2..0.6 s: about 12 alive; the seed decides exactly.
        Assert.InRange(countA, 5, 20);
        // The comparison is exact, without tolerance: both runs must draw the same random values
        // in the same order. The range check before it keeps two empty systems from passing.
        Assert.Equal(countA, b.particleCount);
        Assert.Equal(posA, b.particles.ToArray().Select(p => p.position).ToArray());
    }

    public static TheoryData<string, int, int> Emissions => new()
    {
        // name, steps of 0.1 s, expected live count
        { "rate 10 over 1 s, long lives", 10, 10 },
        { "burst of 25 at 0 with rate 0", 1, 25 },
        { "burst repeated 3 times 0.2 s apart", 6, 75 },
        { "max count caps a burst", 1, 40 },
        { "not looping, 0.5 s cycle of rate 10: stops at 5", 20, 5 },
    };

    [Theory]
    [MemberData(nameof(Emissions))]
    public void Rate_bursts_cycles_and_the_max_count_give_exact_counts(string name, int steps, int expected)
    {
        // Lives of 100 s outlast each run, so the live count equals the number emitted, up to the
        // maximum. The 5 s duration likewise keeps the cycle from ending, except in the row that
        // shortens it.
        var ps = System(p =>
        {
            p.startLifetime = 100f; p.rateOverTime = 10f; p.duration = 5f;
            // The row's name selects its set-up by prefix, and the plain rate row matches no case
            // on purpose. A renamed row would silently run at rate 10 with no burst. The repeated
            // burst fires at 0, 0.2 and 0.4 s, giving 3 x 25 = 75; the last row emits for 0.5 s of
            // its 2 s, giving 5.
            switch (name)
            {
                case var n when n.StartsWith("burst of"): p.rateOverTime = 0f; p.bursts = [new ParticleBurst(0f, 25)]; break;
                case var n when n.StartsWith("burst repeated"): p.rateOverTime = 0f; p.bursts = [new ParticleBurst(0f, 25) { cycleCount = 3, repeatInterval = 0.2f }]; break;
                case var n when n.StartsWith("max"): p.rateOverTime = 0f; p.maxParticles = 40; p.bursts = [new ParticleBurst(0f, 100)]; break;
                case var n when n.StartsWith("not looping"): p.looping = false; p.duration = 0.5f; break;
            }
        });
        EngineLoop.Step(steps, 0.1f);
        Assert.Equal(expected, ps.particleCount);
    }

    [Fact]
    public void Stop_clear_simulate_and_is_alive()
    {
        var ps = System(p => { p.startLifetime = 0.5f; p.rateOverTime = 20f; p.looping = false; p.duration = 1f; });
        // Half a second is inside the 1 s cycle, so it is Stop, not the end of the cycle, that
        // ends emission below.
        EngineLoop.Step(5, 0.1f);
        Assert.True(ps.IsAlive());
        ps.Stop();                                    // stops emitting; live particles run out
        int left = ps.particleCount;
        Assert.True(left > 0);
        // Six steps make 0.6 s, longer than the 0.5 s lives, so even the youngest particle has
        // died.
        EngineLoop.Step(6, 0.1f);
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.IsAlive());
        ps.Play();
        EngineLoop.Step(3, 0.1f);
        ps.Clear();
        Assert.Equal(0, ps.particleCount);
        ps.Simulate(0.3f);                            // from a fresh start, 0.3 s at once, then paused
        // 0.3 s at 20 a second gives 6, and none has reached its 0.5 s life. Particles left over
        // from before would raise the count.
        Assert.Equal(6, ps.particleCount);
        Assert.False(ps.isPlaying);
        ps.Stop(true, ParticleSystemStopBehavior.StopEmittingAndClear);
        Assert.True(ps.isStopped);
    }

    [Fact]
    public void Gravity_pulls_down_and_world_particles_stay_where_they_were_emitted()
    {
        var world = System(p => { p.rateOverTime = 0f; p.bursts = [new ParticleBurst(0f, 1)]; p.startSpeed = 0f; p.gravityModifier = 1f;
            p.startLifetime = 10f; p.simulationSpace = ParticleSystemSimulationSpace.World; p.shapeType = ParticleSystemShapeType.Point; });
        var local = System(p => { p.rateOverTime = 0f; p.bursts = [new ParticleBurst(0f, 1)]; p.startSpeed = 0f;
            p.startLifetime = 10f; p.shapeType = ParticleSystemShapeType.Point; });
        // This step emits both particles at the origin; moving the objects first would give the
        // world particle a different birthplace.
        EngineLoop.Step(1, 0.1f);
        world.transform.position = new Vector3(5, 0, 0);
        local.transform.position = new Vector3(5, 0, 0);
        EngineLoop.Step(9, 0.1f);
        var w = world.particles[0].position;
        Assert.Equal(0f, w.x, 3);
        // With a pull of 9.81, 0.9 s of falling comes to about 4 units, so the bound of 3 leaves
        // room for how the steps are summed.
        Assert.True(w.y < -3f, "fell to " + w.y);
        var r = local.GetComponent<ParticleSystemRenderer>()!;
        var mesh = r.GetRenderMesh()!;
        Assert.Equal(5f, mesh.bounds.center.x, 2);     // local particles follow the object
    }

    [Fact]
    public void Colour_and_size_over_life_and_the_texture_sheet_shape_the_quads()
    {
        var ps = System(p =>
        {
            p.rateOverTime = 0f; p.bursts = [new ParticleBurst(0f, 1)]; p.startSpeed = 0f; p.startLifetime = 1f; p.startSize = 2f;
            p.shapeType = ParticleSystemShapeType.Point;
            // Alpha runs from 1 to 0 over the life, and the size curve below runs the same way as
            // a factor on the start size of 2, so half a life gives 0.5 and 1.
            p.colorOverLifetimeEnabled = true; p.colorOverLifetime = new MinMaxGradient(Color.white, new Color(1, 1, 1, 0), ParticleSystemCurveMode.Curve);
            p.sizeOverLifetimeEnabled = true; p.sizeOverLifetime = new MinMaxCurve(1f, AnimationCurve.Linear(0, 1, 1, 0));
            p.textureSheetEnabled = true; p.tilesX = 2; p.tilesY = 2;
        });
        EngineLoop.Step(1, 0.01f);                    // born at the end of this frame
        EngineLoop.Step(2, 0.25f);                    // half its life gone
        var r = ps.GetComponent<ParticleSystemRenderer>()!;
        var mesh = r.GetRenderMesh()!;
        var p0 = ps.particles[0];
        Assert.Equal(1f, ps.CurrentSize(p0), 3);      // 2 x (1 - 0.5)
        Assert.Equal(0.5f, ps.CurrentColor(p0).a, 2);
        // Half of the life on a 2 x 2 sheet picks frame 0.5 x 4 = 2, counting from 0 at the top
        // left, row by row.
        var uv = mesh.RawUv;
        Assert.Equal(0f, uv[0].x, 3);                 // frame 2 of 4: left column, bottom row
        Assert.Equal(0f, uv[0].y, 3);
        Assert.Equal(1, r.drawnParticleCount);
    }

    [Fact]
    public void A_trail_keeps_its_points_for_its_time_and_none_with_time_zero()
    {
        var go = new GameObject("t");
        var trail = go.AddComponent<TrailRenderer>();
        trail.time = 0.25f;
        for (int i = 0; i < 10; i++) { go.transform.position = new Vector3(i, 0, 0); EngineLoop.Step(1, 0.1f); }
        // With points 0.1 s apart, ages 0, 0.1 and 0.2 fit in 0.25 s; the fourth allows for one at
        // the boundary.
        Assert.InRange(trail.positionCount, 3, 4);
        trail.time = 0f;
        EngineLoop.Step(1, 0.1f);
        Assert.Equal(0, trail.positionCount);
        // An empty trail gives no mesh at all, so callers must expect null.
        Assert.Null(trail.GetRenderMesh());
    }

    [Fact]
    public void A_trails_width_multiplier_scales_its_ribbon()
    {
        var go = new GameObject("t");
        var trail = go.AddComponent<TrailRenderer>();
        trail.startWidth = trail.endWidth = 0.5f;
        trail.widthMultiplier = 3f;
        for (int i = 0; i < 3; i++) { go.transform.position = new Vector3(i, 0, 0); EngineLoop.Step(1, 0.1f); }
        var v = trail.GetRenderMesh()!.vertices;
        // The first two vertices are the two edges of the ribbon at one point, so their distance
        // is the width: 0.5 x 3 = 1.5.
        Assert.Equal(1.5f, Vector3.Distance(v[0], v[1]), 4);
    }
}
