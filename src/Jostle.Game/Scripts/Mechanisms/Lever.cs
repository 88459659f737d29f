using Jostle.Engine.Core;
using Jostle.Engine.Physics;

namespace Jostle.Game.Scripts.Mechanisms;

/// <summary>
/// A lever whose handle swings on a hinge: it is on while the handle leans past its upright pose to the
/// negative side of the hinge's axis, off on the other side. <see cref="Value"/> tells how far the handle is
/// between its two stops, for mechanisms that follow the lever continuously.
/// </summary>
public sealed class Lever : Toggler
{
    public const float MIN_VALUE = -1f;
    public const float MAX_VALUE = 1f;

    [Setting] private HingeJoint? _handle = null;

    /// <summary>−1 at the hinge's lower stop, +1 at the upper; −1 too for a hinge whose stops are equal.</summary>
    public float Value
    {
        get
        {
            if (_handle == null)
                return MIN_VALUE;
            var limits = _handle.Limits;
            var fraction = limits.Min == limits.Max ? 0f : Math.Clamp((_handle.Angle - limits.Min) / (limits.Max - limits.Min), 0f, 1f);
            return MIN_VALUE + (MAX_VALUE - MIN_VALUE) * fraction;
        }
    }

    protected override void FixedUpdate()
    {
        if (_handle == null)
            return;
        var axis = _handle.Axis;
        var rotation = _handle.Transform.Rotation;
        // Each axis the hinge turns about reads the matching part of the handle's world rotation; with more
        // than one, the last decides.
        if (axis.X != 0f)
            isOn = rotation.X < 0f;
        if (axis.Y != 0f)
            isOn = rotation.Y < 0f;
        if (axis.Z != 0f)
            isOn = rotation.Z < 0f;
    }
}
