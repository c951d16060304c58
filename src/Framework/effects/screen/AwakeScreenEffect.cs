using System.Collections;
using Engine;

namespace Framework;

/// <summary>
/// Waking up: after <see cref="DoEffect"/> the camera's image is blurred and clears in pulses, a step every 0.1 s of
/// game time, each pulse weaker, then clears for good and tells the scripts ("biz_sb_dialog.onAwakefinish"). Idle
/// (clear, <see cref="progress"/> 1) before and after; images then pass unchanged.
/// </summary>
public class AwakeScreenEffect : Component, IImageEffect
{
    private const float StepSeconds = 0.1f;

    public float speed = 0.02f;
    /// <summary>0 blurred .. 1 clear.</summary>
    public float progress = 0.085f;
    public int blurIterations = 4;
    public float blurSpread = 3f;
    public float maxprogress = 0.2f;
    public float minprogress = 0.06f;
    public int maxcount = 3;
    public Material? material;
    public Shader? shader;
    /// <summary>The running step routine.</summary>
    [Binding.LuaHide] public Coroutine? c;
    /// <summary>Pulse counter.</summary>
    public int count = 1;
    /// <summary>The pulse is on its way down.</summary>
    public bool islock;

    protected override void Start() => progress = 1f;

    /// <summary>Starts the sequence from its first pulse; one still running is stopped first, so one call reaches the scripts.</summary>
    public void DoEffect()
    {
        if (c != null) StopCoroutine(c);
        speed = 0.02f;
        progress = 0.085f;
        blurIterations = 4;
        blurSpread = 3f;
        maxprogress = 0.2f;
        minprogress = 0.06f;
        maxcount = 3;
        count = 1;
        islock = false;
        c = StartCoroutine(Steps());
    }

    private IEnumerator Steps()
    {
        while (true)
        {
            yield return new WaitForSeconds(StepSeconds);
            if (progress >= 1f)
            {
                c = null;
                count = 1;
                ScriptEntryPoints.AwakeFinish();
                yield break;
            }
            Step();
        }
    }

    private void Step()
    {
        if (count > maxcount) progress += speed * count;
        else if (islock)
        {
            if (progress < minprogress)
            {
                islock = false;
                blurIterations -= 1;
                blurSpread -= 0.8f;
            }
            else progress -= speed;
        }
        else if (progress >= maxprogress)
        {
            count += 1;
            islock = true;
        }
        else progress += speed;
    }

    private Material? Material()
    {
        if (material == null)
        {
            if (shader == null) shader = ImageEffectShaders.Find(ImageEffectShaders.AwakeScreen);
            if (shader != null) material = new Material(shader) { name = "awake screen" };
        }
        return material;
    }

    [Binding.LuaHide]
    public void OnRenderImage(RenderTexture source, RenderTexture? destination)
    {
        var mat = Material();
        if (mat != null) mat.SetFloat("_Progress", progress);
        if (mat == null || progress >= 1f)
        {
            Graphics.Blit(source, destination);
            return;
        }
        mat.SetFloat("_Progress", progress);
        var t = Temporary(source.width, source.height);
        Graphics.Blit(source, t, mat, 0);
        for (int i = 0; i < blurIterations; i++)
        {
            mat.SetFloat("_BlurSize", (blurSpread * i + 1f) * (1f - progress));
            var u = Temporary(source.width, source.height);
            Graphics.Blit(t, u, mat, 1);
            RenderTexture.ReleaseTemporary(t);
            t = Temporary(source.width, source.height);
            Graphics.Blit(u, t, mat, 2);
            RenderTexture.ReleaseTemporary(u);
        }
        Graphics.Blit(t, destination);
        RenderTexture.ReleaseTemporary(t);
    }

    private static RenderTexture Temporary(int w, int h)
    {
        var t = RenderTexture.GetTemporary(w, h, 0);
        t.filterMode = FilterMode.Bilinear;
        return t;
    }

    protected override void OnDisable()
    {
        if (material != null) DestroyImmediate(material);
        material = null;
    }
}
