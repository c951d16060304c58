using BenchmarkDotNet.Attributes;
using Engine;

namespace Bench.EngineSuites;

/// <summary>
/// The matrix work under a UI frame: the product of two matrices, and the world matrix of the leaf of an
/// eight-deep chain of transforms (a widget below its panels and containers), read with nothing changed and
/// read after its root moved.
/// </summary>
[MemoryDiagnoser]
public class TransformMatrixBench
{
    private Matrix4x4 _a, _b;
    private Transform _root = null!, _leaf = null!;
    private float _x;

    [GlobalSetup]
    public void Setup()
    {
        Log.Enabled = false;
        EngineLoop.Initialize();
        _a = Matrix4x4.TRS(new Vector3(1, 2, 3), Quaternion.Euler(10, 20, 30), new Vector3(1, 2, 1));
        _b = Matrix4x4.TRS(new Vector3(-4, 0, 2), Quaternion.Euler(0, 90, 5), Vector3.one * 0.5f);
        _root = new GameObject("root").transform;
        var t = _root;
        for (int i = 1; i < 8; i++)
        {
            var child = new GameObject("level" + i).transform;
            child.SetParent(t, false);
            child.localPosition = new Vector3(i, -i, 0);
            child.localScale = new Vector3(1.01f, 0.99f, 1f);
            t = child;
        }
        _leaf = t;
    }

    [Benchmark(Description = "Matrix4x4 product")]
    public Matrix4x4 Multiply() => _a * _b;

    [Benchmark(Description = "localToWorldMatrix of an 8-deep leaf, nothing changed")]
    public Matrix4x4 LeafMatrixUnchanged() => _leaf.localToWorldMatrix;

    [Benchmark(Description = "localToWorldMatrix of an 8-deep leaf after its root moved")]
    public Matrix4x4 LeafMatrixAfterRootMoved()
    {
        _x = _x > 100f ? 0f : _x + 1f;
        _root.localPosition = new Vector3(_x, 0, 0);
        return _leaf.localToWorldMatrix;
    }
}
