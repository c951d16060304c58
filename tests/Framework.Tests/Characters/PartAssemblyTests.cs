/*
 * Checks how the parts of a character are merged into one skinned mesh. Keep stores hand-made
 * parts in the pool, where SetData finds them and merges before it returns; parts in bundles
 * arrive only once Settle has let the loads finish. Tests send slot changes to a
 * CAvatarElementUpdate and read the merged mesh, bones and materials from the character's
 * renderer. SkinnedTriangle builds the model data for the part that really has to be loaded.
 */
using System.Text;
using Engine;
using Framework.Tests.Resources;

namespace Framework.Tests.Characters;

public class PartAssemblyTests : IDisposable
{
    private readonly ResourceFixture _fx = new();

    public PartAssemblyTests()
    {
        // The registry is static, and an own character left over from another test would change
        // which materials become see-through.
        CAvatarManager.ResetInstance();
        WorldLinks.Reset();
        CharacterAssets.Register();
    }

    public void Dispose()
    {
        CAvatarManager.ResetInstance();
        _fx.Dispose();
    }

    /// <summary>A character root with a skinned renderer and the bone chain hip/head/hand below it.</summary>
    private static (CAvatarElementUpdate parts, SkinnedMeshRenderer smr) Character(string name = "hero", uint uid = 1)
    {
        var go = new GameObject(name);
        var hip = new GameObject("hip").transform;
        hip.SetParent(go.transform, false);
        var head = new GameObject("head").transform;
        head.SetParent(hip, false);
        var hand = new GameObject("hand").transform;
        hand.SetParent(hip, false);
        var smr = go.AddComponent<SkinnedMeshRenderer>();
        var parts = go.AddComponent<CAvatarElementUpdate>();
        parts.uid = uid;
        // Called last, when the renderer and the bones it will be merged onto are already below
        // the root.
        parts.SetAvatar(go);
        return (parts, smr);
    }

    /// <summary>A part whose mesh has one triangle per sub-mesh, each vertex weighted to the bone of its index (mod bones).</summary>
    private static CAvaPartData Part(string name, string materialName, string shader, int subMeshes, params string[] bones)
    {
        var mesh = new Mesh(name);
        // Sub-meshes share no vertices, so a part with three of them has nine vertices. Sub-mesh s
        // uses 3s to 3s + 2, for example 3, 4 and 5 for the second.
        int n = 3 * subMeshes;
        mesh.vertices = Enumerable.Range(0, n).Select(i => new Vector3(i, 0, 0)).ToArray();
        mesh.boneWeights = Enumerable.Range(0, n).Select(i => new BoneWeight { boneIndex0 = i % bones.Length, weight0 = 1 }).ToArray();
        mesh.bindposes = bones.Select(_ => Matrix4x4.identity).ToArray();
        mesh.subMeshCount = subMeshes;
        for (int s = 0; s < subMeshes; s++) mesh.SetTriangles([3 * s, 3 * s + 1, 3 * s + 2], s);
        // The bone names in content stand in the same order as the bind poses and the weight
        // indices, so a position in one list is valid in the others.
        return new CAvaPartData { name = name, content = bones, mesh = mesh, material = new Material(Shader.Find(shader)) { name = materialName } };
    }

    /// <summary>
    /// The key must be "part_", the folder, "_" and the asset name: Change("body", "m", "body_a")
    /// is served by "part_m_body_a". With any other key the part would not be found here and would
    /// have to be loaded.
    /// </summary>
    private static void Keep(string key, EngineObject asset) => CPoolManager.GetInstance().CacheDontDestroyObj(key, asset);

    /// <summary>
    /// The order differs from SetData, which takes the asset before the folder. All three are
    /// strings, so the compiler would not catch a swap.
    /// </summary>
    private static CAvatarElementData Change(string slot, string folder, string asset)
    {
        var d = new CAvatarElementData();
        d.SetData(slot, asset, folder);
        return d;
    }

    [Fact]
    public void Kept_parts_merge_within_the_change_into_one_mesh_with_every_part_bones_and_one_material_each()
    {
        Keep("part_m_body_a", Part("body_a", "body_a", "Standard", 1, "hip", "head"));
        Keep("part_m_weapon_a", Part("weapon_a", "weapon_a", "Standard", 3, "hand"));
        var (parts, smr) = Character();
        var calls = new List<object?>();
        // The callback receives the character's uid. It comes with the first merge only, so the
        // list still has a single entry after the weapon is added.
        parts.callback = e => calls.Add(e);
        parts.SetData(Change("body", "m", "body_a"));
        Assert.Equal([(object)1u], calls);                                    // before SetData returned
        parts.SetData(Change("weapon", "m", "weapon_a"));
        var mesh = smr.sharedMesh!;
        Assert.Equal(3 + 9, mesh.vertexCount);
        Assert.Equal(1 + 3, mesh.subMeshCount);                                // sub-meshes kept
        // Bones are joined part after part in slot order, so the weapon's hand follows the body's
        // two.
        Assert.Equal(["hip", "head", "hand"], smr.bones.Select(b => b!.name));
        Assert.Equal(["body_a", "weapon_a"], smr.sharedMaterials.Select(m => m!.name));
        // A part adds one combine entry per sub-mesh, and the weapon has three.
        Assert.Equal(3, parts.m_combines.Count(c => c.mesh!.name == "weapon_a"));
        Assert.Equal(3, mesh.bindposes.Length);
        // Vertex 3 is the weapon's first, right after the body's three.
        Assert.Equal(2, mesh.boneWeights[3].boneIndex0);                       // the weapon's bone 0 is the merged bone 2
        Assert.Single(calls);

        parts.SetData(Change("body", "m", "body_a"));                         // a change of the first slot keeps the slot order
        Assert.Equal(["body_a", "weapon_a"], smr.sharedMaterials.Select(m => m!.name));
    }

    [Fact]
    public void A_bone_the_character_lacks_keeps_its_place_so_the_other_bones_keep_their_indices()
    {
        // The character has no bone called tail, and it stands in the middle so that a shift of
        // the later bones would show.
        Keep("part_m_body_b", Part("body_b", "body_b", "Standard", 1, "hip", "tail", "head"));
        var (parts, smr) = Character();
        parts.SetData(Change("body", "m", "body_b"));
        parts.MergePart();
        // The character's root takes the place of tail, which keeps head at index 2. Leaving the
        // entry out would move head to 1, and vertices weighted to index 2 would lose their bone.
        Assert.Equal(["hip", "hero", "head"], smr.bones.Select(b => b!.name));
        // SetData has merged once and MergePart once more, yet the missing bone is logged a single
        // time.
        Assert.Single(_fx.Logs, l => l.Text.Contains("tail"));
    }

    [Fact]
    public void The_own_character_first_body_and_weapon_materials_of_the_player_shader_become_see_through_after_every_merge()
    {
        const string player = CharacterAssets.PlayerShader, occ = CharacterAssets.PlayerShaderOccTrans;
        Keep("part_m_body_c", Part("body_c", "body_c", player, 1, "hip"));
        Keep("part_m_body_d", Part("body_d", "body_d", player, 1, "head"));
        Keep("part_m_weapon_c", Part("weapon_c", "weapon_c", player, 1, "hand"));
        var (mine, mySmr) = Character("me", 1);
        var (theirs, theirSmr) = Character("npc", 2);
        var me = mine.gameObject.AddComponent<CAvatar>();
        me.avatarUid = 1;
        CAvatarManager.getInstance().SetMyself(me);
        // Both characters get the same pooled parts, so ownership is the only difference between
        // them. The other one keeping the player shader also shows that the swap does not touch
        // the shared material.
        foreach (var p in new[] { mine, theirs })
        {
            p.SetData(Change("body", "m", "body_c"));
            p.SetData(Change("body2", "m", "body_d"));
            p.SetData(Change("weapon", "m", "weapon_c"));
        }
        // The second body stays as it is although its material has the same shader; only the first
        // body and the weapon are swapped.
        Assert.Equal([occ, player, occ], mySmr.sharedMaterials.Select(m => m!.shader.name));
        Assert.Equal([player, player, player], theirSmr.sharedMaterials.Select(m => m!.shader.name));
        // The swap belongs to SetData, which applies it after its merge. MergePart alone rebuilds
        // the material list from the parts and leaves it out.
        mine.MergePart();                                                      // a bare merge brings the shared materials back
        Assert.Equal(player, mySmr.sharedMaterials[0]!.shader.name);
        // A change of body2 is enough to swap the first body's material again, since the step
        // covers the whole merged list and not just the changed slot.
        mine.SetData(Change("body2", "m", "body_d"));
        Assert.Equal(occ, mySmr.sharedMaterials[0]!.shader.name);
    }

    [Fact]
    public void A_slow_load_that_completes_after_a_later_change_of_its_slot_is_cached_but_not_applied()
    {
        // This part is only in a bundle and not in the pool, so its load is still open when the
        // next change of the slot arrives.
        ResourceFixture.Bundle(ResourceFixture.Packaged, "part_m_body_slow", fill: w =>
        {
            w.Add("part_m_body_slow", AssetKinds.AvatarPart, SkinnedTriangle("hip", "head"), "part_m_body_slow.part");
            w.MainAsset = "part_m_body_slow";
        });
        Keep("part_m_body_fast", Part("body_fast", "body_fast", "Standard", 1, "hip"));
        var (parts, smr) = Character();
        parts.SetData(Change("body", "m", "body_slow"));
        parts.SetData(Change("body", "m", "body_fast"));
        Assert.Equal(["body_fast"], smr.sharedMaterials.Select(m => m!.name));
        // The slow load finishes here. Its slot now asks for body_fast, so the result may go into
        // the cache but not onto the character.
        _fx.Settle();
        Assert.Equal(["body_fast"], smr.sharedMaterials.Select(m => m!.name));
        Assert.True(parts.m_cacheAssetData.ContainsKey("part_m_body_slow"));
        parts.SetData(Change("body", "m", "body_slow"));                       // now from the cache, at once
        Assert.Equal(["hip", "head"], smr.bones.Select(b => b!.name));
        Assert.Equal(3, smr.sharedMesh!.vertexCount);
    }

    [Fact]
    public void A_loaded_asset_that_is_not_a_part_is_logged_and_leaves_the_slot_alone()
    {
        // The bundle has a valid part key but holds a GameObject, so the load itself succeeds and
        // only the type is wrong.
        ResourceFixture.TemplateBundle(ResourceFixture.Packaged, "part_m_body_x");
        Keep("part_m_body_a", Part("body_a", "body_a", "Standard", 1, "hip"));
        var (parts, smr) = Character();
        parts.SetData(Change("body", "m", "body_a"));
        parts.SetData(Change("body", "m", "body_x"));
        _fx.Settle();
        Assert.Contains("part_m_body_x is not CAvaPartData GameObject", _fx.Errors);
        // The old body stays because a slot is replaced only by a usable part, not when the change
        // is requested.
        Assert.Equal(["body_a"], smr.sharedMaterials.Select(m => m!.name));
    }

    [Fact]
    public void A_part_of_an_optional_package_not_yet_downloaded_is_replaced_by_the_default_body()
    {
        var defaults = CDefaultAssetManager.getInstance();
        defaults.default_body = "body_default";
        // Lists the asset as belonging to a package that is not there yet; the entry is the pool
        // key plus ".asset".
        defaults.ParseJsonNew(new[] { "part_m_body_far.asset" });
        Keep("part_m_body_default", Part("body_default", "body_default", "Standard", 1, "hip"));
        var (parts, smr) = Character();
        var change = Change("body", "m", "body_far");
        parts.SetData(change);
        // The change object itself is rewritten to the default, so a caller that keeps it sees the
        // part really used and not the one it asked for.
        Assert.Equal("body_default", change.partAssetName);
        Assert.Equal(["body_default"], smr.sharedMaterials.Select(m => m!.name));
    }

    /// <summary>A binary-free glTF of one triangle skinned to two joints with these names (vertex 2 on the second).</summary>
    internal static byte[] SkinnedTriangle(string joint0, string joint1)
    {
        var buf = new MemoryStream();
        var w = new BinaryWriter(buf);
        foreach (var f in new float[] { 0, 0, 0, 1, 0, 0, 0, 1, 0 }) w.Write(f);
        // The fourth index is padding: three take 6 bytes after the 36 of the positions, and the
        // extra 2 let the joints start at 44, a multiple of four.
        foreach (var i in new ushort[] { 0, 1, 2, 0 }) w.Write(i);
        // Four joint indices per vertex, of which only the first has weight: vertices 0 and 1
        // follow joint 0, and vertex 2 follows joint 1.
        foreach (var j in new byte[] { 0, 0, 0, 0, 0, 0, 0, 0, 1, 0, 0, 0 }) w.Write(j);
        foreach (var f in new float[] { 1, 0, 0, 0, 1, 0, 0, 0, 1, 0, 0, 0 }) w.Write(f);
        // One inverse bind matrix per joint, stored by columns. The second moves y by -1, which
        // undoes the joint's translation of (0, 1, 0) in the node list.
        foreach (var k in Enumerable.Range(0, 2))
            foreach (var f in new float[] { 1, 0, 0, 0, 0, 1, 0, 0, 0, 0, 1, 0, 0, -k, 0, 1 }) w.Write(f);
        w.Flush();
        var b64 = Convert.ToBase64String(buf.ToArray());
        // The byte counts must match the writes above: 36 + 8 + 12 + 48 + 128 = 232, with views at
        // 0, 36, 44, 56 and 104. Joint names go in unescaped, so they must not contain quotes or
        // backslashes.
        string json = "{\"asset\":{\"version\":\"2.0\"},\"scene\":0,\"scenes\":[{\"nodes\":[0,1]}],"
            + "\"nodes\":[{\"name\":\"body\",\"mesh\":0,\"skin\":0},{\"name\":\"" + joint0 + "\",\"children\":[2]},{\"name\":\"" + joint1 + "\",\"translation\":[0,1,0]}],"
            + "\"materials\":[{\"name\":\"body_slow\"}],"
            + "\"meshes\":[{\"name\":\"m\",\"primitives\":[{\"attributes\":{\"POSITION\":0,\"JOINTS_0\":2,\"WEIGHTS_0\":3},\"indices\":1,\"material\":0}]}],"
            + "\"skins\":[{\"joints\":[1,2],\"inverseBindMatrices\":4}],"
            + "\"buffers\":[{\"byteLength\":232,\"uri\":\"data:application/octet-stream;base64," + b64 + "\"}],"
            + "\"bufferViews\":[{\"buffer\":0,\"byteOffset\":0,\"byteLength\":36},{\"buffer\":0,\"byteOffset\":36,\"byteLength\":6},"
            + "{\"buffer\":0,\"byteOffset\":44,\"byteLength\":12},{\"buffer\":0,\"byteOffset\":56,\"byteLength\":48},{\"buffer\":0,\"byteOffset\":104,\"byteLength\":128}],"
            + "\"accessors\":[{\"bufferView\":0,\"componentType\":5126,\"count\":3,\"type\":\"VEC3\",\"min\":[0,0,0],\"max\":[1,1,0]},"
            + "{\"bufferView\":1,\"componentType\":5123,\"count\":3,\"type\":\"SCALAR\"},"
            + "{\"bufferView\":2,\"componentType\":5121,\"count\":3,\"type\":\"VEC4\"},"
            + "{\"bufferView\":3,\"componentType\":5126,\"count\":3,\"type\":\"VEC4\"},"
            + "{\"bufferView\":4,\"componentType\":5126,\"count\":2,\"type\":\"MAT4\"}]}";
        return Encoding.UTF8.GetBytes(json);
    }
}
