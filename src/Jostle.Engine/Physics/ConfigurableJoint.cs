using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using Jostle.Engine.Core;

namespace Jostle.Engine.Physics;

/// <summary>
/// A joint whose six degrees of freedom are each locked, limited or free, with spring drives. Its joint space has
/// x along <see cref="Joint.Axis"/>, y along <see cref="SecondaryAxis"/> made perpendicular to it, and z = x × y.
/// <see cref="TargetRotation"/> is expressed in that space and, as game engines define it, is the inverse of the
/// wanted turn: the angular drives pull the body so that its rotation relative to the connected body (or the
/// world) becomes start · (J · TargetRotation⁻¹ · J⁻¹), where start is that relative rotation when the joint was
/// built and J turns joint space into the body's local space. Angles are in degrees.
/// </summary>
public sealed class ConfigurableJoint : Joint
{
    private Vector3 _secondaryAxis = Vector3.UnitY;
    private bool _configuredInWorldSpace;
    private ConfigurableJointMotion _xMotion = ConfigurableJointMotion.Free;
    private ConfigurableJointMotion _yMotion = ConfigurableJointMotion.Free;
    private ConfigurableJointMotion _zMotion = ConfigurableJointMotion.Free;
    private ConfigurableJointMotion _angularXMotion = ConfigurableJointMotion.Free;
    private ConfigurableJointMotion _angularYMotion = ConfigurableJointMotion.Free;
    private ConfigurableJointMotion _angularZMotion = ConfigurableJointMotion.Free;
    private float _linearLimit;
    private float _lowAngularXLimit;
    private float _highAngularXLimit;
    private float _angularYLimit;
    private float _angularZLimit;
    private JointDrive _xDrive;
    private JointDrive _yDrive;
    private JointDrive _zDrive;
    private JointDrive _angularXDrive;
    private JointDrive _angularYZDrive;
    private Vector3 _targetPosition;
    private Quaternion _targetRotation = Quaternion.Identity;

    private bool _hasStartPose;
    private Quaternion _startRelative = Quaternion.Identity;
    private Quaternion? _startRotation;
    private Quaternion _jointFrame = Quaternion.Identity;
    private AngularServo? _servo;
    private TwistServo? _twistServo;
    private readonly LinearAxisServo?[] _linearServos = new LinearAxisServo?[3];
    private float _appliedTwistExtra;

    /// <summary>The joint's second axis in this object's local space. Default (0, 1, 0).</summary>
    public Vector3 SecondaryAxis
    {
        get => _secondaryAxis;
        set
        {
            _secondaryAxis = value;
            Changed();
        }
    }

    /// <summary>Read <see cref="Joint.Axis"/> and <see cref="SecondaryAxis"/> as world directions. Default false.</summary>
    public bool ConfiguredInWorldSpace
    {
        get => _configuredInWorldSpace;
        set
        {
            _configuredInWorldSpace = value;
            Changed();
        }
    }

    /// <summary>Default free.</summary>
    public ConfigurableJointMotion XMotion { get => _xMotion; set { _xMotion = value; Changed(); } }

    /// <summary>Default free.</summary>
    public ConfigurableJointMotion YMotion { get => _yMotion; set { _yMotion = value; Changed(); } }

    /// <summary>Default free.</summary>
    public ConfigurableJointMotion ZMotion { get => _zMotion; set { _zMotion = value; Changed(); } }

    /// <summary>Turning about joint x. Default free.</summary>
    public ConfigurableJointMotion AngularXMotion { get => _angularXMotion; set { _angularXMotion = value; Changed(); } }

    /// <summary>Turning about joint y. Default free.</summary>
    public ConfigurableJointMotion AngularYMotion { get => _angularYMotion; set { _angularYMotion = value; Changed(); } }

    /// <summary>Turning about joint z. Default free.</summary>
    public ConfigurableJointMotion AngularZMotion { get => _angularZMotion; set { _angularZMotion = value; Changed(); } }

    /// <summary>Metres the anchor may move from its start along limited axes.</summary>
    public float LinearLimit { get => _linearLimit; set { _linearLimit = value; Changed(); } }

    /// <summary>Degrees, in the sense of <see cref="TargetRotation"/> about joint x.</summary>
    public float LowAngularXLimit { get => _lowAngularXLimit; set { _lowAngularXLimit = value; Changed(); } }

    public float HighAngularXLimit { get => _highAngularXLimit; set { _highAngularXLimit = value; Changed(); } }

    /// <summary>Degrees either way about joint y.</summary>
    public float AngularYLimit { get => _angularYLimit; set { _angularYLimit = value; Changed(); } }

    /// <summary>Degrees either way about joint z.</summary>
    public float AngularZLimit { get => _angularZLimit; set { _angularZLimit = value; Changed(); } }

    public JointDrive XDrive { get => _xDrive; set { _xDrive = value; Changed(); } }

    public JointDrive YDrive { get => _yDrive; set { _yDrive = value; Changed(); } }

    public JointDrive ZDrive { get => _zDrive; set { _zDrive = value; Changed(); } }

    /// <summary>Where the linear drives pull the anchor, in joint space, metres from its start.</summary>
    public Vector3 TargetPosition { get => _targetPosition; set { _targetPosition = value; Changed(); } }

    /// <summary>The drive about joint x. Changing a drive takes effect at once.</summary>
    public JointDrive AngularXDrive
    {
        get => _angularXDrive;
        set
        {
            _angularXDrive = value;
            ApplyAngularDrive();
        }
    }

    /// <summary>The drive about joint y and z.</summary>
    public JointDrive AngularYZDrive
    {
        get => _angularYZDrive;
        set
        {
            _angularYZDrive = value;
            ApplyAngularDrive();
        }
    }

    /// <summary>
    /// The wanted rotation in joint space (see the class summary). Takes effect at once. Reads back exactly the
    /// value set, which need not be of unit length; the drive uses it normalised.
    /// </summary>
    public Quaternion TargetRotation
    {
        get => _targetRotation;
        set
        {
            // Kept as given, unnormalised, as game engines do: scripts that add to a component step after
            // step read back what they wrote. The drive normalises its own copy.
            var q = value.LengthSquared() > 1e-12f && JitterMath.IsFinite(new Vector3(value.X, value.Y, value.Z)) && float.IsFinite(value.W)
                ? value
                : Quaternion.Identity;
            if (q == _targetRotation)
                return;
            _targetRotation = q;
            ApplyTarget();
        }
    }

    /// <summary>
    /// The body's rotation relative to the connected body (or the world) that the drives count from: the start
    /// of the class summary. Unset (the default), it is the relative rotation the body has when the joint is
    /// first built. Set it when the targets were written for another start than the pose the body is built in
    /// (an arm built hanging whose targets count from the arm held out sideways). Takes effect at once; a
    /// quaternion of zero length or with a non-finite part counts as unset. Unset again, the drives count
    /// from the pose the body is in when the joint is next built.
    /// </summary>
    public Quaternion? StartRotation
    {
        get => _startRotation;
        set
        {
            var usable = value is { } q && q.LengthSquared() > 1e-12f && float.IsFinite(q.LengthSquared());
            _startRotation = usable ? value : null;
            if (_startRotation is { } start)
            {
                _startRelative = Quaternion.Normalize(start);
                _hasStartPose = true;
                ApplyTarget();
                return;
            }
            // Unset again: the drives count from the pose the body is in when the joint is next built.
            _hasStartPose = false;
            Changed();
        }
    }

    /// <summary>The body's rotation relative to the connected body (or world) the drives pull toward.</summary>
    internal Quaternion DriveTargetRelative =>
        Quaternion.Normalize(_startRelative * (_jointFrame * Quaternion.Inverse(_targetRotation) * Quaternion.Inverse(_jointFrame)));

    private protected override bool HasActiveDrive => _servo != null || _twistServo != null || _linearServos[0] != null || _linearServos[1] != null || _linearServos[2] != null;

    private protected override void ResetStartPose() => _hasStartPose = _startRotation.HasValue;

    internal override void RefreshDrives()
    {
        ApplyAngularDrive();
        for (var i = 0; i < 3; i++)
        {
            if (_linearServos[i] is { } servo)
                ConfigureLinearServo(servo, LinearDrive(i));
        }
    }

    private protected override void Build(World world, RigidBody body1, RigidBody body2, Vector3 anchor, Vector3 connectedAnchor)
    {
        var ownRotation = Transform.Rotation;
        var connectedRotation = ConnectedBody?.Transform.Rotation ?? Quaternion.Identity;
        if (!_hasStartPose)
        {
            _hasStartPose = true;
            _startRelative = Quaternion.Normalize(Quaternion.Inverse(connectedRotation) * ownRotation);
        }

        var axis = _configuredInWorldSpace ? Vector3.Transform(Axis, Quaternion.Inverse(ownRotation)) : Axis;
        var secondary = _configuredInWorldSpace ? Vector3.Transform(_secondaryAxis, Quaternion.Inverse(ownRotation)) : _secondaryAxis;
        _jointFrame = JointFrame(axis, secondary);
        var x = Vector3.Transform(Vector3.UnitX, ownRotation * _jointFrame);
        var y = Vector3.Transform(Vector3.UnitY, ownRotation * _jointFrame);
        var z = Vector3.Transform(Vector3.UnitZ, ownRotation * _jointFrame);

        var linear = BuildLinear(world, body1, body2, anchor, connectedAnchor, x, y, z);
        var angular = BuildAngular(world, body1, body2, x, y);
        SetReactionConstraints(linear, angular);

        for (var i = 0; i < 3; i++)
        {
            _linearServos[i] = null;
            var drive = LinearDrive(i);
            if (Motion(i) == ConfigurableJointMotion.Locked || !drive.IsActive)
                continue;
            var direction = i == 0 ? x : i == 1 ? y : z;
            var servo = Add<LinearAxisServo>(world, body1, body2);
            var target = i == 0 ? _targetPosition.X : i == 1 ? _targetPosition.Y : _targetPosition.Z;
            servo.Initialize(direction.ToJitter(), connectedAnchor.ToJitter(), anchor.ToJitter(), target);
            ConfigureLinearServo(servo, drive);
            _linearServos[i] = servo;
        }

        _servo = null;
        _twistServo = null;
        _appliedTwistExtra = 0f;
        var allLocked = _angularXMotion == ConfigurableJointMotion.Locked && _angularYMotion == ConfigurableJointMotion.Locked &&
                        _angularZMotion == ConfigurableJointMotion.Locked;
        if (!allLocked)
        {
            _servo = Add<AngularServo>(world, body1, body2);
            _servo.Initialize(DriveTargetRelative.ToJitter());
            // Past the yz drive, any extra stiffness about x comes from a twist servo on the joint axis.
            _twistServo = Add<TwistServo>(world, body1, body2);
            _twistServo.Initialize((-x).ToJitter(), JAngle.FromRadian(0f));
            ApplyAngularDrive();
        }
    }

    private Constraint? BuildLinear(World world, RigidBody body1, RigidBody body2, Vector3 anchor, Vector3 connectedAnchor, Vector3 x, Vector3 y, Vector3 z)
    {
        var lockedCount = 0;
        var limited = false;
        var freeAxis = -1;
        var lockedAxis = -1;
        for (var i = 0; i < 3; i++)
        {
            var m = Motion(i);
            if (m == ConfigurableJointMotion.Locked)
            {
                lockedCount++;
                lockedAxis = i;
            }
            else
            {
                freeAxis = i;
                limited |= m == ConfigurableJointMotion.Limited;
            }
        }
        var a1 = connectedAnchor.ToJitter();
        var a2 = anchor.ToJitter();
        Vector3 AxisOf(int i) => i == 0 ? x : i == 1 ? y : z;
        var limit = MathF.Max(0f, _linearLimit);
        switch (lockedCount)
        {
            case 3:
                var socket = Add<BallSocket>(world, body1, body2);
                socket.Initialize(a2);
                if (!AutoConfigureConnectedAnchor)
                    socket.Anchor1 = a1;
                return socket;
            case 2:
                var line = Add<PointOnLine>(world, body1, body2);
                if (limited)
                    line.Initialize(AxisOf(freeAxis).ToJitter(), a1, a2, new Jitter2.Dynamics.Constraints.LinearLimit(-limit, limit));
                else
                    line.Initialize(AxisOf(freeAxis).ToJitter(), a1, a2);
                return line;
            case 1:
                var plane = Add<PointOnPlane>(world, body1, body2);
                plane.Initialize(AxisOf(lockedAxis).ToJitter(), a1, a2);
                if (limited)
                {
                    var distance = Add<DistanceLimit>(world, body1, body2);
                    distance.Initialize(a1, a2, new Jitter2.Dynamics.Constraints.LinearLimit(0f, limit));
                }
                return plane;
            default:
                if (!limited)
                    return null;
                var sphere = Add<DistanceLimit>(world, body1, body2);
                sphere.Initialize(a1, a2, new Jitter2.Dynamics.Constraints.LinearLimit(0f, limit));
                return sphere;
        }
    }

    private Constraint? BuildAngular(World world, RigidBody body1, RigidBody body2, Vector3 x, Vector3 y)
    {
        var xm = _angularXMotion;
        var ym = _angularYMotion;
        var zm = _angularZMotion;
        if (xm == ConfigurableJointMotion.Locked && ym == ConfigurableJointMotion.Locked && zm == ConfigurableJointMotion.Locked)
        {
            var fixedAngle = Add<FixedAngle>(world, body1, body2);
            fixedAngle.Initialize();
            return fixedAngle;
        }
        // Jitter measures turns about an axis the right-hand way; the joint's angles are read the other way
        // round (like its target rotation), so limits are given about the reversed axis.
        var twistAxis = (-x).ToJitter();
        var twistLimit = AngularLimit.FromDegree(MathF.Min(_lowAngularXLimit, _highAngularXLimit), MathF.Max(_lowAngularXLimit, _highAngularXLimit));
        if (ym == ConfigurableJointMotion.Locked && zm == ConfigurableJointMotion.Locked)
        {
            var hinge = Add<HingeAngle>(world, body1, body2);
            hinge.Initialize(twistAxis, xm == ConfigurableJointMotion.Limited ? twistLimit : AngularLimit.Full);
            return hinge;
        }
        if (ym != ConfigurableJointMotion.Free || zm != ConfigurableJointMotion.Free)
        {
            var cone = Add<EllipticalConeLimit>(world, body1, body2);
            cone.Initialize(twistAxis, Vector3.Cross(x, y).ToJitter(), SwingLimit(ym, _angularYLimit), SwingLimit(zm, _angularZLimit));
        }
        if (xm != ConfigurableJointMotion.Free)
        {
            var twist = Add<TwistAngle>(world, body1, body2);
            twist.Initialize(twistAxis, twistAxis, xm == ConfigurableJointMotion.Limited ? twistLimit : AngularLimit.Fixed);
        }
        return null;
    }

    private static AngularLimit SwingLimit(ConfigurableJointMotion motion, float degrees)
    {
        var limit = motion switch
        {
            ConfigurableJointMotion.Locked => 0.5f,
            ConfigurableJointMotion.Free => 179f,
            _ => Math.Clamp(MathF.Abs(degrees), 0.5f, 179f),
        };
        // The cone limit measures the swing from the axis, so its range starts at 0.
        return AngularLimit.FromDegree(0f, limit);
    }

    private void ApplyTarget()
    {
        if (_servo is { IsValid: true } servo)
            servo.TargetRelativeOrientation = DriveTargetRelative.ToJitter();
        if (_twistServo is { IsValid: true } twist)
            twist.TargetAngle = JAngle.FromRadian(TwistAngleOfTarget());
    }

    /// <summary>The twist of the target about joint x, in the joint's own sense, within [−π, π].</summary>
    private float TwistAngleOfTarget()
    {
        var q = _targetRotation;
        if (q.W < 0f)
            q = -q;
        return 2f * MathF.Atan2(q.X, q.W);
    }

    /// <summary>
    /// Sets both angular servos from the drives: the three-axis servo carries the yz drive (it pulls all three
    /// axes), the twist servo whatever the x drive asks beyond it. See <see cref="DriveMapping"/>.
    /// </summary>
    private void ApplyAngularDrive()
    {
        var substeps = Substeps;
        if (_servo is { IsValid: true } servo)
        {
            var drive = _angularYZDrive;
            var damper = DriveMapping.SettlingDamper(drive.PositionSpring, drive.PositionDamper, DriveMapping.ReducedInertia(servo.Body1, servo.Body2));
            if (DriveMapping.Map(drive.PositionSpring, damper, substeps, PassSeconds, 2f, out var softness, out var bias) &&
                drive.MaximumForce > 0f)
            {
                servo.IsEnabled = true;
                servo.Softness = softness;
                servo.Bias = bias;
                servo.MaximumTorque = float.IsNaN(drive.MaximumForce) ? float.PositiveInfinity : drive.MaximumForce;
                servo.TargetRelativeOrientation = DriveTargetRelative.ToJitter();
            }
            else
            {
                servo.IsEnabled = false;
            }
        }
        if (_twistServo is { IsValid: true } twist)
        {
            var x = _angularXDrive;
            var yz = _angularYZDrive;
            var extraSpring = MathF.Max(0f, x.PositionSpring - yz.PositionSpring);
            var extraDamper = MathF.Max(0f, x.PositionDamper - yz.PositionDamper);
            _appliedTwistExtra = extraSpring + extraDamper;
            if (DriveMapping.Map(extraSpring, extraDamper, substeps, PassSeconds, 1f, out var softness, out var bias) && x.MaximumForce > 0f)
            {
                twist.IsEnabled = true;
                twist.Softness = softness;
                twist.Bias = bias;
                twist.MaximumTorque = float.IsNaN(x.MaximumForce) ? float.PositiveInfinity : x.MaximumForce;
                twist.TargetAngle = JAngle.FromRadian(TwistAngleOfTarget());
            }
            else
            {
                twist.IsEnabled = false;
            }
        }
        if (IsBuilt)
            UpdateDriveCount();
    }

    private void ConfigureLinearServo(LinearAxisServo servo, JointDrive drive)
    {
        if (DriveMapping.Map(drive.PositionSpring, drive.PositionDamper, Substeps, PassSeconds, 1f, out var softness, out var bias))
        {
            servo.Softness = softness;
            servo.Bias = bias;
            servo.MaximumForce = drive.MaximumForce > 0f ? drive.MaximumForce : 0f;
        }
    }

    private ConfigurableJointMotion Motion(int axis) => axis == 0 ? _xMotion : axis == 1 ? _yMotion : _zMotion;

    private JointDrive LinearDrive(int axis) => axis == 0 ? _xDrive : axis == 1 ? _yDrive : _zDrive;

    /// <summary>
    /// Joint space in the body's local space: the look rotation with forward = axis × secondary and
    /// up = forward × axis, so its x is the axis and its y the secondary axis made perpendicular.
    /// </summary>
    internal static Quaternion JointFrame(Vector3 axis, Vector3 secondary)
    {
        var forward = Mathematics.Vectors.Normalize(Vector3.Cross(axis, secondary));
        var up = Mathematics.Vectors.Normalize(Vector3.Cross(forward, axis));
        return Mathematics.Rotations.LookRotation(forward, up);
    }
}
