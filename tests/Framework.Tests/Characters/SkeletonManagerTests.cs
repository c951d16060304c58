using Engine;
using Framework.Skeletal;
using Framework.Tests.Resources;
using Framework.Tests.Skeleton;
using static Framework.Tests.Resources.ResourceFixture;

namespace Framework.Tests.Characters;

public sealed class SkeletonManagerTests : IDisposable
{
    private readonly ResourceFixture _fx = new();
    private readonly SkeletonManager _mgr;

    public SkeletonManagerTests()
    {
        SkeletonManager.instance = null;
        _mgr = SkeletonManager.getInstance();
        CPoolManager.GetInstance().CacheTempObj("three", SkeletonSamples.Asset());
        CPoolManager.GetInstance().CacheTempObj("still", SkeletonSamples.Asset(SkeletonSamples.NoAnimations, "still"));
    }

    public void Dispose()
    {
        SkeletonManager.instance = null;
        _fx.Dispose();
    }

    private static List<(string name, int order, bool active)> Parts(SkeletonAnimation sa) =>
        sa.GetComponent<SkeletonRenderSeparator>()!.partsRenderers
            .Select(p => (p.gameObject.name, p.MeshRenderer.sortingOrder, p.gameObject.activeSelf)).ToList();

    [Fact]
    public void TheFullFormPlacesTheObjectAndLoopsTheFirstAnimationOnTheGivenTrack()
    {
        var parent = new GameObject("holder").transform;
        parent.position = new Vector3(100, 0, 0);
        var sa = _mgr.createAndPlay("three", parent, new Vector3(1, 2, 3), 2, 7)!;

        Assert.Equal(("three", parent), (sa.gameObject.name, sa.transform.parent));
        Assert.Equal(new Vector3(1, 2, 3), sa.transform.localPosition);
        Assert.Equal(7, sa.MeshRenderer.sortingOrder);
        var entry = sa.AnimationState!.GetCurrent(2)!;
        Assert.Equal(("idle", true), (entry.Animation.name, entry.Loop));
        Assert.Null(sa.AnimationState.GetCurrent(0));
        Assert.Equal(1, _mgr.createAndPlay("three")!.MeshRenderer.sortingOrder);
    }

    [Fact]
    public void MissingDataAndDataWithoutAnimationsAreLoggedAndGiveNothing()
    {
        Assert.Null(_mgr.createAndPlay("nothing_here"));
        Assert.Null(_mgr.createAndSeparateSlots("still"));
        Assert.Null(_mgr.createAndPlay(""));
        Assert.Equal(1, _fx.Count("could not load SkeletonData:nothing_here"));
        Assert.Equal(1, _fx.Count("[SkeletonAnimation] no animation in skeletonData:still"));
        Assert.Empty(EngineObject.FindObjectsOfType<SkeletonAnimation>());
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(64)]
    [InlineData(int.MaxValue)]
    public void ATrackOutsideTheKeptRangeIsRefusedBeforeAnyObjectIsMade(int track)
    {
        Assert.Null(_mgr.createAndPlay("three", null, Vector3.zero, track, 1));
        Assert.Equal(1, _fx.Count("[SkeletonManager] the track index must be 0 to 63: " + track));
        Assert.Empty(EngineObject.FindObjectsOfType<SkeletonAnimation>());
        Assert.NotNull(_mgr.createAndPlay("three", null, Vector3.zero, 63, 1)!.AnimationState!.GetCurrent(63));
    }

    [Fact]
    public void SplittingByAllSlotsMakesOnePartPerSlotAfterAnInactiveFirstAndEachPartDrawsItsSlot()
    {
        // No list of names (nil from a script) splits by all slots too.
        Assert.Equal([("0", 0, false), ("a", 5, true), ("b", 10, true), ("c", 15, true)], Parts(_mgr.createAndSeparateSlots("three", null)!));
        var sa = _mgr.createAndSeparateSlots("three")!;
        Assert.Equal([("0", 0, false), ("a", 5, true), ("b", 10, true), ("c", 15, true)], Parts(sa));
        Assert.True(sa.GetComponent<SkeletonRenderSeparator>()!.enabled);

        Frames(1);
        Assert.False(sa.MeshRenderer.enabled);
        var parts = sa.GetComponent<SkeletonRenderSeparator>()!.partsRenderers;
        Assert.Equal([0, 4, 4, 4], parts.Select(p => p.MeshFilter.sharedMesh?.vertexCount ?? 0));
        // Part "c" draws the third square, 40 units right of the first.
        Assert.Equal(40f, parts[3].MeshFilter.sharedMesh!.bounds.center.x, 3);
    }

    [Fact]
    public void SplittingByNamesSkipsAMissingSlotLeavingItsOrderFreeAndBlanksItInTheCallersArray()
    {
        string[] names = ["a", "missing", "c"];
        var sa = _mgr.createAndSeparateSlots("three", names)!;

        Assert.Equal([("-1", 0, false), ("a", 5, true), ("c", 15, true)], Parts(sa));
        Assert.Equal(["a", "", "c"], names);
        Assert.Equal(1, _fx.Count("this is no slot named [missing] in skeleton animation:[three]"));
        Frames(1);
        // Sections: before a (nothing), a and b, then c.
        Assert.Equal([0, 8, 4], sa.GetComponent<SkeletonRenderSeparator>()!.partsRenderers.Select(p => p.MeshFilter.sharedMesh?.vertexCount ?? 0));
    }

    [Fact]
    public void TheAsynchronousSplitStartsTheGivenTimeIntoTheFirstAnimationAndHandsOverTheComponent()
    {
        var got = new List<object?>();
        _mgr.CreateAndSeparateSlotsAsync(null, "id7", "three", 0.5f, e => got.Add(e), ["b"]);
        _mgr.CreateAndPlayAsync(null, "id8", "three", e => got.Add(e));
        _mgr.CreateAndPlayAsync(null, "id9", "still", e => got.Add(e));

        Assert.Equal(2, got.Count);
        var split = Assert.IsType<SkeletonAnimation>(got[0]);
        Assert.Equal(0.5f, split.AnimationState!.GetCurrent(0)!.TrackTime);
        Assert.Equal(["-1", "b"], Parts(split).Select(p => p.name));
        var plain = Assert.IsType<SkeletonAnimation>(got[1]);
        Assert.Equal((0f, 1, "three"), (plain.AnimationState!.GetCurrent(0)!.TrackTime, plain.MeshRenderer.sortingOrder, plain.gameObject.name));
        Assert.Null(plain.transform.parent);
        Assert.Equal(1, _fx.Count("[SkeletonAnimation] no animation in skeletonData:still"));
    }

    [Fact]
    public void OneNoticeIsPendingForTheManagerAndTheFirstCompletionOfEitherSkeletonTakesIt()
    {
        var one = _mgr.createAndPlay("three")!;
        var two = _mgr.createAndPlay("three")!;
        var calls = new List<string>();
        _mgr.playAnimation(one, "wave", () => calls.Add("first"));
        Frames(10);                                       // one's wave is a third of a second from its end
        _mgr.playAnimation(two, "wave", () => calls.Add("second"));
        StepFor(0.4f);
        Assert.Equal(["second"], calls);                  // at one's completion
        StepFor(0.5f);
        Assert.Equal(["second"], calls);                  // two's completion finds nothing pending
    }

    [Fact]
    public void ANoticeThatPlaysAgainGetsItsOwnNoticeAtTheChainedAnimationsEnd()
    {
        var sa = _mgr.createAndPlay("three")!;
        var calls = new List<float>();
        float start = Time.time;
        void Chain() { calls.Add(Time.time - start); if (calls.Count < 3) _mgr.playAnimation(sa, "wave", Chain); }
        _mgr.playAnimation(sa, "wave", Chain);
        _mgr.playAnimation(sa, "wave", Chain);            // subscribing twice still calls once per completion
        StepFor(2f);
        Assert.Equal(3, calls.Count);
        Assert.True(calls[1] - calls[0] > 0.45f && calls[2] - calls[1] > 0.45f, string.Join(", ", calls));
    }

    [Fact]
    public void AnUnknownAnimationOrSkinChangesNothingAndStoresNoNotice()
    {
        var sa = _mgr.createAndPlay("three")!;
        bool called = false;
        _mgr.playAnimation(sa, "nope", () => called = true);
        _mgr.setSkinname(sa, "nope");
        StepFor(1.2f);                                    // the idle loop completes a lap
        Assert.False(called);
        Assert.Equal("idle", sa.AnimationState!.GetCurrent(0)!.Animation.name);
        Assert.Null(sa.skeleton!.skin);
        _mgr.setSkinname(sa, "alt");
        Assert.Equal(4f, ((RegionAttachment)sa.skeleton.FindSlot("b")!.Attachment!).width);
    }

    [Fact]
    public void ATextureReplacesTheRegionOfASlotAndAMissingSlotIsLeftAlone()
    {
        var sa = _mgr.createAndPlay("three")!;
        var tex = new Texture2D(32, 16) { name = "tu_face" };
        var region = (RegionAttachment)sa.skeleton!.FindSlot("a")!.Attachment!;

        _mgr.CreateRegionAttachmentByTexture(sa, "a", tex);
        Assert.Same(region, sa.skeleton.FindSlot("a")!.Attachment);
        var r = region.Region!;
        Assert.Equal((32, 16, 32, 16, false), (r.width, r.height, r.originalWidth, r.originalHeight, r.rotate));
        Assert.Equal(("tu_face", AtlasFormat.Alpha, TextureWrapMode.Clamp), (r.page!.name, r.page.format, r.page.uWrap));
        Assert.Same(tex, r.page.rendererObject!.mainTexture);
        Assert.Equal(SkeletonAssets.ShaderName, r.page.rendererObject.shader.name);
        Assert.Equal([0f, 0f, 0f, 1f, 1f, 1f, 1f, 0f], region.UVs);
        Assert.Equal(1, _fx.Count("slot===a   t===tu_face (Texture2D)  slot.Attachment=sq"));

        _mgr.CreateRegionAttachmentByTexture(sa, "zz", tex);
        _mgr.CreateMeshAttachmentByTexture(sa, "b", tex);       // b shows a region, not a mesh
        Assert.IsType<RegionAttachment>(sa.skeleton.FindSlot("b")!.Attachment);
        Assert.Equal(1, _fx.Count("slot===   t===tu_face (Texture2D)  slot.Attachment="));
    }

    [Fact]
    public void ATextureGivesAMeshSlotANewMeshWithTheSameShape()
    {
        CPoolManager.GetInstance().CacheTempObj("meshy", SkeletonSamples.Asset("""
        { "bones": [ { "name": "r" } ], "slots": [ { "name": "s", "bone": "r", "attachment": "m" } ],
          "skins": [ { "name": "default", "attachments": { "s": { "m": { "type": "mesh", "texture": "t1",
            "vertices": [0, 0, 10, 0, 10, 10], "uvs": [0, 0, 1, 0, 1, 1], "triangles": [0, 1, 2] } } } } ],
          "animations": [ { "name": "idle", "duration": 1 } ] }
        """, "meshy"));
        var sa = _mgr.createAndPlay("meshy")!;
        var old = (MeshAttachment)sa.skeleton!.FindSlot("s")!.Attachment!;
        var tex = new Texture2D(4, 4) { name = "tu_skin" };

        _mgr.CreateMeshAttachmentByTexture(sa, "s", tex);
        var now = Assert.IsType<MeshAttachment>(sa.skeleton.FindSlot("s")!.Attachment);
        Assert.NotSame(old, now);
        Assert.Equal(("m", old.triangles, old.vertices), (now.name, now.triangles, now.vertices));
        Assert.Equal([0f, 1f, 1f, 1f, 1f, 0f], now.uvs);
        Assert.Same(tex, now.Region!.page!.rendererObject!.mainTexture);
    }

    private static void StepFor(float seconds)
    {
        for (float t = 0f; t < seconds; t += 1f / 60f) EngineLoop.Step();
    }
}
