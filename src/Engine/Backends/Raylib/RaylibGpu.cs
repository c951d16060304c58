/*
 * Mirrors engine assets on the GPU by hanging a private record on each asset's BackendData.
 * Texture, Target and Mesh find or make that record, compare its stored versions with the asset's
 * and upload only on a difference. Release, registered with GpuResources, frees the raylib objects
 * and clears BackendData, so a later use starts afresh. The asset thus holds the only reference to
 * its GPU copy, and no list of them is kept here.
 */
using Raylib_cs;
using RlTexture = Raylib_cs.Texture2D;
using RlMesh = Raylib_cs.Mesh;

namespace Engine;

/// <summary>
/// The GPU copies of the engine's textures, render textures and meshes: made on first use, updated when
/// the CPU side changed (its content version), freed when the asset is released.
/// </summary>
internal sealed unsafe class RaylibGpu
{
    private sealed class TextureData
    {
        public RlTexture Texture;
        /// <summary>
        /// -1 stands for nothing uploaded and no sampler applied yet; Width and Height are the
        /// uploaded size, which decides between updating and recreating.
        /// </summary>
        public int Version = -1, Sampler = -1, Width, Height;
    }

    private sealed class TargetData
    {
        public RenderTexture2D Target;
        /// <summary>
        /// Written is the last WrittenVersion uploaded; as it starts at 0, CPU pixels are sent only
        /// once that version differs from 0.
        /// </summary>
        public int Sampler = -1, Written;
    }

    private sealed class MeshData
    {
        /// <summary>
        /// Indexed by sub-mesh, the same index that draw items carry.
        /// </summary>
        public RlMesh[] Parts = Array.Empty<RlMesh>();
        public int Version = -1;
    }

    /// <summary>
    /// Shared by all meshes, so the size warning appears once per RaylibGpu, naming the first mesh
    /// concerned.
    /// </summary>
    private bool _warnedBig;

    /// <summary>
    /// The releaser is a single static slot, so the instance constructed last receives the
    /// releases.
    /// </summary>
    public RaylibGpu() => GpuResources.Releaser = Release;

    /// <summary>The GPU texture to sample for an engine texture (white for none or empty).</summary>
    public RlTexture Texture(Texture? texture)
    {
        if (texture is null || !EngineObject.IsAlive(texture)) texture = Engine.Texture2D.whiteTexture;
        switch (texture)
        {
            case RenderTexture rt:
                // Must run before the cast below, since it is what guarantees that BackendData
                // holds a TargetData.
                var target = Target(rt);
                var td = (TargetData)rt.BackendData!;
                // Pixels written on the CPU replace what the framebuffer's texture holds, once per
                // written version; later GPU drawing is then left alone.
                if (rt.WrittenPixels is { } written && td.Written != rt.WrittenVersion)
                {
                    fixed (Color32* px = written) Raylib.UpdateTexture(target.Texture, px);
                    td.Written = rt.WrittenVersion;
                }
                ApplySampler(target.Texture, rt, ref td.Sampler);
                return target.Texture;
            case Engine.Texture2D t2 when t2.width > 0 && t2.height > 0:
                return Upload(t2);
            default:
                return Upload(Engine.Texture2D.whiteTexture);
        }
    }

    private RlTexture Upload(Engine.Texture2D tex)
    {
        if (tex.BackendData is not TextureData d)
        {
            d = new TextureData();
            tex.BackendData = d;
        }
        if (d.Version != tex.ContentVersion || d.Texture.Id == 0)
        {
            fixed (Color32* px = tex.Pixels)
            {
                // At an unchanged size the texture keeps its id and sampler settings. Otherwise a
                // new one is made, and Sampler returns to -1 because the new texture has raylib's
                // default filter and wrap.
                if (d.Texture.Id != 0 && d.Width == tex.width && d.Height == tex.height)
                    Raylib.UpdateTexture(d.Texture, px);
                else
                {
                    if (d.Texture.Id != 0) Raylib.UnloadTexture(d.Texture);
                    // The image only borrows the pinned managed pixels for the upload, so it must
                    // not go to UnloadImage, which would free memory raylib does not own.
                    var img = new Image { Data = px, Width = tex.width, Height = tex.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                    d.Texture = Raylib.LoadTextureFromImage(img);
                    d.Width = tex.width;
                    d.Height = tex.height;
                    d.Sampler = -1;
                }
            }
            d.Version = tex.ContentVersion;
        }
        ApplySampler(d.Texture, tex, ref d.Sampler);
        return d.Texture;
    }

    private static void ApplySampler(RlTexture t, Texture tex, ref int applied)
    {
        if (applied == tex.SamplerVersion) return;
        Raylib.SetTextureFilter(t, tex.filterMode == FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(t, tex.wrapMode switch
        {
            TextureWrapMode.Repeat => TextureWrap.Repeat,
            TextureWrapMode.Mirror => TextureWrap.MirrorRepeat,
            _ => TextureWrap.Clamp,
        });
        applied = tex.SamplerVersion;
    }

    /// <summary>The framebuffer of a render texture, made when first needed.</summary>
    public RenderTexture2D Target(RenderTexture rt)
    {
        // The size is read only when the framebuffer is made; after that the same one is returned
        // until Release clears the record.
        if (rt.BackendData is TargetData d && d.Target.Id != 0) return d.Target;
        d = new TargetData { Target = Raylib.LoadRenderTexture(rt.width, rt.height) };
        rt.BackendData = d;
        rt.MarkCreated();
        return d.Target;
    }

    /// <summary>One raylib mesh per sub-mesh, uploaded (again) when the engine mesh changed.</summary>
    public RlMesh[] Mesh(Engine.Mesh mesh)
    {
        if (mesh.BackendData is not MeshData d)
        {
            d = new MeshData();
            mesh.BackendData = d;
        }
        if (d.Version == mesh.ContentVersion) return d.Parts;
        // Tries the cheap path first, rewriting positions and normals in the existing buffers. If
        // UpdatePositions gives up partway, the full rebuild below replaces whatever it had
        // already written.
        if (d.Parts.Length == mesh.subMeshCount && d.Parts.Length > 0 && mesh.PositionsOnlyChange(d.Version) && UpdatePositions(d, mesh))
        {
            d.Version = mesh.ContentVersion;
            return d.Parts;
        }
        Unload(d);
        d.Parts = new RlMesh[mesh.subMeshCount];
        for (int s = 0; s < d.Parts.Length; s++) d.Parts[s] = Build(mesh, s);
        d.Version = mesh.ContentVersion;
        return d.Parts;
    }

    private bool UpdatePositions(MeshData d, Engine.Mesh mesh)
    {
        var v = mesh.RawVertices;
        var n = mesh.RawNormals;
        foreach (var part in d.Parts)
        {
            // A part without indices was expanded to one vertex per triangle corner, so the mesh's
            // vertex array no longer matches its buffer order.
            if (part.VertexCount != v.Length || part.Indices == null) return false;
            // Buffer 0 holds raylib's positions and buffer 2 its normals, at 12 bytes per vector
            // of three floats. Only the GPU side changes; the part's CPU arrays keep the values
            // from Build.
            fixed (Vector3* pv = v) Raylib.UpdateMeshBuffer(part, 0, pv, v.Length * 12, 0);
            if (n.Length == v.Length) fixed (Vector3* pn = n) Raylib.UpdateMeshBuffer(part, 2, pn, n.Length * 12, 0);
        }
        return true;
    }

    /// <summary>
    /// Lays out one sub-mesh in one of two ways. Up to 65535 vertices, it copies the whole vertex
    /// array and adds 16-bit indices: a quad has 4 vertices and 6 indices. Above that, it writes
    /// one vertex per index: 70000 vertices with 300 indices become 300 vertices and 100 triangles.
    /// </summary>
    private RlMesh Build(Engine.Mesh mesh, int sub)
    {
        var tris = mesh.RawSubMesh(sub);
        var v = mesh.RawVertices;
        var n = mesh.RawNormals;
        var uv = mesh.RawUv;
        var uv2 = mesh.RawUv2;
        var col = mesh.RawColors;
        bool indexed = v.Length <= ushort.MaxValue;
        if (!indexed && !_warnedBig)
        {
            Log.Warning("mesh '" + mesh.name + "' has more than 65535 vertices; drawn without an index buffer");
            _warnedBig = true;
        }
        int count = indexed ? v.Length : tris.Length;
        var rm = new RlMesh { VertexCount = count, TriangleCount = tris.Length / 3 };
        // Allocated with raylib's allocator because UnloadMesh frees these arrays with its
        // counterpart; managed memory cannot be used here.
        rm.Vertices = (float*)Raylib.MemAlloc((uint)(count * 12));
        rm.Normals = (float*)Raylib.MemAlloc((uint)(count * 12));
        rm.TexCoords = (float*)Raylib.MemAlloc((uint)(count * 8));
        // Colours and second coordinates are included only when they cover all vertices, which is
        // why the loop can index col and uv2 unchecked.
        if (col.Length == v.Length) rm.Colors = (byte*)Raylib.MemAlloc((uint)(count * 4));
        if (uv2.Length == v.Length) rm.TexCoords2 = (float*)Raylib.MemAlloc((uint)(count * 8));
        for (int i = 0; i < count; i++)
        {
            int src = indexed ? i : tris[i];
            // The unsigned cast catches negative indices too: -1 becomes 4294967295, and such a
            // corner uses vertex 0.
            if ((uint)src >= (uint)v.Length) src = 0;
            var p = v[src];
            rm.Vertices[i * 3] = p.x; rm.Vertices[i * 3 + 1] = p.y; rm.Vertices[i * 3 + 2] = p.z;
            // Missing normals become zero, which the scene shader takes as a sign to skip
            // lighting.
            var nn = src < n.Length ? n[src] : Vector3.zero;
            rm.Normals[i * 3] = nn.x; rm.Normals[i * 3 + 1] = nn.y; rm.Normals[i * 3 + 2] = nn.z;
            var t = src < uv.Length ? uv[src] : Vector2.zero;
            rm.TexCoords[i * 2] = t.x; rm.TexCoords[i * 2 + 1] = t.y;
            if (rm.TexCoords2 != null) { rm.TexCoords2[i * 2] = uv2[src].x; rm.TexCoords2[i * 2 + 1] = uv2[src].y; }
            if (rm.Colors != null)
            {
                var c = col[src];
                rm.Colors[i * 4] = c.r; rm.Colors[i * 4 + 1] = c.g; rm.Colors[i * 4 + 2] = c.b; rm.Colors[i * 4 + 3] = c.a;
            }
        }
        if (indexed)
        {
            rm.Indices = (ushort*)Raylib.MemAlloc((uint)(tris.Length * 2));
            for (int i = 0; i < tris.Length; i++) rm.Indices[i] = (ushort)((uint)tris[i] < (uint)v.Length ? tris[i] : 0);
        }
        // Uploaded as dynamic since UpdatePositions may rewrite the buffers; the call also stores
        // the buffer ids in rm, so rm is returned only afterwards.
        Raylib.UploadMesh(ref rm, true);
        return rm;
    }

    private static void Unload(MeshData d)
    {
        // The test skips default entries, which remain in Parts if Build threw before filling the
        // array.
        foreach (var p in d.Parts) if (p.VaoId != 0 || p.Vertices != null) Raylib.UnloadMesh(p);
        d.Parts = Array.Empty<RlMesh>();
    }

    /// <summary>
    /// Clearing BackendData also keeps a second release from freeing the same ids, as no case
    /// matches without a record.
    /// </summary>
    private void Release(object resource)
    {
        switch (resource)
        {
            case RenderTexture rt when rt.BackendData is TargetData td:
                Raylib.UnloadRenderTexture(td.Target);
                rt.BackendData = null;
                break;
            case Texture t when t.BackendData is TextureData d:
                if (d.Texture.Id != 0) Raylib.UnloadTexture(d.Texture);
                t.BackendData = null;
                break;
            case Engine.Mesh m when m.BackendData is MeshData md:
                Unload(md);
                m.BackendData = null;
                break;
        }
    }
}
