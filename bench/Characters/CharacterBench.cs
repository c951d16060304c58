using BenchmarkDotNet.Attributes;
using Engine;
using Framework;

namespace Bench.Characters;

/// <summary>
/// One headless frame with 200 animated, skinned characters in view of a camera: the rigged fox of the third-party test
/// data (24 bones, 1,728 vertices) copied 200 times, each with its character component and clip controller looping the
/// run clip, so every frame samples the clips into the bones and skins every mesh on the CPU. A second suite merges a
/// four-part character (body, head, weapon, cloak of 600 vertices each).
/// </summary>
[MemoryDiagnoser]
public class CharacterFrameBench
{
    [GlobalSetup]
    public void Setup()
    {
        Log.Enabled = false;
        EngineLoop.Initialize();
        var cam = new GameObject("Main Camera").AddComponent<Camera>();
        cam.transform.position = new Vector3(0, 150, -900);
        cam.farClipPlane = 5000;
        var template = (Template)AssetImporters.Import(File.ReadAllBytes(FoxPath()), new AssetImportContext("fox", AssetKinds.Mesh, "bench:fox"))!;
        for (int i = 0; i < 200; i++)
        {
            var go = EngineObject.Instantiate(template.gameObject);
            go.transform.position = new Vector3((i % 20) * 60 - 600, 0, (i / 20) * 60);
            var ava = go.AddComponent<CAvatar>();
            ava.avatarUid = (uint)(i + 1);
            ava.animationMotion.getAnimation("Run")!.wrapMode = WrapMode.Loop;
            ava.animationMotion.play("Run", null);
        }
        for (int i = 0; i < 5; i++) EngineLoop.Step(1f / 60f);   // starts, bindings and skinning buffers in place
    }

    [Benchmark(Description = "Frame with 200 animated skinned characters")]
    public void Frame() => EngineLoop.Step(1f / 60f);

    internal static string FoxPath()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var f = Path.Combine(dir.FullName, "tests", "Engine.Tests", "Rendering", "ThirdParty", "Fox.glb");
            if (File.Exists(f)) return f;
        }
        throw new FileNotFoundException("Fox.glb (tests/Engine.Tests/Rendering/ThirdParty)");
    }
}

[MemoryDiagnoser]
public class PartMergeBench
{
    private CAvatarElementUpdate _parts = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.Enabled = false;
        EngineLoop.Initialize();
        var go = new GameObject("hero");
        var bones = new[] { "hip", "spine", "head", "hand_l", "hand_r", "leg_l", "leg_r" };
        foreach (var b in bones) new GameObject(b).transform.SetParent(go.transform, false);
        go.AddComponent<SkinnedMeshRenderer>();
        _parts = go.AddComponent<CAvatarElementUpdate>();
        _parts.SetAvatar(go);
        foreach (var slot in new[] { "body", "head", "weapon", "cloak" })
        {
            var part = Part(slot, bones);
            CPoolManager.GetInstance().CacheDontDestroyObj("part_bench_" + slot, part);
            var change = new CAvatarElementData();
            change.SetData(slot, slot, "bench");
            _parts.SetData(change);
        }
    }

    private static CAvaPartData Part(string name, string[] bones)
    {
        const int n = 600;
        var mesh = new Mesh(name)
        {
            vertices = Enumerable.Range(0, n).Select(i => new Vector3(i % 10, i / 10 % 10, i / 100)).ToArray(),
            normals = Enumerable.Repeat(Vector3.up, n).ToArray(),
            uv = new Vector2[n],
            boneWeights = Enumerable.Range(0, n).Select(i => new BoneWeight { boneIndex0 = i % bones.Length, weight0 = 1 }).ToArray(),
            bindposes = bones.Select(_ => Matrix4x4.identity).ToArray(),
        };
        mesh.triangles = Enumerable.Range(0, n / 3 * 3).ToArray();
        return new CAvaPartData { name = name, content = bones, mesh = mesh, material = new Material(Shader.Default) { name = name } };
    }

    [Benchmark(Description = "Merge a four-part character")]
    public void Merge() => _parts.MergePart();
}
