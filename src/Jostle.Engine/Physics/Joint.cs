using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jostle.Engine.Core;

namespace Jostle.Engine.Physics;

/// <summary>
/// Links this object's <see cref="Rigidbody"/> to <see cref="ConnectedBody"/>, or to the world when that is null.
/// Anchors are in this object's local space; <see cref="ConnectedAnchor"/> in the connected body's (or world)
/// space. The joint is built when both bodies are in the world and rebuilt when a structural setting changes.
/// </summary>
public abstract class Joint : Component
{
    private readonly List<Constraint> _constraints = new();
    private Rigidbody? _connectedBody;
    private Vector3 _anchor;
    private Vector3 _connectedAnchor;
    private bool _autoConfigureConnectedAnchor = true;
    private Vector3 _axis = Vector3.UnitX;
    private float _breakForce = float.PositiveInfinity;
    private float _breakTorque = float.PositiveInfinity;
    private bool _enableCollision;
    private bool _broken;
    private bool _linked;
    private bool _countsDrive;
    private Constraint? _linear;
    private Constraint? _angular;

    internal PhysicsWorld? World;
    internal PhysicsBody? BuiltBody;
    internal PhysicsBody? BuiltConnected;
    internal bool NeedsBuild;

    /// <summary>Raised once when the joint breaks, with the force (newtons) that broke it; the joint is then destroyed.</summary>
    public event Action<Joint, float>? Broke;

    /// <summary>The body this one is linked to; null links it to the world.</summary>
    public Rigidbody? ConnectedBody
    {
        get => _connectedBody;
        set
        {
            _connectedBody = value;
            Changed();
        }
    }

    /// <summary>The joint point in this object's local space.</summary>
    public Vector3 Anchor
    {
        get => _anchor;
        set
        {
            _anchor = value;
            Changed();
        }
    }

    /// <summary>
    /// The joint point in the connected body's local space (world space without one). While
    /// <see cref="AutoConfigureConnectedAnchor"/> is on it is computed from <see cref="Anchor"/> when the joint is built.
    /// </summary>
    public Vector3 ConnectedAnchor
    {
        get => _connectedAnchor;
        set
        {
            _connectedAnchor = value;
            Changed();
        }
    }

    /// <summary>Default true.</summary>
    public bool AutoConfigureConnectedAnchor
    {
        get => _autoConfigureConnectedAnchor;
        set
        {
            _autoConfigureConnectedAnchor = value;
            Changed();
        }
    }

    /// <summary>The joint's main axis in this object's local space. Default (1, 0, 0).</summary>
    public Vector3 Axis
    {
        get => _axis;
        set
        {
            _axis = value;
            Changed();
        }
    }

    /// <summary>Newtons; a larger reaction force breaks the joint. Default infinity.</summary>
    public float BreakForce
    {
        get => _breakForce;
        set => _breakForce = value;
    }

    /// <summary>Newton metres; a larger reaction torque breaks the joint. Default infinity.</summary>
    public float BreakTorque
    {
        get => _breakTorque;
        set => _breakTorque = value;
    }

    /// <summary>Whether the two linked bodies' colliders collide with each other. Default false.</summary>
    public bool EnableCollision
    {
        get => _enableCollision;
        set
        {
            _enableCollision = value;
            Changed();
        }
    }

    /// <summary>Reaction force of the joint's point constraint in the last step, in newtons.</summary>
    public float CurrentForce { get; private set; }

    /// <summary>Reaction torque of the joint's angular lock in the last step, in newton metres.</summary>
    public float CurrentTorque { get; private set; }

    internal bool IsBuilt => BuiltBody != null;

    protected internal override void OnEnable()
    {
        _broken = false;
        ResetStartPose();
        Runtime.Physics.AddJoint(this);
    }

    protected internal override void OnDisable() => World?.RemoveJoint(this);

    /// <summary>A structural setting changed: rebuild at the next flush.</summary>
    protected void Changed()
    {
        if (World != null && IsActiveAndEnabled && !_broken)
            World.JointChanged(this);
    }

    /// <summary>Forget the relative pose captured when the joint was first built.</summary>
    private protected virtual void ResetStartPose() { }

    /// <summary>Creates the Jitter constraints between <paramref name="body1"/> (connected or world) and <paramref name="body2"/> (this body).</summary>
    private protected abstract void Build(World world, RigidBody body1, RigidBody body2, Vector3 anchor, Vector3 connectedAnchor);

    /// <summary>True when a drive on the joint keeps pulling (its bodies must then never sleep).</summary>
    private protected virtual bool HasActiveDrive => false;

    /// <summary>Re-applies drive settings after a change of sub-steps.</summary>
    internal virtual void RefreshDrives() { }

    private protected int Substeps => World?.PassSubsteps ?? 1;

    private protected float PassSeconds => World?.PassSeconds ?? GameClock.PhysicsStep / 4f;

    private protected T Add<T>(World world, RigidBody body1, RigidBody body2) where T : Constraint, new()
    {
        var constraint = world.CreateConstraint<T>(body1, body2);
        _constraints.Add(constraint);
        return constraint;
    }

    /// <summary>Names the constraints whose reaction decides breaking.</summary>
    private protected void SetReactionConstraints(Constraint? linear, Constraint? angular)
    {
        _linear = linear;
        _angular = angular;
    }

    internal void TryBuild(PhysicsWorld world)
    {
        if (_broken || !IsActiveAndEnabled)
        {
            NeedsBuild = false;
            return;
        }
        var own = GetComponent<Rigidbody>();
        if (own?.Body == null || !own.IsActiveAndEnabled)
            return;
        PhysicsBody? connected = null;
        if (_connectedBody != null)
        {
            if (_connectedBody.Body == null || !_connectedBody.IsActiveAndEnabled)
                return;
            connected = _connectedBody.Body;
            if (connected == own.Body)
                return;
        }
        NeedsBuild = false;
        BuiltBody = own.Body;
        BuiltConnected = connected;
        var jitterWorld = world.JitterWorld;
        var body1 = connected?.Jitter ?? jitterWorld.NullBody;
        var anchor = Transform.TransformPoint(_anchor);
        Vector3 connectedAnchor;
        if (_autoConfigureConnectedAnchor)
        {
            connectedAnchor = anchor;
            _connectedAnchor = _connectedBody != null ? _connectedBody.Transform.InverseTransformPoint(anchor) : anchor;
        }
        else
        {
            connectedAnchor = _connectedBody != null ? _connectedBody.Transform.TransformPoint(_connectedAnchor) : _connectedAnchor;
        }
        Build(jitterWorld, body1, own.Body.Jitter, anchor, connectedAnchor);
        if (connected != null && !_enableCollision)
        {
            own.Body.NoCollision.Add(connected);
            connected.NoCollision.Add(own.Body);
            _linked = true;
        }
        UpdateDriveCount();
    }

    internal void Teardown(PhysicsWorld world)
    {
        var jitterWorld = world.JitterWorld;
        for (var i = 0; i < _constraints.Count; i++)
        {
            if (_constraints[i].IsValid)
                jitterWorld.Remove(_constraints[i]);
        }
        _constraints.Clear();
        _linear = null;
        _angular = null;
        if (_linked && BuiltBody != null && BuiltConnected != null)
        {
            BuiltBody.NoCollision.Remove(BuiltConnected);
            BuiltConnected.NoCollision.Remove(BuiltBody);
        }
        _linked = false;
        SetDriveCount(false);
        BuiltBody = null;
        BuiltConnected = null;
        NeedsBuild = !_broken;
    }

    /// <summary>Keeps the linked bodies awake exactly while a drive is active.</summary>
    private protected void UpdateDriveCount() => SetDriveCount(IsBuilt && HasActiveDrive);

    private void SetDriveCount(bool counts)
    {
        if (counts == _countsDrive)
            return;
        _countsDrive = counts;
        var delta = counts ? 1 : -1;
        if (BuiltBody?.Component is { } own)
        {
            own.DriveCount += delta;
            own.ApplySettings();
        }
        if (BuiltConnected?.Component is { } other)
        {
            other.DriveCount += delta;
            other.ApplySettings();
        }
    }

    /// <summary>
    /// Measures the reaction of the last step; true when it is over the limits. Reads only this joint's own
    /// constraints, so joints may be measured side by side on Jitter's workers.
    /// </summary>
    internal bool MeasureLoad(float substepSeconds)
    {
        if (!IsBuilt)
            return false;
        var force = _linear == null ? 0f : LinearImpulse(_linear) / substepSeconds;
        var torque = _angular == null ? 0f : AngularImpulse(_angular) / substepSeconds;
        CurrentForce = force;
        CurrentTorque = torque;
        return force > _breakForce || torque > _breakTorque;
    }

    /// <summary>Breaks the joint measured over its limits: it leaves the world, raises <see cref="Broke"/> and is destroyed.</summary>
    internal void Break()
    {
        if (!IsBuilt)
            return;
        _broken = true;
        World?.RemoveJoint(this);
        NeedsBuild = false;
        if (Broke != null)
            Runtime.Invoke(static (Joint j) => j.RaiseBroke(), this);
        Runtime.Destroy(this);
    }

    private void RaiseBroke() => Broke?.Invoke(this, CurrentForce);

    private static float LinearImpulse(Constraint c) => c switch
    {
        BallSocket s => s.Impulse.Length(),
        PointOnLine l => l.Impulse.Length(),
        PointOnPlane p => MathF.Abs(p.Impulse),
        DistanceLimit d => MathF.Abs(d.Impulse),
        _ => 0f,
    };

    private static float AngularImpulse(Constraint c) => c switch
    {
        FixedAngle f => f.Impulse.Length(),
        HingeAngle h => h.Impulse.Length(),
        _ => 0f,
    };
}
