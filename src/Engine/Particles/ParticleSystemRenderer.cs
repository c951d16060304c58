namespace Engine;

/// <summary>
/// Draws the live particles of the <see cref="ParticleSystem"/> on the same object as camera-facing quads, coloured
/// per particle and cut from a texture sheet when the system has one. The quads face the main camera, or, when the
/// main camera does not show the object's layer (particles in a UI screen), the first camera that does. The quads are
/// written in world space into arrays sized once to the system's maximum, so drawing allocates nothing per frame.
/// Its material decides blending (additive or alpha-blended particle shaders) and render queue. With a height-clipping
/// shader (<see cref="Shader.clipY"/>) a particle whose quad lies wholly outside the material's "_MinY".."_MaxY" is
/// left out of the mesh (<see cref="clippedParticleCount"/>); what lies partly outside is cut where it is drawn.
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
    private int _builtFor = -1;

    /// <summary>The quads drawn in the last build (one per live particle not clipped away).</summary>
    public int drawnParticleCount { get; private set; }

    /// <summary>The live particles the last build left out because they lay wholly outside the clip range.</summary>
    public int clippedParticleCount { get; private set; }

    protected internal override Mesh? GetRenderMesh()
    {
        if (_system is null || !IsAlive(_system)) _system = GetComponent<ParticleSystem>();
        var ps = _system;
        if (ps is null || ps.particleCount == 0) { drawnParticleCount = 0; clippedParticleCount = 0; return null; }
        if (_builtFrame != Time.frameCount || _builtFor != ps.particleCount) Build(ps);
        return drawnParticleCount > 0 ? _mesh : null;
    }

    /// <summary>The camera the quads turn to: the main camera when it shows this layer, else the first enabled camera
    /// (in drawing order) that does, else the main camera.</summary>
    private Camera? FacingCamera()
    {
        int bit = 1 << gameObject.layer;
        var main = Camera.main;
        if (main is not null && (main.cullingMask & bit) != 0) return main;
        foreach (var c in Camera.Enabled())
            if ((c.cullingMask & bit) != 0) return c;
        return main;
    }

    /// <summary>The world height range outside which the first material hides what it draws, when it clips.</summary>
    private bool ClipRange(out float min, out float max)
    {
        min = max = 0f;
        var mats = RawMaterials;
        var mat = mats.Length > 0 ? mats[0] : null;
        if (mat is null || !IsAlive(mat) || !mat.shader.clipY) return false;
        min = mat.GetFloat("_MinY");
        max = mat.GetFloat("_MaxY");
        return true;
    }

    protected internal override Matrix4x4 GetRenderMatrix() => Matrix4x4.identity;

    private void Build(ParticleSystem ps)
    {
        _builtFrame = Time.frameCount;
        _builtFor = ps.particleCount;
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

        var cam = FacingCamera();
        bool clip = ClipRange(out float clipMin, out float clipMax);
        Vector3 right = cam is not null ? cam.transform.right : Vector3.right;
        Vector3 up = cam is not null ? cam.transform.up : Vector3.up;
        bool local = ps.simulationSpace == ParticleSystemSimulationSpace.Local;
        var toWorld = local ? ps.SimulationMatrix() : Matrix4x4.identity;
        float sizeScale = ps.SizeScale();
        int tiles = ps.textureSheetEnabled ? Math.Max(1, ps.tilesX) * Math.Max(1, ps.tilesY) : 1;

        var parts = ps.particles;
        int n = 0, clipped = 0;
        Vector3 min = new(float.MaxValue, float.MaxValue, float.MaxValue), max = -min;
        for (int i = 0; i < parts.Length; i++)
        {
            ref readonly var p = ref parts[i];
            Vector3 c = local ? toWorld.MultiplyPoint3x4(p.position) : p.position;
            float half = ps.CurrentSize(p) * sizeScale * 0.5f;
            float rad = -p.rotation * Mathf.Deg2Rad;
            float cs = MathF.Cos(rad), sn = MathF.Sin(rad);
            Vector3 r = (right * cs + up * sn) * half;
            Vector3 u = (up * cs - right * sn) * half;
            if (clip)
            {
                float reach = MathF.Abs(r.y) + MathF.Abs(u.y);
                if (c.y + reach < clipMin || c.y - reach > clipMax) { clipped++; continue; }
            }
            int v = n * 4;
            n++;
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
        drawnParticleCount = n;
        clippedParticleCount = clipped;
        if (n == 0) return;   // everything clipped away: nothing to draw
        var b = new Bounds();
        b.SetMinMax(min, max);
        _mesh.SetDynamic(_positions, _uv, _colors, _triangles, b);
    }

    protected internal override void OnDestroy()
    {
        if (_mesh is not null) Destroy(_mesh);
    }
}
