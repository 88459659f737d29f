using System.Numerics;
using Jostle.Engine.Mathematics;

namespace Jostle.Game.Scripts.Ragdoll;

/// <summary>
/// Carries an upper arm's target written for the hanging rig — the arm built hanging down, its joint's x to
/// the body's left and its secondary axis forward, the frame the bending slider's reach poses were tuned in —
/// into the frame of the arm's own joint. The arm then takes the same pose in the torso as it would on the
/// hanging rig, whichever way its joint is set up, as long as its rest target holds it hanging.
/// </summary>
/// <remarks>
/// A joint pulls its body to start · J · T⁻¹ · J⁻¹ relative to the torso (J its joint frame, T the target).
/// An arm at rest (target T0) hangs, which is the hanging rig's rest pose, so its start is J · T0 · J⁻¹; the
/// hanging rig's target Th then becomes J⁻¹ · Jh · Th · Jh⁻¹ · J · T0.
/// </remarks>
public readonly struct ArmReachFrame
{
    /// <summary>The hanging rig's joint frame: axis (−1, 0, 0), secondary axis (0, 0, 1).</summary>
    private static readonly Quaternion Hanging = SpatialExtensions.JointSpace(-Vector3.UnitX, Vector3.UnitZ);

    private readonly Quaternion _before;
    private readonly Quaternion _after;
    private readonly bool _isSet;

    private ArmReachFrame(Quaternion before, Quaternion after)
    {
        _before = before;
        _after = after;
        _isSet = true;
    }

    /// <summary>The frame of one upper arm, from its joint's axes and its rest target; none without a joint.</summary>
    public static ArmReachFrame Of(in BodyPart arm)
    {
        if (arm.joint == null)
            return default;
        var own = SpatialExtensions.JointSpace(arm.joint.Axis, arm.joint.SecondaryAxis);
        var rest = Rotations.Normalize(arm.originalRotation);
        return new ArmReachFrame(Rotations.Inverse(own) * Hanging, Rotations.Inverse(Hanging) * own * rest);
    }

    /// <summary>The arm's own target for a target written for the hanging rig (unchanged without a frame).</summary>
    public Quaternion Carry(Quaternion hangingTarget) => _isSet ? _before * hangingTarget * _after : hangingTarget;
}
