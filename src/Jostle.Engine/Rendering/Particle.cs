using System.Numerics;

namespace Jostle.Engine.Rendering;

/// <summary>One live particle, in world space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;

    /// <summary>Seconds since it was emitted.</summary>
    public float Age;

    /// <summary>Seconds it lives in all.</summary>
    public float Lifetime;

    /// <summary>Diameter at emission, in world units.</summary>
    public float StartSize;

    public Color StartColor;

    /// <summary>Fraction of its life gone, in [0, 1].</summary>
    public readonly float NormalizedAge => Lifetime > 0f ? Math.Clamp(Age / Lifetime, 0f, 1f) : 1f;
}
