using System.Numerics;

namespace Jostle.Engine.Mathematics;

/// <summary>
/// An axis-aligned box in world units, kept as a centre and half-size. Faces count as inside for
/// <see cref="Contains"/> and <see cref="Intersects"/>. Extents are expected to be zero or positive; a box
/// made from min and max puts them in order first.
/// </summary>
public struct Bounds
{
    /// <summary>A box of <paramref name="size"/> (full edge lengths) around <paramref name="center"/>.</summary>
    public Bounds(Vector3 center, Vector3 size)
    {
        Center = center;
        Extents = size * 0.5f;
    }

    /// <summary>The middle of the box.</summary>
    public Vector3 Center { get; set; }

    /// <summary>Half the box's size along each axis.</summary>
    public Vector3 Extents { get; set; }

    /// <summary>The box's full edge lengths (twice <see cref="Extents"/>).</summary>
    public Vector3 Size
    {
        readonly get => Extents * 2f;
        set => Extents = value * 0.5f;
    }

    /// <summary>The corner with the smallest coordinates. Setting it keeps <see cref="Max"/> where it is.</summary>
    public Vector3 Min
    {
        readonly get => Center - Extents;
        set => SetMinMax(value, Max);
    }

    /// <summary>The corner with the largest coordinates. Setting it keeps <see cref="Min"/> where it is.</summary>
    public Vector3 Max
    {
        readonly get => Center + Extents;
        set => SetMinMax(Min, value);
    }

    /// <summary>The box spanning two corners given in any order.</summary>
    public static Bounds FromMinMax(Vector3 min, Vector3 max)
    {
        var bounds = default(Bounds);
        bounds.SetMinMax(min, max);
        return bounds;
    }

    /// <summary>Makes this the box spanning two corners given in any order.</summary>
    public void SetMinMax(Vector3 min, Vector3 max)
    {
        Vector3 low = Vector3.Min(min, max);
        Vector3 high = Vector3.Max(min, max);
        Extents = (high - low) * 0.5f;
        Center = low + Extents;
    }

    /// <summary>Grows the box just enough to hold <paramref name="point"/>.</summary>
    public void Encapsulate(Vector3 point) => SetMinMax(Vector3.Min(Min, point), Vector3.Max(Max, point));

    /// <summary>Grows the box just enough to hold <paramref name="other"/>.</summary>
    public void Encapsulate(Bounds other) =>
        SetMinMax(Vector3.Min(Min, other.Min), Vector3.Max(Max, other.Max));

    /// <summary>True when <paramref name="point"/> is inside the box or on its faces.</summary>
    public readonly bool Contains(Vector3 point)
    {
        Vector3 min = Min, max = Max;
        return point.X >= min.X && point.X <= max.X
            && point.Y >= min.Y && point.Y <= max.Y
            && point.Z >= min.Z && point.Z <= max.Z;
    }

    /// <summary>True when the two boxes overlap or touch.</summary>
    public readonly bool Intersects(Bounds other)
    {
        Vector3 min = Min, max = Max, otherMin = other.Min, otherMax = other.Max;
        return min.X <= otherMax.X && max.X >= otherMin.X
            && min.Y <= otherMax.Y && max.Y >= otherMin.Y
            && min.Z <= otherMax.Z && max.Z >= otherMin.Z;
    }

    /// <summary>The point of the box nearest to <paramref name="point"/>; the point itself when inside.</summary>
    public readonly Vector3 ClosestPoint(Vector3 point) => Vector3.Clamp(point, Min, Max);

    public override readonly string ToString() => $"Bounds(center {Center}, extents {Extents})";
}
