namespace Engine;

/// <summary>
/// Draws the live particles of the <see cref="ParticleSystem"/> on the same object as camera-facing quads (faced
/// to the main camera), coloured per particle and cut from a texture sheet when the system has one. The quads are
/// written in world space into arrays sized once to the system's maximum, so drawing allocates nothing per frame.
/// Its material decides blending (additive or alpha-blended particle shaders) and render queue.
/// </summary>
public sealed class ParticleSystemRenderer : Renderer
{
    private ParticleSystem? _system;
    private Mesh? _mesh;
    private Vector3[] _positions = Array.Empty<Vector3>();
    private Vector2[] _uv = Array.Empty<Vector2>();
    private Color32[] _colors = Array.Empty<Color32>();
    private int[] _triangles = Array.Empty<int>();
    private int _builtFrame = -1;
    private int _builtCount = -1;

    /// <summary>The quads drawn in the last build (one per live particle).</summary>
    public int drawnParticleCount { get; private set; }

    protected internal override Mesh? GetRenderMesh()
    {
        if (_system is null || !IsAlive(_system)) _system = GetComponent<ParticleSystem>();
        var ps = _system;
        if (ps is null || ps.particleCount == 0) { drawnParticleCount = 0; return null; }
        if (_builtFrame != Time.frameCount || _builtCount != ps.particleCount) Build(ps);
        return _mesh;
    }

    protected internal override Matrix4x4 GetRenderMatrix() => Matrix4x4.identity;

    private void Build(ParticleSystem ps)
    {
        _builtFrame = Time.frameCount;
        int cap = Math.Max(ps.maxParticles, ps.particleCount);
        if (_positions.Length != cap * 4)
        {
            _positions = new Vector3[cap * 4];
            _uv = new Vector2[cap * 4];
            _colors = new Color32[cap * 4];
            _triangles = new int[cap * 6];
            _builtCount = -1;
        }
        _mesh ??= new Mesh("particles");

        var cam = Camera.main;
        Vector3 right = cam is not null ? cam.transform.right : Vector3.right;
        Vector3 up = cam is not null ? cam.transform.up : Vector3.up;
        bool local = ps.simulationSpace == ParticleSystemSimulationSpace.Local;
        var toWorld = local ? ps.SimulationMatrix() : Matrix4x4.identity;
        float sizeScale = ps.SizeScale();
        int tiles = ps.textureSheetEnabled ? Math.Max(1, ps.tilesX) * Math.Max(1, ps.tilesY) : 1;

        var parts = ps.particles;
        int n = parts.Length;
        Vector3 min = new(float.MaxValue, float.MaxValue, float.MaxValue), max = -min;
        for (int i = 0; i < n; i++)
        {
            ref readonly var p = ref parts[i];
            Vector3 c = local ? toWorld.MultiplyPoint3x4(p.position) : p.position;
            float half = ps.CurrentSize(p) * sizeScale * 0.5f;
            float rad = -p.rotation * Mathf.Deg2Rad;
            float cs = MathF.Cos(rad), sn = MathF.Sin(rad);
            Vector3 r = (right * cs + up * sn) * half;
            Vector3 u = (up * cs - right * sn) * half;
            int v = i * 4;
            _positions[v] = c - r - u;
            _positions[v + 1] = c - r + u;
            _positions[v + 2] = c + r + u;
            _positions[v + 3] = c + r - u;
            min = Vector3.Min(min, c - new Vector3(half, half, half) * 1.5f);
            max = Vector3.Max(max, c + new Vector3(half, half, half) * 1.5f);

            float u0 = 0f, v0 = 0f, du = 1f, dv = 1f;
            if (tiles > 1)
            {
                int tx = Math.Max(1, ps.tilesX), ty = Math.Max(1, ps.tilesY);
                float life = 1f - p.remainingLifetime / p.startLifetime;
                int frame = (int)(life * tiles * MathF.Max(ps.sheetCycles, 0f)) % tiles;
                du = 1f / tx; dv = 1f / ty;
                u0 = frame % tx * du;
                v0 = 1f - (frame / tx + 1) * dv;   // frames run left to right from the top row
            }
            _uv[v] = new Vector2(u0, v0);
            _uv[v + 1] = new Vector2(u0, v0 + dv);
            _uv[v + 2] = new Vector2(u0 + du, v0 + dv);
            _uv[v + 3] = new Vector2(u0 + du, v0);
            Color32 col = ps.CurrentColor(p);
            _colors[v] = _colors[v + 1] = _colors[v + 2] = _colors[v + 3] = col;
        }
        if (_builtCount != n)
        {
            // Quads past the live count collapse onto vertex 0 and draw nothing.
            for (int i = 0; i < cap; i++)
            {
                int t = i * 6, v = i * 4;
                bool live = i < n;
                _triangles[t] = live ? v : 0; _triangles[t + 1] = live ? v + 1 : 0; _triangles[t + 2] = live ? v + 2 : 0;
                _triangles[t + 3] = live ? v : 0; _triangles[t + 4] = live ? v + 2 : 0; _triangles[t + 5] = live ? v + 3 : 0;
            }
            _builtCount = n;
        }
        var b = new Bounds();
        b.SetMinMax(min, max);
        _mesh.SetDynamic(_positions, _uv, _colors, _triangles, b);
        drawnParticleCount = n;
    }

    protected internal override void OnDestroy()
    {
        if (_mesh is not null) Destroy(_mesh);
    }
}
