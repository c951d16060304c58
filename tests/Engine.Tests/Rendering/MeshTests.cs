/*
 * Tests mesh data and the components that hold it: the shape of the built-in primitives, when a
 * mesh or material is copied, and skinning on the CPU. The copy tests change one object's data and
 * check that the other user of the shared asset is untouched. The skinning test binds a small mesh
 * to two bones, moves them and reads the result through BakeMesh.
 */
namespace Engine.Tests.Rendering;

public class MeshTests
{
    public MeshTests() => EngineLoop.Initialize();

    [Theory]
    [InlineData(PrimitiveType.Cube, 1f, 1f, 1f)]
    [InlineData(PrimitiveType.Sphere, 1f, 1f, 1f)]
    [InlineData(PrimitiveType.Plane, 10f, 0f, 10f)]
    [InlineData(PrimitiveType.Quad, 1f, 1f, 0f)]
    [InlineData(PrimitiveType.Cylinder, 1f, 2f, 1f)]
    [InlineData(PrimitiveType.Capsule, 1f, 2f, 1f)]
    public void PrimitivesHaveTheirSizeAndFrontFacesWoundClockwiseOutwards(PrimitiveType type, float sx, float sy, float sz)
    {
        var go = GameObject.CreatePrimitive(type);
        Assert.Equal(type.ToString(), go.name);
        var mesh = go.GetComponent<MeshFilter>()!.sharedMesh!;
        Near.Equal(new Vector3(sx, sy, sz), mesh.bounds.size, 1e-3f);
        Near.Equal(Vector3.zero, mesh.bounds.center, 1e-3f);

        var v = mesh.vertices;
        var n = mesh.normals;
        var t = mesh.triangles;
        Assert.True(t.Length >= 6 && t.Length % 3 == 0);
        for (int i = 0; i < t.Length; i += 3)
        {
            // Left-handed, clockwise seen from the front: (b - a) x (c - a) points out along the normals.
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            // Summing the three vertex normals gives a rough outward direction that also works on
            // curved surfaces, since only the sign matters. A triangle without area gives 0 and
            // fails too.
            var normal = n[t[i]] + n[t[i + 1]] + n[t[i + 2]];
            Assert.True(Vector3.Dot(face, normal) > 0f, $"triangle {i / 3} of {type} faces inwards");
        }
        Assert.Equal(v.Length, mesh.uv.Length);
    }

    [Fact]
    public void QuadFacesTheCameraLookingAlongZAndItsUvOriginIsBottomLeft()
    {
        var quad = PrimitiveMeshes.Get(PrimitiveType.Quad);
        // A camera looking along +z sees faces whose normals point to -z.
        Assert.All(quad.normals, x => Near.Equal(Vector3.back, x));
        var v = quad.vertices; var uv = quad.uv;
        // FindIndex gives -1 when no vertex matches, which makes the lookup below throw.
        int bl = Array.FindIndex(v, p => p.x < 0 && p.y < 0);
        Assert.Equal(Vector2.zero, uv[bl]);
    }

    [Fact]
    public void MeshFilterMeshIsAPrivateCopyAndSharedMeshIsNot()
    {
        var a = GameObject.CreatePrimitive(PrimitiveType.Cube).GetComponent<MeshFilter>()!;
        var b = GameObject.CreatePrimitive(PrimitiveType.Cube).GetComponent<MeshFilter>()!;
        Assert.Same(a.sharedMesh, b.sharedMesh);
        // Reading mesh swaps a private copy into the filter. That is why a.sharedMesh shows the
        // doubled size below while b keeps the common cube. The new size also shows that assigning
        // vertices updates the bounds.
        var own = a.mesh!;
        own.vertices = own.vertices.Select(p => p * 2f).ToArray();
        Assert.Equal(1f, b.sharedMesh!.bounds.size.x, 3);
        Assert.Equal(2f, a.sharedMesh!.bounds.size.x, 3);
    }

    [Fact]
    public void RendererMaterialIsCopiedOnFirstUseAndSharedMaterialIsTheAsset()
    {
        var asset = new Material(Shader.Find("Unlit/Texture")) { color = Color.red };
        var r1 = GameObject.CreatePrimitive(PrimitiveType.Cube).GetComponent<MeshRenderer>()!;
        var r2 = GameObject.CreatePrimitive(PrimitiveType.Cube).GetComponent<MeshRenderer>()!;
        r1.sharedMaterial = asset; r2.sharedMaterial = asset;
        // Reading material replaces the renderer's material with a copy, so sharedMaterial on r1
        // returns the blue copy from here on.
        r1.material!.color = Color.blue;
        Assert.Equal(Color.red, asset.color);
        Assert.Equal(Color.blue, r1.sharedMaterial!.color);
        Assert.Same(asset, r2.sharedMaterial);
        // The copy is made once. A new one on each read would lose earlier changes.
        Assert.Same(r1.material, r1.material);
    }

    [Fact]
    public void SkinnedMeshFollowsItsBones()
    {
        var root = new GameObject("root");
        var boneA = new GameObject("a").transform; boneA.SetParent(root.transform, false);
        var boneB = new GameObject("b").transform; boneB.SetParent(root.transform, false);
        boneB.localPosition = new Vector3(0, 1, 0);
        // The bind poses are taken from the bones as they stand now, with b at y = 1. The mesh
        // must therefore be built before the bone moves, or the move would count as the rest pose
        // and change nothing.
        var mesh = new Mesh("strip")
        {
            vertices = new[] { new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(0, 1, 0) },
            normals = new[] { Vector3.back, Vector3.back, Vector3.back },
            triangles = new[] { 0, 2, 1 },
            boneWeights = new[]
            {
                new BoneWeight { boneIndex0 = 0, weight0 = 1 },
                new BoneWeight { boneIndex0 = 0, weight0 = 1 },
                new BoneWeight { boneIndex0 = 1, weight0 = 0.5f, boneIndex1 = 0, weight1 = 0.5f },
            },
            bindposes = new[] { boneA.worldToLocalMatrix, boneB.worldToLocalMatrix },
        };
        var smr = root.AddComponent<SkinnedMeshRenderer>();
        smr.sharedMesh = mesh;
        smr.bones = new[] { boneA, boneB };

        boneB.localPosition = new Vector3(0, 3, 0); // moves the top vertex half of the 2 units
        var baked = new Mesh();
        smr.BakeMesh(baked);
        // Vertex 2 is shared equally: bone b carries it to y = 3 and bone a leaves it at 1, so 0.5
        // x 3 + 0.5 x 1 = 2. Vertex 1 hangs on bone a alone and does not move.
        Near.Equal(new Vector3(0, 2, 0), baked.vertices[2], 1e-4f);
        Near.Equal(new Vector3(1, 0, 0), baked.vertices[1], 1e-4f);

        root.transform.position = new Vector3(5, 0, 0); // both bones move with the root: the local pose stays
        smr.BakeMesh(baked);
        Near.Equal(new Vector3(0, 2, 0), baked.vertices[2], 1e-4f);
    }
}
