/*
 * Supplies the blend functions that Tweener hands to each PropertyTween, which calls them with its
 * start value, end value and eased progress.
 */
using System.Numerics;
using Jostle.Engine.Rendering;

namespace Jostle.Engine.Tweening;

/// <summary>Unclamped interpolation of the value kinds tweens move, made once and shared.</summary>
internal static class Interpolators
{
    /// <summary>
    /// An eased t of 1.1 between 10 and 20 gives 21, past the end.
    /// </summary>
    public static readonly Func<float, float, float, float> Float = static (a, b, t) => a + (b - a) * t;

    public static readonly Func<Vector2, Vector2, float, Vector2> Vector2 = static (a, b, t) => a + (b - a) * t;

    public static readonly Func<Vector3, Vector3, float, Vector3> Vector3 = static (a, b, t) => a + (b - a) * t;

    public static readonly Func<Color, Color, float, Color> Color = static (a, b, t) =>
        new Color(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    /// <summary>
    /// Slerp blends nearly equal rotations linearly, so normalizing keeps the result at unit
    /// length.
    /// </summary>
    public static readonly Func<Quaternion, Quaternion, float, Quaternion> Rotation = static (a, b, t) =>
        Quaternion.Normalize(Quaternion.Slerp(a, b, t));
}
