using System.Numerics;
using Jostle.Engine.Core;
using Jostle.Engine.Paths;
using Jostle.Engine.Physics;

namespace Jostle.Game.Scripts.Traffic;

/// <summary>
/// A car driving a Bézier path of the level. Each physics step its speed eases toward the target speed, or
/// toward a standstill while a stop zone lies ahead of it; with the stop instruction it is steered at a point a
/// metre ahead on its path and turned with the path, under gravity, and halts on the path's last vertex.
/// </summary>
public class Car : Behaviour
{
    /// <summary>The fastest any car is meant to go, metres per second.</summary>
    public const float MaxSpeed = 100f;

    /// <summary>Above this speed the car counts as driving: it knocks people down.</summary>
    public const float DrivingSpeed = 2f;

    private const float EndReach = 1f;
    private const float SteerAhead = 1f;
    private const float LookAheadRise = 1f;
    private const float MaxSpin = 100f;

    [Setting] internal BezierPath? _path;
    [Setting] internal EndOfPathInstruction _endOfPathInstruction = EndOfPathInstruction.Loop;
    [Setting] internal float _speed = 15f;
    [Setting] internal float _accelerationSpeed = 1f;
    [Setting] internal float _breakingSpeed = 1f;
    [Setting] internal float _stopTriggerCheckDistance;
    [Setting] internal float _stopTriggerCheckOffset;
    [Setting] internal int _stopTriggerCheckLayers;
    [Setting] internal Rigidbody? _rigidbody;
    [Setting] internal float _travelledDistance;

    private readonly List<RaycastHit> _hits = new();
    private float _targetSpeed;
    private bool _atEnd;
    private Action? _onPathChanged;
    private BezierPath? _subscribed;

    /// <summary>The path driven; null for a car that stands where it was put.</summary>
    public BezierPath? Path => _path;

    /// <summary>The cruising speed, metres per second.</summary>
    public float Speed => _speed;

    /// <summary>The speed the car eases toward; never above <see cref="Speed"/>. The car goal holds a car with 0.</summary>
    public float TargetSpeed
    {
        get => _targetSpeed;
        set => _targetSpeed = MathF.Min(value, _speed);
    }

    /// <summary>The speed the car drives at, metres per second; 0 when it is made.</summary>
    public float CurrentSpeed { get; private set; }

    /// <summary>The car's on-screen pointer, on its own object, or none.</summary>
    public ICarPointerController? PointerController { get; private set; }

    /// <summary>Faster than <see cref="DrivingSpeed"/>.</summary>
    public bool IsDriving => CurrentSpeed > DrivingSpeed;

    /// <summary>How far along its path the car last was, metres.</summary>
    public float TravelledDistance => _travelledDistance;

    /// <summary>True while the car stands on its path's last vertex.</summary>
    public bool IsAtEnd => _atEnd;

    protected override void Awake()
    {
        _rigidbody ??= GetComponent<Rigidbody>();
        PointerController = GetComponent<ICarPointerController>();
        _targetSpeed = _speed;
        _onPathChanged = OnPathChanged;
        if (_rigidbody != null)
        {
            // Weight low down: the car sits lower and tips less when something hits it.
            var centre = _rigidbody.CenterOfMass;
            _rigidbody.CenterOfMass = new Vector3(centre.X, centre.Y * 0.5f, centre.Z);
            _rigidbody.MaxAngularVelocity = MaxSpin;
        }
        if (_path != null)
            PlaceAt(_travelledDistance);
    }

    protected override void OnEnable()
    {
        if (_path != null)
            _travelledDistance = _path.GetClosestDistanceAlongPath(Transform.Position);
    }

    protected override void OnDestroy() => Unsubscribe();

    /// <summary>Sets the car on the start of <paramref name="path"/>, facing along it, to cruise at <paramref name="speed"/>.</summary>
    public void Initialize(BezierPath path, float speed)
    {
        ArgumentNullException.ThrowIfNull(path);
        _path = path;
        _speed = speed;
        _targetSpeed = speed;
        Unsubscribe();
        _subscribed = path;
        path.Changed += _onPathChanged;
        _travelledDistance = 0f;
        _atEnd = false;
        PlaceAt(0f);
    }

    protected override void FixedUpdate()
    {
        var step = Runtime.Time.DeltaTime;
        ControlSpeed(step);
        if (_endOfPathInstruction == EndOfPathInstruction.Stop && _path != null && _rigidbody != null)
            Drive(_path, _rigidbody);
    }

    /// <summary>Eases the speed toward the target, or toward a standstill with a stop zone ahead.</summary>
    private void ControlSpeed(float step)
    {
        var forward = Transform.Forward;
        var origin = Transform.Position + Vector3.UnitY * LookAheadRise + forward * _stopTriggerCheckOffset;
        Runtime.Physics.RaycastAll(origin, forward, _hits, _stopTriggerCheckDistance, _stopTriggerCheckLayers, QueryTriggers.Collide);
        for (var i = 0; i < _hits.Count; i++)
        {
            if (!IsStopZone(_hits[i].Collider))
                continue;
            if (CurrentSpeed != 0f)
                CurrentSpeed += (0f - CurrentSpeed) * Fraction(_breakingSpeed, step);
            return;
        }
        if (CurrentSpeed != _targetSpeed)
            CurrentSpeed += (_targetSpeed - CurrentSpeed) * Fraction(_accelerationSpeed, step);
    }

    private bool IsStopZone(Collider collider)
    {
        if (collider.Transform.IsChildOf(Transform))
            return false;
        return collider.GetComponent<CarStopTrigger>() != null;
    }

    private void Drive(BezierPath path, Rigidbody body)
    {
        var position = Transform.Position;
        var end = path.EndPoint;
        var velocity = body.Velocity;
        if (Vector3.Distance(position, end) <= EndReach)
        {
            Transform.Position = end;
            body.Velocity = new Vector3(0f, velocity.Y, 0f);
            // Standing is a speed of 0: its wheels stop and it knocks nobody down.
            CurrentSpeed = 0f;
            if (!_atEnd)
            {
                // Once per arrival: the car stands here every step from now on.
                _atEnd = true;
                Runtime.Log.Info("End of path", this);
            }
            return;
        }
        _atEnd = false;
        var along = path.GetClosestDistanceAlongPath(position);
        _travelledDistance = along;
        var toAhead = path.GetPointAtDistance(along + SteerAhead, EndOfPathInstruction.Stop) - position;
        var length = toAhead.Length();
        var heading = length > 0.00001f ? toAhead / length : Vector3.Zero;
        body.Velocity = new Vector3(heading.X * CurrentSpeed, velocity.Y, heading.Z * CurrentSpeed);
        Transform.Rotation = path.GetRotationAtDistance(along, EndOfPathInstruction.Stop);
    }

    private void PlaceAt(float distance)
    {
        if (_path == null)
            return;
        Transform.SetPositionAndRotation(
            _path.GetPointAtDistance(distance, _endOfPathInstruction),
            _path.GetRotationAtDistance(distance, _endOfPathInstruction));
    }

    private void OnPathChanged()
    {
        if (_path != null)
            _travelledDistance = _path.GetClosestDistanceAlongPath(Transform.Position);
    }

    private void Unsubscribe()
    {
        if (_subscribed != null && _onPathChanged != null)
            _subscribed.Changed -= _onPathChanged;
        _subscribed = null;
    }

    private static float Fraction(float rate, float step) => Math.Clamp(rate * step, 0f, 1f);
}
