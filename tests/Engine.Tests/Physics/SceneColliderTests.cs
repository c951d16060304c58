/*
 * Checks generated terrain meshes as scenes use them, from written glTF to a ray hitting the
 * collider. One test writes a mesh and imports it back, comparing triangles, positions, normals,
 * uvs and colours. The other packs a mesh and a scene into an in-memory bundle, loads the scene by
 * name and casts rays at the floor and at a copy of it. Layer names, bundles and the world outlive
 * a test instance, so the constructor sets them up and Dispose undoes them.
 */
namespace Engine.Tests.Physics;

using Physics = Engine.Physics;

/// <summary>Scenes from bundles that place generated meshes with mesh colliders, as the game's scenes do.</summary>
public class SceneColliderTests : IDisposable
{
    public SceneColliderTests()
    {
        EngineLoop.ResetWorld();
        EngineLoop.Initialize();
        // The scene gives its layer as "Map", so the name must be set before the scene is loaded.
        LayerMask.SetLayerName(8, "Map");
    }

    public void Dispose()
    {
        AssetBundle.UnloadAllAssetBundles(true);
        LayerMask.SetLayerName(8, "");
        EngineLoop.ResetWorld();
    }

    [Fact]
    public void AWrittenModelImportsAsTheSameMesh()
    {
        var mesh = FloorMeshTests.Terrain(3);
        var colours = new Color32[mesh.vertexCount];
        Array.Fill(colours, new Color32(10, 200, 30, 255));
        mesh.colors32 = colours;
        mesh.uv = Enumerable.Range(0, mesh.vertexCount).Select(i => new Vector2(i * 0.01f, 0.25f)).ToArray();
        mesh.RecalculateNormals();

        var back = (AssetReferences.Cast(GltfImporter.CreateTemplate(GltfWriter.WriteMesh(mesh, "t"), "t"), typeof(Mesh)) as Mesh)!;

        Assert.Equal(mesh.triangles, back.triangles);
        for (int i = 0; i < mesh.vertexCount; i++)
        {
            Near.Equal(mesh.vertices[i], back.vertices[i], 1e-6f);
            Near.Equal(mesh.normals[i], back.normals[i], 1e-6f);
            Assert.Equal(mesh.uv[i].x, back.uv[i].x, 5);
            Assert.Equal(mesh.uv[i].y, back.uv[i].y, 5);
        }
        Assert.Equal(colours, back.colors32);
    }

    [Fact]
    public void ASceneNamesItsMeshesAndLayersAndItsFloorIsHit()
    {
        var w = new BundleWriter("sce_t");
        w.Add("floor_mesh", AssetKinds.Mesh, GltfWriter.WriteMesh(FloorMeshTests.Terrain(6), "floor_mesh"), "floor_mesh.gltf");
        w.AddScene("sce_t", """
            {"roots": [{"name": "floor", "layer": "Map", "transform": {"position": [10, 0, 0]},
              "components": [{"type": "MeshFilter", "fields": {"_mesh": "floor_mesh"}}, {"type": "MeshRenderer"},
                             {"type": "MeshCollider", "fields": {"sharedMesh": "floor_mesh"}}]}]}
            """);
        w.MainAsset = "sce_t";
        var bundle = AssetBundle.LoadFromMemory(w.ToArray());
        Assert.NotNull(bundle);
        SceneManager.LoadScene("sce_t");

        var floor = GameObject.Find("floor")!;
        Assert.Equal(8, floor.layer);
        Assert.NotNull(floor.GetComponent<MeshFilter>()!.sharedMesh);
        Assert.True(Physics.Raycast(new Vector3(12.5f, 100, 2.5f), Vector3.down, out var hit, 1000f, LayerMask.GetMask("Map")));
        // The floor stands at x = 10, so the ray at x = 12.5 meets local x = 2.5, the same as z.
        // The height there is 0.925 + 2 sin 0.75, about 2.29, compared to one decimal.
        Assert.Equal(0.37f * 2.5f + 2f * MathF.Sin(2.5f * 0.3f), hit.point.y, 1);

        // A copy keeps its mesh (and so its collider's).
        var copy = EngineObject.Instantiate(floor);
        copy.transform.position = new Vector3(-20, 0, 0);
        Assert.Same(floor.GetComponent<MeshFilter>()!.sharedMesh, copy.GetComponent<MeshFilter>()!.sharedMesh);
        // Local x is again -17.5 + 20 = 2.5; a hit here needs the collider to follow the moved
        // copy.
        Assert.True(Physics.Raycast(new Vector3(-17.5f, 100, 2.5f), Vector3.down, out hit));
        Assert.Same(copy, hit.gameObject);
    }
}
