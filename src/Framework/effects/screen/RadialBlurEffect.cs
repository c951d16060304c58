using Engine;

namespace Framework;

/// <summary>
/// A radial blur over what its camera draws: blurred toward the centre at an eighth of the size, then mixed into the
/// full-size image. A device without image effects, or a missing shader, disables it; disabling drops its material,
/// which is made again on the next image.
/// </summary>
public class RadialBlurEffect : Component, IImageEffect
{
    public Shader? RadialBlurShader;
    public Material? RadialBlurMaterial;
    public float SampleDist = 0.44f;
    public float SampleStrength = 2.09f;

    protected override void Start() => CheckResources();

    /// <summary>Finds the shader, disables the component when it cannot work, makes the material when missing.</summary>
    private bool CheckResources()
    {
        if (RadialBlurShader == null) RadialBlurShader = ImageEffectShaders.Find(ImageEffectShaders.RadialBlur);
        if (!SystemInfo.supportsImageEffects || RadialBlurShader == null || !RadialBlurShader!.isSupported)
        {
            enabled = false;
            return false;
        }
        if (RadialBlurMaterial == null) RadialBlurMaterial = new Material(RadialBlurShader) { name = "radial blur" };
        return true;
    }

    [Binding.LuaHide]
    public void OnRenderImage(RenderTexture source, RenderTexture? destination)
    {
        if (!CheckResources() || SampleDist == 0f || SampleStrength == 0f)
        {
            Graphics.Blit(source, destination);
            return;
        }
        var mat = RadialBlurMaterial!;
        mat.SetFloat("_SampleDist", SampleDist);
        mat.SetFloat("_SampleStrength", SampleStrength);
        int w = source.width / 8, h = source.height / 8;
        var a = RenderTexture.GetTemporary(Math.Max(1, w), Math.Max(1, h), 0);
        a.filterMode = FilterMode.Bilinear;
        Graphics.Blit(source, a);
        var b = RenderTexture.GetTemporary(a.width, a.height, 0);
        b.filterMode = FilterMode.Bilinear;
        Graphics.Blit(a, b, mat, 0);
        mat.SetTexture("_BlurTex", b);
        Graphics.Blit(source, destination, mat, 1);
        RenderTexture.ReleaseTemporary(a);
        RenderTexture.ReleaseTemporary(b);
    }

    /// <summary>The disable step, also for the scripts: drops the material.</summary>
    public void DropMaterial()
    {
        if (RadialBlurMaterial != null) DestroyImmediate(RadialBlurMaterial);
        RadialBlurMaterial = null;
    }

    protected override void OnDisable() => DropMaterial();
}
