/*
 * Drives the camera image effects without a display and judges them by the recorded blits: their
 * shader, pass, size and values. An effect is put on a camera and stepped once so that it starts;
 * after that a frame, or a direct snapshot call, leaves its blits in the static record, which is
 * cleared whenever a test wants only the newest ones. The second class runs the awakening sequence
 * with a script host, because the end of that sequence is reported to a script function. There the
 * frames are longer than the sequence's wait, so one frame is one step.
 */
using Engine;
using Framework.Tests.LuaHost;
using static Framework.Tests.LuaHost.LuaHostFixture;

namespace Framework.Tests.Effects;

/// <summary>The screen image effects, headless: what they blit, through which passes, at which sizes and values.</summary>
public sealed class ScreenEffectTests : IDisposable
{
    private readonly List<(LogType Type, string Text)> _logs = new();

    public ScreenEffectTests()
    {
        // The window size fixes the expected numbers: an eighth of 1080 x 1920 is 135 x 240.
        EngineLoop.Initialize(null, new WindowSettings("t", 1080, 1920));
        Graphics.ClearBlitRecord();
        Log.MessageReceived += OnLog;
    }

    private void OnLog(string text, string stack, LogType type) => _logs.Add((type, text));

    public void Dispose()
    {
        Log.MessageReceived -= OnLog;
        // One test installs its own source; it is dropped here so that later tests do not inherit
        // it.
        SystemInfo.Source = null!;
        EngineLoop.ResetWorld();
    }

    /// <summary>
    /// Only supportsImageEffects matters to the tests; the other members are there to satisfy the
    /// interface.
    /// </summary>
    private sealed class NoImageEffects : ISystemInfoSource
    {
        public string deviceUniqueIdentifier => "0123456789abcdef0123456789abcdef";
        public string deviceModel => "test";
        public string deviceName => "test";
        public DeviceType deviceType => DeviceType.Handheld;
        public string operatingSystem => "test";
        public int systemMemorySize => 1024;
        public int processorCount => 1;
        public string graphicsDeviceName => "none";
        public bool supportsImageEffects => false;
    }

    private static T OnCamera<T>(string name = "cam") where T : Component, new()
    {
        var go = new GameObject(name);
        // The camera goes on before the effect, so the effect finds it on its own object when it
        // starts.
        go.AddComponent<Camera>().transform.position = new Vector3(0, 0, -10);
        return go.AddComponent<T>();
    }

    private static (int, int) Size(BlitRecord b) => (b.DestinationWidth, b.DestinationHeight);

    [Fact]
    public void RadialBlurBlursAtAnEighthThenComposesAndCopiesWhenItsStrengthIsZero()
    {
        var blur = OnCamera<RadialBlurEffect>();
        EngineLoop.Step();                                   // started; its first image is blurred
        var blits = Graphics.recentBlits.ToArray();
        Assert.Equal(3, blits.Length);
        // A plain copy shrinks the image first, with no shader and pass -1. Pass 0 then blurs at
        // that size, and pass 1 mixes the blurred texture into the full image.
        Assert.Equal((null, -1, (135, 240)), (blits[0].ShaderName, blits[0].Pass, Size(blits[0])));
        Assert.Equal((0, (135, 240)), (blits[1].Pass, Size(blits[1])));
        Assert.Equal((1, (1080, 1920)), (blits[2].Pass, Size(blits[2])));
        // A null destination means the screen.
        Assert.Null(blits[2].Destination);
        Assert.Same(blits[1].Destination, blits[2].Textures["_BlurTex"]);
        Assert.Equal((0.44f, 2.09f), (blits[2].Floats["_SampleDist"], blits[2].Floats["_SampleStrength"]));
        // Both eighth-size textures went back to the pool: the next image uses them again.
        var eighths = new[] { blits[0].Destination, blits[1].Destination };
        Graphics.ClearBlitRecord();
        EngineLoop.Step();
        // Compared in order, so a texture that was not released, or was replaced by a new one,
        // would show up here.
        Assert.Equal(eighths, new[] { Graphics.recentBlits[0].Destination, Graphics.recentBlits[1].Destination });

        blur.SampleStrength = 0f;
        Graphics.ClearBlitRecord();
        EngineLoop.Step();
        // At zero strength the two small textures are not made at all: one full-size copy is the
        // whole work.
        var copy = Assert.Single(Graphics.recentBlits);
        Assert.Null(copy.ShaderName);
        Assert.Equal((1080, 1920), (copy.SourceWidth, copy.SourceHeight));

        // Disabling drops the material; the next image makes a new one.
        var material = blur.RadialBlurMaterial;
        blur.enabled = false;
        Assert.Null(blur.RadialBlurMaterial);
        blur.SampleStrength = 1f;
        blur.enabled = true;
        EngineLoop.Step();
        Assert.NotNull(blur.RadialBlurMaterial);
        Assert.NotSame(material, blur.RadialBlurMaterial);
    }

    [Fact]
    public void WithoutImageEffectsTheBlursDisableThemselves()
    {
        // Must be set before the effects start, since that is when they look at it and switch
        // themselves off.
        SystemInfo.Source = new NoImageEffects();
        var radial = OnCamera<RadialBlurEffect>();
        var rapid = radial.gameObject.AddComponent<RapidBlurEffect>();
        EngineLoop.Step();
        Assert.False(radial.enabled);
        Assert.False(rapid.enabled);
        Assert.Equal(0, Graphics.blitCount);
    }

    [Fact]
    public void ACameraSnapshotIsBlurredAtTheDownSampledSizeAndTheRingTurnsAfterSixSlots()
    {
        var rapid = OnCamera<RapidBlurEffect>();
        EngineLoop.Step();
        // The arguments read back as slot 2, darkness 0.8, down-sampling by 3, spread 5 and one
        // iteration. The size is 1080 / 2³ = 135 by 1920 / 2³ = 240, and the sample value is 5 /
        // 2³ = 0.625.
        var shot = rapid.onDrawTemp(2, 0.8f, 3, 5f, 1)!;
        Assert.Same(rapid.tmpRts[2], shot);
        Assert.Equal((1080, 1920), (shot.width, shot.height));
        var blits = Graphics.recentBlits.ToArray();
        // Pass 0 into 135 x 240, one iteration of passes 1 and 2, then the copy into the ring texture.
        Assert.Equal(new[] { 0, 1, 2, -1 }, blits.Select(b => b.Pass));
        Assert.Equal(new[] { (135, 240), (135, 240), (135, 240), (1080, 1920) }, blits.Select(Size));
        Assert.Equal(0.625f, blits[0].Floats["_DownSampleValue"]);
        Assert.Equal(0.625f, blits[1].Floats["_DownSampleValue"]);
        Assert.Equal(0.8f, blits[0].Floats["_Black"]);
        Assert.Same(shot, blits[3].Destination);

        var slots = new List<int>();
        // Seven calls are one more than the ring has slots, so the last one shows the wrap from 5
        // back to 0 and writes over the oldest texture.
        for (int i = 0; i < 7; i++)
        {
            var mask = rapid.onDrawMask();
            slots.Add(rapid.tmpRtId);
            Assert.Same(rapid.tmpRts[rapid.tmpRtId], mask);
        }
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5, 0 }, slots);
        Assert.Equal(0.5f, Graphics.recentBlits[^4].Floats["_Black"]);

        // A slot outside the ring is refused with an error.
        Assert.Null(rapid.onDrawTemp(6, 1f, 1, 1f, 1));
        Assert.Null(rapid.onDrawTempFromTexture(new Texture2D(4, 4), -1, 1f, 1, 1f, 1));
        Assert.Equal(2, _logs.Count(l => l.Type == LogType.Error && l.Text.Contains("ring slot")));
    }

    [Fact]
    public void ATextureSnapshotUsesItsOwnSettingsForOneCallAndWithoutItsShaderIsACopy()
    {
        var rapid = OnCamera<RapidBlurEffect>();
        EngineLoop.Step();
        RapidBlurEffect.ChangeValue = 2;
        // This call blurs with a down-sampling of 1, so 64 x 32 becomes 32 x 16, whatever the
        // shared setting says.
        var shot = rapid.onDrawTextureAutomaticId(new Texture2D(64, 32))!;
        Assert.Equal((64, 32), (shot.width, shot.height));
        var blits = Graphics.recentBlits.ToArray();
        // The copy of the texture, pass 0 at half size, three iterations, the copy into the ring.
        Assert.Equal(new[] { -1, 0, 1, 2, 1, 2, 1, 2, -1 }, blits.Select(b => b.Pass));
        Assert.Equal((32, 16), Size(blits[1]));
        // The value starts at 0.5 and grows by 1 with each iteration, so later passes sample
        // further out.
        Assert.Equal(new[] { 0.5f, 1.5f, 2.5f }, new[] { blits[2], blits[4], blits[6] }.Select(b => b.Floats["_DownSampleValue"]));
        Assert.Equal(1f, blits[1].Floats["_Black"]);
        // The call's own setting is still visible until the next frame writes the shared value of
        // 2 back.
        Assert.Equal(1, rapid.DownSampleNum);
        EngineLoop.Step();
        Assert.Equal(2, rapid.DownSampleNum);                 // the shared setting is back

        var plain = OnCamera<RapidBlurEffect>("plain");
        // Set before the first step, so the effect starts without a shader it can use.
        plain.ShaderName = "missing shader";
        EngineLoop.Step();
        Graphics.ClearBlitRecord();
        plain.onDrawTextureAutomaticId(new Texture2D(8, 8));
        Assert.All(Graphics.recentBlits, b => Assert.Null(b.ShaderName));
        // One copy takes the texture in and one puts it into the ring; the blur passes between
        // them are gone.
        Assert.Equal(2, Graphics.recentBlits.Count);
    }

    [Fact]
    public void TheWaterRippleSetsItsValuesAndStartsAgainWhenEnabledAgain()
    {
        var wave = OnCamera<WaterWaveEffect>();
        EngineLoop.Step(4, 0.25f);
        var last = Graphics.recentBlits[^1];
        Assert.Equal((ImageEffectShaders.WaterWave, -1), (last.ShaderName, last.Pass));
        Assert.Equal(new[] { 60f, -30f, 3f, 0.3f }, new[] { "_distanceFactor", "_timeFactor", "_totalFactor", "_waveWidth" }.Select(k => last.Floats[k]));
        Assert.Equal(0.3f, last.Floats["_curWaveDis"], 4);   // 1 s at 0.3 a second

        wave.enabled = false;
        // A second passes while the effect is disabled; it must not count towards the distance.
        EngineLoop.Step(4, 0.25f);
        wave.enabled = true;
        Assert.Equal(0f, wave.currentWaveDistance);
        EngineLoop.Step(0.25f);
        // One frame of 0.25 s at 0.3 a second gives 0.075, so the ripple began again from zero.
        Assert.Equal(0.075f, Graphics.recentBlits[^1].Floats["_curWaveDis"], 4);

        // Without its shader the image passes unchanged.
        wave.shader = null;
        // Both are cleared, so there is neither a finished material to go on using nor a shader to
        // make one from.
        wave._material = null;
        Graphics.ClearBlitRecord();
        EngineLoop.Step(0.25f);
        Assert.Null(Assert.Single(Graphics.recentBlits).ShaderName);
    }
}

/// <summary>The awakening sequence against a script that counts its end notices.</summary>
public sealed class AwakeScreenEffectTests : IDisposable
{
    private readonly LuaHostFixture _fx = new();

    /// <summary>
    /// Each notice adds 1, plus 100 for each argument passed, so a single number checks both: 1 is
    /// one call without arguments, while 101 would be one call with one argument.
    /// </summary>
    private const string Main = """
        awake = 0
        function main() end
        biz_sb_dialog = { onAwakefinish = function(...) awake = awake + 1 + select("#", ...) * 100 end }
        """;

    public void Dispose() => _fx.Dispose();

    /// <summary>
    /// The script is written before the host starts so that the end function exists by then. The
    /// effect then gets one frame to start, and a progress of 1 means the image is clear.
    /// </summary>
    private AwakeScreenEffect Started()
    {
        _fx.Write(Place.Package, "main", Main);
        _fx.Start();
        var go = new GameObject("ui camera");
        go.AddComponent<Camera>();
        var effect = go.AddComponent<AwakeScreenEffect>();
        EngineLoop.Step(0.125f);
        Assert.Equal(1f, effect.progress);
        return effect;
    }

    private static double Calls(LuaHostFixture fx) => Convert.ToDouble(fx.Global("awake"));

    [Fact]
    public void TheSequencePulsesThreeTimesWeakerAndTellsTheScriptsOnceAtTheFiftyFourthStep()
    {
        var effect = Started();
        effect.DoEffect();
        var peaks = new List<float>();
        float previous = effect.progress;
        // True from the start because DoEffect sets the progress low and the first step raises it.
        bool rising = true;
        // Frames of 1/8 s: one step each (a step waits 0.1 s).
        for (int step = 1; step <= 53; step++)
        {
            EngineLoop.Step(0.125f);
            // A peak is recorded only when a fall follows a rise. The third rise runs on until the
            // image is clear, so three pulses leave two peaks in the list.
            if (rising && effect.progress < previous) { peaks.Add(previous); rising = false; }
            if (!rising && effect.progress > previous) rising = true;
            previous = effect.progress;
            // From 0.085, six steps of 0.02 lead to 0.205, the top of the first pulse.
            if (step == 6) Assert.Equal(0.205f, effect.progress, 3);
        }
        Assert.Equal(new[] { 0.205f, 0.205f }, peaks.Select(p => MathF.Round(p, 3)));
        // The sequence began with four iterations and a spread of 3, so the blur has become weaker
        // by the last pulse.
        Assert.Equal((2, 1.4f), (effect.blurIterations, MathF.Round(effect.blurSpread, 3)));
        Assert.True(effect.progress >= 1f);
        Assert.Equal(0, Calls(_fx));

        EngineLoop.Step(0.125f);                                 // the 54th step finds it clear
        Assert.Equal(1, Calls(_fx));                             // no arguments
        // Another 20 frames pass to show that a finished sequence does not send its notice again.
        EngineLoop.Step(20, 0.125f);
        Assert.Equal(1, Calls(_fx));
        Assert.Equal(1, effect.count);

        // Clear again: images pass unchanged.
        Graphics.ClearBlitRecord();
        EngineLoop.Step(0.125f);
        Assert.Null(Assert.Single(Graphics.recentBlits).ShaderName);
    }

    [Fact]
    public void WhileBlurredEachImageGoesThroughTheBlurPassesAndASecondStartRestartsTheOneSequence()
    {
        var effect = Started();
        effect.DoEffect();
        Graphics.ClearBlitRecord();
        EngineLoop.Step(0.125f);
        var blits = Graphics.recentBlits.ToArray();
        // Pass 0 prepares the image, four iterations follow with passes 1 and 2 each, and a plain
        // copy writes the result.
        Assert.Equal(new[] { 0, 1, 2, 1, 2, 1, 2, 1, 2, -1 }, blits.Select(b => b.Pass));
        Assert.Equal(0.105f, blits[0].Floats["_Progress"], 3);
        // "_BlurSize" = (spread x i + 1) x (1 - progress) for i = 0 .. 3.
        Assert.Equal(new[] { 0.895f, 3.58f, 6.265f, 8.95f }, new[] { 1, 3, 5, 7 }.Select(i => MathF.Round(blits[i].Floats["_BlurSize"], 3)));
        Assert.All(blits, b => Assert.Equal((1280, 720), (b.DestinationWidth, b.DestinationHeight)));

        EngineLoop.Step(20, 0.125f);
        // By now 21 steps have run; the progress falls back to its starting value instead of going
        // on.
        effect.DoEffect();                                       // again, mid-way
        Assert.Equal(0.085f, effect.progress);
        // If the first sequence were still running beside the new one, it would reach its 54th
        // step after 33 of these frames and the count would no longer be 0.
        EngineLoop.Step(53, 0.125f);
        Assert.Equal(0, Calls(_fx));
        // The new sequence reaches its own 54th step on the first of these frames, and the other
        // nine would reveal a second notice.
        EngineLoop.Step(10, 0.125f);
        Assert.Equal(1, Calls(_fx));
    }
}
