namespace Engine;

/// <summary>Draws the mesh of the <see cref="MeshFilter"/> on the same object.</summary>
public sealed class MeshRenderer : Renderer
{
    private MeshFilter? _filter;

    protected internal override Mesh? GetRenderMesh()
    {
        if (_filter is null || !IsAlive(_filter)) _filter = GetComponent<MeshFilter>();
        return _filter?.sharedMesh;
    }
}
