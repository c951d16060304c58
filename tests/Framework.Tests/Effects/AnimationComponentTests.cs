/*
 * Checks components that animate meshes, materials and textures, by building them in code,
 * stepping the engine with chosen frame lengths and reading their fields and the resulting mesh,
 * material or texture. The first class covers generated grids, scrolling offsets, camera fitting,
 * trail width and atlas flipbooks; the second runs a texture flipbook together with a script that
 * records its events. Where a component reads its settings on activation, the object is built
 * inactive, filled in and then switched on. Atlases reach the flipbook through the static pool,
 * which is cleared after each test.
 */
using Engine;
using Framework.Tests.LuaHost;
using Framework.Toolkit;
using static Framework.Tests.LuaHost.LuaHostFixture;

namespace Framework.Tests.Effects;

/// <summary>The mesh and texture animation components, in a headless world stepped frame by frame.</summary>
public sealed class AnimationComponentTests : IDisposable
{
    private readonly List<(LogType Type, string Text)> _logs = new();

    public AnimationComponentTests()
    {
        EngineLoop.Initialize();
        Log.MessageReceived += OnLog;
    }

    private void OnLog(string text, string stack, LogType type) => _logs.Add((type, text));

    /// <summary>
    /// The log event and the pool are static. Two tests cache different atlases under the same
    /// name, so a pool left behind would hand one test's sprites to another.
    /// </summary>
    public void Dispose()
    {
        Log.MessageReceived -= OnLog;
        AssetPaths.PackageResourceFolder = null;
        EngineLoop.ResetWorld();
        CPoolManager.m_instance = null;
    }

    private static GameObject MeshObject(string name)
    {
        var go = new GameObject(name);
        go.AddComponent<MeshFilter>();
        go.AddComponent<MeshRenderer>();
        return go;
    }

    [Fact]
    public void TheGeneratedQuadHasItsCornersInOrderAndTakesARectangleOfTextureCoordinates()
    {
        var go = MeshObject("quad");
        var quad = go.AddComponent<CMeshFilterUVOffset>();
        // By the time AddComponent returns, the component has built its mesh and switched itself
        // off.
        Assert.False(quad.enabled);
        var mesh = go.GetComponent<MeshFilter>()!.sharedMesh!;
        Assert.Same(quad.m_mesh, mesh);
        // Corners run along x first, then along z, and the triangles and texture coordinates rely
        // on that order. Both triangles share the diagonal from corner 0 to corner 3.
        Assert.Equal(new[] { new Vector3(-0.35f, 0, -0.35f), new Vector3(0.35f, 0, -0.35f), new Vector3(-0.35f, 0, 0.35f), new Vector3(0.35f, 0, 0.35f) }, mesh.vertices);
        Assert.Equal(new[] { 0, 3, 1, 0, 2, 3 }, mesh.triangles);

        // The arguments are begin x, begin y, end x, end y. Corner 0 gets the begin point and
        // corner 3 the end point; corners 1 and 2 mix the two.
        quad.SetUV(0.25f, 0.5f, 0.75f, 1f);
        Assert.Equal(new[] { new Vector2(0.25f, 0.5f), new Vector2(0.75f, 0.5f), new Vector2(0.25f, 1f), new Vector2(0.75f, 1f) }, mesh.uv);
        Assert.Equal((new Vector2(0.25f, 0.5f), new Vector2(0.75f, 1f)), (quad.begin, quad.end));

        // A lost mesh is built again before the rectangle is handed over.
        go.GetComponent<MeshFilter>()!.sharedMesh = null;
        quad.SetUV(0f, 0f, 2f, 1f);
        // Corner 3 carries the end point, and the 2 shows that values above 1 are kept, so a
        // texture can repeat.
        Assert.Equal(new Vector2(2f, 1f), go.GetComponent<MeshFilter>()!.sharedMesh!.uv[3]);
    }

    [Fact]
    public void ALargerGridHasItsOwnCoordinatesAndKeepsThemWhenGivenARectangle()
    {
        var go = new GameObject("grid");
        // Inactive while the fields are set, because the mesh is built from them on activation.
        go.SetActive(false);
        go.AddComponent<MeshFilter>();
        var quad = go.AddComponent<CMeshFilterUVOffset>();
        quad.meshSegment = 2;
        quad.meshSizeX = 2f;
        quad.meshSizeZ = 4f;
        go.SetActive(true);
        var mesh = quad.m_mesh!;
        // Two segments a side give 3 x 3 = 9 vertices. Index 1 is the middle of the first row, at
        // x = 0 and z = -4 / 2; index 7 is the middle of the last row, hence the coordinate (0.5,
        // 1).
        Assert.Equal(9, mesh.vertexCount);
        Assert.Equal(new Vector3(0f, 0f, -2f), mesh.vertices[1]);
        Assert.Equal(new Vector2(0.5f, 1f), mesh.uv[7]);
        // With three vertices to a row, the first cell has the corners 0, 1, 3 and 4, and is wound
        // like the single quad.
        Assert.Equal(new[] { 0, 4, 1, 0, 3, 4 }, mesh.triangles[..6]);
        var before = mesh.uv;
        quad.SetUV(0f, 0f, 5f, 5f);
        Assert.Equal(before, mesh.uv);
        Assert.Equal(9, quad.m_meshUVCount);
    }

    [Fact]
    public void UVOffsetWithTheDefaultsScrollsTheSharedMaterialFromZeroToOneInOnePointTwoSecondsThenStartsAgain()
    {
        var mat = new Material(Shader.Find("Unlit/Texture"));
        var a = MeshObject("a");
        var b = MeshObject("b");
        a.GetComponent<MeshRenderer>()!.sharedMaterial = mat;
        b.GetComponent<MeshRenderer>()!.sharedMaterial = mat;
        var scroll = a.AddComponent<UVOffset>();
        var seen = new List<float>();
        for (int i = 0; i < 14; i++)
        {
            // An eighth of a second is exact in binary, so the frame times add up without drift
            // and the restart falls on a predictable frame.
            EngineLoop.Step(0.125f);
            seen.Add(mat.mainTextureOffset.x);
        }
        // Started at 0.125 s; frame i is (i + 1) / 8 s in: x grows by 0.125 / 1.2 a frame, until more than 1.2 s have
        // passed since the pass began: then it starts again from 0.
        Assert.Equal(0f, seen[0]);
        // Frame 4 is 0.625 s in, which is 0.5 s after the start at 0.125 s.
        Assert.Equal(0.5f / 1.2f, seen[4], 4);
        Assert.Equal(1.125f / 1.2f, seen[9], 4);
        Assert.Equal(0f, seen[10]);
        // The new pass counts from the frame that restarted it; the 0.05 s by which the old pass
        // overran is not carried over.
        Assert.Equal(0.125f / 1.2f, seen[11], 4);
        Assert.Equal(0f, mat.mainTextureOffset.y);
        // The second renderer still has the very same material, so the scroll changed the shared
        // one without making a copy, and both objects move together.
        Assert.Same(mat, b.GetComponent<MeshRenderer>()!.sharedMaterial);
        Assert.Equal(scroll.offset, mat.mainTextureOffset);
    }

    [Fact]
    public void MeshStrechFitsTheQuadToTheCameraAndTrailScalerToTheWorldScale()
    {
        ((HeadlessBackend)EngineLoop.Backend).Resize(1080, 1920);
        var cam = new GameObject("ui cam").AddComponent<Camera>();
        var quad = new GameObject("backdrop");
        // The camera must be assigned before activation, since the fitting has already happened
        // when the next checks run, without a frame step.
        quad.SetActive(false);
        quad.AddComponent<MeshStrech>().camera = cam;
        quad.SetActive(true);
        Assert.True(cam.orthographic);
        // An orthographic size is half the view height: 1920 / 2 = 960. One unit then equals one
        // pixel, so a unit quad scaled to 1080 x 1920 fills the view.
        Assert.Equal(960f, cam.orthographicSize);
        Assert.Equal(new Vector3(1080, 1920, 1), quad.transform.localScale);

        var parent = new GameObject("big");
        parent.transform.localScale = new Vector3(2.5f, 1f, 1f);
        var trailObject = new GameObject("trail");
        // Passing false keeps the child's local scale at 1, so its world scale becomes the
        // parent's 2.5 on x.
        trailObject.transform.SetParent(parent.transform, false);
        var trail = trailObject.AddComponent<TrailRenderer>();
        trail.widthMultiplier = 2f;
        trailObject.AddComponent<TrailScaler>();
        EngineLoop.Step(2, 0.1f);
        // The width is 2 x 2.5 = 5. Multiplying it in on both frames would give 12.5.
        Assert.Equal(5f, trail.widthMultiplier, 4);
    }

    // An atlas of a 512 x 256 texture: sprites named for the order test, and one of another prefix.
    private static UIAtlas Atlas(string name, params string[] sprites)
    {
        var go = new GameObject(name);
        var atlas = go.AddComponent<UIAtlas>();
        atlas.texture = new Texture2D(512, 256) { name = name };
        var list = new List<UISpriteData>();
        int x = 0;
        foreach (var s in sprites)
        {
            list.Add(new UISpriteData { name = s, x = x, y = 0, width = 256, height = 128 });
            // Wrapping at 256 keeps each 256-pixel-wide sprite inside the 512-pixel texture. The
            // fifth sprite lands on x = 0 again, which the rectangle check for fx_3 depends on.
            x = (x + 64) % 256;
        }
        atlas.spriteList = list;
        return atlas;
    }

    /// <summary>
    /// Leaves the object ready to play but steps no frame; sprites are picked and shown once the
    /// caller steps the engine.
    /// </summary>
    private static CMeshRenderAnimation Player(string atlasName, string prefix, bool loop = true)
    {
        var go = MeshObject("flip");
        var anim = go.AddComponent<CMeshRenderAnimation>();
        anim.loop = loop;
        anim.SetAtlasName(atlasName);
        anim.SetSpritePrefix(prefix);
        anim.StartPlay();
        return anim;
    }

    [Fact]
    public void SpritesPlayInTextOrderOnAQuadSizedFromTheFirstSpriteWithTheAtlasMaterial()
    {
        var atlas = Atlas("ui_atlas_fx", "fx_2", "fx_10", "other", "fx_1", "fx_3");
        // Cached under its name before the player asks for it, so the atlas is found within
        // SetAtlasName and needs no load or frame.
        CPoolManager.GetInstance().CacheDontDestroyObj("ui_atlas_fx", atlas);
        var anim = Player("ui_atlas_fx", "fx_");
        Assert.Same(atlas, anim.atlas);
        Assert.Same(atlas.spriteMaterial, anim.meshRenderer!.sharedMaterial);

        // At 30 fps a 0.11 s frame advances three sprites and keeps about 0.01 s.
        EngineLoop.Step(0.11f);
        // Names sort as text, character by character, so fx_10 comes before fx_2. The sprite
        // without the prefix is left out.
        Assert.Equal(new[] { "fx_1", "fx_10", "fx_2", "fx_3" }, anim.m_sprites.Select(s => s.name));
        Assert.Equal(3, anim.m_index);
        Assert.Equal("fx_3", anim.m_uvSpriteData!.name);
        Assert.Equal(0.01f, anim.m_delta, 3);
        // One hundred pixels make one unit: 256 x 128 pixels become 2.56 x 1.28.
        Assert.Equal((2.56f, 1.28f), (anim.meshSizeX, anim.meshSizeZ));
        // The mesh lies flat in x and z; 270 degrees about x turns its z axis upwards so that it
        // stands upright.
        Assert.Equal(new Vector3(270f, 0f, 0f), anim.transform.localEulerAngles);
        // fx_3 is the 256 x 128 pixels at the top-left corner of the 512 x 256 texture.
        Assert.Equal((new Vector2(0f, 0.5f), new Vector2(0.5f, 1f)), (anim.m_uvBegin, anim.m_uvEnd));
        // Corner 1 pairs the end x with the begin y. Sprite rows count from the top and texture
        // coordinates from the bottom, so the upper half spans 0.5 to 1.
        Assert.Equal(new Vector2(0.5f, 0.5f), anim.m_mesh!.uv[1]);

        // A frame longer than a second counts as one: 30 more sprites.
        EngineLoop.Step(4f);
        // Index 33 wraps to 1. Without the one-second limit, four seconds would advance 120
        // sprites and leave the index at 3, so this check tells the two apart.
        Assert.Equal((3 + 30) % 4, anim.m_index);
        Assert.True(anim.m_delta < 1f / 30f);
    }

    [Fact]
    public void WithoutLoopTheSequenceStopsOnItsLastSpriteAndAMissingPrefixStopsWithAnError()
    {
        CPoolManager.GetInstance().CacheDontDestroyObj("ui_atlas_fx", Atlas("ui_atlas_fx", "fx_1", "fx_2"));
        var once = Player("ui_atlas_fx", "fx_", loop: false);
        // Each 0.04 s frame is long enough for one sprite at 30 fps, so four frames would run past
        // the end of a two-sprite sequence.
        EngineLoop.Step(4, 0.04f);
        Assert.False(once.m_active);
        Assert.Equal("fx_2", once.m_uvSpriteData!.name);

        var wrong = Player("ui_atlas_fx", "nothing_");
        EngineLoop.Step();
        Assert.False(wrong.playing);
        Assert.Contains((LogType.Error, "prefix is error!"), _logs);

        // Without an atlas it waits.
        var waiting = Player("", "fx_");
        EngineLoop.Step();
        // An empty atlas name counts as not loaded yet, unlike a prefix that matches nothing:
        // playback stays on and no sprite is needed.
        Assert.True(waiting.playing);
    }

    [Fact]
    public void AnAtlasThatArrivesForAnEarlierNameIsKeptButNotShown()
    {
        var anim = Player("", "fx_");
        anim.SetAtlasName("ui_atlas_old");
        anim.SetAtlasName("ui_atlas_new");
        var stale = Atlas("ui_atlas_old", "fx_1");
        // The load callback is called by hand to fix the order: the answer to the first request
        // comes after the second was made. The parameters 1 and 2 follow the order of those
        // requests.
        anim.OnAtlasLoaded(new AssetInfo { name = "ui_atlas_old", data = stale.gameObject, param = 1 });
        Assert.Null(anim.atlas);
        // The late atlas still goes into the pool under its own name, where a later request can
        // find it.
        Assert.Same(stale, CPoolManager.GetInstance().GetDontDestroyObj("ui_atlas_old"));

        var fresh = Atlas("ui_atlas_new", "fx_1");
        anim.OnAtlasLoaded(new AssetInfo { name = "ui_atlas_new", data = fresh.gameObject, param = 2 });
        Assert.Same(fresh, anim.atlas);
    }
}

/// <summary>The flipbook on a UI texture widget, with packaged frames and a script that records its events.</summary>
public sealed class TextureAnimationTests : IDisposable
{
    private readonly LuaHostFixture _fx = new();

    /// <summary>
    /// The script appends each event to a global string, so the test can check the number, order
    /// and payload of events in one comparison. A missing payload reads as nil.
    /// </summary>
    private const string Main = """
        events = ""
        function main() end
        function HandleEvent(id, payload) events = events .. id .. ":" .. tostring(payload) .. ";" end
        """;

    public void Dispose()
    {
        AssetPaths.PackageResourceFolder = null;
        _fx.Dispose();
    }

    private TextureAnimation Flipbook(bool loop)
    {
        string resources = Path.Combine(_fx.Root, "Resources");
        Directory.CreateDirectory(Path.Combine(resources, "flip"));
        // Frames 0, 1 and 3 exist; frame 2 is missing.
        foreach (int n in new[] { 0, 1, 3 })
            File.WriteAllBytes(Path.Combine(resources, "flip", "star" + n + ".png"), new Texture2D(2, 2).EncodeToPNG());
        AssetPaths.PackageResourceFolder = resources;
        var go = new GameObject("flipbook");
        // The folder, prefix and frame settings have to be in place before the component wakes, so
        // the object is switched on last.
        go.SetActive(false);
        go.AddComponent<UITexture>();
        var anim = go.AddComponent<TextureAnimation>();
        anim.nameFolder = "flip";
        anim.namePrefix = "star";
        // This is the highest frame number and not a count: playback covers 0 to 3, four frames.
        anim.totalFrame = 3;
        anim.isLoop = loop;
        anim.TargetFrame = 3;
        anim.eventID = "STAR_SHINES";
        go.SetActive(true);
        return anim;
    }

    [Theory]
    [InlineData(true, new[] { 1, 2, 3, 0, 1, 2 })]
    [InlineData(false, new[] { 1, 2, 3, 0, 0, 0 })]
    public void FramesRunOneToTheLastThenZeroAndTheTargetFrameQueuesItsEvent(bool loop, int[] frames)
    {
        _fx.Write(Place.Package, "main", Main);
        _fx.Start();
        var anim = Flipbook(loop);
        Assert.Same(anim.GetComponent<UITexture>(), anim.TextureUI);
        var seen = new List<int>();
        var textures = new List<string?>();
        var host = CLuaManager.getInstance();
        for (int i = 0; i < frames.Length; i++)
        {
            // At 15 fps a frame lasts about 0.0667 s. The surplus of 0.0033 s a step adds up to
            // only 0.02 s over six steps, so no step advances twice.
            EngineLoop.Step(0.07f);                 // 15 fps: one frame each
            // The script host is updated by hand after the engine step, so that an event queued
            // during the step can reach HandleEvent.
            host.onUpdate();
            seen.Add(anim.currentFrame);
            textures.Add(anim.TextureUI!.mainTexture?.name);
        }
        Assert.Equal(frames, seen);
        Assert.Equal(loop, anim.inMotion);
        // The missing frame 2 shows no texture, yet the count moves on to frame 3 as usual.
        Assert.Equal(new[] { "star1", null, "star3", "star0" }, textures.Take(4));
        // Frame 3 comes up once in the six steps, with or without looping, so exactly one event is
        // expected.
        Assert.Equal("STAR_SHINES:nil;", _fx.Global("events"));

        // Starting again also works after a run without looping has come to rest on frame 0.
        anim.PlayAnim();
        Assert.True(anim.inMotion);
    }
}
