namespace Engine;

/// <summary>One sub-mesh of one renderer with its material, as a camera draws it.</summary>
internal readonly record struct DrawItem(Renderer Renderer, Mesh Mesh, int SubMesh, Material Material, Matrix4x4 Matrix, int Queue, float Depth, int Order);
