using System.Numerics;
using Jostle.Engine.Core;
using Jostle.Game.Scripts.Game;

namespace Jostle.Game.Scripts.Props;

/// <summary>
/// Keeps its object's world position inside per-axis intervals, after everything else has moved it this frame.
/// An interval of (0, 0) leaves its axis free.
/// </summary>
public sealed class PositionLimiter : Behaviour
{
    [Setting] private Interval _xLimit = new();
    [Setting] private Interval _zLimit = new();
    [Setting] private Interval _yLimit = new();

    public bool LimitX => IsSet(_xLimit);

    public bool LimitY => IsSet(_yLimit);

    public bool LimitZ => IsSet(_zLimit);

    protected override void LateUpdate()
    {
        var position = Transform.Position;
        if (LimitX)
            position.X = Math.Clamp(position.X, _xLimit.MinValue, _xLimit.MaxValue);
        if (LimitY)
            position.Y = Math.Clamp(position.Y, _yLimit.MinValue, _yLimit.MaxValue);
        if (LimitZ)
            position.Z = Math.Clamp(position.Z, _zLimit.MinValue, _zLimit.MaxValue);
        Transform.Position = position;
    }

    private static bool IsSet(Interval interval) => interval.MinValue != 0f || interval.MaxValue != 0f;
}
