using System.Text;
using Engine;

namespace Framework.Tests.SampleGame;

/// <summary>The Bundler's generated characters: a skinned model with the mount bones and clips the characters use, parts
/// the part importer reads, and descriptions it refuses.</summary>
public class HumanoidModelTests
{
    private static byte[] Desc(string json) => Encoding.UTF8.GetBytes(json);

    private const string Body = "\"skin\": [1, 0.8, 0.6], \"shirt\": [0, 0, 1], \"pants\": [0.2, 0.2, 0.2], \"hair\": [0.1, 0.1, 0.1]";

    [Fact]
    public void A_character_has_the_mount_bones_the_clips_and_a_skinned_body()
    {
        byte[] model = Bundler.HumanoidBuilder.Build("ava_t", Desc("{" + Body + ", \"weapon\": [1, 1, 1]}"), out bool isPart);
        Assert.False(isPart);
        var root = GltfImporter.CreateObject(model, "ava_t")!;
        try
        {
            var names = root.GetComponentsInChildren<Transform>(true).Select(t => t.name).ToHashSet();
            foreach (string bone in new[] { "Bip001 Head", "Bip001 Spine1", "Bip001 L Hand", "Bip001 R Hand", "Bone_leftWP", "Bone_jian", "bp_head", "bp_hit" })
                Assert.Contains(bone, names);
            var clips = root.GetComponent<Animation>()!.states.Select(s => s.clip.name).ToArray();
            Assert.Equal(["idle", "run", "attack", "hit", "die"], clips);
            var smr = root.GetComponentInChildren<SkinnedMeshRenderer>(true)!;
            Assert.Equal("body", smr.gameObject.name);
            Assert.Equal(15, smr.bones.Length);
            Assert.True(smr.sharedMesh!.vertexCount >= 24 * 14);
        }
        finally { EngineObject.DestroyImmediate(root); }
    }

    [Fact]
    public void A_part_holds_only_its_mesh_skinned_to_the_same_bones()
    {
        byte[] weapon = Bundler.HumanoidBuilder.Build("part_m_weapon_t", Desc("{\"part\": \"weapon\", \"weapon\": [1, 1, 0]}"), out bool isPart);
        Assert.True(isPart);
        var part = CAvaPartData.FromModel(weapon, "part_m_weapon_t")!;
        Assert.Contains("Bone_jian", part.content);
        Assert.Equal(48, part.mesh!.vertexCount);
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("{\"part\": \"hat\", \"weapon\": [1, 1, 1]}")]
    [InlineData("{\"part\": \"weapon\"}")]
    [InlineData("{\"skin\": [1, 1, 1]}")]
    [InlineData("{\"part\": \"weapon\", \"weapon\": [1, 1]}")]
    [InlineData("{\"part\": \"weapon\", \"weapon\": [1, 1, 1], \"height\": 9}")]
    public void A_faulty_description_is_refused(string json)
    {
        Assert.Throws<ArgumentException>(() => Bundler.HumanoidBuilder.Build("x", Desc(json), out _));
    }
}
