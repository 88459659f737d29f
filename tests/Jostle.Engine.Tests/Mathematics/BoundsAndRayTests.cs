/*
 * Checks the box and ray types against hand-computed numbers. The first test grows one mutable box
 * step by step, then queries its final extent. The second fires a fresh ray at a fixed plane for
 * each data row.
 */
using System.Numerics;
using Jostle.Engine.Mathematics;

namespace Jostle.Engine.Tests.Mathematics;

public sealed class BoundsAndRayTests
{
    [Fact]
    public void Bounds_grow_to_hold_points_and_boxes_and_treat_faces_as_inside()
    {
        Bounds box = Bounds.FromMinMax(new Vector3(1f, 1f, 1f), new Vector3(-1f, -1f, -1f)); // corners swapped
        box.Encapsulate(new Vector3(3f, 0f, 0f));
        // The second argument is the full size, not half of it: centre z -4 with size 2 spans -5
        // to -3, which gives the expected minimum of -5.
        box.Encapsulate(new Bounds(new Vector3(0f, 0f, -4f), new Vector3(2f, 2f, 2f)));

        MathAssert.Near(new Vector3(-1f, -1f, -5f), box.Min);
        MathAssert.Near(new Vector3(3f, 1f, 1f), box.Max);
        MathAssert.Near(new Vector3(4f, 2f, 6f), box.Size);
        Assert.True(box.Contains(new Vector3(3f, 1f, 1f)));
        Assert.False(box.Contains(new Vector3(3.01f, 0f, 0f)));
        Assert.True(box.Intersects(Bounds.FromMinMax(new Vector3(3f, 0f, 0f), new Vector3(4f, 1f, 1f))));
        Assert.False(box.Intersects(Bounds.FromMinMax(new Vector3(3.1f, 0f, 0f), new Vector3(4f, 1f, 1f))));
        // Each axis is clamped separately: x 10 becomes 3, y 0.5 is already inside, z -9 becomes
        // -5.
        MathAssert.Near(new Vector3(3f, 0.5f, -5f), box.ClosestPoint(new Vector3(10f, 0.5f, -9f)));
        MathAssert.Near(new Vector3(0f, 0f, 0f), box.ClosestPoint(Vector3.Zero));
    }

    [Theory]
    [InlineData(0f, 0f, 2f, true, 3f)]     // plane z = 5 ahead
    [InlineData(0f, 0f, -1f, false, -3f)]  // behind
    [InlineData(1f, 0f, 0f, false, 0f)]    // parallel
    [InlineData(0f, 0f, 0f, false, 0f)]    // no direction
    public void Ray_has_a_unit_direction_and_meets_planes_ahead_of_it(float dx, float dy, float dz,
        bool expectedHit, float expectedDistance)
    {
        var ray = new Ray(new Vector3(0f, 0f, 2f), new Vector3(dx, dy, dz));
        var plane = new Plane(new Vector3(0f, 0f, 2f), -10f); // 2z - 10 = 0, an unnormalised z = 5

        bool hit = ray.TryIntersect(plane, out float distance);

        Assert.Equal(expectedHit, hit);
        // The distance is also checked on a miss: -3 for a plane behind, 0 when there is no
        // crossing.
        Assert.Equal(expectedDistance, distance, 1e-5f);
        if (hit)
        {
            Assert.Equal(1f, ray.Direction.Length(), 1e-6f);
            Assert.Equal(5f, ray.GetPoint(distance).Z, 1e-5f);
        }
    }
}
