/*
 * Measures cloning of a 100-object tree. Setup builds the tree by hand, writes it to JSON and
 * loads that back as the template both benchmarks copy. Instantiate keeps its copies in a list
 * that the iteration cleanup empties outside the measured time, while InstantiateAndDestroy
 * includes the destruction in its figure and leaves the list alone.
 */
using BenchmarkDotNet.Attributes;
using Engine;

namespace Bench.EngineSuites;

/// <summary>Instantiate of a template of 100 objects (a root, 9 branches of 10 leaves and 10 more leaves), each with a component holding references into the tree.</summary>
[MemoryDiagnoser]
[InvocationCount(256)]
public class InstantiateBench
{
    private GameObject _template = null!;
    /// <summary>
    /// Filled by Instantiate alone. With 256 invocations an iteration leaves up to 256 copies,
    /// 25,600 objects, alive until DestroyCopies.
    /// </summary>
    private readonly List<GameObject> _copies = new();

    [GlobalSetup]
    public void Setup()
    {
        Log.Enabled = false;
        EngineLoop.Initialize();
        var root = new GameObject("root");
        // Counts the objects made, root included, and numbers the next one. Each branch with its
        // ten leaves adds 11, so 1 + 9 * 11 = 100, the total checked below.
        int count = 1;
        var branches = new List<Transform>();
        for (int b = 0; b < 9; b++)
        {
            var branch = Add("branch" + b, root.transform, count++);
            branches.Add(branch);
            for (int l = 0; l < 10; l++) Add("leaf" + l, branch, count++);
        }
        while (count < 100) Add("extra" + count, root.transform, count++);
        root.AddComponent<Part>().Links.AddRange(branches);
        var json = ObjectTreeWriter.WriteTemplate(root);
        _template = Template.FromJson(json, "bench.json")!.gameObject;
        EngineObject.DestroyImmediate(root);
        if (_template.GetComponentsInChildren<Transform>(true).Length != 100) throw new InvalidOperationException("template is not 100 objects");
    }

    private static Transform Add(string name, Transform parent, int index)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = new Vector3(index, 0, 0);
        var p = go.AddComponent<Part>();
        p.Index = index;
        p.Label = name;
        // Both references stay inside the tree: one to the parent, one to the object's own
        // transform.
        p.Anchor = parent;
        p.Links.Add(go.transform);
        return go.transform;
    }

    [Benchmark(Description = "Instantiate 100-object template")]
    public GameObject Instantiate()
    {
        var copy = EngineObject.Instantiate(_template);
        _copies.Add(copy);
        return copy;
    }

    /// <summary>The steady state: each copy is destroyed at once, so no copies pile up between measurements.</summary>
    [Benchmark(Description = "Instantiate + DestroyImmediate")]
    public void InstantiateAndDestroy() => EngineObject.DestroyImmediate(EngineObject.Instantiate(_template));

    [IterationCleanup]
    public void DestroyCopies()
    {
        foreach (var c in _copies) EngineObject.DestroyImmediate(c);
        _copies.Clear();
        EngineLoop.Step();
    }
}
