using System.Numerics;
using Jitter2.Dynamics;
using Jostle.Engine.Core;

namespace Jostle.Engine.Physics;

/// <summary>
/// Makes an object move under physics. Units: kilograms, metres, seconds, radians for angular values. The
/// colliders on this object and on children without a body of their own form its shape; the transform follows
/// the simulation after every physics step, and moving the transform from code moves the body.
/// </summary>
public sealed class Rigidbody : Component
{
    private float _mass = 1f;
    private Vector3? _centerOfMass;
    private float _drag;
    private float _angularDrag = 0.05f;
    private bool _useGravity = true;
    private bool _isKinematic;
    private RigidbodyConstraints _constraints;
    private float _maxAngularVelocity = 50f;
    private bool _detectCollisions = true;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    internal PhysicsWorld? World;
    internal PhysicsBody? Body;

    // Forces added since the last step, as impulses; turned into velocity changes just before the step.
    internal Vector3 PendingLinearImpulse;
    internal Vector3 PendingAngularImpulse;
    internal bool HasPendingImpulse;
    private bool _continuousCollision;

    internal bool HasMoveTarget;
    internal Vector3 MoveTargetPosition;
    internal Quaternion MoveTargetRotation;

    /// <summary>Joints with an active drive on this body; while any, the body never sleeps.</summary>
    internal int DriveCount;

    /// <summary>Kilograms, greater than 0 and at most <see cref="PhysicsLimits.MaxMass"/>. Default 1.</summary>
    [SettingCheck(typeof(PhysicsLimits), nameof(PhysicsLimits.CheckMass))]
    public float Mass
    {
        get => _mass;
        set
        {
            PhysicsLimits.Refuse(PhysicsLimits.CheckMass(value), value, nameof(value));
            _mass = value;
            MassChanged();
        }
    }

    /// <summary>
    /// Centre of mass in the object's local space. Computed from the colliders (uniform density) until set;
    /// setting it keeps it there.
    /// </summary>
    public Vector3 CenterOfMass
    {
        get
        {
            if (_centerOfMass is { } set)
                return set;
            World?.Flush();
            if (Body == null)
                return Vector3.Zero;
            var scale = Transform.LossyScale;
            var offset = Body.CenterOfMassOffset;
            return new Vector3(Divide(offset.X, scale.X), Divide(offset.Y, scale.Y), Divide(offset.Z, scale.Z));
        }
        set
        {
            _centerOfMass = value;
            MassChanged();
        }
    }

    /// <summary>Forgets a set <see cref="CenterOfMass"/> and computes it from the colliders again.</summary>
    public void ResetCenterOfMass()
    {
        _centerOfMass = null;
        MassChanged();
    }

    internal Vector3? ExplicitCenterOfMass => _centerOfMass;

    /// <summary>The centre of mass in world space.</summary>
    public Vector3 WorldCenterOfMass
    {
        get
        {
            World?.Flush();
            if (Body == null)
                return Transform.TransformPoint(_centerOfMass ?? Vector3.Zero);
            return Transform.Position + Vector3.Transform(Body.CenterOfMassOffset, Transform.Rotation);
        }
    }

    /// <summary>Linear drag per second, at least 0: velocity shrinks by 1 / (1 + drag · step) each step. Default 0.</summary>
    [SettingCheck(typeof(PhysicsLimits), nameof(PhysicsLimits.CheckNonNegative))]
    public float Drag
    {
        get => _drag;
        set
        {
            _drag = NonNegative(value, nameof(Drag));
            ApplySettings();
        }
    }

    /// <summary>Angular drag per second, at least 0, read like <see cref="Drag"/>. Default 0.05.</summary>
    [SettingCheck(typeof(PhysicsLimits), nameof(PhysicsLimits.CheckNonNegative))]
    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            _angularDrag = NonNegative(value, nameof(AngularDrag));
            ApplySettings();
        }
    }

    /// <summary>Default true.</summary>
    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            ApplySettings();
        }
    }

    /// <summary>A kinematic body is moved only by code (<see cref="MovePosition"/>, the transform) and pushes dynamic bodies. Default false.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            _isKinematic = value;
            ApplySettings();
        }
    }

    /// <summary>World axes the body may not move along or turn about. Default none.</summary>
    public RigidbodyConstraints Constraints
    {
        get => _constraints;
        set
        {
            _constraints = value;
            ApplySettings();
        }
    }

    /// <summary>Radians per second; faster spins are slowed to it after each step. Default 50.</summary>
    [SettingCheck(typeof(PhysicsLimits), nameof(PhysicsLimits.CheckNonNegative))]
    public float MaxAngularVelocity
    {
        get => _maxAngularVelocity;
        set => _maxAngularVelocity = NonNegative(value, nameof(MaxAngularVelocity));
    }

    /// <summary>
    /// Continuous collision detection: fast or fast-turning bodies (a foot swinging down, a thrown prop) are kept
    /// from passing into what they hit within one step. Costs extra collision work. Default false.
    /// </summary>
    public bool ContinuousCollision
    {
        get => _continuousCollision;
        set
        {
            _continuousCollision = value;
            ApplySettings();
        }
    }

    /// <summary>When false the body's colliders touch nothing (queries still find them). Default true.</summary>
    public bool DetectCollisions
    {
        get => _detectCollisions;
        set
        {
            _detectCollisions = value;
            if (Body != null)
                Body.DetectCollisions = value;
        }
    }

    /// <summary>Metres per second in world space. Setting it wakes the body.</summary>
    public Vector3 Velocity
    {
        get => Body != null ? Body.Jitter.Velocity.ToNumerics() : _velocity;
        set
        {
            if (!JitterMath.IsFinite(value))
            {
                Log.Error($"Ignored a velocity that is not finite: {value}.", this);
                return;
            }
            _velocity = value;
            if (Body is { IsStatic: false } body && body.Jitter.MotionType != MotionType.Static)
            {
                body.Jitter.Velocity = value.ToJitter();
                body.Jitter.SetActivationState(true);
            }
        }
    }

    /// <summary>Radians per second about the world axes. Setting it wakes the body.</summary>
    public Vector3 AngularVelocity
    {
        get => Body != null ? Body.Jitter.AngularVelocity.ToNumerics() : _angularVelocity;
        set
        {
            if (!JitterMath.IsFinite(value))
            {
                Log.Error($"Ignored an angular velocity that is not finite: {value}.", this);
                return;
            }
            _angularVelocity = value;
            if (Body is { IsStatic: false } body && body.Jitter.MotionType != MotionType.Static)
            {
                body.Jitter.AngularVelocity = value.ToJitter();
                body.Jitter.SetActivationState(true);
            }
        }
    }

    /// <summary>The transform's world position (the body's pose is written to it after every step).</summary>
    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    public Quaternion Rotation
    {
        get => Transform.Rotation;
        set => Transform.Rotation = value;
    }

    public bool IsSleeping => Body != null && !Body.Jitter.IsActive;

    public void WakeUp() => Body?.Jitter.SetActivationState(true);

    /// <summary>Puts the body to sleep until something touches or wakes it; a driven body wakes again at once.</summary>
    public void Sleep() => Body?.Jitter.SetActivationState(false);

    /// <inheritdoc cref="AddForce(Vector3, ForceMode)"/>
    public void AddForce(Vector3 force) => AddForce(force, ForceMode.Force);

    /// <summary>Pushes the centre of mass; see <see cref="ForceMode"/> for units. Kinematic bodies ignore it.</summary>
    public void AddForce(Vector3 force, ForceMode mode)
    {
        if (!CheckFinite(force))
            return;
        switch (mode)
        {
            case ForceMode.Force:
                AddPendingImpulse(force * GameClock.PhysicsStep, Vector3.Zero);
                break;
            case ForceMode.Acceleration:
                AddPendingImpulse(force * (GameClock.PhysicsStep * _mass), Vector3.Zero);
                break;
            case ForceMode.Impulse:
                AddVelocityNow(force / _mass, Vector3.Zero, angularIsImpulse: false);
                break;
            default:
                AddVelocityNow(force, Vector3.Zero, angularIsImpulse: false);
                break;
        }
    }

    /// <inheritdoc cref="AddTorque(Vector3, ForceMode)"/>
    public void AddTorque(Vector3 torque) => AddTorque(torque, ForceMode.Force);

    /// <summary>
    /// Turns the body about world axes: newton metres (<see cref="ForceMode.Force"/>), newton metre seconds
    /// (<see cref="ForceMode.Impulse"/>), or radians per second (squared) for the mass-free modes.
    /// </summary>
    public void AddTorque(Vector3 torque, ForceMode mode)
    {
        if (!CheckFinite(torque))
            return;
        switch (mode)
        {
            case ForceMode.Force:
                AddPendingImpulse(Vector3.Zero, torque * GameClock.PhysicsStep);
                break;
            case ForceMode.Acceleration:
                AddVelocityNow(Vector3.Zero, torque * GameClock.PhysicsStep, angularIsImpulse: false);
                break;
            case ForceMode.Impulse:
                AddVelocityNow(Vector3.Zero, torque, angularIsImpulse: true);
                break;
            default:
                AddVelocityNow(Vector3.Zero, torque, angularIsImpulse: false);
                break;
        }
    }

    /// <summary>A force at a world point: it pushes the centre of mass and turns the body about it.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 worldPosition, ForceMode mode = ForceMode.Force)
    {
        if (!CheckFinite(force) || !CheckFinite(worldPosition))
            return;
        var arm = worldPosition - WorldCenterOfMass;
        switch (mode)
        {
            case ForceMode.Force:
                AddPendingImpulse(force * GameClock.PhysicsStep, Vector3.Cross(arm, force) * GameClock.PhysicsStep);
                break;
            case ForceMode.Acceleration:
                var scaled = force * (GameClock.PhysicsStep * _mass);
                AddPendingImpulse(scaled, Vector3.Cross(arm, scaled));
                break;
            case ForceMode.Impulse:
                AddVelocityNow(force / _mass, Vector3.Cross(arm, force), angularIsImpulse: true);
                break;
            default:
                var impulse = force * _mass;
                AddVelocityNow(force, Vector3.Cross(arm, impulse), angularIsImpulse: true);
                break;
        }
    }

    /// <summary>
    /// An explosion push: the body is pushed away from <paramref name="centre"/> (lowered by
    /// <paramref name="upwardsModifier"/> metres, which lifts the push), with <paramref name="force"/> falling off
    /// linearly to nothing at <paramref name="radius"/> (0 = no falloff), applied at the point of the body's
    /// colliders nearest the centre.
    /// </summary>
    public void AddExplosionForce(float force, Vector3 centre, float radius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        World?.Flush();
        var target = ClosestPointOnColliders(centre);
        var origin = centre - new Vector3(0f, upwardsModifier, 0f);
        var offset = target - origin;
        var distance = (target - centre).Length();
        if (radius > 0f && distance > radius)
            return;
        var falloff = radius > 0f ? 1f - distance / radius : 1f;
        var length = offset.Length();
        var direction = length > 1e-6f ? offset / length : Vector3.UnitY;
        AddForceAtPosition(direction * (force * falloff), target, mode);
    }

    /// <summary>
    /// Moves a kinematic body to <paramref name="position"/> during the next step, pushing what is in the way;
    /// a dynamic body is placed there at once.
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        if (_isKinematic)
        {
            if (!HasMoveTarget)
                MoveTargetRotation = Transform.Rotation;
            MoveTargetPosition = position;
            HasMoveTarget = true;
        }
        else
        {
            Transform.Position = position;
        }
    }

    /// <summary>
    /// Where the body is headed: for a kinematic body with a <see cref="MovePosition"/> or <see cref="MoveRotation"/>
    /// target not yet reached, that target; otherwise the transform's position. Code that moves a kinematic body
    /// a little every frame adds to this, since the transform only catches up at the next step.
    /// </summary>
    public Vector3 PendingPosition => HasMoveTarget ? MoveTargetPosition : Transform.Position;

    /// <summary>The rotation counterpart of <see cref="PendingPosition"/>.</summary>
    public Quaternion PendingRotation => HasMoveTarget ? MoveTargetRotation : Transform.Rotation;

    /// <summary>Turns a kinematic body to <paramref name="rotation"/> during the next step; a dynamic body at once.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        if (_isKinematic)
        {
            if (!HasMoveTarget)
                MoveTargetPosition = Transform.Position;
            MoveTargetRotation = Quaternion.Normalize(rotation);
            HasMoveTarget = true;
        }
        else
        {
            Transform.Rotation = rotation;
        }
    }

    protected internal override void OnEnable() => Runtime.Physics.AddRigidbody(this);

    protected internal override void OnDisable() => World?.RemoveRigidbody(this);

    /// <summary>Pushes every setting onto a freshly created Jitter body.</summary>
    internal void ApplyAll()
    {
        ApplySettings();
        var body = Body!.Jitter;
        if (!_isKinematic)
        {
            body.Velocity = _velocity.ToJitter();
            body.AngularVelocity = _angularVelocity.ToJitter();
        }
        Body.DetectCollisions = _detectCollisions;
    }

    internal void ApplySettings()
    {
        if (Body == null)
            return;
        var body = Body.Jitter;
        var step = GameClock.PhysicsStep;
        body.Damping = (DragFactor(_drag, step), DragFactor(_angularDrag, step));
        body.AffectedByGravity = _useGravity;
        body.EnableCcd = _continuousCollision;
        var motion = _isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (body.MotionType != motion)
            body.MotionType = motion;
        body.AllowedMotion = ToMotionAxes(_constraints);
        body.DeactivationTime = DriveCount > 0 ? TimeSpan.FromDays(365) : TimeSpan.FromSeconds(1);
    }

    internal Vector3 ClosestPointOnColliders(Vector3 point)
    {
        if (Body == null || Body.Colliders.Count == 0)
            return WorldCenterOfMass;
        var best = WorldCenterOfMass;
        var bestDistance = float.MaxValue;
        var colliders = Body.Colliders;
        for (var i = 0; i < colliders.Count; i++)
        {
            if (colliders[i].IsTrigger)
                continue;
            var candidate = colliders[i].ClosestPoint(point);
            var d = Vector3.DistanceSquared(candidate, point);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = candidate;
            }
        }
        return best;
    }

    private void AddPendingImpulse(Vector3 linear, Vector3 angular)
    {
        if (_isKinematic)
            return;
        PendingLinearImpulse += linear;
        PendingAngularImpulse += angular;
        HasPendingImpulse = true;
        Body?.Jitter.SetActivationState(true);
    }

    private void AddVelocityNow(Vector3 linear, Vector3 angular, bool angularIsImpulse)
    {
        if (_isKinematic)
            return;
        if (Body == null)
        {
            _velocity += linear;
            // Without a body there is no inertia yet; a unit inertia is the best guess for an early push.
            _angularVelocity += angularIsImpulse ? angular / _mass : angular;
            return;
        }
        var body = Body.Jitter;
        var angularChange = angularIsImpulse ? JitterMath.MultiplyInverseInertia(body.Data, angular) : angular;
        body.Velocity = (body.Velocity.ToNumerics() + linear).ToJitter();
        body.AngularVelocity = (body.AngularVelocity.ToNumerics() + angularChange).ToJitter();
        body.SetActivationState(true);
    }

    private void MassChanged()
    {
        if (Body != null)
        {
            Body.ShapesDirty = true;
            World?.MarkDirty();
        }
    }

    private bool CheckFinite(Vector3 value)
    {
        if (JitterMath.IsFinite(value))
            return true;
        Log.Error($"Ignored a force or point that is not finite: {value}.", this);
        return false;
    }

    private static float DragFactor(float drag, float step) => MathF.Min(1f, drag * step / (1f + drag * step));

    private static MotionAxes ToMotionAxes(RigidbodyConstraints c)
    {
        var axes = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        return axes;
    }

    private static float NonNegative(float value, string name)
    {
        PhysicsLimits.Refuse(PhysicsLimits.CheckNonNegative(value) is { } fault ? $"{name} is {fault}" : null, value, name);
        return value;
    }

    private static float Divide(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;
}
