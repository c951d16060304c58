/*
 * Feeds hand-built glTF text and small media samples to the importers and checks the engine
 * objects that come back. Triangle packs a binary buffer and wraps it in JSON as a base64 data
 * URI, and the mesh tests import it static or skinned to check mirrored positions, normals, bones
 * and baked vertices. The second class goes through AssetImporters.Import instead, which relies on
 * MediaImporters.Register having run in its constructor. Input that cannot be read is expected to
 * give null, not an exception.
 */
using System.Text;

namespace Engine.Tests.Rendering;

public class GltfImporterTests
{
    public GltfImporterTests() => EngineLoop.Initialize();

    /// <summary>A text glTF with one triangle (0,0,0) (1,0,0) (0,1,0), counter-clockwise seen from +z, optionally skinned
    /// to two joints (vertex 2 follows joint 1, the others joint 0).</summary>
    private static byte[] Triangle(bool skinned)
    {
        // The buffer holds the skin data in both variants and only the JSON decides whether it is
        // used, so the offsets and the length of 232 stay the same. A change to what is written
        // here must be repeated in the buffer views below.
        var buf = new MemoryStream();
        var w = new BinaryWriter(buf);
        foreach (var f in new float[] { 0, 0, 0, 1, 0, 0, 0, 1, 0 }) w.Write(f);          // 0..36 positions
        // Three indices take 6 bytes. The fourth is padding that brings the offset to 44, a
        // multiple of 4, and the accessor's count of 3 leaves it out.
        foreach (var i in new ushort[] { 0, 1, 2, 0 }) w.Write(i);                      // 36..44 indices (padded)
        foreach (var j in new byte[] { 0, 0, 0, 0, 0, 0, 0, 0, 1, 0, 0, 0 }) w.Write(j); // 44..56 joints
        foreach (var f in new float[] { 1, 0, 0, 0, 1, 0, 0, 0, 1, 0, 0, 0 }) w.Write(f); // 56..104 weights
        // Matrices are stored column by column, so the translation sits in the last four values.
        // Joint k gets -k in y, which undoes the head's rest height of 1 and leaves the hip's
        // matrix an identity.
        foreach (var k in Enumerable.Range(0, 2))                                        // 104..232 inverse binds
            foreach (var f in new float[] { 1, 0, 0, 0, 0, 1, 0, 0, 0, 0, 1, 0, 0, -k, 0, 1 }) w.Write(f);
        w.Flush();
        var b64 = Convert.ToBase64String(buf.ToArray());
        string attrs = skinned ? "\"POSITION\":0,\"JOINTS_0\":2,\"WEIGHTS_0\":3" : "\"POSITION\":0";
        // Nodes are referred to by position: 0 is body, 1 is hip and 2 is head, a child of hip.
        // The skin's joint list [1,2] depends on this order.
        string nodes = skinned
            ? "[{\"name\":\"body\",\"mesh\":0,\"skin\":0},{\"name\":\"hip\",\"children\":[2]},{\"name\":\"head\",\"translation\":[0,1,0]}]"
            : "[{\"name\":\"tri\",\"mesh\":0,\"translation\":[1,2,3]}]";
        // Accessors are also referred to by position: 0 positions, 1 indices, 2 joints, 3 weights,
        // 4 inverse binds. Reordering them means changing the attribute numbers as well.
        string json = "{\"asset\":{\"version\":\"2.0\"},\"scene\":0,\"scenes\":[{\"nodes\":" + (skinned ? "[0,1]" : "[0]") + "}],"
            + "\"nodes\":" + nodes + ","
            + "\"meshes\":[{\"name\":\"m\",\"primitives\":[{\"attributes\":{" + attrs + "},\"indices\":1}]}],"
            + (skinned ? "\"skins\":[{\"joints\":[1,2],\"inverseBindMatrices\":4}]," : "")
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

    [Fact]
    public void StaticMeshIsMirroredIntoTheLeftHandedSpaceWithItsFrontKept()
    {
        var root = GltfImporter.CreateObject(Triangle(false), "model")!;
        var tri = root.transform.Find("tri")!;
        // Only x changes sign: the node's translation (1, 2, 3) becomes (-1, 2, 3), and vertex 1
        // goes from (1, 0, 0) to (-1, 0, 0).
        Near.Equal(new Vector3(-1, 2, 3), tri.localPosition);
        var mesh = tri.GetComponent<MeshFilter>()!.sharedMesh!;
        Near.Equal(new Vector3(-1, 0, 0), mesh.vertices[1]);
        // Seen from +z the glTF front faces +z; after the mirror it still does (normals made from the winding).
        Near.Equal(Vector3.forward, mesh.normals[0]);
        // The JSON names no material, so the importer has to supply one.
        Assert.NotNull(tri.GetComponent<MeshRenderer>()!.sharedMaterial);
    }

    [Fact]
    public void SkinnedMeshGetsItsJointsAsBones()
    {
        var root = GltfImporter.CreateObject(Triangle(true), "rig")!;
        var smr = root.GetComponentInChildren<SkinnedMeshRenderer>()!;
        Assert.Equal(new[] { "hip", "head" }, smr.bones.Select(b => b!.name));
        var head = root.transform.Find("hip/head")!;
        var baked = new Mesh();
        smr.BakeMesh(baked);
        // At rest the inverse bind takes vertex 2 from y = 1 to 0 and the head puts it back at 1.
        // With the head raised to 3 the same sum gives 0 + 3 = 3, while vertex 1 follows the hip
        // and stays.
        Near.Equal(new Vector3(0, 1, 0), baked.vertices[2], 1e-4f);
        head.localPosition = new Vector3(0, 3, 0);
        smr.BakeMesh(baked);
        Near.Equal(new Vector3(0, 3, 0), baked.vertices[2], 1e-4f);
        Near.Equal(new Vector3(-1, 0, 0), baked.vertices[1], 1e-4f);
    }

    /// <summary>
    /// The cases are empty input, JSON missing its last brace, text that merely begins like a
    /// binary glTF, and well-formed JSON whose buffer points to a file path instead of carrying its
    /// data.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{\"asset\":{\"version\":\"2.0\"}")]
    [InlineData("glTF garbage that is not a binary container at all")]
    [InlineData("{\"asset\":{\"version\":\"2.0\"},\"buffers\":[{\"byteLength\":4,\"uri\":\"../../etc/passwd\"}]}")]
    public void UnreadableOrExternalModelsGiveNothing(string text)
    {
        Assert.Null(GltfImporter.CreateObject(Encoding.UTF8.GetBytes(text), "bad"));
        Assert.Null(GltfImporter.LoadMesh(Encoding.UTF8.GetBytes(text), "bad"));
    }
}

public class MediaImporterTests
{
    public MediaImporterTests()
    {
        EngineLoop.Initialize();
        MediaImporters.Register();
    }

    /// <summary>
    /// The template test later searches the scene for the name "thing" given here.
    /// </summary>
    private static EngineObject? Import(byte[] data, string kind) =>
        AssetImporters.Import(data, new AssetImportContext("thing", kind, "test:thing"));

    [Fact]
    public void MediaKindsImportToTheirEngineTypes()
    {
        var png = new Texture2D(2, 2).EncodeToPNG();
        Assert.IsType<Texture2D>(Import(png, AssetKinds.Texture));
        Assert.IsType<Font>(Import(TestFonts.Bytes, AssetKinds.Font));
        // A model with one node and no mesh is still a valid model and must yield a template.
        var model = Assert.IsType<Template>(Import(System.Text.Encoding.UTF8.GetBytes(
            "{\"asset\":{\"version\":\"2.0\"},\"scene\":0,\"scenes\":[{\"nodes\":[0]}],\"nodes\":[{\"name\":\"empty\"}]}"), AssetKinds.Mesh));
        // The template's tree is in no scene: finding by name does not see it, copying it does.
        Assert.Null(GameObject.Find("thing"));
        var copy = EngineObject.Instantiate(model.gameObject);
        Assert.NotNull(copy.transform.Find("empty"));
        Assert.Null(Import(new byte[] { 1, 2, 3 }, AssetKinds.Sound));
    }
}
