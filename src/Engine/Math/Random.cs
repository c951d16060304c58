namespace Engine;

/// <summary>
/// The engine's shared random source for game code (xorshift128, seeded from the clock at start).
/// Meant for the main thread. Not for security.
/// </summary>
public static class Random
{
    private static uint _x, _y, _z, _w;

    static Random() => InitState(Environment.TickCount ^ (int)DateTime.UtcNow.Ticks);

    /// <summary>Restarts the sequence from seed; the same seed gives the same numbers.</summary>
    public static void InitState(int seed)
    {
        // Spread the seed over the four words so that nearby seeds give unrelated sequences.
        uint s = (uint)seed;
        _x = SplitMix(ref s);
        _y = SplitMix(ref s);
        _z = SplitMix(ref s);
        _w = SplitMix(ref s);
        if ((_x | _y | _z | _w) == 0) _w = 1;
    }

    private static uint SplitMix(ref uint s)
    {
        s += 0x9E3779B9u;
        uint z = s;
        z = (z ^ (z >> 16)) * 0x85EBCA6Bu;
        z = (z ^ (z >> 13)) * 0xC2B2AE35u;
        return z ^ (z >> 16);
    }

    private static uint NextUInt()
    {
        uint t = _x ^ (_x << 11);
        _x = _y; _y = _z; _z = _w;
        _w = _w ^ (_w >> 19) ^ t ^ (t >> 8);
        return _w;
    }

    /// <summary>A float in [0, 1], both ends included.</summary>
    public static float value => (float)(NextUInt() / (double)uint.MaxValue);

    /// <summary>A float in [min, max], both ends included.</summary>
    public static float Range(float min, float max) => min + (max - min) * value;

    /// <summary>An int in [min, max) (max excluded); min when max is not above min.</summary>
    public static int Range(int min, int max)
    {
        if (max <= min) return min;
        ulong span = (ulong)((long)max - min);
        return (int)(min + (long)(NextUInt() % span));
    }

    /// <summary>A point inside or on the circle of radius 1, evenly spread over its area.</summary>
    public static Vector2 insideUnitCircle
    {
        get
        {
            float angle = value * 2f * MathF.PI;
            float r = MathF.Sqrt(value);
            return new Vector2(MathF.Cos(angle) * r, MathF.Sin(angle) * r);
        }
    }

    /// <summary>A point inside or on the sphere of radius 1, evenly spread over its volume.</summary>
    public static Vector3 insideUnitSphere => onUnitSphere * MathF.Cbrt(value);

    /// <summary>A point on the sphere of radius 1, evenly spread over its surface.</summary>
    public static Vector3 onUnitSphere
    {
        get
        {
            float z = 2f * value - 1f;
            float angle = value * 2f * MathF.PI;
            float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
            return new Vector3(MathF.Cos(angle) * r, MathF.Sin(angle) * r, z);
        }
    }

    /// <summary>A random rotation, evenly spread.</summary>
    public static Quaternion rotation
    {
        get
        {
            float u1 = value, u2 = value * 2f * MathF.PI, u3 = value * 2f * MathF.PI;
            float a = MathF.Sqrt(1f - u1), b = MathF.Sqrt(u1);
            return new Quaternion(a * MathF.Sin(u2), a * MathF.Cos(u2), b * MathF.Sin(u3), b * MathF.Cos(u3));
        }
    }
}
