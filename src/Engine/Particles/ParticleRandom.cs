namespace Engine;

/// <summary>A small seeded random source (xorshift32) of one particle system, so that a seed gives the same
/// particles in every run, headless or in a window.</summary>
internal struct ParticleRandom
{
    private uint _state;

    public ParticleRandom(uint seed)
    {
        // Spread the seed (0 included) so that nearby seeds give unrelated sequences.
        uint z = seed + 0x9E3779B9u;
        z = (z ^ (z >> 16)) * 0x85EBCA6Bu;
        z = (z ^ (z >> 13)) * 0xC2B2AE35u;
        _state = (z ^ (z >> 16)) | 1u;
    }

    /// <summary>A figure in [0, 1).</summary>
    public float Next()
    {
        uint x = _state;
        x ^= x << 13; x ^= x >> 17; x ^= x << 5;
        _state = x;
        return (x >> 8) * (1f / 16777216f);
    }

    public float Range(float min, float max) => min + (max - min) * Next();

    /// <summary>A point in the unit sphere (rejection sampled).</summary>
    public Vector3 InsideUnitSphere()
    {
        for (int i = 0; i < 16; i++)
        {
            var p = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
            if (p.sqrMagnitude <= 1f) return p;
        }
        return Vector3.zero;
    }
}
