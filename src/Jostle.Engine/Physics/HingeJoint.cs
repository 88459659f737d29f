/*
 * Builds a hinge from four Jitter constraints: a ball socket holds the anchor point, a hinge angle
 * leaves one axis free within limits, and a motor and a twist servo act about that axis. The base
 * class calls Build once both bodies are ready. Limit changes go through Changed and wait for a
 * rebuild, while motor and spring changes go through ApplyDrives into the live constraints.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using Jostle.Engine.Core;

namespace Jostle.Engine.Physics;

/// <summary>
/// Lets this body turn about <see cref="Joint.Axis"/> (local space) through <see cref="Joint.Anchor"/> only.
/// Angles are in degrees, positive the way a positive turn about the axis goes (clockwise looking along it),
/// zero at the pose the joint was built in.
/// </summary>
public sealed class HingeJoint : Joint
{
    private bool _useLimits;
    private JointLimits _limits;
    private bool _useMotor;
    private JointMotor _motor;
    private bool _useSpring;
    private JointSpring _spring;
    /// <summary>
    /// Teardown removes the constraints from the world but leaves these references set, so each use
    /// checks IsValid first.
    /// </summary>
    private HingeAngle? _hinge;
    private AngularMotor? _motorConstraint;
    private TwistServo? _springConstraint;

    public bool UseLimits { get => _useLimits; set { _useLimits = value; Changed(); } }

    public JointLimits Limits { get => _limits; set { _limits = value; Changed(); } }

    /// <summary>Turn at <see cref="JointMotor.TargetVelocity"/>; changes take effect at once.</summary>
    public bool UseMotor { get => _useMotor; set { _useMotor = value; ApplyDrives(); } }

    public JointMotor Motor { get => _motor; set { _motor = value; ApplyDrives(); } }

    /// <summary>Pull toward <see cref="JointSpring.TargetPosition"/>; changes take effect at once.</summary>
    public bool UseSpring { get => _useSpring; set { _useSpring = value; ApplyDrives(); } }

    public JointSpring Spring { get => _spring; set { _spring = value; ApplyDrives(); } }

    /// <summary>The current angle in degrees.</summary>
    public float Angle => _hinge is { IsValid: true } hinge ? (float)hinge.Angle * (180f / MathF.PI) : 0f;

    /// <summary>
    /// A damper alone counts as a drive, matching DriveMapping.Map, which succeeds when either
    /// value is positive.
    /// </summary>
    private protected override bool HasActiveDrive => (_useMotor && _motor.Force > 0f) || (_useSpring && (_spring.Spring > 0f || _spring.Damper > 0f));

    internal override void RefreshDrives() => ApplyDrives();

    private protected override void Build(World world, RigidBody body1, RigidBody body2, Vector3 anchor, Vector3 connectedAnchor)
    {
        var axis = Mathematics.Vectors.Normalize(Transform.TransformDirection(Axis));
        // A zero axis gives no direction to turn about, so the object's right stands in.
        if (axis == Vector3.Zero)
            axis = Transform.Right;
        var socket = Add<BallSocket>(world, body1, body2);
        socket.Initialize(anchor.ToJitter());
        if (!AutoConfigureConnectedAnchor)
            socket.Anchor1 = connectedAnchor.ToJitter();
        var jitterAxis = axis.ToJitter();
        _hinge = Add<HingeAngle>(world, body1, body2);
        // Limits may be given in either order: 30 and -10 become -10 to 30.
        var min = MathF.Min(_limits.Min, _limits.Max);
        var max = MathF.Max(_limits.Min, _limits.Max);
        _hinge.Initialize(jitterAxis, _useLimits ? AngularLimit.FromDegree(min, max) : AngularLimit.Full);
        _motorConstraint = Add<AngularMotor>(world, body1, body2);
        _motorConstraint.Initialize(jitterAxis);
        _springConstraint = Add<TwistServo>(world, body1, body2);
        _springConstraint.Initialize(jitterAxis, JAngle.FromRadian(0f));
        // With no angular constraint named, the measured torque stays 0 and only the socket's
        // impulse produces a load.
        SetReactionConstraints(socket, null);
        // Both drives must exist by now, since this sets whether each is enabled.
        ApplyDrives();
    }

    private void ApplyDrives()
    {
        if (_motorConstraint is { IsValid: true } motor)
        {
            var on = _useMotor && _motor.Force > 0f;
            motor.IsEnabled = on;
            if (on)
            {
                motor.TargetVelocity = _motor.TargetVelocity * (MathF.PI / 180f);
                motor.MaximumTorque = _motor.Force;
            }
        }
        if (_springConstraint is { IsValid: true } spring)
        {
            var on = _useSpring && DriveMapping.Map(_spring.Spring, _spring.Damper, Substeps, PassSeconds, 1f, out var softness, out var bias);
            spring.IsEnabled = on;
            if (on)
            {
                // Mapped again because the compiler cannot infer from the flag that both outputs
                // were assigned. Spring 100, damper 0.5 and a 0.02 s pass in 4 sub-steps give
                // softness 1 and bias 2.
                DriveMapping.Map(_spring.Spring, _spring.Damper, Substeps, PassSeconds, 1f, out softness, out bias);
                spring.Softness = softness;
                spring.Bias = bias;
                spring.MaximumTorque = float.PositiveInfinity;
                // Keeps the target short of the half turn, where the angle's sign flips: 270
                // becomes 179.9 degrees, about 3.14 radians.
                var target = Math.Clamp(_spring.TargetPosition, -179.9f, 179.9f) * (MathF.PI / 180f);
                spring.TargetAngle = JAngle.FromRadian(target);
            }
        }
        // Setters can run before the joint is built; TryBuild then does the count itself.
        if (IsBuilt)
            UpdateDriveCount();
    }
}
