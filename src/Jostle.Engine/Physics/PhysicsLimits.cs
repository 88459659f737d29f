using System.Numerics;

namespace Jostle.Engine.Physics;

/// <summary>
/// The values the physics takes. Past its sizes and masses its sums run out of float range (the inertia of
/// a body grows with the mass times the size squared) or its broad phase refuses the body; a negative drag
/// or friction makes no sense to it. Setters refuse such values, and level data is refused by the same
/// checks when it is read (<see cref="Core.SettingCheckAttribute"/>).
/// </summary>
public static class PhysicsLimits
{
    /// <summary>The largest size of a collider, in metres after scaling: 100 km.</summary>
    public const float MaxLength = 1e5f;

    /// <summary>The largest mass of a body, in kilograms.</summary>
    public const float MaxMass = 1e12f;

    /// <summary>Null for a mass the physics takes, else what it takes.</summary>
    public static string? CheckMass(float mass) =>
        mass > 0f && mass <= MaxMass ? null : $"a mass is a number greater than 0 and at most {MaxMass:0e0} kg";

    /// <summary>Null for a drag, a friction or a speed limit the physics takes, else what it takes.</summary>
    public static string? CheckNonNegative(float value) =>
        value >= 0f && !float.IsInfinity(value) ? null : "a finite number of at least 0";

    /// <summary>Null for a bounciness the physics takes, else what it takes.</summary>
    public static string? CheckBounciness(float value) =>
        value >= 0f && value <= 1f ? null : "a bounciness is a number from 0 to 1";

    /// <summary>Null for a capsule's axis the physics takes, else what it takes.</summary>
    public static string? CheckAxis(int axis) =>
        (uint)axis <= 2 ? null : "an axis is 0 (x), 1 (y) or 2 (z)";

    /// <summary>Null for a collider's length (radius, height) the physics takes, else what it takes.</summary>
    public static string? CheckLength(float length) =>
        MathF.Abs(length) <= MaxLength ? null : $"a collider's length is at most {MaxLength:0e0} m";

    /// <summary>Null for a collider's size the physics takes, else what it takes.</summary>
    public static string? CheckSize(Vector3 size) =>
        CheckLength(size.X) ?? CheckLength(size.Y) ?? CheckLength(size.Z);

    /// <summary>The largest contact offset of a collider, in metres: past it a grown shape would catch what it never reaches.</summary>
    public const float MaxContactOffset = 0.1f;

    /// <summary>The largest contact margin of the world, in metres: past a few centimetres resting bodies would float visibly.</summary>
    public const float MaxContactMargin = 0.05f;

    /// <summary>Null for a collider's contact offset the physics takes, else what it takes.</summary>
    public static string? CheckContactOffset(float offset) =>
        offset >= 0f && offset <= MaxContactOffset ? null : $"a contact offset is from 0 to {MaxContactOffset} m";

    /// <summary>Null for a contact margin the physics takes, else what it takes.</summary>
    public static string? CheckContactMargin(float margin) =>
        margin >= 0f && margin <= MaxContactMargin ? null : $"a contact margin is from 0 to {MaxContactMargin} m";

    internal static void Refuse(string? fault, object value, string name)
    {
        if (fault != null)
            throw new ArgumentOutOfRangeException(name, value, fault);
    }
}
