/*
 * Checks the vector helpers where plain formulas break down: tiny lengths, zero vectors, very
 * small angles and opposite directions. Each test feeds rows of components to a helper and
 * compares the result with worked values. The signed angle is also verified by rotating the first
 * vector with Rotations.AngleAxis, which ties the sign conventions of the two classes together.
 */
using System.Numerics;
using Jostle.Engine.Mathematics;

namespace Jostle.Engine.Tests.Mathematics;

public sealed class VectorsTests
{
    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(0.99e-5f, 0f, 0f, 0f)]
    [InlineData(0.7e-5f, 0.7e-5f, 0f, 0f)]        // length 0.99e-5 split over two axes
    [InlineData(-2e-5f, 0f, -1f, 0f)]
    [InlineData(0f, 1.01e-5f, 0f, 1f)]
    [InlineData(0.8e-5f, 0.8e-5f, 0.7071068f, 0.7071068f)]
    [InlineData(3f, 4f, 0.6f, 0.8f)]
    public void Normalize_gives_zero_at_or_below_a_hundred_thousandth(float x, float y, float expectedX, float expectedY)
    {
        // The cut applies to the length, not to single components: two of 0.8e-5 give 1.13e-5 and
        // normalise, while two of 0.7e-5 give 0.99e-5 and become zero.
        MathAssert.Near(new Vector3(expectedX, 0f, expectedY), Vectors.Normalize(new Vector3(x, 0f, y)));
        Vector2 flat = Vectors.Normalize(new Vector2(x, y));
        MathAssert.Near(new Vector3(expectedX, expectedY, 0f), new Vector3(flat, 0f));
    }

    [Theory]
    [InlineData(0f, 0f, 1f, 1f, 0f, 0f, 0f, 1f, 0f, 90f)]
    [InlineData(0f, 0f, 1f, -1f, 0f, 0f, 0f, 1f, 0f, -90f)]
    [InlineData(1f, 0f, 0f, 0f, 1f, 0f, 0f, 0f, 1f, 90f)]
    [InlineData(0f, 0f, 2f, 0f, 0f, -1f, 0f, 1f, 0f, 180f)]
    [InlineData(0f, 0f, 1f, 1f, 0f, 1f, 0f, -3f, 0f, -45f)]          // the axis' direction flips the sign
    [InlineData(1f, 0f, 0f, 1f, 0.001f, 0f, 0f, 0f, 1f, 0.0572958f)]  // tiny angles stay exact
    [InlineData(0f, 0f, 0f, 1f, 0f, 0f, 0f, 1f, 0f, 0f)]
    public void SignedAngle_is_positive_for_a_positive_turn_about_the_axis(float fx, float fy, float fz,
        float tx, float ty, float tz, float ax, float ay, float az, float expectedDegrees)
    {
        var from = new Vector3(fx, fy, fz);
        var to = new Vector3(tx, ty, tz);
        var axis = new Vector3(ax, ay, az);

        float signed = Vectors.SignedAngle(from, to, axis);

        // For the 0.001 row the cosine differs from 1 by only 5e-7, about eight float steps, so
        // the tight tolerance demands a method that stays precise there.
        Assert.Equal(expectedDegrees, signed, 1e-4f);
        Assert.Equal(MathF.Abs(expectedDegrees), Vectors.Angle(from, to), 1e-4f);
        // A zero vector has no direction, and Vector3.Normalize would turn it into NaN.
        if (from != Vector3.Zero)
        {
            // The signed angle is the turn about the axis that brings from onto to.
            Vector3 turned = Vector3.Transform(Vector3.Normalize(from), Rotations.AngleAxis(signed, axis));
            // This holds because from and to are perpendicular to the axis in these rows; a new
            // row must keep that.
            MathAssert.Near(Vector3.Normalize(to), turned);
        }
    }

    [Theory]
    [InlineData(2f, 0f, 0f, 0f, 0f, 4f, 0.5f, 2.1213203f, 0f, 2.1213203f)]  // arc for direction, length 2 → 4
    [InlineData(2f, 0f, 0f, 0f, 0f, 4f, 1.5f, 0f, 0f, 4f)]                   // clamped
    [InlineData(1f, 0f, 0f, -1f, 0f, 0f, 0.5f, 0f, 1f, 0f)]                  // opposite: turns through up
    [InlineData(0f, 0f, 0f, 0f, 2f, 0f, 0.25f, 0f, 0.5f, 0f)]                // from the origin: straight line
    public void Slerp_of_vectors_turns_the_direction_and_blends_the_length(float ax, float ay, float az,
        float bx, float by, float bz, float t, float expectedX, float expectedY, float expectedZ)
    {
        // Halfway from length 2 to 4 is 3, and 45 degrees along the arc gives 3 × 0.7071 = 2.1213
        // on both axes.
        Vector3 blended = Vectors.Slerp(new Vector3(ax, ay, az), new Vector3(bx, by, bz), t);

        MathAssert.Near(new Vector3(expectedX, expectedY, expectedZ), blended);
    }
}
