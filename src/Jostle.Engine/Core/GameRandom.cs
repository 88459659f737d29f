/*
 * Produces repeatable random values from four words of state that Reseed fills from one seed.
 * Every value is drawn through NextUInt, so adding, removing or reordering calls changes all later
 * results. The sphere and circle properties retry until a point fits, so they use a varying number
 * of draws. Nothing is locked.
 */
using System.Numerics;

namespace Jostle.Engine.Core;

/// <summary>
/// The game's random numbers: a seeded xoshiro128** generator, the same sequence on every machine and
/// .NET version for the same seed (unlike System.Random's unseeded default).
/// </summary>
public sealed class GameRandom
{
    private uint _s0, _s1, _s2, _s3;

    public GameRandom(ulong seed) => Reseed(seed);

    public ulong Seed { get; private set; }

    public void Reseed(ulong seed)
    {
        Seed = seed;
        var x = seed;
        // Each call advances x, so the four words come from successive steps of the seed sequence.
        _s0 = (uint)SplitMix(ref x);
        _s1 = (uint)SplitMix(ref x);
        _s2 = (uint)SplitMix(ref x);
        _s3 = (uint)SplitMix(ref x);
        // An all-zero state would stay zero forever, since the step only shifts, rotates and XORs.
        if ((_s0 | _s1 | _s2 | _s3) == 0)
            _s0 = 1;
    }

    public uint NextUInt()
    {
        // The result is taken before the state moves on, and the XORs below must keep their order
        // because later ones use words already updated.
        var result = BitOperations.RotateLeft(_s1 * 5, 7) * 9;
        var t = _s1 << 9;
        _s2 ^= _s0;
        _s3 ^= _s1;
        _s1 ^= _s2;
        _s0 ^= _s3;
        _s2 ^= t;
        _s3 = BitOperations.RotateLeft(_s3, 11);
        return result;
    }

    /// <summary>A float in [0, 1].</summary>
    public float Value => (NextUInt() >> 8) * (1f / 16777215f);

    /// <summary>A float in [min, max].</summary>
    public float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>An integer in [min, maxExclusive); min when the range is empty.</summary>
    public int Range(int min, int maxExclusive)
    {
        // An empty range returns without spending a draw.
        if (maxExclusive <= min)
            return min;
        // Widening to long keeps a span such as int.MinValue to int.MaxValue from overflowing.
        var span = (ulong)((long)maxExclusive - min);
        // Scales the draw by the span and keeps the high 32 bits: for Range(0, 6), a draw of
        // 2147483648 gives 3.
        return (int)(min + (long)((NextUInt() * span) >> 32));
    }

    public bool Chance(float probability) => Value < probability;

    public Vector3 InsideUnitSphere
    {
        get
        {
            while (true)
            {
                var v = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                // Dropping the cube's corners keeps points evenly spread; about 52% of tries pass.
                if (v.LengthSquared() <= 1f)
                    return v;
            }
        }
    }

    public Vector3 OnUnitSphere
    {
        get
        {
            while (true)
            {
                var v = InsideUnitSphere;
                var length = v.Length();
                // Very short vectors are redrawn, which avoids dividing by zero.
                if (length > 1e-4f)
                    return v / length;
            }
        }
    }

    public Vector2 InsideUnitCircle
    {
        get
        {
            while (true)
            {
                var v = new Vector2(Range(-1f, 1f), Range(-1f, 1f));
                if (v.LengthSquared() <= 1f)
                    return v;
            }
        }
    }

    private static ulong SplitMix(ref ulong x)
    {
        var z = x += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
