namespace Engine;

/// <summary>
/// The triangles of a mesh as a collider: <see cref="sharedMesh"/>, or the mesh of the object's
/// <see cref="MeshFilter"/> when none is set. Rays hit both faces of a triangle; the hit carries the triangle
/// and its barycentric weights. A tree over the triangles (built on the first query after the mesh changes)
/// keeps a ray against a large floor to a few dozen tests.
/// </summary>
public sealed class MeshCollider : Collider
{
    /// <summary>The mesh to collide with; null means the MeshFilter's mesh.</summary>
    public Mesh? sharedMesh;

    /// <summary>Kept as data; every mesh collider is tested triangle by triangle.</summary>
    public bool convex;

    /// <summary>The mesh the queries use now.</summary>
    public Mesh? EffectiveMesh
    {
        get
        {
            if (sharedMesh is not null && IsAlive(sharedMesh)) return sharedMesh;
            var filter = GetComponent<MeshFilter>();
            return filter is null ? null : filter.sharedMesh;
        }
    }

    public override Bounds bounds
    {
        get
        {
            var mesh = EffectiveMesh;
            if (mesh is null) return new Bounds(transform.position, Vector3.zero);
            return Renderer.TransformBounds(mesh.bounds, transform.localToWorldMatrix);
        }
    }

    internal override bool RaycastShape(D3 origin, D3 direction, double maxDistance, ref RaycastHit hit)
    {
        var mesh = EffectiveMesh;
        if (mesh is null || mesh.vertexCount == 0) return false;
        var frame = new RayFrame(transform);
        if (!frame.Invertible) return false;
        var tree = TriangleTree.For(mesh);
        // The local ray keeps the world ray's parameter, so its t is the world distance.
        var o = frame.PointToLocal(origin);
        var d = frame.DirectionToLocal(direction);
        if (!tree.Raycast(o, d, maxDistance, out double t, out int tri, out double u, out double v)) return false;
        var n = frame.NormalToWorld(tree.NormalOf(tri, mesh));
        if (D3.Dot(n, direction) > 0) n = n * -1; // the face the ray came from
        FillHit(ref hit, origin, direction, t, n);
        hit.triangleIndex = tri;
        hit.barycentricCoordinate = new Vector3((float)(1 - u - v), (float)u, (float)v);
        return true;
    }
}
