/*
 * Clamps a prop's position late in each frame, reading and writing it through PropMotion so that
 * an enabled kinematic body is corrected by its pending pose.
 */
using System.Numerics;
using Jostle.Engine.Core;
using Jostle.Engine.Physics;
using Jostle.Game.Scripts.Game;

namespace Jostle.Game.Scripts.Props;

/// <summary>
/// Keeps its object's world position inside per-axis intervals, after everything else has moved it this frame.
/// An interval of (0, 0) leaves its axis free.
/// </summary>
public sealed class PositionLimiter : Behaviour
{
    /// <summary>
    /// On a limited axis the minimum must not exceed the maximum, or Math.Clamp throws.
    /// </summary>
    [Setting] private Interval _xLimit = new();
    [Setting] private Interval _zLimit = new();
    [Setting] private Interval _yLimit = new();

    private Rigidbody? _body;

    public bool LimitX => IsSet(_xLimit);

    public bool LimitY => IsSet(_yLimit);

    public bool LimitZ => IsSet(_zLimit);

    protected override void Awake() => _body = GetComponent<Rigidbody>();

    protected override void LateUpdate()
    {
        var position = PropMotion.PositionOf(Transform, _body);
        var limited = position;
        if (LimitX)
            limited.X = Math.Clamp(position.X, _xLimit.MinValue, _xLimit.MaxValue);
        if (LimitY)
            limited.Y = Math.Clamp(position.Y, _yLimit.MinValue, _yLimit.MaxValue);
        if (LimitZ)
            limited.Z = Math.Clamp(position.Z, _zLimit.MinValue, _zLimit.MaxValue);
        // Skipping the write when nothing was clamped avoids a needless move; with X limits (-2,
        // 3), 4.5 becomes 3 and is written.
        if (limited != position)
            PropMotion.MoveTo(Transform, _body, limited);
    }

    /// <summary>
    /// One non-zero bound is enough: (0, 5) limits the axis.
    /// </summary>
    private static bool IsSet(Interval interval) => interval.MinValue != 0f || interval.MaxValue != 0f;
}
