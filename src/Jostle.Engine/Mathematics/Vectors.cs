using System.Numerics;

namespace Jostle.Engine.Mathematics;

/// <summary>
/// Vector helpers in the game's frame: left-handed, x right, y up, z forward. Angles are in degrees.
/// Unlike <see cref="Vector3.Normalize(Vector3)"/>, nothing here returns NaN for a zero vector.
/// </summary>
public static class Vectors
{
    /// <summary>Vectors no longer than this (0.00001) normalise to zero.</summary>
    public const float MinNormalizableLength = 1e-5f;

    /// <summary>
    /// <paramref name="value"/> scaled to length 1, or zero when its length is at most
    /// <see cref="MinNormalizableLength"/> (a direction that short is noise, not a direction).
    /// </summary>
    public static Vector3 Normalize(Vector3 value)
    {
        float length = value.Length();
        return length > MinNormalizableLength ? value / length : Vector3.Zero;
    }

    /// <inheritdoc cref="Normalize(Vector3)"/>
    public static Vector2 Normalize(Vector2 value)
    {
        float length = value.Length();
        return length > MinNormalizableLength ? value / length : Vector2.Zero;
    }

    /// <summary>The unsigned angle between two directions, in degrees in [0, 180]; 0 when either is zero.</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        // atan2 of sine and cosine stays exact for tiny and near-opposite angles, where acos of the dot does not.
        float sine = Vector3.Cross(from, to).Length();
        float cosine = Vector3.Dot(from, to);
        return MathF.Atan2(sine, cosine) * MathUtil.Rad2Deg;
    }

    /// <summary>
    /// The angle from <paramref name="from"/> to <paramref name="to"/> in degrees in [−180, 180], positive
    /// when the turn is a positive rotation about <paramref name="axis"/>: for directions across the axis,
    /// <c>Rotations.AngleAxis(SignedAngle(a, b, axis), axis)</c> turns a onto b. Equal or opposite directions
    /// count as positive.
    /// </summary>
    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
    {
        float angle = Angle(from, to);
        return Vector3.Dot(axis, Vector3.Cross(from, to)) < 0f ? -angle : angle;
    }

    /// <summary>
    /// <paramref name="value"/> with its component along <paramref name="planeNormal"/> removed. The normal
    /// need not be unit length; a zero normal leaves the value unchanged.
    /// </summary>
    public static Vector3 ProjectOnPlane(Vector3 value, Vector3 planeNormal)
    {
        float normalLengthSquared = planeNormal.LengthSquared();
        if (normalLengthSquared < float.Epsilon)
        {
            return value;
        }

        return value - planeNormal * (Vector3.Dot(value, planeNormal) / normalLengthSquared);
    }

    /// <summary>
    /// The component of <paramref name="value"/> along <paramref name="onNormal"/> (any length); zero for a
    /// zero normal.
    /// </summary>
    public static Vector3 Project(Vector3 value, Vector3 onNormal)
    {
        float normalLengthSquared = onNormal.LengthSquared();
        if (normalLengthSquared < float.Epsilon)
        {
            return Vector3.Zero;
        }

        return onNormal * (Vector3.Dot(value, onNormal) / normalLengthSquared);
    }

    /// <summary><paramref name="value"/> shortened to <paramref name="maxLength"/> when longer; a negative limit counts as 0.</summary>
    public static Vector3 ClampMagnitude(Vector3 value, float maxLength)
    {
        maxLength = MathF.Max(0f, maxLength);
        float lengthSquared = value.LengthSquared();
        if (lengthSquared <= maxLength * maxLength)
        {
            return value;
        }

        return value * (maxLength / MathF.Sqrt(lengthSquared));
    }

    /// <summary>
    /// <paramref name="current"/> moved in a straight line toward <paramref name="target"/> by at most
    /// <paramref name="maxDistanceDelta"/>, never past it. A negative delta moves away.
    /// </summary>
    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistanceDelta)
    {
        Vector3 toTarget = target - current;
        float distance = toTarget.Length();
        if (distance <= maxDistanceDelta || distance == 0f)
        {
            return target;
        }

        return current + toTarget * (maxDistanceDelta / distance);
    }

    /// <summary>Linear interpolation from a to b; t is clamped to [0, 1].</summary>
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t)
    {
        t = MathUtil.Clamp01(t);
        return a + (b - a) * t;
    }

    /// <summary>
    /// Spherical interpolation between two vectors taken from the origin: the direction turns along the arc
    /// from a's to b's, the length goes linearly from |a| to |b|. t is clamped to [0, 1]. When either vector
    /// is zero this is the linear interpolation.
    /// </summary>
    public static Vector3 Slerp(Vector3 a, Vector3 b, float t)
    {
        t = MathUtil.Clamp01(t);
        float lengthA = a.Length();
        float lengthB = b.Length();
        if (lengthA <= MinNormalizableLength || lengthB <= MinNormalizableLength)
        {
            return Lerp(a, b, t);
        }

        Vector3 directionA = a / lengthA;
        Vector3 directionB = b / lengthB;
        float angle = Angle(directionA, directionB) * MathUtil.Deg2Rad;

        // The unit vector across directionA, in the plane of the turn, toward directionB.
        Vector3 across = Vector3.Cross(Vector3.Cross(directionA, directionB), directionA);
        float acrossLength = across.Length();
        if (acrossLength <= MinNormalizableLength)
        {
            if (Vector3.Dot(directionA, directionB) > 0f)
            {
                return Lerp(a, b, t);
            }

            // Opposite directions turn through any plane; use one that contains world up when it can.
            across = Normalize(ProjectOnPlane(Vector3.UnitY, directionA));
            if (across == Vector3.Zero)
            {
                across = Normalize(ProjectOnPlane(Vector3.UnitX, directionA));
            }
        }
        else
        {
            across /= acrossLength;
        }

        float turned = angle * t;
        Vector3 direction = directionA * MathF.Cos(turned) + across * MathF.Sin(turned);
        return direction * MathUtil.LerpUnclamped(lengthA, lengthB, t);
    }

    /// <summary>The component-wise product of a and b.</summary>
    public static Vector3 Scale(Vector3 a, Vector3 b) => a * b;

    /// <summary>The straight-line distance between two points.</summary>
    public static float Distance(Vector3 a, Vector3 b) => Vector3.Distance(a, b);
}
