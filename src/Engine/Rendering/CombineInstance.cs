namespace Engine;

/// <summary>One entry of a mesh combine: a sub-mesh of a mesh, and the matrix its vertices go through when matrices are applied.</summary>
public struct CombineInstance
{
    public Mesh? mesh;
    public int subMeshIndex;
    public Matrix4x4 transform;
}
