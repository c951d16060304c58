namespace Engine;

/// <summary>One sub-mesh of one renderer with its material, as a camera draws it, and the light map it is lit by
/// (null for none).</summary>
internal readonly record struct DrawItem(Renderer Renderer, Mesh Mesh, int SubMesh, Material Material, Matrix4x4 Matrix, int Queue, float Depth, int Order,
    Texture2D? Lightmap = null);
