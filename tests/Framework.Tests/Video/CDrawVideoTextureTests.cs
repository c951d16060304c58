/*
 * Tests how CDrawVideoTexture plays a clip into a texture widget, with real clips that
 * VideoWindowFixture makes and a decoder that really runs. Each test creates the fixture first,
 * because that resets the view singleton and the decoder paths, then writes its clip, makes the
 * call and drives the engine with StepUntil or Steps. Tests that count end callbacks go on
 * stepping after the first one, so that a surplus call would be noticed. The last test takes the
 * same road from a script function.
 */
using Engine;
using Framework.Tests.LuaHost;
using static Framework.Tests.Video.VideoWindowFixture;

namespace Framework.Tests.Video;

public sealed class CDrawVideoTextureTests
{
    [Fact]
    public void ClipPlaysIntoTheWidgetByThePlayersOwnSettingAndCallsBackOnceAtItsEnd()
    {
        using var fx = new VideoWindowFixture(playOnAwake: true);
        fx.MakeClip("intro");
        var view = CDrawVideoTexture.getInstance();
        Assert.Same(view, CDrawVideoTexture.getInstance());
        var calls = new List<GameObject?>();

        view.RenderFromVideoPlayer(fx.TextureObject, fx.PlayerObject, "intro", go => calls.Add(go));

        var rt = Assert.IsType<RenderTexture>(fx.Widget.mainTexture);
        // The size is fixed by the view and not taken from the clip, which is only 64x48.
        Assert.Equal((720, 1728, 32), (rt.width, rt.height, rt.depth));
        Assert.Same(rt, view.curtModelVideoRt);
        Assert.Same(rt, fx.Player.targetTexture);
        Assert.Same(view.videoSoureAsset, fx.Player.clip);
        Assert.Same(fx.Player, view.videoPlayer);
        Assert.False(fx.Player.isPlaying); // the call itself starts nothing

        // Frame 2 lies inside the five-frame clip, so the picture can be checked while the
        // callback must still be silent.
        StepUntil(() => fx.Player.frame >= 2);
        Assert.Empty(calls);
        var pixels = Read(rt);
        // An untouched texture would hold a single colour; the test pattern gives many more than
        // eight.
        Assert.True(pixels.Distinct().Count() > 8, "the render texture shows no picture");
        // Pixel rows run from the bottom up, so row 1727 of 1728 is the top one and 1727 * 720 +
        // 360 is its middle. The clip's top half is painted blue, hence a strong blue there proves
        // the picture is not upside down.
        Assert.True(pixels[1727 * 720 + 360].b > 200, "the picture's top half is not at the top");

        StepUntil(() => calls.Count > 0);
        // Twenty steps of 0.05 s make one more second, enough for a wrongly repeated callback to
        // show.
        Steps(20);
        // The one recorded entry is null: the callback gets no object as its argument.
        Assert.Equal([null], calls);
        Assert.Empty(fx.Errors);
    }

    [Fact]
    public void WithoutPlayOnAwakeTheFrameworkCallLeavesThePlayerStopped()
    {
        using var fx = new VideoWindowFixture(playOnAwake: false);
        fx.MakeClip("intro");
        int calls = 0;

        CDrawVideoTexture.getInstance().RenderFromVideoPlayer(fx.TextureObject, fx.PlayerObject, "intro", _ => calls++);
        Steps(20);
        // Frame -1 means that no frame has been shown. One second has passed, twice the length of
        // the half-second clip, so a player that had started would be noticed.
        Assert.Equal((false, -1L, 0), (fx.Player.isPlaying, fx.Player.frame, calls));

        // Starting the player by hand still leads to the callback, so the call had hooked up the
        // end although it left the player stopped.
        fx.Player.Play();
        StepUntil(() => calls > 0);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void ASecondCallBeforeTheEndRunsTheLatestCallbackTwice()
    {
        using var fx = new VideoWindowFixture();
        fx.MakeClip("intro");
        var view = CDrawVideoTexture.getInstance();
        int first = 0, latest = 0;
        view.RenderFromVideoPlayer(fx.TextureObject, fx.PlayerObject, "intro", _ => first++);
        Steps(2);
        // The second call replaces the first callback but does not cancel the end notice already
        // asked for, so one callback is lost and the other runs twice: (0, 2).
        view.RenderFromVideoPlayer(fx.TextureObject, fx.PlayerObject, "intro", _ => latest++);

        StepUntil(() => latest > 0);
        Steps(20);
        Assert.Equal((0, 2), (first, latest));
    }

    [Fact]
    public void ALoopingClipCallsBackOnlyAtItsFirstEnd()
    {
        using var fx = new VideoWindowFixture();
        fx.MakeClip("loop", frames: 2);
        fx.Player.isLooping = true;
        int calls = 0, passes = 0;
        // The test counts the passes with its own handler, which stays attached. Waiting for three
        // of them gives the view's callback two further ends at which it must stay silent.
        fx.Player.loopPointReached += _ => passes++;

        CDrawVideoTexture.getInstance().RenderFromVideoPlayer(fx.TextureObject, fx.PlayerObject, "loop", _ => calls++);
        StepUntil(() => passes >= 3);

        Assert.Equal(1, calls);
        Assert.True(fx.Player.isPlaying);
    }

    [Fact]
    public void TwoWidgetsShowTheOneRenderTextureWithTheLatestClip()
    {
        using var fx = new VideoWindowFixture();
        fx.MakeClip("intro");
        fx.MakeClip("other", frames: 3);
        var secondWidget = new GameObject("ui_otherTexture");
        var widget2 = secondWidget.AddComponent<Framework.Toolkit.UITexture>();
        var view = CDrawVideoTexture.getInstance();

        view.RenderFromVideoPlayer(fx.TextureObject, fx.PlayerObject, "intro", null);
        view.RenderFromVideoPlayer(secondWidget, fx.PlayerObject, "other", null);

        // The view hands its one render texture to both widgets, so the first widget now shows
        // "other" too.
        Assert.Same(fx.Widget.mainTexture, widget2.mainTexture);
        Assert.Equal("other", fx.Player.clip!.name);
        Assert.Same(view.videoSoureAsset, fx.Player.clip);
    }

    /// <summary>
    /// Each value breaks one argument or part of the call while the others stay valid, so the
    /// logged text can be tied to that fault.
    /// </summary>
    public enum Fault { EmptyName, NoTextureObject, NoPlayerObject, DestroyedPlayerObject, NoWidget, NoClip, NameLeavingTheFolder, NoPlayer }

    /// <summary>
    /// Pairs each fault with the exact error text expected; null means that the call must give up
    /// without logging an error.
    /// </summary>
    public static TheoryData<Fault, string?> Faults => new()
    {
        { Fault.EmptyName, null },
        { Fault.NoTextureObject, "传入的Textureobj或者videoPlayerobj不存在" },
        { Fault.NoPlayerObject, "传入的Textureobj或者videoPlayerobj不存在" },
        { Fault.DestroyedPlayerObject, "传入的Textureobj或者videoPlayerobj不存在" },
        { Fault.NoWidget, "传入的物体：ui_bare不存在UITexture组件" },
        { Fault.NoClip, "传入的videoName：missing不存在" },
        { Fault.NameLeavingTheFolder, "传入的videoName：../intro不存在" },
        { Fault.NoPlayer, "传入的物体：ui_bare不存在VideoPlayer组件" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void MissingPartsLogTheirTextAndNothingPlays(Fault fault, string? error)
    {
        using var fx = new VideoWindowFixture();
        fx.MakeClip("intro");
        // Has neither a texture widget nor a player, so it can stand in for either object.
        var bare = new GameObject("ui_bare");
        GameObject? textureObject = fault switch
        {
            Fault.NoTextureObject => null,
            Fault.NoWidget => bare,
            _ => fx.TextureObject,
        };
        GameObject? playerObject = fault switch
        {
            Fault.NoPlayerObject => null,
            Fault.NoPlayer => bare,
            _ => fx.PlayerObject,
        };
        // Leaves playerObject holding a reference that is not null in C# but whose engine object
        // is gone; it must be treated like a missing one.
        if (fault == Fault.DestroyedPlayerObject) EngineObject.DestroyImmediate(fx.PlayerObject);
        string name = fault switch { Fault.EmptyName => "", Fault.NoClip => "missing", Fault.NameLeavingTheFolder => "../intro", _ => "intro" };
        int calls = 0;

        CDrawVideoTexture.getInstance().RenderFromVideoPlayer(textureObject, playerObject, name, _ => calls++);
        Steps(30);

        if (error is null) Assert.Empty(fx.Errors);
        else Assert.Equal(error, fx.Errors.Last());
        // Holds for NoPlayer and NoClip too, where the widget itself is fine: a failed call must
        // not leave a texture on it.
        Assert.Null(fx.Widget.mainTexture);
        // The player went away with its object in the excluded case, so its state is not read
        // there.
        if (fault != Fault.DestroyedPlayerObject) Assert.Equal((false, -1L), (fx.Player.isPlaying, fx.Player.frame));
        Assert.Equal(0, calls);
    }

    [Fact]
    public void WithoutTheDecoderProgramItIsLoggedAndTheEndNeverComes()
    {
        using var fx = new VideoWindowFixture();
        fx.MakeClip("intro");
        // Must come after the fixture's constructor, which sets the path back to "ffmpeg".
        // MakeClip starts "ffmpeg" by its own literal name, so making the clip is unaffected.
        VideoDecoding.FfmpegPath = Path.Combine(fx.Root, "no-ffmpeg", "ffmpeg");
        VideoDecoding.FfprobePath = "ffprobe";
        int calls = 0;

        CDrawVideoTexture.getInstance().RenderFromVideoPlayer(fx.TextureObject, fx.PlayerObject, "intro", _ => calls++);
        // The failure is awaited over frames, as it need not be logged by the time the call
        // returns.
        StepUntil(() => fx.Errors.Length > 0);
        Steps(20);

        var error = Assert.Single(fx.Errors);
        Assert.Contains("no-ffmpeg/ffmpeg\" could not be started", error);
        Assert.Equal(0, calls);
        Assert.False(fx.Player.isPlaying);
    }

    [Fact]
    public void ScriptVariantStartsThePlayerAndCallsTheScriptFunctionOnce()
    {
        using var host = new LuaHostFixture(cipher: false);
        host.Write(LuaHostFixture.Place.Package, "main", """
            ended = 0
            function main() end
            function play(textureObject, playerObject)
              CDrawVideoTexture.getInstance():RenderFromVideoPlayerByLua(textureObject, playerObject, "intro", function() ended = ended + 1 end)
            end
            """);
        var lua = host.Start();
        // The script host is started first, and freshWorld: false keeps the fixture from
        // initialising the engine again under it. The using declarations dispose in reverse order,
        // so the fixture goes before the host.
        using var fx = new VideoWindowFixture(playOnAwake: false, freshWorld: false);
        fx.MakeClip("intro");

        lua.callFunction("play", [fx.TextureObject, fx.PlayerObject]);

        // playOnAwake is off and no frame has been stepped, so the script variant itself must have
        // started the player, unlike RenderFromVideoPlayer.
        Assert.True(fx.Player.isPlaying);
        Assert.Same(CDrawVideoTexture.getInstance().curtModelVideoRt, fx.Widget.mainTexture);
        StepUntil(() => Convert.ToInt64(host.Global("ended")) > 0);
        Steps(20);
        Assert.Equal(1L, Convert.ToInt64(host.Global("ended")));
        Assert.Empty(host.Errors);
    }
}
