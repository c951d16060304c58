using Engine;

namespace Framework;

/// <summary>
/// An expanding water ripple over what its camera draws: the ring's distance from the centre grows with game time
/// since the component was last enabled (<see cref="waveSpeed"/> per second), so enabling it again starts a new
/// ripple. Without its shader the image passes unchanged.
/// </summary>
public class WaterWaveEffect : Component, IImageEffect
{
    public Shader? shader;
    public Material? _material;
    public float distanceFactor = 60f;
    public float timeFactor = -30f;
    public float totalFactor = 3f;
    public float waveWidth = 0.3f;
    public float waveSpeed = 0.3f;
    /// <summary>Game time when the component was last enabled.</summary>
    public float waveStartTime;

    /// <summary>Made on first use from <see cref="shader"/> when it exists and is supported.</summary>
    public Material? material
    {
        get
        {
            if (_material == null && shader != null && shader!.isSupported) _material = new Material(shader) { name = "water wave" };
            return _material;
        }
    }

    protected override void Start()
    {
        if (shader == null) shader = ImageEffectShaders.Find(ImageEffectShaders.WaterWave);
    }

    protected override void OnEnable() => waveStartTime = Time.time;

    /// <summary>The ring's distance from the centre now.</summary>
    public float currentWaveDistance => (Time.time - waveStartTime) * waveSpeed;

    [Binding.LuaHide]
    public void OnRenderImage(RenderTexture source, RenderTexture? destination)
    {
        var mat = material;
        if (mat == null)
        {
            Graphics.Blit(source, destination);
            return;
        }
        mat!.SetFloat("_distanceFactor", distanceFactor);
        mat.SetFloat("_timeFactor", timeFactor);
        mat.SetFloat("_totalFactor", totalFactor);
        mat.SetFloat("_waveWidth", waveWidth);
        mat.SetFloat("_curWaveDis", currentWaveDistance);
        Graphics.Blit(source, destination, mat);
    }
}
