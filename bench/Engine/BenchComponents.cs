using Engine;

namespace Bench.EngineSuites;

/// <summary>A component whose Update does nothing: measures the frame loop's own cost per component.</summary>
public sealed class EmptyUpdate : Component
{
    protected internal override void Update() { }
}

/// <summary>A component with a few values and references, as template objects carry.</summary>
public sealed class Part : Component
{
    public int Index;
    public float Weight = 1f;
    public Vector3 Offset;
    public string Label = "";
    public Transform? Anchor;
    public List<Transform> Links = new();
}
