namespace Jostle.Engine.Audio;

/// <summary>
/// White noise for the sound generators: a seeded xorshift sequence, so every generated clip comes out the
/// same on every run.
/// </summary>
internal struct SynthNoise
{
    private uint _state;

    public SynthNoise(ulong seed)
    {
        // Mix the seed so neighbouring seeds (footstep 0, 1, 2...) start far apart.
        var z = seed + 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        _state = (uint)(z ^ (z >> 31)) | 1u;
    }

    /// <summary>Uniform in [-1, 1).</summary>
    public float Next() => NextUnit() * 2f - 1f;

    /// <summary>Uniform in [0, 1).</summary>
    public float NextUnit()
    {
        var x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return (x >> 8) * (1f / 16777216f);
    }

    /// <summary>Uniform in [min, max).</summary>
    public float Range(float min, float max) => min + (max - min) * NextUnit();
}
