using System.Collections;
using System.Numerics;
using Jostle.Engine.Core;
using Jostle.Engine.Physics;

namespace Jostle.Game.Scripts.Traffic;

/// <summary>
/// A car of a scrolling highway: it stays about where it was placed and drifts there, now and then picking a
/// new spot within <c>_xMovingRange</c> sideways (a lane change) and <c>_zMovingRange</c> ahead or behind
/// (falling back, catching up), after a random wait of <c>_minMoveDelay</c>..<c>_maxMoveDelay</c> seconds
/// for each axis on its own. It glides toward the spot at <c>_moveSpeed</c>, easing its velocity by
/// <c>_changingSpeedSpeed</c> per second, and holds still within <c>_stopDistance</c> of it; pushed away, it
/// steers back. Its velocity is set level each frame, so it neither falls nor bounces.
/// </summary>
public class CarImitation : Behaviour
{
    [Setting] private float _xMovingRange;
    [Setting] private float _zMovingRange;
    [Setting] private float _moveSpeed = 2f;
    [Setting] private float _changingSpeedSpeed = 1f;
    [Setting] private float _minMoveDelay;
    [Setting] private float _maxMoveDelay;
    [Setting] private float _stopDistance = 0.2f;
    private Rigidbody? _rigidbody;
    private Vector3 _originPosition;
    private Vector3 _targetPosition;
    private Vector3 _currentVelocity;

    public float XMovingRange => _xMovingRange;

    public float ZMovingRange => _zMovingRange;

    public float MoveSpeed => _moveSpeed;

    public float StopDistance => _stopDistance;

    /// <summary>Where the car was placed: the middle of its moves.</summary>
    public Vector3 OriginPosition => _originPosition;

    /// <summary>The spot the car is heading for now.</summary>
    public Vector3 TargetPosition => _targetPosition;

    public Vector3 CurrentVelocity => _currentVelocity;

    protected override void Awake()
    {
        _rigidbody = GetComponent<Rigidbody>();
        _originPosition = Transform.Position;
        _targetPosition = _originPosition;
    }

    protected override void Start()
    {
        if (_xMovingRange != 0f)
            StartRoutine(Wander(sideways: true));
        if (_zMovingRange != 0f)
            StartRoutine(Wander(sideways: false));
    }

    protected override void Update()
    {
        var position = Transform.Position;
        _targetPosition.Y = position.Y;
        var toTarget = _targetPosition - position;
        var distance = toTarget.Length();
        var direction = distance > 0.00001f ? toTarget / distance : Vector3.Zero;
        var wanted = distance <= _stopDistance ? Vector3.Zero : direction * _moveSpeed;
        var share = Math.Clamp(Time.DeltaTime * _changingSpeedSpeed, 0f, 1f);
        _currentVelocity += (wanted - _currentVelocity) * share;
        if (_rigidbody != null)
            _rigidbody.Velocity = _currentVelocity;
    }

    private IEnumerator Wander(bool sideways)
    {
        var random = Runtime.Random;
        while (true)
        {
            yield return new WaitForSeconds(random.Range(_minMoveDelay, _maxMoveDelay));
            if (sideways)
                _targetPosition.X = _originPosition.X + random.Range(-_xMovingRange, _xMovingRange);
            else
                _targetPosition.Z = _originPosition.Z + random.Range(-_zMovingRange, _zMovingRange);
        }
    }
}
