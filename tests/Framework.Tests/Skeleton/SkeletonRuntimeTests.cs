/*
 * Follows a skeleton from its JSON text to the triangles that are drawn. Read parses the text into
 * shared data, a Skeleton holds one pose of it, and a SkeletonAnimationState moves tracks forward
 * and writes them into the pose. SkeletonMeshBuilder then turns the slots into a mesh. The last
 * test covers the same path through an asset bundle and a component driven by engine frames. Read
 * and the sample Three come from SkeletonSamples, and the engine is set up before each test and
 * its world reset afterwards.
 */
using System.Text;
using Engine;
using Framework.Skeletal;
using static Framework.Tests.Skeleton.SkeletonSamples;

namespace Framework.Tests.Skeleton;

public sealed class SkeletonRuntimeTests : IDisposable
{
    public SkeletonRuntimeTests() => EngineLoop.Initialize();

    public void Dispose() => EngineLoop.ResetWorld();

    [Fact]
    public void BonesChainTheirParentsTransformAndRegionsFollowTheirBone()
    {
        var data = Read("""
        { "bones": [ { "name": "root", "x": 5, "rotation": 90 }, { "name": "arm", "parent": "root", "x": 10, "scaleX": 2 } ],
          "slots": [ { "name": "s", "bone": "arm", "attachment": "r" } ],
          "skins": [ { "name": "default", "attachments": { "s": { "r": { "texture": "t1", "x": 1, "width": 2, "height": 4 } } } } ] }
        """);
        var sk = new Framework.Skeletal.Skeleton(data);
        var arm = sk.FindBone("arm")!;
        // The root stands at (5, 0) and is turned by 90 degrees, so the arm's offset (10, 0)
        // points up and lands at (5, 10).
        Assert.Equal(5f, arm.worldX, 4);
        Assert.Equal(10f, arm.worldY, 4);

        // The eight numbers are x and y of the lower left, upper left, upper right and lower right
        // corner. The first is (0, -2) in the bone's space; the quarter turn makes it (2, 0), and
        // adding the arm's position gives (7, 10).
        var corners = new float[8];
        ((RegionAttachment)sk.FindSlot("s")!.Attachment!).ComputeWorldVertices(arm, corners);
        // Local corners of the 2 × 4 rectangle centred at (1, 0), stretched twice along x and turned a quarter.
        float[] expected = [5f + 2f, 10f + 0f, 5f - 2f, 10f + 0f, 5f - 2f, 10f + 4f, 5f + 2f, 10f + 4f];
        for (int i = 0; i < 8; i++) Assert.Equal(expected[i], corners[i], 3);
    }

    [Fact]
    public void TimelinesInterpolateAndHoldTheirEndsAndTheFirstFileAnimationComesFirst()
    {
        var data = Read(Three);
        Assert.Equal(["idle", "wave"], data.animations.Select(a => a.name));
        Assert.Equal(0.5f, data.FindAnimation("wave")!.duration); // without "duration": its last key
        var sk = new Framework.Skeletal.Skeleton(data);
        var state = new SkeletonAnimationState(data);
        var entry = state.SetAnimation(0, "idle", false)!;
        // The sample turns the bone from 0 to 90 degrees in one second, so 0.25 s gives 22.5. A
        // time of 3 s is past the end, and without looping the last key's 90 is held.
        foreach (var (time, angle) in new[] { (0.25f, 22.5f), (0.5f, 45f), (3f, 90f) })
        {
            entry.TrackTime = time;
            state.Apply(sk);
            Assert.Equal(angle, sk.FindBone("b")!.rotation, 3);
        }
        entry.Loop = true;
        // When looping, the time wraps at the one-second duration: 1.25 s is read as 0.25 s and
        // gives 22.5 again.
        entry.TrackTime = 1.25f;
        state.Apply(sk);
        Assert.Equal(22.5f, sk.FindBone("b")!.rotation, 3);
    }

    [Fact]
    public void ASinglePlayCompletesOnceALoopAtEveryLapAndAHandlerMaySetTheNextAnimation()
    {
        var data = Read(Three);
        var state = new SkeletonAnimationState(data);
        var done = new List<string>();
        // Complete is raised inside Update, so the handler replaces the track's entry while the
        // state is being moved forward. The invariant culture keeps the decimal point the same on
        // each machine.
        state.Complete += e =>
        {
            done.Add(e.Animation.name + "@" + e.TrackTime.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture));
            if (e.Animation.name == "wave") state.SetAnimation(0, "idle", true);
        };
        state.SetAnimation(0, "wave", false);
        // Steps of 0.125 s are exact in binary, so the sums meet 0.5, 1 and 2 without rounding and
        // the logged times can be compared as text.
        for (int i = 0; i < 10; i++) state.Update(0.125f);  // wave ends at 0.5; idle loops from then on, 0.75 s in by the end
        for (int i = 0; i < 16; i++) state.Update(0.125f);  // idle: 2.75 s in, two laps
        Assert.Equal(["wave@0.50", "idle@1.00", "idle@2.00"], done);
        // An unknown name gives null and leaves the running animation in place, as the next line
        // shows.
        Assert.Null(state.SetAnimation(0, "nope", true));
        Assert.Equal("idle", state.GetCurrent(0)!.Animation.name);
    }

    [Fact]
    public void ASkinSwapsTheAttachmentsItHasAndKeepsTheDefaultOnesAndAnUnknownSkinChangesNothing()
    {
        var sk = new Framework.Skeletal.Skeleton(Read(Three));
        var a = sk.FindSlot("a")!.Attachment;
        Assert.False(sk.SetSkin("nope"));
        Assert.Null(sk.skin);
        Assert.True(sk.SetSkin("alt"));
        // The skin "alt" has nothing for slot a, so the very same attachment object stays, while
        // slot b gets one from the skin.
        Assert.Same(a, sk.FindSlot("a")!.Attachment);
        var b = (RegionAttachment)sk.FindSlot("b")!.Attachment!;
        Assert.Equal((4f, "t2"), (b.width, b.Region!.page!.name));
    }

    /// <summary>
    /// Each row holds one fault, so the reason must name it. A parent has to stand before its
    /// child, and key times have to rise strictly: 0.5 followed by 0.5 is refused. The triangle
    /// uses index 3 where three vertices allow 0 to 2, and the translate key [0, 1] lacks its y
    /// value.
    /// </summary>
    [Theory]
    [InlineData("""{ "bones": [ { "name": "b", "parent": "later" }, { "name": "later" } ] }""", "names the parent \"later\" before it is given")]
    [InlineData("""{ "bones": [ { "name": "r" } ], "slots": [ { "name": "s", "bone": "x" } ] }""", "unknown bone \"x\"")]
    [InlineData("""{ "bones": [ { "name": "r" } ], "slots": [ { "name": "s", "bone": "r" } ], "skins": [ { "name": "default", "attachments": { "s": { "m": { "type": "mesh", "texture": "t1", "vertices": [0, 0, 1, 0, 1, 1], "uvs": [0, 0, 1, 0, 1, 1], "triangles": [0, 1, 3] } } } } ] }""", "triangle outside its vertices")]
    [InlineData("""{ "bones": [ { "name": "r" } ], "slots": [ { "name": "s", "bone": "r" } ], "skins": [ { "name": "default", "attachments": { "s": { "q": { "texture": "gone" } } } } ] }""", "\"gone\", which is not there")]
    [InlineData("""{ "bones": [ { "name": "r" } ], "animations": [ { "name": "x", "bones": { "r": { "rotate": [[0.5, 1], [0.5, 2]] } } } ] }""", "key times that do not rise")]
    [InlineData("""{ "bones": [ { "name": "r" } ], "animations": [ { "name": "x", "bones": { "r": { "translate": [[0, 1]] } } } ] }""", "translate key of the wrong length")]
    [InlineData("""{ "bones": [] }""", "needs a bone")]
    [InlineData("""[1, 2]""", "not a JSON object")]
    public void MalformedFilesAreRefusedWithTheReason(string json, string reason)
    {
        var e = Assert.Throws<InvalidDataException>(() => Read(json));
        Assert.Contains(reason, e.Message);
    }

    [Fact]
    public void AMeshAttachmentMapsItsRegionUVsIntoTheRegion()
    {
        var data = Read("""
        { "bones": [ { "name": "r" } ], "slots": [ { "name": "s", "bone": "r", "attachment": "m" } ],
          "skins": [ { "name": "default", "attachments": { "s": { "m": { "type": "mesh", "texture": "t1",
            "vertices": [0, 0, 10, 0, 10, 10], "uvs": [0, 0, 1, 0, 1, 1], "triangles": [0, 1, 2], "hull": 3 } } } } ] }
        """);
        // Only v is turned over, as 1 - v, because the region covers the whole texture: (0, 0),
        // (1, 0), (1, 1) become (0, 1), (1, 1), (1, 0).
        var m = (MeshAttachment)new Framework.Skeletal.Skeleton(data).FindSlot("s")!.Attachment!;
        // Region uvs have their origin top-left, texture coordinates bottom-left.
        Assert.Equal([0f, 1f, 1f, 1f, 1f, 0f], m.uvs);
        // The file gives the hull in vertices and the attachment keeps it in coordinates, so 3
        // becomes 6.
        Assert.Equal(6, m.HullLength);
    }

    [Fact]
    public void EveryTriangleFacesTheFrontForAMirroredBoneAndACounterClockwiseMesh()
    {
        // Both shapes need their winding turned. The negative scaleX mirrors the square, and the
        // mesh lists its corners counter-clockwise: (0, 0), (10, 0), (10, 10) give a cross product
        // of +100.
        var data = Read("""
        { "bones": [ { "name": "r" }, { "name": "flip", "parent": "r", "scaleX": -1 } ],
          "slots": [ { "name": "q", "bone": "flip", "attachment": "q" }, { "name": "m", "bone": "r", "attachment": "m" } ],
          "skins": [ { "name": "default", "attachments": {
            "q": { "q": { "texture": "t1", "width": 4, "height": 4 } },
            "m": { "m": { "type": "mesh", "texture": "t1", "vertices": [0, 0, 10, 0, 10, 10], "uvs": [0, 1, 1, 1, 1, 0], "triangles": [0, 1, 2] } } } } ] }
        """);
        var mesh = new Mesh();
        SkeletonMeshBuilder.Fill(mesh, new Framework.Skeletal.Skeleton(data).slots);
        var v = mesh.vertices;
        var t = mesh.GetTriangles(0);
        // Two triangles for the square and one for the mesh, with three indices each.
        Assert.Equal(9, t.Length);
        for (int i = 0; i < t.Length; i += 3)
        {
            Vector3 a = v[t[i]], b = v[t[i + 1]], c = v[t[i + 2]];
            // The cross product of two edges is negative for a clockwise triangle with y pointing
            // up, and clockwise is the front side here. Zero fails too, so a collapsed triangle is
            // not accepted.
            Assert.True((b.x - a.x) * (c.y - a.y) - (c.x - a.x) * (b.y - a.y) < 0f, "triangle " + i / 3 + " is wound counter-clockwise");
        }
    }

    [Fact]
    public void TheImporterReadsABundlesSkeletonWithItsTexturesAndTheComponentAnimatesOnTheEngineClock()
    {
        // The textures are stored under t1 and t2, the names by which the skeleton text asks for
        // them, so the import can find them in the same bundle.
        var w = new BundleWriter("sk");
        w.Add("sk", AssetKinds.ForExtension(".skel"), Encoding.UTF8.GetBytes(Three), "sk.skel");
        w.Add("t1", AssetKinds.Texture, new Texture2D(8, 8).EncodeToPNG(), "t1.png");
        w.Add("t2", AssetKinds.Texture, new Texture2D(16, 4).EncodeToPNG(), "t2.png");
        w.MainAsset = "sk";
        // The random part of the name keeps test runs at the same time from sharing a file.
        string path = Path.Combine(Path.GetTempPath(), "skel-import-" + Guid.NewGuid().ToString("N") + ".asset");
        File.WriteAllBytes(path, w.ToArray());
        try
        {
            var bundle = AssetBundle.LoadFromFile(path)!;
            var asset = Assert.IsType<SkeletonDataAsset>(bundle.LoadAsset("sk"));
            // False releases the bundle but keeps the loaded objects, so the asset can still be
            // used below.
            bundle.Unload(false);
            var page = ((RegionAttachment)asset.GetSkeletonData().defaultSkin!.GetAttachment(2, "sq")!).Region!.page!;
            // The page takes its size from the decoded image, here the 16 × 4 one of t2, and its
            // material already has the shader and that texture.
            Assert.Equal((16, 4, SkeletonAssets.ShaderName), (page.width, page.height, page.rendererObject!.shader.name));
            Assert.Equal("t2", page.rendererObject.mainTexture!.name);

            var sa = SkeletonAnimation.NewSkeletonAnimationGameObject(asset);
            sa.Initialize(false);
            sa.AnimationState!.SetAnimation(0, "idle", true);
            // One frame of a quarter second moves the animation and fills the mesh; a second equal
            // frame further down gives another pose to compare.
            EngineLoop.Step(1, 0.25f);
            var mesh = sa.GetComponent<MeshFilter>()!.sharedMesh!;
            // Three squares; a and b share t1 (one sub-mesh), c has its own.
            Assert.Equal((12, 2), (mesh.vertexCount, mesh.subMeshCount));
            var first = mesh.vertices;
            EngineLoop.Step(1, 0.25f);
            var second = sa.GetComponent<MeshFilter>()!.sharedMesh!.vertices;
            // Each square has four vertices in slot order: 0 to 3 belong to a and 4 to 7 to b.
            Assert.Equal(first[..4], second[..4]);      // a stands still
            Assert.NotEqual(first[4..8], second[4..8]); // b turns
        }
        finally { File.Delete(path); }
    }
}
