using System.Numerics;

namespace Jostle.Engine.Tests.Mathematics;

/// <summary>Comparisons with a tolerance for vectors, rotations and angles.</summary>
internal static class MathAssert
{
    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-5f)
    {
        float error = Vector3.Distance(expected, actual);
        Assert.True(error <= tolerance, $"expected {expected}, got {actual} (off by {error})");
    }

    /// <summary>q and −q are the same rotation, so the components must match up to one common sign.</summary>
    public static void SameRotation(Quaternion expected, Quaternion actual, float tolerance = 1e-5f)
    {
        float error = MathF.Min(LargestDifference(expected, actual), LargestDifference(expected, -actual));
        Assert.True(error <= tolerance, $"expected {expected}, got {actual} (off by {error})");
    }

    /// <summary>Angles in degrees compared round the circle, so 359.9999 is near 0.</summary>
    public static void NearAngle(float expected, float actual, float tolerance)
    {
        float error = MathF.Abs(Jostle.Engine.Mathematics.MathUtil.DeltaAngle(expected, actual));
        Assert.True(error <= tolerance, $"expected {expected}°, got {actual}° (off by {error}°)");
    }

    private static float LargestDifference(Quaternion a, Quaternion b) =>
        MathF.Max(MathF.Max(MathF.Abs(a.X - b.X), MathF.Abs(a.Y - b.Y)),
            MathF.Max(MathF.Abs(a.Z - b.Z), MathF.Abs(a.W - b.W)));
}
