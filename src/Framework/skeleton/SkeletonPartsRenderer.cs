using Engine;

namespace Framework.Skeletal;

/// <summary>Draws one section of a separated skeleton's slots with a renderer of its own, so that other things can be
/// sorted between the sections (<see cref="SkeletonRenderSeparator"/>).</summary>
public class SkeletonPartsRenderer : Component
{
    private Mesh? _mesh;

    /// <summary>The sorting layer the renderer belongs to (the engine sorts by <see cref="Renderer.sortingOrder"/> within it).</summary>
    public int sortingLayerID;

    public MeshRenderer MeshRenderer => GetComponent<MeshRenderer>() ?? gameObject.AddComponent<MeshRenderer>();

    public MeshFilter MeshFilter => GetComponent<MeshFilter>() ?? gameObject.AddComponent<MeshFilter>();

    /// <summary>A new object under <paramref name="parent"/> (its layer, at its origin) carrying a parts renderer.</summary>
    public static SkeletonPartsRenderer NewPartsRendererGameObject(Transform parent, string name, int sortingOrder = 0)
    {
        var go = new GameObject(name) { layer = parent.gameObject.layer };
        go.transform.SetParent(parent, false);
        go.AddComponent<MeshFilter>();
        go.AddComponent<MeshRenderer>().sortingOrder = sortingOrder;
        return go.AddComponent<SkeletonPartsRenderer>();
    }

    /// <summary>Builds this part's mesh from the slots of its section.</summary>
    public void RenderParts(IEnumerable<Slot> slots)
    {
        _mesh ??= new Mesh(gameObject.name + " parts");
        var materials = SkeletonMeshBuilder.Fill(_mesh, slots);
        MeshFilter.sharedMesh = _mesh;
        MeshRenderer.sharedMaterials = materials;
    }

    /// <summary>Draws nothing until the next <see cref="RenderParts"/>.</summary>
    public void ClearMesh() => _mesh?.Clear();

    protected override void OnDestroy()
    {
        if (_mesh != null) Destroy(_mesh);
    }
}
