namespace Engine;

/// <summary>
/// Decides what every camera draws and in which order; backends only execute the plan, so a headless
/// run goes through the same choices. Per camera (ascending depth): renderers whose layer is in the
/// culling mask, inside the view and within the layer's cull distance; queues up to 2500 front to back,
/// up to 3000 back to front. Queues above 3000 and the 2D draw calls come after all cameras, merged by queue
/// (2D first when equal, so effects with the same queue go over the UI).
/// </summary>
internal static class FramePlanner
{
    private static Material? _fallback;
    private static readonly List<Renderer> Renderers = new();

    private static Material Fallback => _fallback is not null && EngineObject.IsAlive(_fallback)
        ? _fallback : _fallback = new Material(Shader.Default) { name = "Default-Material" };

    /// <summary>Plans every enabled camera, or only <paramref name="only"/>.</summary>
    public static List<CameraPass> PlanCameras(Camera? only = null)
    {
        CollectRenderers();
        var passes = new List<CameraPass>();
        var cams = only is not null ? new List<Camera> { only } : Camera.Enabled();
        foreach (var cam in cams) passes.Add(Plan(cam));
        return passes;
    }

    private static void CollectRenderers()
    {
        Renderers.Clear();
        int n = ComponentRegistry.Count;
        for (int i = 0; i < n; i++)
            if (ComponentRegistry.At(i) is Renderer r && !r.IsDestroyed)
            {
                r.isVisible = false;
                if (r.isActiveAndEnabled) Renderers.Add(r);
            }
    }

    private static CameraPass Plan(Camera cam)
    {
        var view = cam.worldToCameraMatrix;
        var proj = cam.projectionMatrix;
        var pass = new CameraPass
        {
            Camera = cam,
            View = view,
            Projection = proj,
            Viewport = cam.pixelRect,
            Target = cam.targetTexture is not null && EngineObject.IsAlive(cam.targetTexture) ? cam.targetTexture : null,
            Skybox = cam.clearFlags == CameraClearFlags.Skybox && RenderSettings.skybox is { } sky && EngineObject.IsAlive(sky) ? sky : null,
        };
        Span<Vector4> planes = stackalloc Vector4[6];
        FrustumPlanes(proj * view, planes);
        var camPos = cam.transform.position;
        var cullDist = cam.LayerCullDistancesRaw;
        int order = 0;
        foreach (var r in Renderers)
        {
            int layer = r.gameObject.layer;
            if ((cam.cullingMask & (1 << layer)) == 0) continue;
            var mesh = r.GetRenderMesh();
            if (mesh is null || mesh.vertexCount == 0) continue;
            var matrix = r.GetRenderMatrix();
            var b = Renderer.TransformBounds(mesh.bounds, matrix);
            float radius = b.extents.magnitude;
            if (!SphereVisible(planes, b.center, radius)) continue;
            float depth = view.MultiplyPoint3x4(b.center).z;
            float limit = cullDist[layer];
            if (limit > 0f)
            {
                float d = cam.layerCullSpherical ? Vector3.Distance(camPos, b.center) : depth;
                if (d > limit) continue;
            }
            r.isVisible = true;
            var mats = r.RawMaterials;
            var lightmap = LightmapSettings.ColorMapFor(r, mesh);
            for (int s = 0; s < mesh.subMeshCount; s++)
            {
                if (mesh.RawSubMesh(s).Length == 0) continue;
                var mat = mats.Length == 0 ? Fallback : mats[Math.Min(s, mats.Length - 1)];
                if (mat is null || !EngineObject.IsAlive(mat)) continue;
                var item = new DrawItem(r, mesh, s, mat, matrix, mat.renderQueue, depth, order++, lightmap);
                (item.Queue > RenderQueue.Transparent ? pass.Overlay : pass.Scene).Add(item);
            }
        }
        pass.Scene.Sort(CompareScene);
        pass.Overlay.Sort(CompareBackToFront);
        return pass;
    }

    private static int CompareScene(DrawItem a, DrawItem b)
    {
        int c = a.Queue.CompareTo(b.Queue);
        if (c != 0) return c;
        c = a.Renderer.sortingOrder.CompareTo(b.Renderer.sortingOrder);
        if (c != 0) return c;
        c = a.Queue <= RenderQueue.GeometryLast ? a.Depth.CompareTo(b.Depth) : b.Depth.CompareTo(a.Depth);
        return c != 0 ? c : a.Order.CompareTo(b.Order);
    }

    private static int CompareBackToFront(DrawItem a, DrawItem b)
    {
        int c = a.Queue.CompareTo(b.Queue);
        if (c != 0) return c;
        c = a.Renderer.sortingOrder.CompareTo(b.Renderer.sortingOrder);
        if (c != 0) return c;
        c = b.Depth.CompareTo(a.Depth);
        return c != 0 ? c : a.Order.CompareTo(b.Order);
    }

    /// <summary>Merges the screen cameras' overlay items with this frame's 2D draw calls.</summary>
    public static List<OverlayEntry> PlanOverlay(IEnumerable<CameraPass> screenPasses)
    {
        var list = new List<OverlayEntry>();
        foreach (var call in Graphics2D.SortedPending()) list.Add(new OverlayEntry(call.queue, call, null, default));
        int uiCount = list.Count;
        foreach (var pass in screenPasses)
        {
            if (pass.Target is not null) continue;
            foreach (var item in pass.Overlay) list.Add(new OverlayEntry(item.Queue, null, pass, item));
        }
        // Stable: 2D calls keep their order and come before 3D items of the same queue.
        var indexed = list.Select((e, i) => (e, i)).ToList();
        indexed.Sort((x, y) =>
        {
            int c = x.e.Queue.CompareTo(y.e.Queue);
            return c != 0 ? c : x.i.CompareTo(y.i);
        });
        return indexed.Select(x => x.e).ToList();
    }

    public static RenderStats Stats(List<CameraPass> passes, List<OverlayEntry> overlay)
    {
        int mesh = 0, overlayMesh = 0, ui = 0, quads = 0;
        foreach (var p in passes)
        {
            mesh += p.Scene.Count;
            if (p.Target is not null) overlayMesh += p.Overlay.Count;
        }
        foreach (var e in overlay)
        {
            if (e.Ui is not null) { ui++; quads += e.Ui.QuadCount; }
            else overlayMesh++;
        }
        return new RenderStats(passes.Count, mesh, overlayMesh, ui, quads);
    }

    /// <summary>The six planes (normal xyz, offset w; inside is positive) of a view-projection's clip volume.</summary>
    internal static void FrustumPlanes(Matrix4x4 m, Span<Vector4> planes)
    {
        var r0 = m.GetRow(0); var r1 = m.GetRow(1); var r2 = m.GetRow(2); var r3 = m.GetRow(3);
        planes[0] = r3 + r0; planes[1] = r3 - r0;
        planes[2] = r3 + r1; planes[3] = r3 - r1;
        planes[4] = r3 + r2; planes[5] = r3 - r2;
    }

    internal static bool SphereVisible(ReadOnlySpan<Vector4> planes, Vector3 c, float radius)
    {
        foreach (var p in planes)
        {
            float len = MathF.Sqrt(p.x * p.x + p.y * p.y + p.z * p.z);
            if (p.x * c.x + p.y * c.y + p.z * c.z + p.w < -radius * len) return false;
        }
        return true;
    }
}
