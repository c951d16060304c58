using System.Globalization;

namespace Engine;

/// <summary>
/// An RGBA colour with float channels, normally 0..1. <c>==</c> is approximate like <see cref="Vector4"/>'s
/// (squared distance below 1e-10); <see cref="Equals(Color)"/> and <see cref="GetHashCode"/> are exact.
/// </summary>
public struct Color : IEquatable<Color>
{
    public float r;
    public float g;
    public float b;
    public float a;

    public Color(float r, float g, float b, float a) { this.r = r; this.g = g; this.b = b; this.a = a; }
    /// <summary>An opaque colour (a = 1).</summary>
    public Color(float r, float g, float b) { this.r = r; this.g = g; this.b = b; a = 1f; }

    public static Color white => new(1f, 1f, 1f, 1f);
    public static Color black => new(0f, 0f, 0f, 1f);
    public static Color red => new(1f, 0f, 0f, 1f);
    public static Color green => new(0f, 1f, 0f, 1f);
    public static Color blue => new(0f, 0f, 1f, 1f);
    public static Color yellow => new(1f, 1f, 0f, 1f);
    public static Color cyan => new(0f, 1f, 1f, 1f);
    public static Color magenta => new(1f, 0f, 1f, 1f);
    public static Color gray => new(0.5f, 0.5f, 0.5f, 1f);
    public static Color grey => new(0.5f, 0.5f, 0.5f, 1f);
    /// <summary>Fully transparent black.</summary>
    public static Color clear => new(0f, 0f, 0f, 0f);

    /// <summary>Channel by index: 0 = r, 1 = g, 2 = b, 3 = a.</summary>
    public float this[int index]
    {
        readonly get => index switch
        {
            0 => r,
            1 => g,
            2 => b,
            3 => a,
            _ => throw new IndexOutOfRangeException("Invalid Color index " + index),
        };
        set
        {
            switch (index)
            {
                case 0: r = value; break;
                case 1: g = value; break;
                case 2: b = value; break;
                case 3: a = value; break;
                default: throw new IndexOutOfRangeException("Invalid Color index " + index);
            }
        }
    }

    /// <summary>The largest of r, g and b.</summary>
    public readonly float maxColorComponent => MathF.Max(MathF.Max(r, g), b);

    /// <summary>Linear interpolation of every channel, t clamped to [0, 1].</summary>
    public static Color Lerp(Color a, Color b, float t) => LerpUnclamped(a, b, Mathf.Clamp01(t));
    public static Color LerpUnclamped(Color a, Color b, float t) =>
        new(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, a.a + (b.a - a.a) * t);

    /// <summary>
    /// Parses "#RRGGBB", "#RRGGBBAA", "RRGGBB" or "RRGGBBAA" (hex digits, alpha 255 when absent).
    /// False, with <paramref name="color"/> clear, for anything else.
    /// </summary>
    public static bool FromHtml(string? html, out Color color)
    {
        color = clear;
        if (html == null) return false;
        ReadOnlySpan<char> s = html.AsSpan().Trim();
        if (s.Length > 0 && s[0] == '#') s = s[1..];
        if (s.Length != 6 && s.Length != 8) return false;
        if (!uint.TryParse(s, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint v)) return false;
        if (s.Length == 6) v = (v << 8) | 0xFF;
        color = new Color32((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }

    /// <summary>"RRGGBB" in upper-case hex, channels clamped to 0..1.</summary>
    public readonly string ToHtmlRGB()
    {
        Color32 c = this;
        return c.r.ToString("X2", CultureInfo.InvariantCulture) + c.g.ToString("X2", CultureInfo.InvariantCulture)
            + c.b.ToString("X2", CultureInfo.InvariantCulture);
    }

    /// <summary>"RRGGBBAA" in upper-case hex, channels clamped to 0..1.</summary>
    public readonly string ToHtmlRGBA()
    {
        Color32 c = this;
        return ToHtmlRGB() + c.a.ToString("X2", CultureInfo.InvariantCulture);
    }

    public static Color operator +(Color a, Color b) => new(a.r + b.r, a.g + b.g, a.b + b.b, a.a + b.a);
    public static Color operator -(Color a, Color b) => new(a.r - b.r, a.g - b.g, a.b - b.b, a.a - b.a);
    /// <summary>Channel-wise product (tinting).</summary>
    public static Color operator *(Color a, Color b) => new(a.r * b.r, a.g * b.g, a.b * b.b, a.a * b.a);
    public static Color operator *(Color a, float d) => new(a.r * d, a.g * d, a.b * d, a.a * d);
    public static Color operator *(float d, Color a) => new(a.r * d, a.g * d, a.b * d, a.a * d);
    public static Color operator /(Color a, float d) => new(a.r / d, a.g / d, a.b / d, a.a / d);

    /// <summary>Approximate: true when the squared distance of the channels is below 1e-10.</summary>
    public static bool operator ==(Color lhs, Color rhs) => (Vector4)lhs == (Vector4)rhs;
    public static bool operator !=(Color lhs, Color rhs) => !(lhs == rhs);

    public static implicit operator Vector4(Color c) => new(c.r, c.g, c.b, c.a);
    public static implicit operator Color(Vector4 v) => new(v.x, v.y, v.z, v.w);

    public readonly bool Equals(Color other) => r.Equals(other.r) && g.Equals(other.g) && b.Equals(other.b) && a.Equals(other.a);
    public override readonly bool Equals(object? obj) => obj is Color other && Equals(other);
    public override readonly int GetHashCode() => HashCode.Combine(r, g, b, a);

    public override readonly string ToString() =>
        "RGBA(" + r.ToString("F3", CultureInfo.InvariantCulture) + ", " + g.ToString("F3", CultureInfo.InvariantCulture) + ", "
        + b.ToString("F3", CultureInfo.InvariantCulture) + ", " + a.ToString("F3", CultureInfo.InvariantCulture) + ")";
}
