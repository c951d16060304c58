using Engine;

namespace Framework;

/// <summary>
/// A part asset: its mesh (one or more sub-meshes), its material, and the names of the bones the mesh is skinned to, in
/// the order of the mesh's bone indices. Made from a ".part" file, a skinned glTF model whose first skinned mesh is the part.
/// </summary>
public class CAvaPartData : EngineObject
{
    public string[] content = Array.Empty<string>();
    public Mesh? mesh;
    public Material? material;

    /// <summary>The part in a skinned glTF model; null (logged) when the model has no skinned mesh.</summary>
    public static CAvaPartData? FromModel(byte[] data, string name)
    {
        var holder = new GameObject("part holder");
        holder.SetActive(false);
        try
        {
            var root = GltfImporter.CreateObject(data, name, holder.transform);
            var smr = root?.GetComponentInChildren<SkinnedMeshRenderer>(true);
            if (smr == null || smr.sharedMesh == null)
            {
                if (root != null) Engine.Log.Error("part '" + name + "' has no skinned mesh; not loaded");
                return null;
            }
            var part = new CAvaPartData
            {
                name = name,
                content = smr.bones.Select(b => b == null ? "" : b.name).ToArray(),
                mesh = smr.sharedMesh,
                material = smr.sharedMaterials.FirstOrDefault(),
            };
            part.mesh.name = name;
            return part;
        }
        finally { DestroyImmediate(holder); }
    }
}
