using Engine;

namespace Framework;

/// <summary>
/// The image-effect shaders of the screen effects, by their asset names, with their passes. They are registered with
/// the engine the first time one is looked up; what the passes compute is ours, their names, property names and
/// pass numbers are what the effects set.
/// </summary>
internal static class ImageEffectShaders
{
    public const string WaterWave = "Custom/WaterWave Effect";
    public const string RadialBlur = "Harvel/ImageEffect/Unlit/RadialBlur";
    public const string RapidBlur = "UI/RapidBlurEffect";
    public const string AwakeScreen = "UI/AwakeScreenEffect";

    private static bool _registered;

    /// <summary>The shader of that name (registering ours first), or none.</summary>
    public static Shader? Find(string? name)
    {
        if (!_registered || Shader.Find(WaterWave) is null)
        {
            _registered = true;
            Shader.RegisterImageEffect(WaterWave, WaterWavePass);
            Shader.RegisterImageEffect(RadialBlur, RadialBlurSamples, RadialBlurCompose);
            Shader.RegisterImageEffect(RapidBlur, RapidDownSample, RapidVertical, RapidHorizontal);
            Shader.RegisterImageEffect(AwakeScreen, AwakeDownSample, AwakeVertical, AwakeHorizontal);
        }
        return string.IsNullOrEmpty(name) ? null : Shader.Find(name!);
    }

    private const string Head = """
        #version 330
        in vec2 uv;
        uniform sampler2D _MainTex;
        uniform vec4 _MainTex_TexelSize;
        uniform vec4 _Time;
        out vec4 finalColor;

        """;

    // A ring that spreads from the centre: pixels near the ring's distance are pushed along the radius by a sine.
    private const string WaterWavePass = Head + """
        uniform float _distanceFactor;
        uniform float _timeFactor;
        uniform float _totalFactor;
        uniform float _waveWidth;
        uniform float _curWaveDis;
        void main()
        {
            vec2 dv = vec2(0.5, 0.5) - uv;
            dv.x *= _MainTex_TexelSize.z / max(_MainTex_TexelSize.w, 1.0);
            float dis = length(dv);
            float sinFactor = sin(dis * _distanceFactor + _Time.y * _timeFactor) * _totalFactor * 0.01;
            float inRing = clamp(_waveWidth - abs(_curWaveDis - dis), 0.0, 1.0) / max(_waveWidth, 1e-4);
            vec2 dir = dis > 1e-5 ? dv / dis : vec2(0.0);
            vec2 offset = dir * sinFactor * inRing;
            vec4 c = texture(_MainTex, uv + offset);
            finalColor = vec4(c.rgb * (1.0 + inRing * 0.25), 1.0);
        }
        """;

    // Pass 0, at an eighth of the size: samples along the line to the centre. Pass 1: the source mixed with the blur
    // by distance from the centre.
    private const string RadialBlurSamples = Head + """
        uniform float _SampleDist;
        void main()
        {
            vec2 dir = vec2(0.5, 0.5) - uv;
            vec4 sum = texture(_MainTex, uv);
            float w[8] = float[](-0.08, -0.05, -0.03, -0.02, -0.01, 0.01, 0.02, 0.03);
            for (int i = 0; i < 8; i++) sum += texture(_MainTex, uv + dir * w[i] * _SampleDist);
            finalColor = sum / 9.0;
        }
        """;

    private const string RadialBlurCompose = Head + """
        uniform sampler2D _BlurTex;
        uniform float _SampleStrength;
        void main()
        {
            float d = length(vec2(0.5, 0.5) - uv);
            float t = clamp(d * _SampleStrength, 0.0, 1.0);
            finalColor = mix(texture(_MainTex, uv), texture(_BlurTex, uv), t);
        }
        """;

    // Pass 0 down-samples with four taps spread by "_DownSampleValue"; passes 1 and 2 are a vertical and a horizontal
    // seven-tap blur; "_Black" darkens the result.
    private const string RapidDownSample = Head + """
        uniform float _DownSampleValue;
        uniform float _Black;
        void main()
        {
            vec2 o = _MainTex_TexelSize.xy * _DownSampleValue;
            vec4 c = texture(_MainTex, uv + vec2(o.x, o.y)) + texture(_MainTex, uv + vec2(-o.x, o.y))
                   + texture(_MainTex, uv + vec2(o.x, -o.y)) + texture(_MainTex, uv + vec2(-o.x, -o.y));
            finalColor = vec4(c.rgb * 0.25 * _Black, c.a * 0.25);
        }
        """;

    private const string Gauss = """
        vec4 blur(vec2 step)
        {
            float w[4] = float[](0.324, 0.232, 0.0855, 0.0205);
            vec4 c = texture(_MainTex, uv) * w[0];
            for (int i = 1; i < 4; i++) c += (texture(_MainTex, uv + step * float(i)) + texture(_MainTex, uv - step * float(i))) * w[i];
            return c / (w[0] + 2.0 * (w[1] + w[2] + w[3]));
        }

        """;

    private const string RapidVertical = Head + "uniform float _DownSampleValue;\n" + Gauss + """
        void main() { finalColor = blur(vec2(0.0, _MainTex_TexelSize.y * _DownSampleValue)); }
        """;

    private const string RapidHorizontal = Head + "uniform float _DownSampleValue;\n" + Gauss + """
        void main() { finalColor = blur(vec2(_MainTex_TexelSize.x * _DownSampleValue, 0.0)); }
        """;

    // Pass 0 copies and dims the edges while "_Progress" is low (eyes opening); passes 1 and 2 blur by "_BlurSize".
    private const string AwakeDownSample = Head + """
        uniform float _Progress;
        void main()
        {
            vec4 c = texture(_MainTex, uv);
            float edge = smoothstep(0.0, 0.5 + _Progress, 1.0 - abs(uv.y - 0.5) * 2.0);
            finalColor = vec4(c.rgb * mix(edge, 1.0, clamp(_Progress, 0.0, 1.0)), c.a);
        }
        """;

    private const string AwakeVertical = Head + "uniform float _BlurSize;\n" + Gauss + """
        void main() { finalColor = blur(vec2(0.0, _MainTex_TexelSize.y * _BlurSize)); }
        """;

    private const string AwakeHorizontal = Head + "uniform float _BlurSize;\n" + Gauss + """
        void main() { finalColor = blur(vec2(_MainTex_TexelSize.x * _BlurSize, 0.0)); }
        """;
}
