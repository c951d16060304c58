using Engine;

namespace Framework.Skeletal;

/// <summary>
/// Turns slots into one mesh in the skeleton's space (x, y; z 0), their attachments' triangles in slot order, one
/// sub-mesh per run of slots that share a material. Slots without an attachment, or whose attachment has no page
/// material, draw nothing. Every triangle is wound clockwise seen from the front (-z), whichever way its file gave it
/// and however its bone is mirrored, so that none is culled as a back face.
/// </summary>
public static class SkeletonMeshBuilder
{
    public static Material[] Fill(Mesh mesh, IEnumerable<Slot> slots)
    {
        var positions = new List<Vector3>();
        var uvs = new List<Vector2>();
        var runs = new List<(Material material, List<int> triangles)>();
        Span<float> world = stackalloc float[8];
        foreach (var slot in slots)
        {
            var attachment = slot.Attachment;
            var material = attachment?.Region?.page?.rendererObject;
            if (material == null || !EngineObject.IsAlive(material)) continue;
            int first = positions.Count;
            List<int> tris;
            if (runs.Count > 0 && runs[^1].material == material) tris = runs[^1].triangles;
            else runs.Add((material, tris = new List<int>()));
            switch (attachment)
            {
                case RegionAttachment region:
                    region.ComputeWorldVertices(slot.bone, world);
                    for (int i = 0; i < 4; i++)
                    {
                        positions.Add(new Vector3(world[i * 2], world[i * 2 + 1], 0f));
                        uvs.Add(new Vector2(region.UVs[i * 2], region.UVs[i * 2 + 1]));
                    }
                    AddFront(tris, positions, first, first + 1, first + 2);
                    AddFront(tris, positions, first, first + 2, first + 3);
                    break;
                case MeshAttachment m:
                    var verts = new float[m.vertices.Length];
                    m.ComputeWorldVertices(slot.bone, verts);
                    for (int i = 0; i + 1 < verts.Length; i += 2)
                    {
                        positions.Add(new Vector3(verts[i], verts[i + 1], 0f));
                        uvs.Add(i + 1 < m.uvs.Length ? new Vector2(m.uvs[i], m.uvs[i + 1]) : Vector2.zero);
                    }
                    for (int t = 0; t + 2 < m.triangles.Length; t += 3)
                        AddFront(tris, positions, first + m.triangles[t], first + m.triangles[t + 1], first + m.triangles[t + 2]);
                    break;
            }
        }
        mesh.Clear();
        mesh.vertices = positions.ToArray();
        mesh.uv = uvs.ToArray();
        mesh.subMeshCount = Math.Max(1, runs.Count);
        for (int i = 0; i < runs.Count; i++) mesh.SetTriangles(runs[i].triangles.ToArray(), i);
        return runs.Select(r => r.material).ToArray();
    }

    // Counter-clockwise in the x-y plane (y up) faces away from a viewer looking along +z: such a triangle is turned.
    private static void AddFront(List<int> tris, List<Vector3> p, int i0, int i1, int i2)
    {
        var a = p[i0]; var b = p[i1]; var c = p[i2];
        bool counter = (b.x - a.x) * (c.y - a.y) - (c.x - a.x) * (b.y - a.y) > 0f;
        tris.Add(i0);
        tris.Add(counter ? i2 : i1);
        tris.Add(counter ? i1 : i2);
    }
}
