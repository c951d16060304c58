using Engine;

namespace Framework;

/// <summary>
/// Makes blurred snapshots, of its camera or of a texture, into a ring of six slots; each operation answers the
/// render texture that holds its result. The three settings are shared by all instances (<see cref="ChangeValue"/>,
/// <see cref="ChangeValue2"/>, <see cref="ChangeValue3"/>) and taken back every frame, so an operation's own settings
/// hold for that call only. A slot's earlier snapshot is not released when the slot is taken again: the caller gives
/// back what it is done with (<see cref="ReleaseTexture"/>). Without its shader every snapshot is an unblurred copy.
/// </summary>
public class RapidBlurEffect : Component
{
    public const int RingSize = 6;

    public string ShaderName = ImageEffectShaders.RapidBlur;
    public Shader? CurShader;
    private Material? _curMaterial;
    /// <summary>Down-sample steps shared by every instance.</summary>
    public static int ChangeValue;
    /// <summary>Blur spread shared by every instance.</summary>
    public static float ChangeValue2;
    /// <summary>Blur iterations shared by every instance.</summary>
    public static int ChangeValue3;
    public Camera? _Camera;
    public RenderTexture?[] tmpRts = new RenderTexture?[RingSize];
    /// <summary>The last ring slot used.</summary>
    public int tmpRtId = -1;
    /// <summary>Down-sampling steps (each halves the size).</summary>
    public int DownSampleNum = 3;
    public float BlurSpreadSize = 5f;
    public int BlurIterations = 1;

    /// <summary>Made from <see cref="CurShader"/> on first use.</summary>
    public Material? CurMaterial
    {
        get
        {
            if (_curMaterial == null && CurShader != null) _curMaterial = new Material(CurShader) { name = "rapid blur" };
            return _curMaterial;
        }
    }

    protected override void Start()
    {
        ChangeValue = DownSampleNum;
        ChangeValue2 = BlurSpreadSize;
        ChangeValue3 = BlurIterations;
        CurShader = ImageEffectShaders.Find(ShaderName);
        _Camera = GetComponent<Camera>();
        if (!SystemInfo.supportsImageEffects) enabled = false;
    }

    protected override void Update()
    {
        DownSampleNum = ChangeValue;
        BlurSpreadSize = ChangeValue2;
        BlurIterations = ChangeValue3;
    }

    protected override void OnDisable()
    {
        if (_curMaterial != null) DestroyImmediate(_curMaterial);
        _curMaterial = null;
    }

    /// <summary>A blurred, half-darkened snapshot of the camera at screen size in the next slot (settings 3 / 5 / 1).</summary>
    public RenderTexture? onDrawMask()
    {
        Use(3, 5f, 1);
        return SnapshotCamera(NextSlot(), 0.5f);
    }

    /// <summary>A blurred snapshot of the camera at screen size in slot <paramref name="id"/> (0 to 5).</summary>
    public RenderTexture? onDrawTemp(int id, float black, int downSampleNum, float blurSpreadSize, int blurIterations)
    {
        if (!ValidSlot(id)) return null;
        Use(downSampleNum, blurSpreadSize, blurIterations);
        return SnapshotCamera(id, black);
    }

    /// <summary>A blurred copy of <paramref name="texture"/> at its size in slot <paramref name="id"/> (0 to 5).</summary>
    public RenderTexture? onDrawTempFromTexture(Texture texture, int id, float black, int downSampleNum, float blurSpreadSize, int blurIterations)
    {
        if (!ValidSlot(id)) return null;
        Use(downSampleNum, blurSpreadSize, blurIterations);
        return SnapshotTexture(texture, id, black);
    }

    /// <summary>A lightly blurred copy of <paramref name="texture"/> in the next slot (settings 1 / 1 / 3).</summary>
    public RenderTexture? onDrawTextureAutomaticId(Texture texture)
    {
        Use(1, 1f, 3);
        return SnapshotTexture(texture, NextSlot(), 1f);
    }

    /// <summary>Gives a snapshot back to the engine's pool of temporary render textures.</summary>
    public void ReleaseTexture(RenderTexture? texture) => RenderTexture.ReleaseTemporary(texture);

    private void Use(int downSampleNum, float blurSpreadSize, int blurIterations)
    {
        DownSampleNum = downSampleNum;
        BlurSpreadSize = blurSpreadSize;
        BlurIterations = blurIterations;
    }

    private int NextSlot()
    {
        tmpRtId = tmpRtId + 1 >= RingSize ? 0 : tmpRtId + 1;
        return tmpRtId;
    }

    private bool ValidSlot(int id)
    {
        if (id >= 0 && id < RingSize) return true;
        Log.Error("RapidBlurEffect: ring slot " + id + " does not exist (0 to " + (RingSize - 1) + "); no snapshot");
        return false;
    }

    private RenderTexture? SnapshotCamera(int slot, float black)
    {
        if (_Camera == null) _Camera = GetComponent<Camera>();
        if (_Camera == null)
        {
            Log.Error("RapidBlurEffect on " + name + ": the object has no camera; no snapshot");
            return null;
        }
        int w = Math.Max(1, Screen.width), h = Math.Max(1, Screen.height);
        var shot = RenderTexture.GetTemporary(w, h, 0);
        var cam = _Camera!;
        var previous = cam.targetTexture;
        cam.targetTexture = shot;
        cam.Render();
        cam.targetTexture = previous;
        var target = RenderTexture.GetTemporary(w, h, 0);
        tmpRts[slot] = target;
        return Blur(shot, target, black);
    }

    private RenderTexture? SnapshotTexture(Texture texture, int slot, float black)
    {
        if (texture == null || texture.width <= 0 || texture.height <= 0)
        {
            Log.Error("RapidBlurEffect: no texture to blur; no snapshot");
            return null;
        }
        var copy = RenderTexture.GetTemporary(texture.width, texture.height, 0);
        Graphics.Blit(texture, copy);
        var target = RenderTexture.GetTemporary(texture.width, texture.height, 0);
        tmpRts[slot] = target;
        return Blur(copy, target, black);
    }

    // Blurs a temporary source into the target at the source's size >> DownSampleNum, then releases the source.
    private RenderTexture Blur(RenderTexture source, RenderTexture target, float black)
    {
        var mat = CurMaterial;
        if (mat == null) Graphics.Blit(source, target);
        else
        {
            float a = 1f / (1 << Math.Clamp(DownSampleNum, 0, 30));
            mat.SetFloat("_DownSampleValue", BlurSpreadSize * a);
            mat.SetFloat("_Black", black);
            source.filterMode = FilterMode.Bilinear;
            int w = Math.Max(1, source.width >> Math.Clamp(DownSampleNum, 0, 30));
            int h = Math.Max(1, source.height >> Math.Clamp(DownSampleNum, 0, 30));
            var t = Temporary(w, h);
            Graphics.Blit(source, t, mat, 0);
            for (int i = 0; i < BlurIterations; i++)
            {
                mat.SetFloat("_DownSampleValue", a * BlurSpreadSize + i);
                var u = Temporary(w, h);
                Graphics.Blit(t, u, mat, 1);
                RenderTexture.ReleaseTemporary(t);
                t = Temporary(w, h);
                Graphics.Blit(u, t, mat, 2);
                RenderTexture.ReleaseTemporary(u);
            }
            Graphics.Blit(t, target);
            RenderTexture.ReleaseTemporary(t);
        }
        RenderTexture.ReleaseTemporary(source);
        return target;
    }

    private static RenderTexture Temporary(int w, int h)
    {
        var t = RenderTexture.GetTemporary(w, h, 0);
        t.filterMode = FilterMode.Bilinear;
        return t;
    }
}
