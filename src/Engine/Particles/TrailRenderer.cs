namespace Engine;

/// <summary>
/// A ribbon behind a moving object: the object's position is recorded at the end of every frame when it has moved
/// more than <see cref="minVertexDistance"/>, each point lives <see cref="time"/> seconds, and the ribbon widens from
/// <see cref="endWidth"/> at its oldest point to <see cref="startWidth"/> at the object, blending the colours the same
/// way. A <see cref="time"/> of 0 keeps no points (no streak). Points sit in a ring of fixed size, so a trail
/// allocates nothing per frame.
/// </summary>
public sealed class TrailRenderer : Renderer
{
    public float time = 0.5f;
    public float startWidth = 0.3f;
    public float endWidth;
    /// <summary>Scales both widths.</summary>
    public float widthMultiplier = 1f;
    public Color startColor = Color.white;
    public Color endColor = new(1f, 1f, 1f, 0f);
    public float minVertexDistance = 0.05f;
    public bool emitting = true;
    public int maxPoints = 64;

    private Vector3[] _points = Array.Empty<Vector3>();
    private float[] _times = Array.Empty<float>();
    private int _first, _count;
    private Mesh? _mesh;
    private Vector3[] _positions = Array.Empty<Vector3>();
    private Vector2[] _uv = Array.Empty<Vector2>();
    private Color32[] _colors = Array.Empty<Color32>();
    private int[] _triangles = Array.Empty<int>();
    private int _builtFrame = -1;

    /// <summary>Points the ribbon has now.</summary>
    public int positionCount => _count;

    /// <summary>Forgets every point.</summary>
    public void Clear() { _first = 0; _count = 0; }

    protected internal override void LateUpdate()
    {
        Ensure();
        float now = Time.time;
        while (_count > 0 && now - _times[_first] > time) { _first = (_first + 1) % _points.Length; _count--; }
        if (!emitting || time <= 0f) { if (time <= 0f) Clear(); return; }
        var p = transform.position;
        if (_count > 0 && (p - _points[(_first + _count - 1) % _points.Length]).sqrMagnitude < minVertexDistance * minVertexDistance) return;
        if (_count == _points.Length) { _first = (_first + 1) % _points.Length; _count--; }
        int at = (_first + _count) % _points.Length;
        _points[at] = p;
        _times[at] = now;
        _count++;
    }

    private void Ensure()
    {
        int cap = Math.Max(2, maxPoints);
        if (_points.Length == cap) return;
        _points = new Vector3[cap];
        _times = new float[cap];
        _positions = new Vector3[cap * 2];
        _uv = new Vector2[cap * 2];
        _colors = new Color32[cap * 2];
        _triangles = new int[(cap - 1) * 6];
        _first = _count = 0;
    }

    protected internal override Mesh? GetRenderMesh()
    {
        if (_count < 2) return null;
        if (_builtFrame == Time.frameCount && _mesh is not null) return _mesh;
        _builtFrame = Time.frameCount;
        _mesh ??= new Mesh("trail");
        var cam = Camera.main;
        Vector3 view = cam is not null ? cam.transform.forward : Vector3.forward;
        Vector3 min = new(float.MaxValue, float.MaxValue, float.MaxValue), max = -min;
        int cap = _points.Length;
        for (int i = 0; i < cap; i++)
        {
            if (i >= _count) { _positions[i * 2] = _positions[i * 2 + 1] = _positions[0]; continue; }
            var p = _points[(_first + i) % cap];
            var next = _points[(_first + Math.Min(i + 1, _count - 1)) % cap];
            var prev = _points[(_first + Math.Max(i - 1, 0)) % cap];
            var along = next - prev;
            var side = Vector3.Cross(along, view);
            side = side.sqrMagnitude > 1e-10f ? side.normalized : Vector3.up;
            float f = _count == 1 ? 1f : (float)i / (_count - 1);   // 0 oldest, 1 at the object
            float half = Mathf.Lerp(endWidth, startWidth, f) * widthMultiplier * 0.5f;
            _positions[i * 2] = p - side * half;
            _positions[i * 2 + 1] = p + side * half;
            _uv[i * 2] = new Vector2(f, 0f);
            _uv[i * 2 + 1] = new Vector2(f, 1f);
            _colors[i * 2] = _colors[i * 2 + 1] = Color.Lerp(endColor, startColor, f);
            var e = new Vector3(half, half, half);
            min = Vector3.Min(min, p - e);
            max = Vector3.Max(max, p + e);
        }
        for (int i = 0; i < cap - 1; i++)
        {
            int t = i * 6, v = i * 2;
            bool live = i < _count - 1;
            // Segments past the live points collapse onto vertex 0 and draw nothing.
            _triangles[t] = live ? v : 0; _triangles[t + 1] = live ? v + 1 : 0; _triangles[t + 2] = live ? v + 3 : 0;
            _triangles[t + 3] = live ? v : 0; _triangles[t + 4] = live ? v + 3 : 0; _triangles[t + 5] = live ? v + 2 : 0;
        }
        var b = new Bounds();
        b.SetMinMax(min, max);
        _mesh.SetDynamic(_positions, _uv, _colors, _triangles, b);
        return _mesh;
    }

    protected internal override Matrix4x4 GetRenderMatrix() => Matrix4x4.identity;

    protected internal override void OnDestroy()
    {
        if (_mesh is not null) Destroy(_mesh);
    }
}
