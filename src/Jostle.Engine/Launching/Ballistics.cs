using System.Numerics;

namespace Jostle.Engine.Launching;

/// <summary>Projectile motion under constant gravity, without drag.</summary>
public static class Ballistics
{
    /// <summary>Horizontal distances up to this many metres give a straight vertical launch.</summary>
    public const float VerticalLaunchReach = 0.5f;

    /// <summary>
    /// The velocity that takes a body from <paramref name="from"/> to <paramref name="to"/> in
    /// <paramref name="seconds"/> under <paramref name="gravity"/> (only its size is used; up is +y). A target within
    /// <see cref="VerticalLaunchReach"/> horizontally gives a purely vertical velocity that still arrives at the
    /// target's height after that time.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="seconds"/> is not a positive, finite number.</exception>
    public static Vector3 LaunchVelocity(Vector3 from, Vector3 to, float seconds, Vector3 gravity)
    {
        if (!(seconds > 0f) || !float.IsFinite(seconds))
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "The flight time must be a positive number of seconds.");
        var offset = to - from;
        var horizontal = new Vector3(offset.X, 0f, offset.Z);
        var vertical = offset.Y / seconds + 0.5f * gravity.Length() * seconds;
        if (horizontal.Length() <= VerticalLaunchReach)
            return new Vector3(0f, vertical, 0f);
        return new Vector3(horizontal.X / seconds, vertical, horizontal.Z / seconds);
    }

    /// <summary>Where a body launched from <paramref name="from"/> at <paramref name="velocity"/> is after <paramref name="seconds"/>.</summary>
    public static Vector3 PositionAt(Vector3 from, Vector3 velocity, float seconds, Vector3 gravity) =>
        from + velocity * seconds + 0.5f * gravity * seconds * seconds;
}
