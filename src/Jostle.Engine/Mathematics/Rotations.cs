using System.Numerics;

namespace Jostle.Engine.Mathematics;

/// <summary>
/// Rotation helpers in the game's frame: left-handed, x right, y up, z forward, angles in degrees.
/// A positive turn about an axis is clockwise when looking along the axis (+90° about y takes +z to +x);
/// these are the same numbers <see cref="Quaternion"/> and <see cref="Vector3.Transform(Vector3, Quaternion)"/>
/// already use, so rotations here are plain System.Numerics quaternions and <c>a * b</c> means "b, then a".
/// </summary>
public static class Rotations
{
    /// <summary>
    /// Above this absolute dot product two rotations count as the same (<see cref="Angle"/> reads 0).
    /// </summary>
    public const float SameRotationDot = 0.999999f;

    // Below this horizontal length of the forward axis the rotation looks straight up or down and yaw and
    // roll become one turn. Far above float noise in a quaternion (~1e-7), and the yaw-only answer it
    // switches to is off by no more than this many radians.
    private const double GimbalLockHorizontal = 1e-5;

    /// <summary>
    /// The rotation with Euler angles (x, y, z) in degrees: it turns first about z, then about x, then
    /// about y, all axes fixed in the world (q = qY · qX · qZ). Any angle is accepted, negative or past 360.
    /// </summary>
    public static Quaternion Euler(Vector3 degrees) => Euler(degrees.X, degrees.Y, degrees.Z);

    /// <inheritdoc cref="Euler(Vector3)"/>
    public static Quaternion Euler(float x, float y, float z)
    {
        // Half angles in double, so that whole-degree inputs give correctly rounded components.
        HalfAngle(x, out double sx, out double cx);
        HalfAngle(y, out double sy, out double cy);
        HalfAngle(z, out double sz, out double cz);

        // qY · qX · qZ written out.
        return new Quaternion(
            (float)(cy * sx * cz + sy * cx * sz),
            (float)(sy * cx * cz - cy * sx * sz),
            (float)(cy * cx * sz - sy * sx * cz),
            (float)(cy * cx * cz + sy * sx * sz));
    }

    /// <summary>
    /// The Euler angles (x, y, z) in degrees of <paramref name="rotation"/>, each in [0, 360), such that
    /// <see cref="Euler(Vector3)"/> gives the rotation back. x is in [0, 90] or [270, 360). When the
    /// rotation looks straight up or down (x = 90 or 270) the y and z turns are about the same axis and
    /// all of it is reported as y, with z = 0. The quaternion need not be unit length; zero gives zero.
    /// </summary>
    public static Vector3 ToEuler(Quaternion rotation)
    {
        double x = rotation.X, y = rotation.Y, z = rotation.Z, w = rotation.W;
        double lengthSquared = x * x + y * y + z * z + w * w;
        if (!(lengthSquared > 1e-30) || double.IsInfinity(lengthSquared))
        {
            return Vector3.Zero;
        }

        double inverseLength = 1.0 / Math.Sqrt(lengthSquared);
        x *= inverseLength;
        y *= inverseLength;
        z *= inverseLength;
        w *= inverseLength;

        // The rotated forward axis fixes pitch and yaw; the heights of the rotated right and up axes fix roll.
        double forwardX = 2.0 * (x * z + w * y);
        double forwardY = 2.0 * (y * z - w * x);
        double forwardZ = 1.0 - 2.0 * (x * x + y * y);
        double horizontal = Math.Sqrt(forwardX * forwardX + forwardZ * forwardZ);

        double pitch, yaw, roll;
        if (horizontal > GimbalLockHorizontal)
        {
            pitch = Math.Atan2(-forwardY, horizontal);
            yaw = Math.Atan2(forwardX, forwardZ);
            roll = Math.Atan2(2.0 * (x * y + w * z), 1.0 - 2.0 * (x * x + z * z));
        }
        else
        {
            // Straight up or down: read the whole turn about world y from the rotated right axis.
            pitch = forwardY < 0.0 ? Math.PI / 2.0 : -Math.PI / 2.0;
            double rightX = 1.0 - 2.0 * (y * y + z * z);
            double rightZ = 2.0 * (x * z - w * y);
            yaw = Math.Atan2(-rightZ, rightX);
            roll = 0.0;
        }

        return new Vector3(WrapDegrees(pitch), WrapDegrees(yaw), WrapDegrees(roll));
    }

    /// <summary>
    /// The turn of <paramref name="degrees"/> about <paramref name="axis"/> (any length; normalised here).
    /// A zero axis gives the identity.
    /// </summary>
    public static Quaternion AngleAxis(float degrees, Vector3 axis)
    {
        Vector3 unitAxis = Vectors.Normalize(axis);
        if (unitAxis == Vector3.Zero)
        {
            return Quaternion.Identity;
        }

        HalfAngle(degrees, out double sine, out double cosine);
        return new Quaternion(unitAxis * (float)sine, (float)cosine);
    }

    /// <summary>
    /// The rotation whose local z points along <paramref name="forward"/> and whose local y is as close to
    /// world up as possible. A zero forward gives the identity.
    /// </summary>
    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.UnitY);

    /// <summary>
    /// The rotation whose local z points along <paramref name="forward"/> and whose local y is as close to
    /// <paramref name="up"/> as possible. A zero forward gives the identity. When up is zero or parallel to
    /// forward there is no closest up; the result is then the shortest turn from +z onto forward, which is
    /// also what a forward approaching that direction tends to.
    /// </summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        Vector3 unitForward = Vectors.Normalize(forward);
        if (unitForward == Vector3.Zero)
        {
            return Quaternion.Identity;
        }

        Vector3 right = Vector3.Cross(Vectors.Normalize(up), unitForward);
        float rightLengthSquared = right.LengthSquared();
        if (rightLengthSquared < 1e-12f)
        {
            return FromToRotation(Vector3.UnitZ, unitForward);
        }

        right /= MathF.Sqrt(rightLengthSquared);
        Vector3 trueUp = Vector3.Cross(unitForward, right);

        // Rows are where the local x, y and z axes go, the layout Vector3.Transform(v, matrix) reads.
        var basis = new Matrix4x4(
            right.X, right.Y, right.Z, 0f,
            trueUp.X, trueUp.Y, trueUp.Z, 0f,
            unitForward.X, unitForward.Y, unitForward.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(basis));
    }

    /// <summary>
    /// The shortest turn that takes direction <paramref name="from"/> onto direction <paramref name="to"/>
    /// (neither need be unit length). Identity when either is zero. For opposite directions it is a half
    /// turn about an axis across from.
    /// </summary>
    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        Vector3 a = Vectors.Normalize(from);
        Vector3 b = Vectors.Normalize(to);
        if (a == Vector3.Zero || b == Vector3.Zero)
        {
            return Quaternion.Identity;
        }

        float cosine = Vector3.Dot(a, b);
        if (cosine > -0.99f)
        {
            // Halfway-vector form: (a × b, 1 + a · b) normalised is the turn through the full angle, with no
            // trigonometry. It loses precision only as 1 + a · b nears zero.
            return Quaternion.Normalize(new Quaternion(Vector3.Cross(a, b), 1f + cosine));
        }

        // a × b equals a × (a + b). For nearly opposite vectors a + b is small and exact in floats, while a × b
        // would cancel large products down to rounding noise and tilt the axis off a.
        Vector3 cross = Vector3.Cross(a, a + b);
        float sine = cross.Length();
        if (sine < 1e-7f)
        {
            // Opposite: no turn axis is preferred. Half-turn a onto -a about an axis across it, then make
            // the remaining turn (if any) from -a onto b.
            Vector3 across = Vector3.Cross(Vector3.UnitX, a);
            if (across.LengthSquared() < 1e-6f)
            {
                across = Vector3.Cross(Vector3.UnitY, a);
            }

            var halfTurn = new Quaternion(Vector3.Normalize(across), 0f);
            return Quaternion.Normalize(FromToRotation(-a, b) * halfTurn);
        }

        // Wide turns: take the angle from atan2, which stays exact near 180°.
        (float sineOfHalf, float cosineOfHalf) = MathF.SinCos(0.5f * MathF.Atan2(sine, cosine));
        return new Quaternion(cross * (sineOfHalf / sine), cosineOfHalf);
    }

    /// <summary>Spherical interpolation from a to b along the shorter way round; t is clamped to [0, 1].</summary>
    public static Quaternion Slerp(Quaternion a, Quaternion b, float t) => SlerpUnclamped(a, b, MathUtil.Clamp01(t));

    /// <summary>
    /// Spherical interpolation from a to b along the shorter way round; t outside [0, 1] keeps turning at
    /// the same rate past either end. The result is unit length.
    /// </summary>
    public static Quaternion SlerpUnclamped(Quaternion a, Quaternion b, float t)
    {
        a = Normalize(a);
        b = Normalize(b);
        float cosine = Quaternion.Dot(a, b);

        // q and -q are the same rotation; blending toward the nearer of the two takes the short way.
        if (cosine < 0f)
        {
            b = -b;
            cosine = -cosine;
        }

        float weightA, weightB;
        if (cosine > 0.9995f)
        {
            // Too close to divide by the sine of the angle; the chord is the arc to float precision.
            weightA = 1f - t;
            weightB = t;
        }
        else
        {
            double angle = Math.Acos(cosine);
            double sine = Math.Sin(angle);
            weightA = (float)(Math.Sin((1.0 - t) * angle) / sine);
            weightB = (float)(Math.Sin(t * angle) / sine);
        }

        return Normalize(a * weightA + b * weightB);
    }

    /// <summary>
    /// Normalised linear interpolation from a to b along the shorter way round; t is clamped to [0, 1].
    /// Cheaper than <see cref="Slerp"/>, but its speed is not even along the way.
    /// </summary>
    public static Quaternion Lerp(Quaternion a, Quaternion b, float t)
    {
        t = MathUtil.Clamp01(t);
        if (Quaternion.Dot(a, b) < 0f)
        {
            b = -b;
        }

        return Normalize(a * (1f - t) + b * t);
    }

    /// <summary>
    /// The angle in degrees between two rotations: 2 · acos(min(|a · b|, 1)) with the four-component dot
    /// product, and 0 when min(|a · b|, 1) exceeds <see cref="SameRotationDot"/>, so that turns of less
    /// than about 0.16° read as none.
    /// </summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        float dot = MathF.Min(MathF.Abs(Quaternion.Dot(a, b)), 1f);
        return dot > SameRotationDot ? 0f : 2f * MathF.Acos(dot) * MathUtil.Rad2Deg;
    }

    /// <summary>
    /// <paramref name="from"/> turned toward <paramref name="to"/> by at most <paramref name="maxDegrees"/>,
    /// never past it; <paramref name="to"/> itself once within reach. A negative limit turns away.
    /// </summary>
    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        float angle = Angle(from, to);
        if (angle == 0f)
        {
            return to;
        }

        return SlerpUnclamped(from, to, MathF.Min(1f, maxDegrees / angle));
    }

    /// <summary>The opposite turn of <paramref name="rotation"/>; identity for a zero quaternion.</summary>
    public static Quaternion Inverse(Quaternion rotation)
    {
        float lengthSquared = rotation.LengthSquared();
        if (!(lengthSquared > 1e-30f))
        {
            return Quaternion.Identity;
        }

        return Quaternion.Conjugate(rotation) * (1f / lengthSquared);
    }

    /// <summary><paramref name="rotation"/> scaled to unit length; identity for a zero (or nearly zero) quaternion.</summary>
    public static Quaternion Normalize(Quaternion rotation)
    {
        float lengthSquared = rotation.LengthSquared();
        if (!(lengthSquared > 1e-30f))
        {
            return Quaternion.Identity;
        }

        return rotation * (1f / MathF.Sqrt(lengthSquared));
    }

    /// <summary>The four-component dot product; ±1 for the same unit rotation.</summary>
    public static float Dot(Quaternion a, Quaternion b) => Quaternion.Dot(a, b);

    /// <summary>
    /// <paramref name="rotation"/> as a turn of <paramref name="degrees"/> in [0, 360] about the unit
    /// <paramref name="axis"/>. For no turn the angle is 0 and the axis is +x.
    /// </summary>
    public static void ToAngleAxis(Quaternion rotation, out float degrees, out Vector3 axis)
    {
        Quaternion unit = Normalize(rotation);
        var vector = new Vector3(unit.X, unit.Y, unit.Z);
        float sineOfHalf = vector.Length();
        if (sineOfHalf < 1e-7f)
        {
            degrees = 0f;
            axis = Vector3.UnitX;
            return;
        }

        degrees = 2f * MathF.Atan2(sineOfHalf, unit.W) * MathUtil.Rad2Deg;
        axis = vector / sineOfHalf;
    }

    private static void HalfAngle(float degrees, out double sine, out double cosine)
    {
        // Reduce first so that large inputs keep their precision.
        double half = Math.IEEERemainder(degrees, 720.0) * (Math.PI / 360.0);
        (sine, cosine) = Math.SinCos(half);
    }

    private static float WrapDegrees(double radians)
    {
        double degrees = radians * (180.0 / Math.PI) % 360.0;
        if (degrees < 0.0)
        {
            degrees += 360.0;
        }

        // A hair below 360 rounds up to 360 as a float; both that and -0 are read as 0.
        float wrapped = (float)degrees;
        return wrapped >= 360f || wrapped == 0f ? 0f : wrapped;
    }
}
