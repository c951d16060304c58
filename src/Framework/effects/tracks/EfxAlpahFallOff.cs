/*
 * Steps one alpha value per frame and writes it to a float property of the listed renderers'
 * materials. A play resets wait, angles and alpha through stop; onUpdate then calls FallOff, which
 * first uses up the wait and afterwards advances the chosen mode. Modes without a loop finish in
 * Done, which can deactivate the object, while loop modes rearm the wait and go on.
 */
using Engine;

namespace Framework;

/// <summary>Fades the float <see cref="NAME_SHADER_ALPHA_ID"/> of its renderers' own materials by one of eight
/// modes: to zero or one, in loops, or along a sine or cosine, each after a wait of <see cref="timeDelta"/>.</summary>
public class EfxAlpahFallOff : BaseEffect
{
    public enum FallOffMode { TO_ZERO = 0, TO_ONE = 1, TO_ZERO_LOOP = 2, TO_ONE_LOOP = 3, TO_SIN = 4, TO_COS = 5, TO_SIN_LOOP = 6, TO_COS_LOOP = 7 }

    public FallOffMode fallOffMode = FallOffMode.TO_ZERO;
    public Renderer[] renderObject = Array.Empty<Renderer>();
    public float speedFallOff = 1f;
    public float alpha = 1f;
    public float alphaStart = 0.5f;
    public float timeDelta;
    public bool IsDisableWhileDone = true;
    public string NAME_SHADER_ALPHA_ID = "_Falloff";
    [NonSerialized] public float _buf_regAngle_sin;
    [NonSerialized] public float _buf_regAngle_cos;
    public float _PI = 3.1415927f;
    [NonSerialized] public float _buf_time_delta;

    protected override void onFirstStart()
    {
        stop();
        // Searches only when no renderers were assigned; the false argument leaves out those on
        // inactive objects.
        if (renderObject.Length == 0) renderObject = GetComponentsInChildren<Renderer>(false);
    }

    public override void onEffectPlay()
    {
        // Done may have deactivated the object at the end of the previous run.
        if (!gameObject.activeSelf) gameObject.SetActive(true);
        stop();
    }

    public override void stop()
    {
        _buf_regAngle_sin = _buf_regAngle_cos = 0f;
        _buf_time_delta = 0f;
        alpha = alphaStart;
    }

    public override void onUpdate()
    {
        if (!m_bIsPlay) return;
        FallOff(Time.deltaTime);
        foreach (var r in renderObject)
        {
            if (r == null) continue;
            foreach (var m in r.materials) m?.SetFloat(NAME_SHADER_ALPHA_ID, alpha);
        }
    }

    /// <summary>One fall-off step of <paramref name="dt"/> seconds.</summary>
    internal void FallOff(float dt)
    {
        // The call that completes the wait only adds time, so fading begins on the next one: with
        // timeDelta 0.25 and dt 0.1, three calls wait and the fourth fades.
        if (_buf_time_delta < timeDelta) { _buf_time_delta += dt; return; }
        float s = speedFallOff, a = alphaStart;
        switch (fallOffMode)
        {
            case FallOffMode.TO_ZERO:
                // The limit is applied one step late: from 0.5 at speed 1 and dt 0.2, alpha runs
                // 0.3, 0.1, -0.1, and the next step sets 0 and calls Done.
                if (alpha > 0f) alpha -= s * dt;
                else { alpha = 0f; Done(); }
                break;
            case FallOffMode.TO_ONE:
                if (alpha < 1f) alpha += s * dt;
                else { alpha = 1f; Done(); }
                break;
            case FallOffMode.TO_ZERO_LOOP:
                if (alpha > 0f) alpha -= s * dt;
                else { alpha = a; _buf_time_delta = 0f; }
                break;
            case FallOffMode.TO_ONE_LOOP:
                if (alpha < 1f) alpha += s * dt;
                else { alpha = a; _buf_time_delta = 0f; }
                break;
            case FallOffMode.TO_SIN:
                // The speed is in radians per second here; alpha rises from near 0 to alphaStart
                // at half of _PI and falls back.
                if (_buf_regAngle_sin < _PI) { _buf_regAngle_sin += s * dt; alpha = a * MathF.Sin(_buf_regAngle_sin); }
                else Done();
                break;
            case FallOffMode.TO_COS:
                if (_buf_regAngle_cos < _PI) { _buf_regAngle_cos += s * dt; alpha = MathF.Abs(a * MathF.Cos(_buf_regAngle_cos)); }
                else Done();
                break;
            case FallOffMode.TO_SIN_LOOP:
                _buf_regAngle_sin += s * dt;
                // The angle wraps before alpha is computed, so alpha is 0 at the wrap and stays
                // there during the next wait.
                if (_buf_regAngle_sin > _PI) { _buf_regAngle_sin = 0f; _buf_time_delta = 0f; }
                alpha = a * MathF.Sin(_buf_regAngle_sin);
                break;
            case FallOffMode.TO_COS_LOOP:
                _buf_regAngle_cos += s * dt;
                if (_buf_regAngle_cos > _PI) { _buf_regAngle_cos = 0f; _buf_time_delta = 0f; }
                alpha = MathF.Abs(a * MathF.Cos(_buf_regAngle_cos));
                break;
        }
    }

    private void Done()
    {
        if (IsDisableWhileDone && gameObject.activeSelf) gameObject.SetActive(false);
    }
}
