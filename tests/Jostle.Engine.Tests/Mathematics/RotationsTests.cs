/*
 * Pins down the conventions of the quaternion helpers: the order of Euler turns, the left-handed
 * frame, and the handling of degenerate input. Expected values come from hand-computed numbers,
 * from composing single-axis turns, or from geometric properties such as where a vector ends up.
 * Results are mostly compared through MathAssert.SameRotation, since a quaternion and its negation
 * are the same rotation. Several tests use one helper to check another, so a fault in Euler or
 * AngleAxis can show up as failures in many of them.
 */
using System.Numerics;
using Jostle.Engine.Mathematics;

namespace Jostle.Engine.Tests.Mathematics;

public sealed class RotationsTests
{
    // Expected (x, y, z, w) worked out by hand as qY · qX · qZ of the three single-axis half-angle quaternions.
    [Theory]
    [InlineData(0f, 90f, 0f, 0f, 0.7071068f, 0f, 0.7071068f)]
    [InlineData(90f, 0f, 0f, 0.7071068f, 0f, 0f, 0.7071068f)]
    [InlineData(0f, 0f, 90f, 0f, 0f, 0.7071068f, 0.7071068f)]
    [InlineData(30f, 45f, 60f, 0.3919038f, 0.2005621f, 0.3604234f, 0.8223632f)]
    [InlineData(-20f, 200f, 370f, -0.1145666f, -0.9635277f, -0.1554548f, 0.1852638f)]
    public void Euler_turns_about_z_then_x_then_y(float x, float y, float z,
        float expectedX, float expectedY, float expectedZ, float expectedW)
    {
        Quaternion rotation = Rotations.Euler(x, y, z);

        // The fixed numbers are checked first because they do not depend on AngleAxis; the
        // composed form below could share an error with Euler.
        MathAssert.SameRotation(new Quaternion(expectedX, expectedY, expectedZ, expectedW), rotation);
        // In a System.Numerics quaternion product the right-hand factor is applied first, so this
        // turns about z, then x, then y. Reordering the factors would change the rotation being
        // tested.
        Quaternion composed = Rotations.AngleAxis(y, Vector3.UnitY)
            * Rotations.AngleAxis(x, Vector3.UnitX)
            * Rotations.AngleAxis(z, Vector3.UnitZ);
        MathAssert.SameRotation(composed, rotation);
        MathAssert.SameRotation(rotation, Rotations.Euler(new Vector3(x, y, z)));
    }

    [Theory]
    [InlineData(0f, 90f, 0f, 0f, 0f, 1f, 1f, 0f, 0f)]   // turning right: forward becomes right
    [InlineData(90f, 0f, 0f, 0f, 0f, 1f, 0f, -1f, 0f)]  // pitching 90°: forward becomes down
    [InlineData(0f, 0f, 90f, 1f, 0f, 0f, 0f, 1f, 0f)]   // rolling 90°: right becomes up
    [InlineData(90f, 0f, 90f, 1f, 0f, 0f, 0f, 0f, 1f)]  // z before x: right → up → forward
    [InlineData(90f, 90f, 0f, 0f, 1f, 0f, 1f, 0f, 0f)]  // x before y: up → forward → right
    public void Euler_rotates_vectors_in_the_left_handed_frame(float x, float y, float z,
        float vx, float vy, float vz, float expectedX, float expectedY, float expectedZ)
    {
        // The rows with two angles fix the order. With x = 90 and z = 90, right goes to up and
        // then to forward; turning about x first would leave right unchanged and end at up.
        Vector3 turned = Vector3.Transform(new Vector3(vx, vy, vz), Rotations.Euler(x, y, z));

        MathAssert.Near(new Vector3(expectedX, expectedY, expectedZ), turned);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(30f, 45f, 60f, 30f, 45f, 60f)]
    [InlineData(-10f, 370f, 0f, 350f, 10f, 0f)]
    [InlineData(-45f, -90f, -135f, 315f, 270f, 225f)]
    [InlineData(0f, -0.000001f, 0f, 0f, 0f, 0f)]     // a hair below 360 must not read as 360
    [InlineData(120f, 0f, 0f, 60f, 180f, 180f)]      // past the vertical: the same pose read the other way
    [InlineData(89.9f, 30f, 20f, 89.9f, 30f, 20f)]   // just off the vertical y and z still separate
    [InlineData(90f, 30f, 0f, 90f, 30f, 0f)]         // straight down: y and z share one axis, all read as y
    [InlineData(90f, 30f, 20f, 90f, 10f, 0f)]
    [InlineData(90f, 90f, 90f, 90f, 0f, 0f)]
    [InlineData(-90f, 0f, 45f, 270f, 45f, 0f)]       // straight up
    public void ToEuler_reads_angles_in_0_to_360_that_rebuild_the_rotation(float x, float y, float z,
        float expectedX, float expectedY, float expectedZ)
    {
        Quaternion rotation = Rotations.Euler(x, y, z);

        // Different angles can describe one rotation, so the expected values are one chosen
        // reading: a pitch of 120 comes back as 60 with y and z both 180. At pitch 90 only y - z
        // matters, so (90, 30, 20) reads as (90, 10, 0); at -90 it is y + z, so 0 and 45 give y =
        // 45.
        Vector3 angles = Rotations.ToEuler(rotation);

        // BitDecrement gives the largest float below 360, so 360 itself is rejected. NearAngle
        // below could not catch that, because it treats 360 and 0 as equal.
        Assert.All(new[] { angles.X, angles.Y, angles.Z }, a => Assert.InRange(a, 0f, MathF.BitDecrement(360f)));
        MathAssert.NearAngle(expectedX, angles.X, 0.01f);
        MathAssert.NearAngle(expectedY, angles.Y, 0.01f);
        MathAssert.NearAngle(expectedZ, angles.Z, 0.01f);
        MathAssert.SameRotation(rotation, Rotations.Euler(angles), 1e-4f);
    }

    [Theory]
    [InlineData(0f, 0f, 1f, 0f, 1f, 0f)]
    [InlineData(1f, 0f, 0f, 0f, 1f, 0f)]
    [InlineData(0f, 0f, -1f, 0f, 1f, 0f)]
    [InlineData(1f, 1f, 1f, 0f, 1f, 0f)]
    [InlineData(0.3f, -0.8f, 0.2f, 0f, 1f, 0f)]
    [InlineData(1f, 0f, 0f, 0f, 0f, 5f)]       // another up: local y as near +z as it can be
    [InlineData(0f, 1f, 0f, 0f, 1f, 0f)]       // up parallel to forward
    [InlineData(0f, -2f, 0f, 0f, 1f, 0f)]
    [InlineData(0f, 0f, 1f, 0f, 0f, 0f)]       // zero up
    public void LookRotation_points_local_z_along_the_direction_with_local_y_nearest_up(
        float dx, float dy, float dz, float ux, float uy, float uz)
    {
        var direction = new Vector3(dx, dy, dz);
        var up = new Vector3(ux, uy, uz);

        Quaternion look = Rotations.LookRotation(direction, up);

        Vector3 forward = Vector3.Normalize(direction);
        MathAssert.Near(forward, Vector3.Transform(Vector3.UnitZ, look));
        Vector3 localUp = Vector3.Transform(Vector3.UnitY, look);
        // The expected local y is the part of up at right angles to forward. Vectors.Normalize
        // returns zero for a vanishing length, where Vector3.Normalize would give NaN, so the
        // branch below can detect that up offers no guidance.
        Vector3 nearestUp = Vectors.Normalize(Vectors.ProjectOnPlane(up, forward));
        if (nearestUp != Vector3.Zero)
        {
            MathAssert.Near(nearestUp, localUp);
        }
        else
        {
            // With up zero or parallel to forward the roll is undetermined, so any unit vector at
            // right angles to forward is accepted.
            Assert.Equal(1f, localUp.Length(), 1e-5f);
            Assert.Equal(0f, Vector3.Dot(localUp, forward), 1e-5f);
        }
    }

    [Fact]
    public void LookRotation_along_nothing_is_identity_and_world_up_is_the_default()
    {
        Assert.Equal(Quaternion.Identity, Rotations.LookRotation(Vector3.Zero));
        // A direction of length 1e-6 counts as nothing. The sideways up makes this telling: if the
        // direction were used, local y would turn towards +x and the result would not be identity.
        Assert.Equal(Quaternion.Identity, Rotations.LookRotation(new Vector3(0f, 0f, 1e-6f), Vector3.UnitX));
        MathAssert.SameRotation(Rotations.Euler(0f, 90f, 0f), Rotations.LookRotation(Vector3.UnitX));
        // Looking equally down and forward equals a pitch of +45, so positive x angles tip the
        // view downwards.
        MathAssert.SameRotation(Rotations.Euler(45f, 0f, 0f), Rotations.LookRotation(new Vector3(0f, -1f, 1f)));
    }

    [Theory]
    [InlineData(0f, 0f, 1f, 1f, 0f, 0f)]
    [InlineData(0f, 0f, 1f, 0f, 0f, 1f)]
    [InlineData(1f, 0f, 0f, -1f, 0f, 0f)]
    [InlineData(0f, 1f, 0f, 0f, -1f, 0f)]
    [InlineData(0f, 0f, 2f, 0f, 0f, -3f)]
    [InlineData(1f, 0f, 0f, -1f, 0.0001f, 0f)]  // nearly opposite
    [InlineData(1f, 2f, 3f, -1f, 0.5f, 2f)]
    public void FromToRotation_is_the_shortest_turn_onto_the_target(
        float fx, float fy, float fz, float tx, float ty, float tz)
    {
        var from = new Vector3(fx, fy, fz);
        var to = new Vector3(tx, ty, tz);

        Quaternion turn = Rotations.FromToRotation(from, to);

        Assert.Equal(1f, turn.Length(), 1e-5f);
        // Both vectors are normalised because only their directions matter, as in the row with
        // lengths 2 and 3.
        MathAssert.Near(Vector3.Normalize(to), Vector3.Transform(Vector3.Normalize(from), turn));
        Rotations.ToAngleAxis(turn, out float degrees, out Vector3 axis);
        // A turn equal to the angle between the vectors is the shortest possible. Opposite vectors
        // allow many axes, so the test demands 180 degrees but no particular axis.
        Assert.Equal(Vectors.Angle(from, to), degrees, 0.01f);
        // The axis must have unit length even when from equals to and the turn is zero.
        Assert.Equal(1f, axis.Length(), 1e-5f);
    }

    [Theory]
    [InlineData(-0.5f, 0f, -45f)]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0.25f, 22.5f, 22.5f)]
    [InlineData(0.5f, 45f, 45f)]
    [InlineData(1f, 90f, 90f)]
    [InlineData(1.5f, 90f, 135f)]
    public void Slerp_clamps_its_factor_and_takes_the_short_way(float t, float clampedDegrees, float unclampedDegrees)
    {
        Quaternion start = Rotations.Euler(10f, 0f, 0f);
        Quaternion quarterTurn = Rotations.AngleAxis(90f, Vector3.UnitY);
        // Multiplying on the left applies the quarter turn after start, so the arc between the two
        // is a pure turn about world y. At factor t the expected pose is therefore 90 × t degrees
        // about y on top of start, for example 22.5 at 0.25.
        Quaternion end = quarterTurn * start;

        MathAssert.SameRotation(Rotations.AngleAxis(clampedDegrees, Vector3.UnitY) * start,
            Rotations.Slerp(start, end, t));
        // -end is the same rotation; interpolating toward it must not go the long way round.
        MathAssert.SameRotation(Rotations.AngleAxis(clampedDegrees, Vector3.UnitY) * start,
            Rotations.Slerp(start, -end, t));
        MathAssert.SameRotation(Rotations.AngleAxis(unclampedDegrees, Vector3.UnitY) * start,
            Rotations.SlerpUnclamped(start, end, t));
        // Normalised linear interpolation clamps and takes the short way too; on a quarter turn it strays
        // from the arc by under a degree.
        Quaternion lerped = Rotations.Lerp(start, -end, t);
        Assert.Equal(1f, lerped.Length(), 1e-5f);
        Assert.True(Rotations.Angle(Rotations.Slerp(start, end, t), lerped) < 1f);
    }

    [Theory]
    [InlineData(0f, 0.7071068f, 0f, 0.7071068f, 90f)]
    [InlineData(0f, 1f, 0f, 0f, 180f)]
    [InlineData(0f, 0f, 0f, -1f, 0f)]                 // -identity is identity
    [InlineData(0f, 0.0009765624f, 0f, 0.9999995f, 0f)]  // dot 0.9999995 is above the cut
    [InlineData(0f, 0.0017263343f, 0f, 0.9999985f, 0.19782343f)]  // dot 0.9999985 is below it
    public void Angle_is_twice_the_arccos_of_the_absolute_dot_with_a_cut_near_one(
        float x, float y, float z, float w, float expectedDegrees)
    {
        var other = new Quaternion(x, y, z, w);

        // The dot product with identity is just w, so each row sets it directly. The row expected
        // to be 0 is really a turn of about 0.11 degrees, well over the tolerance, so it passes
        // only if the cut is applied.
        Assert.Equal(expectedDegrees, Rotations.Angle(Quaternion.Identity, other), 0.01f);
        Assert.Equal(expectedDegrees, Rotations.Angle(other, Quaternion.Identity), 0.01f);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(30f, 30f)]
    [InlineData(90f, 90f)]
    [InlineData(200f, 90f)]
    [InlineData(-30f, -30f)]
    public void RotateTowards_turns_at_most_the_given_angle_and_never_past_the_target(float maxDegrees, float expectedDegrees)
    {
        Quaternion target = Rotations.AngleAxis(90f, Vector3.UnitY);

        // A limit of 200 stops at the target's 90 degrees, while a negative limit turns away from
        // the target: -30 ends at -30.
        Quaternion turned = Rotations.RotateTowards(Quaternion.Identity, target, maxDegrees);

        MathAssert.SameRotation(Rotations.AngleAxis(expectedDegrees, Vector3.UnitY), turned);
    }
}
