using System.Numerics;

namespace Jostle.Engine.Mathematics;

/// <summary>A half-line from <see cref="Origin"/> along the unit <see cref="Direction"/>, in world units.</summary>
public readonly struct Ray
{
    /// <summary>
    /// A ray from <paramref name="origin"/> along <paramref name="direction"/>, which is normalised here; a
    /// direction no longer than <see cref="Vectors.MinNormalizableLength"/> becomes zero.
    /// </summary>
    public Ray(Vector3 origin, Vector3 direction)
    {
        Origin = origin;
        Direction = Vectors.Normalize(direction);
    }

    /// <summary>Where the ray starts.</summary>
    public Vector3 Origin { get; }

    /// <summary>Unit length, or zero for a ray made from a (nearly) zero direction.</summary>
    public Vector3 Direction { get; }

    /// <summary>The point <paramref name="distance"/> units along the ray.</summary>
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;

    /// <summary>
    /// Where the ray's line crosses <paramref name="plane"/> (normal · p + d = 0; the normal need not be unit
    /// length). <paramref name="distance"/> is the signed distance along the ray, negative behind the origin;
    /// the result is true only for a crossing at or ahead of the origin. A ray parallel to the plane (or a zero
    /// direction or normal) gives false and distance 0.
    /// </summary>
    public bool TryIntersect(Plane plane, out float distance)
    {
        float along = Vector3.Dot(plane.Normal, Direction);
        if (!(MathF.Abs(along) > 1e-6f * plane.Normal.Length()))
        {
            distance = 0f;
            return false;
        }

        distance = -(Vector3.Dot(plane.Normal, Origin) + plane.D) / along;
        return distance >= 0f;
    }

    public override string ToString() => $"Ray(origin {Origin}, direction {Direction})";
}
