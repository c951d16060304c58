namespace Engine;

/// <summary>
/// Draws the layers in <see cref="cullingMask"/> into its viewport <see cref="rect"/> of the screen or of
/// <see cref="targetTexture"/>. Cameras draw in ascending <see cref="depth"/>. View space looks along the
/// transform's +z (left-handed, like the world); the projection maps it to clip space -1..1 with w the view depth.
/// Screen points are pixels with the origin bottom-left; their z is the distance along the view direction.
/// </summary>
public sealed class Camera : Component
{
    private float _fieldOfView = 60f;
    private float? _aspect;
    private Rect _rect = new(0f, 0f, 1f, 1f);
    private float[] _layerCullDistances = new float[32];

    public float fieldOfView { get => _fieldOfView; set => _fieldOfView = Mathf.Clamp(value, 1e-5f, 179f); }
    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000f;
    public bool orthographic;
    /// <summary>Half the view's height in world units when orthographic.</summary>
    public float orthographicSize = 5f;
    public float depth;
    public int cullingMask = -1;
    public CameraClearFlags clearFlags = CameraClearFlags.Skybox;
    public Color backgroundColor = new(0.19f, 0.30f, 0.47f, 0f);
    /// <summary>Drawn into this texture instead of the screen when set.</summary>
    public RenderTexture? targetTexture;
    /// <summary>Measure <see cref="layerCullDistances"/> as straight distance rather than view depth.</summary>
    public bool layerCullSpherical;

    /// <summary>Viewport in 0..1 of the target (x, y from the bottom-left).</summary>
    public Rect rect
    {
        get => _rect;
        set
        {
            float x0 = Mathf.Clamp01(value.xMin), y0 = Mathf.Clamp01(value.yMin);
            float x1 = Mathf.Clamp01(value.xMax), y1 = Mathf.Clamp01(value.yMax);
            _rect = Rect.MinMaxRect(x0, y0, Math.Max(x0, x1), Math.Max(y0, y1));
        }
    }

    /// <summary>Per layer, the distance beyond which its objects are not drawn (0 = the far plane). Always 32 entries.</summary>
    public float[] layerCullDistances
    {
        get => (float[])_layerCullDistances.Clone();
        set
        {
            var d = new float[32];
            if (value is not null) Array.Copy(value, d, Math.Min(32, value.Length));
            _layerCullDistances = d;
        }
    }

    internal float[] LayerCullDistancesRaw => _layerCullDistances;

    /// <summary>Width / height of the view; follows the viewport unless set.</summary>
    public float aspect
    {
        get
        {
            if (_aspect is float a) return a;
            var r = pixelRect;
            return r.height > 0f ? r.width / r.height : 1f;
        }
        set => _aspect = value;
    }

    public void ResetAspect() => _aspect = null;

    /// <summary>Size in pixels of what the camera draws into (the target texture or the screen).</summary>
    internal Vector2 TargetSize =>
        targetTexture is not null && IsAlive(targetTexture)
            ? new Vector2(targetTexture.width, targetTexture.height)
            : new Vector2(EngineLoop.Backend.ScreenWidth, EngineLoop.Backend.ScreenHeight);

    /// <summary>The viewport in pixels of the target.</summary>
    public Rect pixelRect
    {
        get
        {
            var s = TargetSize;
            return new Rect(MathF.Round(_rect.x * s.x), MathF.Round(_rect.y * s.y), MathF.Round(_rect.width * s.x), MathF.Round(_rect.height * s.y));
        }
        set
        {
            var s = TargetSize;
            if (s.x <= 0 || s.y <= 0) return;
            rect = new Rect(value.x / s.x, value.y / s.y, value.width / s.x, value.height / s.y);
        }
    }

    public int pixelWidth => (int)pixelRect.width;
    public int pixelHeight => (int)pixelRect.height;

    /// <summary>The first enabled camera tagged "MainCamera", or null.</summary>
    public static Camera? main
    {
        get
        {
            int n = ComponentRegistry.Count;
            for (int i = 0; i < n; i++)
                if (ComponentRegistry.At(i) is Camera c && c.isActiveAndEnabled && c.CompareTag("MainCamera")) return c;
            return null;
        }
    }

    /// <summary>The camera being drawn now (only during rendering), else null.</summary>
    public static Camera? current { get; internal set; }

    /// <summary>Every enabled camera, in drawing order (depth, then creation).</summary>
    public static Camera[] allCameras => Enabled().ToArray();

    public static int allCamerasCount => Enabled().Count;

    /// <summary>Enabled cameras sorted by depth (stable).</summary>
    internal static List<Camera> Enabled()
    {
        var list = new List<Camera>();
        int n = ComponentRegistry.Count;
        for (int i = 0; i < n; i++)
            if (ComponentRegistry.At(i) is Camera c && c.isActiveAndEnabled) list.Add(c);
        return list.OrderBy(c => c.depth).ToList();
    }

    /// <summary>World to view space (looking along +z); scale of the transform is ignored.</summary>
    public Matrix4x4 worldToCameraMatrix => cameraToWorldMatrix.inverse;

    public Matrix4x4 cameraToWorldMatrix => Matrix4x4.TRS(transform.position, transform.rotation, Vector3.one);

    /// <summary>View space to clip space.</summary>
    public Matrix4x4 projectionMatrix
    {
        get
        {
            float near = nearClipPlane, far = Math.Max(farClipPlane, nearClipPlane + 1e-4f);
            if (!orthographic) return Matrix4x4.Perspective(fieldOfView, aspect, near, far);
            float h = orthographicSize, w = orthographicSize * aspect;
            return Matrix4x4.Ortho(-w, w, -h, h, near, far);
        }
    }

    // ---- conversions ----

    /// <summary>Viewport coordinates (0..1 across the viewport, z = view depth) of a world point.</summary>
    public Vector3 WorldToViewportPoint(Vector3 position)
    {
        var v = worldToCameraMatrix.MultiplyPoint3x4(position);
        var clip = projectionMatrix * new Vector4(v.x, v.y, v.z, 1f);
        float w = Math.Abs(clip.w) < 1e-12f ? 1e-12f : clip.w;
        return new Vector3((clip.x / w + 1f) * 0.5f, (clip.y / w + 1f) * 0.5f, v.z);
    }

    public Vector3 WorldToScreenPoint(Vector3 position) => ViewportToScreenPoint(WorldToViewportPoint(position));

    public Vector3 ViewportToScreenPoint(Vector3 position)
    {
        var r = pixelRect;
        return new Vector3(r.x + position.x * r.width, r.y + position.y * r.height, position.z);
    }

    public Vector3 ScreenToViewportPoint(Vector3 position)
    {
        var r = pixelRect;
        return new Vector3(r.width != 0 ? (position.x - r.x) / r.width : 0f, r.height != 0 ? (position.y - r.y) / r.height : 0f, position.z);
    }

    /// <summary>The world point at viewport (x, y) and view depth z.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 position) =>
        cameraToWorldMatrix.MultiplyPoint3x4(ViewportToView(position.x, position.y, position.z));

    public Vector3 ScreenToWorldPoint(Vector3 position) => ViewportToWorldPoint(ScreenToViewportPoint(position));

    /// <summary>The ray from the near plane through a viewport point.</summary>
    public Ray ViewportPointToRay(Vector3 position)
    {
        var c2w = cameraToWorldMatrix;
        var near = ViewportToView(position.x, position.y, nearClipPlane);
        var far = ViewportToView(position.x, position.y, nearClipPlane + 1f);
        var origin = c2w.MultiplyPoint3x4(near);
        return new Ray(origin, c2w.MultiplyVector(far - near));
    }

    public Ray ScreenPointToRay(Vector3 position) => ViewportPointToRay(ScreenToViewportPoint(position));

    private Vector3 ViewportToView(float vx, float vy, float z)
    {
        float nx = vx * 2f - 1f, ny = vy * 2f - 1f;
        if (orthographic) return new Vector3(nx * orthographicSize * aspect, ny * orthographicSize, z);
        float t = MathF.Tan(fieldOfView * Mathf.Deg2Rad * 0.5f);
        return new Vector3(nx * z * t * aspect, ny * z * t, z);
    }

    /// <summary>Draws this camera now (into its target), outside the normal frame order. Headless it only plans.</summary>
    public void Render() => EngineLoop.Backend.RenderCamera(this);
}
