namespace Engine;

/// <summary>How a <see cref="MinMaxCurve"/> or <see cref="MinMaxGradient"/> gives its value.</summary>
public enum ParticleSystemCurveMode { Constant = 0, Curve = 1, TwoCurves = 2, TwoConstants = 3 }

/// <summary>
/// A particle value: a constant, a random value between two constants, a curve over a 0..1 time, or a random
/// value between two curves. <see cref="Evaluate"/> takes the time and a 0..1 random figure the caller keeps per
/// particle, so one particle reads the same choice all its life.
/// </summary>
[Serializable]
public sealed class MinMaxCurve
{
    public ParticleSystemCurveMode mode = ParticleSystemCurveMode.Constant;
    public float constantMin;
    public float constantMax;
    /// <summary>Multiplies the curves' outputs.</summary>
    public float curveMultiplier = 1f;
    public AnimationCurve? curveMin;
    public AnimationCurve? curveMax;

    public MinMaxCurve() { }

    public MinMaxCurve(float constant) { constantMin = constantMax = constant; }

    public MinMaxCurve(float min, float max) { mode = ParticleSystemCurveMode.TwoConstants; constantMin = min; constantMax = max; }

    public MinMaxCurve(float multiplier, AnimationCurve curve) { mode = ParticleSystemCurveMode.Curve; curveMultiplier = multiplier; curveMax = curve; }

    /// <summary>The constant (the upper one for two constants).</summary>
    public float constant { get => constantMax; set => constantMin = constantMax = value; }

    /// <summary>The value at <paramref name="time"/> (0..1) for the random figure <paramref name="random"/> (0..1).</summary>
    public float Evaluate(float time, float random = 1f) => mode switch
    {
        ParticleSystemCurveMode.TwoConstants => constantMin + (constantMax - constantMin) * random,
        ParticleSystemCurveMode.Curve => (curveMax?.Evaluate(time) ?? 0f) * curveMultiplier,
        ParticleSystemCurveMode.TwoCurves => ((curveMin?.Evaluate(time) ?? 0f) * (1f - random) + (curveMax?.Evaluate(time) ?? 0f) * random) * curveMultiplier,
        _ => constantMax,
    };

    public static implicit operator MinMaxCurve(float constant) => new(constant);
}

/// <summary>
/// A particle colour: one colour, a random one between two, or a blend from <see cref="colorMin"/> at time 0 to
/// <see cref="colorMax"/> at time 1 (mode Curve, used for colour over life).
/// </summary>
[Serializable]
public sealed class MinMaxGradient
{
    public ParticleSystemCurveMode mode = ParticleSystemCurveMode.Constant;
    public Color colorMin = Color.white;
    public Color colorMax = Color.white;

    public MinMaxGradient() { }

    public MinMaxGradient(Color color) { colorMin = colorMax = color; }

    public MinMaxGradient(Color min, Color max, ParticleSystemCurveMode mode = ParticleSystemCurveMode.TwoConstants)
    { colorMin = min; colorMax = max; this.mode = mode; }

    public Color color { get => colorMax; set => colorMin = colorMax = value; }

    /// <summary>The colour at <paramref name="time"/> (0..1) for the random figure <paramref name="random"/> (0..1).</summary>
    public Color Evaluate(float time, float random = 1f) => mode switch
    {
        ParticleSystemCurveMode.TwoConstants => Color.Lerp(colorMin, colorMax, random),
        ParticleSystemCurveMode.Curve or ParticleSystemCurveMode.TwoCurves => Color.Lerp(colorMin, colorMax, time),
        _ => colorMax,
    };

    public static implicit operator MinMaxGradient(Color color) => new(color);
}
