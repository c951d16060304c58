/*
 * Builds models in memory from small JSON descriptions and checks what the engine's own importers
 * make of them. Whole characters go through GltfImporter into live objects, which each test
 * destroys in a finally block, while a weapon part goes through CAvaPartData. The last test checks
 * that faulty descriptions fail in the builder itself.
 */
using System.Text;
using Engine;

namespace Framework.Tests.SampleGame;

/// <summary>The Bundler's generated characters: a skinned model with the mount bones and clips the characters use, parts
/// the part importer reads, and descriptions it refuses.</summary>
public class HumanoidModelTests
{
    private static byte[] Desc(string json) => Encoding.UTF8.GetBytes(json);

    /// <summary>
    /// The four colours shared by the character tests, without the outer braces, so that each test
    /// can append its own keys before closing the object.
    /// </summary>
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
            // Compared as an ordered list, so a clip that is added, missing or moved fails the
            // test.
            var clips = root.GetComponent<Animation>()!.states.Select(s => s.clip.name).ToArray();
            Assert.Equal(["idle", "run", "attack", "hit", "die"], clips);
            var smr = root.GetComponentInChildren<SkinnedMeshRenderer>(true)!;
            Assert.Equal("body", smr.gameObject.name);
            Assert.Equal(15, smr.bones.Length);
            // A lower bound of 24 * 14 = 336 vertices, so extra geometry does not break the test,
            // whereas the bone count must match exactly.
            Assert.True(smr.sharedMesh!.vertexCount >= 24 * 14);
        }
        finally { EngineObject.DestroyImmediate(root); }
    }

    /// <summary>
    /// Builds the same colours twice, with and without the biped and blend keys. The hands of the
    /// biped model must be reachable by the full paths that CAvatarGuideModel uses, so renaming or
    /// moving any bone along those paths breaks the lookup.
    /// </summary>
    [Fact]
    public void A_biped_character_finds_its_hands_by_the_long_chain_from_the_root_in_the_same_pose_and_can_fade()
    {
        byte[] shortChain = Bundler.HumanoidBuilder.Build("ava_s", Desc("{" + Body + "}"), out _);
        byte[] model = Bundler.HumanoidBuilder.Build("ava_b", Desc("{" + Body + ", \"biped\": true, \"blend\": true}"), out _);
        var plain = GltfImporter.CreateObject(shortChain, "ava_s")!;
        var root = GltfImporter.CreateObject(model, "ava_b")!;
        try
        {
            foreach (string path in new[] { CAvatarGuideModel.LeftHandPath, CAvatarGuideModel.RightHandPath })
            {
                var hand = root.transform.Find(path);
                Assert.NotNull(hand);
                // The plain model has a shorter chain, so its hand is searched by name instead of
                // by path; Single also fails if two bones share that name. Equal world positions
                // show that the added bones do not shift the pose.
                var same = plain.GetComponentsInChildren<Transform>(true).Single(t => t.name == hand!.name);
                Assert.True((hand!.position - same.position).magnitude < 1e-4f, hand.name + " moved");
            }
            var clips = root.GetComponent<Animation>()!.states.Select(s => s.clip.name).ToArray();
            Assert.Equal(["stand", "idle", "run", "attack", "hit", "die"], clips);
            var smr = root.GetComponentInChildren<SkinnedMeshRenderer>(true)!;
            // The longer chain brings 22 bones, against 15 for the character built without the
            // biped key.
            Assert.Equal(22, smr.bones.Length);
            Assert.Equal(BlendMode.Alpha, smr.sharedMaterial!.shader.blend);
        }
        finally
        {
            EngineObject.DestroyImmediate(root);
            EngineObject.DestroyImmediate(plain);
        }
    }

    [Fact]
    public void A_part_holds_only_its_mesh_skinned_to_the_same_bones()
    {
        byte[] weapon = Bundler.HumanoidBuilder.Build("part_m_weapon_t", Desc("{\"part\": \"weapon\", \"weapon\": [1, 1, 0]}"), out bool isPart);
        Assert.True(isPart);
        var part = CAvaPartData.FromModel(weapon, "part_m_weapon_t")!;
        Assert.Contains("Bone_jian", part.content);
        // An exact count, unlike the character's lower bound, so any body geometry that slipped
        // into the part would show.
        Assert.Equal(48, part.mesh!.vertexCount);
    }

    /// <summary>
    /// In order: text that is not JSON, an unknown part kind, a part without its colour, a
    /// character with only one of its colours, a colour of two numbers, and a complete weapon part
    /// with a height or a biped key added.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("{\"part\": \"hat\", \"weapon\": [1, 1, 1]}")]
    [InlineData("{\"part\": \"weapon\"}")]
    [InlineData("{\"skin\": [1, 1, 1]}")]
    [InlineData("{\"part\": \"weapon\", \"weapon\": [1, 1]}")]
    [InlineData("{\"part\": \"weapon\", \"weapon\": [1, 1, 1], \"height\": 9}")]
    [InlineData("{\"part\": \"weapon\", \"weapon\": [1, 1, 1], \"biped\": true}")]
    public void A_faulty_description_is_refused(string json)
    {
        Assert.Throws<ArgumentException>(() => Bundler.HumanoidBuilder.Build("x", Desc(json), out _));
    }
}
