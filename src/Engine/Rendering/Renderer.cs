namespace Engine;

/// <summary>
/// Makes an object visible: a mesh drawn with one material per sub-mesh by every camera whose culling
/// mask has the object's layer. Subclasses say which mesh and matrix (<see cref="GetRenderMesh"/>,
/// <see cref="GetRenderMatrix"/>); the planner calls them once per frame while the renderer is enabled.
/// <see cref="material"/>/<see cref="materials"/> give this renderer its own copies on first use;
/// <see cref="sharedMaterial"/>/<see cref="sharedMaterials"/> are the assets themselves.
/// </summary>
public abstract class Renderer : Component
{
    // The materials are copied with the renderer; which of them are this renderer's own instances is not, so a copy
    // makes instances of its own when asked.
    [SerializeField] private Material?[] _materials = Array.Empty<Material?>();
    private bool[] _instanced = Array.Empty<bool>();

    /// <summary>Orders renderers of the same queue and distance: lower first.</summary>
    public int sortingOrder;

    /// <summary>The entry of <see cref="LightmapSettings.lightmaps"/> this renderer is lit by; -1 for none.</summary>
    public int lightmapIndex = -1;

    /// <summary>Scale (x, y) and offset (z, w) from the mesh's uv2 into the light map.</summary>
    public Vector4 lightmapScaleOffset = new(1f, 1f, 0f, 0f);

    /// <summary>True when some camera drew it in the last frame.</summary>
    public bool isVisible { get; internal set; }

    public Material? sharedMaterial
    {
        get => _materials.Length > 0 ? _materials[0] : null;
        set
        {
            if (_materials.Length == 0) _materials = new Material?[1];
            if (_instanced.Length != _materials.Length) Array.Resize(ref _instanced, _materials.Length);
            _materials[0] = value;
            _instanced[0] = false;
        }
    }

    public Material?[] sharedMaterials
    {
        get => (Material?[])_materials.Clone();
        set
        {
            _materials = value is null ? Array.Empty<Material?>() : (Material?[])value.Clone();
            _instanced = new bool[_materials.Length];
        }
    }

    /// <summary>This renderer's own copy of its first material (made on first use).</summary>
    public Material? material
    {
        get
        {
            if (_materials.Length == 0 || _materials[0] is null) return null;
            return Instance(0);
        }
        set => sharedMaterial = value;
    }

    /// <summary>This renderer's own copies of all its materials (made on first use).</summary>
    public Material?[] materials
    {
        get
        {
            for (int i = 0; i < _materials.Length; i++) if (_materials[i] is not null) Instance(i);
            return (Material?[])_materials.Clone();
        }
        set => sharedMaterials = value;
    }

    private Material Instance(int i)
    {
        if (_instanced.Length != _materials.Length) Array.Resize(ref _instanced, _materials.Length);
        if (!_instanced[i])
        {
            var copy = new Material(_materials[i]!) { name = _materials[i]!.name + " (Instance)" };
            _materials[i] = copy;
            _instanced[i] = true;
        }
        return _materials[i]!;
    }

    internal Material?[] RawMaterials => _materials;

    /// <summary>The box around the drawn mesh in world space.</summary>
    public Bounds bounds
    {
        get
        {
            var mesh = GetRenderMesh();
            return mesh is null ? new Bounds(transform.position, Vector3.zero) : TransformBounds(mesh.bounds, GetRenderMatrix());
        }
    }

    /// <summary>The mesh to draw this frame, or null for nothing.</summary>
    protected internal abstract Mesh? GetRenderMesh();

    /// <summary>Local to world matrix the mesh is drawn with.</summary>
    protected internal virtual Matrix4x4 GetRenderMatrix() => transform.localToWorldMatrix;

    internal static Bounds TransformBounds(Bounds b, Matrix4x4 m)
    {
        var c = m.MultiplyPoint3x4(b.center);
        var e = b.extents;
        var ex = new Vector3(
            Math.Abs(m.m00) * e.x + Math.Abs(m.m01) * e.y + Math.Abs(m.m02) * e.z,
            Math.Abs(m.m10) * e.x + Math.Abs(m.m11) * e.y + Math.Abs(m.m12) * e.z,
            Math.Abs(m.m20) * e.x + Math.Abs(m.m21) * e.y + Math.Abs(m.m22) * e.z);
        return new Bounds(c, ex * 2f);
    }
}
