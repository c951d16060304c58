namespace Engine;

/// <summary>Holds the mesh a <see cref="MeshRenderer"/> on the same object draws. Files name the mesh in the field
/// "_mesh": a mesh asset (a model stands for its first mesh); a copy of the object shares the mesh.</summary>
public sealed class MeshFilter : Component
{
    [SerializeField] private Mesh? _mesh;
    private bool _own;

    /// <summary>The mesh asset itself.</summary>
    public Mesh? sharedMesh
    {
        get => _mesh is not null && IsAlive(_mesh) ? _mesh : null;
        set { _mesh = value; _own = false; }
    }

    /// <summary>This filter's own copy of the mesh (made on first use), safe to change.</summary>
    public Mesh? mesh
    {
        get
        {
            var src = sharedMesh;
            if (src is null) return null;
            if (!_own)
            {
                _mesh = MeshCopy.Of(src);
                _mesh.name = src.name + " Instance";
                _own = true;
            }
            return _mesh;
        }
        set => sharedMesh = value;
    }
}
