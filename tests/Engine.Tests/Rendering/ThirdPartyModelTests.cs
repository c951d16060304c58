/*
 * Imports a rigged fox from a .glb file and checks its bones, clips and skinned vertices. Fox
 * finds the file, Instance runs it through AssetImporters and instantiates the resulting template,
 * and Skinned bakes the renderer's present pose into vertices that can be compared. The
 * constructor registers the media importers after initialising the engine and before a test asks
 * for an import.
 */
namespace Engine.Tests.Rendering;

/// <summary>The model and animation import against a rigged, animated model made elsewhere (see ThirdParty/README.md).</summary>
public class ThirdPartyModelTests
{
    public ThirdPartyModelTests()
    {
        EngineLoop.Initialize();
        MediaImporters.Register();
    }

    /// <summary>
    /// Tests run from the build output folder, so the search climbs through its parents until the
    /// file turns up, and throws at the root if it doesn't.
    /// </summary>
    private static byte[] Fox()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var f = Path.Combine(dir.FullName, "tests", "Engine.Tests", "Rendering", "ThirdParty", "Fox.glb");
            if (File.Exists(f)) return File.ReadAllBytes(f);
        }
        throw new FileNotFoundException("Fox.glb");
    }

    private static GameObject Instance()
    {
        var template = Assert.IsType<Template>(AssetImporters.Import(Fox(), new AssetImportContext("fox", AssetKinds.Mesh, "test:fox")));
        return EngineObject.Instantiate(template.gameObject);
    }

    private static Vector3[] Skinned(SkinnedMeshRenderer smr)
    {
        // A new mesh for each bake keeps an earlier pose intact for comparison with a later one.
        var m = new Mesh();
        smr.BakeMesh(m);
        return m.vertices;
    }

    [Fact]
    public void The_fox_comes_with_its_joints_as_bones_and_its_three_animations_as_clips()
    {
        var fox = Instance();
        var smr = fox.GetComponentInChildren<SkinnedMeshRenderer>()!;
        Assert.Equal(24, smr.bones.Length);
        Assert.All(smr.bones, b => Assert.NotNull(b));
        Assert.NotNull(smr.sharedMesh);
        var player = fox.GetComponent<Animation>()!;
        Assert.Equal(new[] { "Survey", "Walk", "Run" }, player.states.Select(s => s.name));
        Assert.Equal(3.416667f, player["Survey"]!.length, 3);
        Assert.Equal(0.708333f, player["Walk"]!.length, 3);
        Assert.Equal(1.158333f, player["Run"]!.length, 3);
        Assert.True(player["Walk"]!.clip.tracks.Count > 0);
    }

    [Fact]
    public void Playing_a_clip_moves_the_bones_and_the_skinned_vertices_of_one_copy_only()
    {
        var fox = Instance();
        var other = Instance();
        // One frame lets both players start first, as a default clip can begin by itself then, so
        // that Stop ends it.
        EngineLoop.Step(0.02f);
        var player = fox.GetComponent<Animation>()!;
        player.Stop();
        other.GetComponent<Animation>()!.Stop();
        player["Run"]!.wrapMode = WrapMode.Loop;
        player.Play("Run");
        var smr = fox.GetComponentInChildren<SkinnedMeshRenderer>()!;
        var otherSmr = other.GetComponentInChildren<SkinnedMeshRenderer>()!;
        EngineLoop.Step(0.1f);
        var a = Skinned(smr);
        var otherA = Skinned(otherSmr);
        EngineLoop.Step(0.3f);
        var b = Skinned(smr);
        // The largest move of a single vertex over 0.3 s; the same measure on the other fox must
        // be zero, which it wouldn't be if both shared bones.
        float moved = a.Zip(b, (p, q) => (p - q).magnitude).Max();
        Assert.True(moved > 1f, "the running fox's vertices moved " + moved);
        float still = otherA.Zip(Skinned(otherSmr), (p, q) => (p - q).magnitude).Max();
        Assert.Equal(0f, still, 4);
        Assert.True(player.IsPlaying("Run"));
    }
}
