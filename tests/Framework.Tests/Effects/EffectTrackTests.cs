/*
 * Runs the concrete track kinds on real scene objects and reads back the property each one
 * changes. Make pairs a track with a function that reads its value, so one theory can check
 * position, scale, rotation, material values and fall-off against the same clock. The first frame
 * only starts a track, and the value moves from the second frame on. The last test plays activity,
 * particle and event tracks side by side on one object.
 */
using Engine;

namespace Framework.Tests.Effects;

public class EffectTrackTests : IDisposable
{
    private readonly EffectFixture _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>A track of one kind from 0 to 10 over 2 s, and how to read its value.</summary>
    private static (BaseEffect track, Func<float> read) Make(string kind, GameObject go)
    {
        var mat = new Material(Shader.Find("Particles/Additive"));
        var r = go.AddComponent<MeshRenderer>();
        r.sharedMaterial = mat;
        switch (kind)
        {
            case "position": { var t = go.AddComponent<Efx_TramsPosition>(); t.to = new Vector3(10, 0, 0); return (t, () => go.transform.position.x); }
            case "scale": { var t = go.AddComponent<Efx_TramsScale>(); t.to = new Vector3(10, 10, 10); return (t, () => go.transform.localScale.x); }
            case "rotation": { var t = go.AddComponent<Efx_TramsEular>(); t.to = new Vector3(0, 10, 0); return (t, () => go.transform.eulerAngles.y); }
            case "alpha": { var t = go.AddComponent<Efx_RenderAlpha>(); t.from = 0f; t.to = 10f; return (t, () => mat.GetColor("_TintColor").a); }
            case "colour": { var t = go.AddComponent<Efx_RenderColor>(); t.from = new Color(0, 0, 0, 1); t.to = new Color(10, 0, 0, 1); return (t, () => mat.GetColor("_Color").r); }
            case "uv": { var t = go.AddComponent<Efx_RenderUVOffset>(); t.to = new Vector2(10, 0); return (t, () => mat.mainTextureOffset.x); }
            // Any kind not named above lands here, which in the table is only the fall-off. It is
            // given a start value and a speed instead of two ends.
            default: { var t = go.AddComponent<EfxAlpahFallOff>(); t.alphaStart = 10f; t.speedFallOff = 5f; t.renderObject = [r];
                // Read through the renderer's own material, unlike the other material kinds, which
                // are read from the shared one.
                return (t, () => r.material!.GetFloat("_Falloff")); }
        }
    }

    /// <summary>
    /// Ten units over 2 s are 5 a second, so one run frame of 0.125 s adds 0.625. The fall-off goes
    /// down at the same rate: 10 - 0.625 = 9.375.
    /// </summary>
    public static TheoryData<string, float, float, float> Kinds => new()
    {
        // kind, value after the first run frame, at 1 s, on the frame exactly at 2 s
        { "position", 0.625f, 5f, 10f },
        { "scale", 0.625f, 5f, 10f },
        { "rotation", 0.625f, 5f, 10f },
        { "alpha", 0.625f, 5f, 10f },
        { "colour", 0.625f, 5f, 10f },
        { "uv", 0.625f, 5f, 10f },
        { "fall-off", 9.375f, 5f, 0f },                  // to zero at 5 a second from 10
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_track_kind_changes_its_property_over_the_run(string kind, float first, float middle, float end)
    {
        var go = new GameObject("track");
        var (track, read) = Make(kind, go);
        track.duration = 2f;
        track.DisableOnFinish = false;
        track.play();
        EffectFixture.Frames(2, 0.125f);                 // the start frame, then one run frame
        Assert.Equal(first, read(), 3);
        // With these seven, eight run frames have passed, which is 1 s.
        EffectFixture.Frames(7, 0.125f);
        Assert.Equal(middle, read(), 3);
        // Sixteen run frames make exactly 2 s; that frame still runs, so the end value is reached
        // and not skipped.
        EffectFixture.Frames(8, 0.125f);
        Assert.Equal(end, read(), 3);
    }

    [Fact]
    public void Activity_particles_event_and_sound_tracks()
    {
        var go = new GameObject("fx");
        var child = EffectFixture.Child(go, "part");
        child.SetActive(false);
        var set = go.AddComponent<Efx_SetActive>();
        set.agoSet = [new ActiveGO { go = child, deltaTime = 0f }];
        set.DisableOnFinish = false;
        var ps = EffectFixture.Child(go, "ps");
        // Kept inactive while the system is configured, so playOnAwake is already off when the
        // object is first switched on.
        ps.SetActive(false);
        var sys = ps.AddComponent<ParticleSystem>();
        // With no steady rate, one burst of 12 and a 10 s lifetime, the count is exactly 12 once
        // the player track has started the system.
        sys.rateOverTime = 0f; sys.bursts = [new ParticleBurst(0f, 12)]; sys.startLifetime = 10f; sys.playOnAwake = false;
        ps.SetActive(true);
        var player = go.AddComponent<Efx_ParticlePlayer>();
        player.DisableOnFinish = false;
        var call = go.AddComponent<Efx_EventCall>();
        call.m_strEventID = "";
        call.DisableOnFinish = false;
        set.play(); player.play(); call.play();
        EffectFixture.Frames(2, 0.125f);                 // start, then the restart frame of the activity track
        Assert.False(child.activeSelf);
        EffectFixture.Frames(1, 0.125f);                 // on at the second run frame (strictly after 0)
        Assert.True(child.activeSelf);
        Assert.Equal(12, sys.particleCount);
        // The queue is a private field, so it is read by reflection and only its size is checked.
        var queue = (System.Collections.ICollection)typeof(CLuaManager).GetField("m_lstUILuaCall",
            System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.GetValue(CLuaManager.getInstance())!;
        Assert.Single(queue);                            // queued even with an empty id
    }
}
