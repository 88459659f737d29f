using System.Numerics;
using Jostle.Engine.Core;
using Jostle.Engine.Mathematics;

namespace Jostle.Engine.Navigation;

/// <summary>
/// Something that walks paths over the walkable surface. Given a destination it asks for a path and, each frame,
/// moves its <see cref="Position"/> along the corners at <see cref="Speed"/>; while <see cref="UpdatePosition"/>
/// and <see cref="UpdateRotation"/> are set it carries its object's transform along and turns it to face the way
/// it goes. A script that moves the body itself (a ragdoll steered by its hips) switches both off and reads
/// <see cref="Path"/> and <see cref="DesiredVelocity"/> instead; the agent then keeps its position on the object's
/// and moves on to the next corner once the object is within <see cref="CornerReached"/> of one.
/// </summary>
public sealed class NavigationAgent : Component
{
    /// <summary>Level metres within which an object moved by its own script has reached a corner.</summary>
    public const float CornerReached = 0.2f;

    private readonly NavigationPath _path = new();
    private Vector3 _position;
    private Vector3 _destination;
    private Vector3 _velocity;
    private int _nextCorner;
    private float _speed = 3.5f;
    private float _angularSpeed = 120f;
    private float _stoppingDistance;

    /// <summary>Metres a second along the path (at least 0). Default 3.5.</summary>
    [SettingCheck(typeof(NavigationAgent), nameof(CheckNonNegative))]
    public float Speed
    {
        get => _speed;
        set => _speed = Checked(value);
    }

    /// <summary>Degrees a second the object turns toward the way it goes, while <see cref="UpdateRotation"/> (at least 0). Default 120.</summary>
    [SettingCheck(typeof(NavigationAgent), nameof(CheckNonNegative))]
    public float AngularSpeed
    {
        get => _angularSpeed;
        set => _angularSpeed = Checked(value);
    }

    /// <summary>The agent stops this many metres short of its destination (at least 0). Default 0.</summary>
    [SettingCheck(typeof(NavigationAgent), nameof(CheckNonNegative))]
    public float StoppingDistance
    {
        get => _stoppingDistance;
        set => _stoppingDistance = Checked(value);
    }

    /// <summary>The agent moves its object's transform along the path. Default true.</summary>
    public bool UpdatePosition { get; set; } = true;

    /// <summary>The agent turns its object's transform to face the way it walks. Default true.</summary>
    public bool UpdateRotation { get; set; } = true;

    /// <summary>While set the agent keeps its path but does not move along it.</summary>
    public bool IsStopped { get; set; }

    /// <summary>Where the agent is on its path; the object's position while <see cref="UpdatePosition"/> is off.</summary>
    public Vector3 Position => _position;

    /// <summary>The destination last given.</summary>
    public Vector3 Destination => _destination;

    /// <summary>The path being walked (empty when there is none).</summary>
    public NavigationPath Path => _path;

    /// <summary>True while the agent has a path it has not reached the end of.</summary>
    public bool HasPath => _path.Count > 0 && _nextCorner < _path.Count;

    /// <summary>Index of the corner being walked to.</summary>
    public int NextCorner => _nextCorner;

    /// <summary>Metres left along the path from <see cref="Position"/>; 0 without a path.</summary>
    public float RemainingDistance
    {
        get
        {
            if (!HasPath)
                return 0f;
            var left = Vector3.Distance(_position, _path[_nextCorner]);
            for (var i = _nextCorner + 1; i < _path.Count; i++)
                left += Vector3.Distance(_path[i - 1], _path[i]);
            return left;
        }
    }

    /// <summary>The velocity the agent wants: <see cref="Speed"/> toward the next corner, level; zero without a path or while stopped.</summary>
    public Vector3 DesiredVelocity
    {
        get
        {
            if (!HasPath || IsStopped)
                return Vector3.Zero;
            var to = _path[_nextCorner] - _position;
            to.Y = 0f;
            var length = to.Length();
            return length < 1e-5f ? Vector3.Zero : to / length * _speed;
        }
    }

    /// <summary>How fast the agent moved over the last frame, in metres a second.</summary>
    public Vector3 Velocity => _velocity;

    public static string? CheckNonNegative(float value) =>
        value >= 0f && float.IsFinite(value) ? null : "a finite number of at least 0";

    /// <summary>Asks for a path from <see cref="Position"/> to <paramref name="destination"/>; false (and no path) when there is none.</summary>
    public bool SetDestination(Vector3 destination)
    {
        _destination = destination;
        if (!UpdatePosition)
            _position = Transform.Position;
        _nextCorner = 1;
        return Runtime.Navigation.CalculatePath(_position, destination, _path);
    }

    /// <summary>Forgets the path; the agent stands where it is.</summary>
    public void ResetPath()
    {
        _path.Clear();
        _nextCorner = 0;
    }

    /// <summary>Puts the agent at <paramref name="position"/> (and its object, while <see cref="UpdatePosition"/>), forgetting its path.</summary>
    public void Warp(Vector3 position)
    {
        _position = position;
        ResetPath();
        if (UpdatePosition)
            Transform.Position = position;
    }

    protected internal override void OnEnable()
    {
        _position = Transform.Position;
        Runtime.Navigation.AddAgent(this);
    }

    protected internal override void OnDisable() => Runtime.Navigation.RemoveAgent(this);

    protected internal override void Update()
    {
        var dt = Time.DeltaTime;
        var before = _position;
        if (!UpdatePosition)
            Follow(Transform.Position);
        else if (HasPath && !IsStopped && dt > 0f)
            Advance(_speed * dt);
        _velocity = dt > 0f ? (_position - before) / dt : Vector3.Zero;
        if (UpdatePosition)
            Transform.Position = _position;
        if (UpdateRotation)
        {
            var heading = new Vector3(_velocity.X, 0f, _velocity.Z);
            if (heading.LengthSquared() > 1e-6f)
                Transform.Rotation = Rotations.RotateTowards(Transform.Rotation, Rotations.LookRotation(heading), _angularSpeed * dt);
        }
    }

    /// <summary>Keeps the agent on its object, moved by someone else, and counts the corners the object has reached.</summary>
    private void Follow(Vector3 position)
    {
        _position = position;
        while (HasPath)
        {
            var to = _path[_nextCorner] - position;
            if (to.X * to.X + to.Z * to.Z > CornerReached * CornerReached)
                break;
            _nextCorner++;
        }
    }

    private void Advance(float step)
    {
        if (RemainingDistance <= _stoppingDistance)
            return;
        while (step > 0f && _nextCorner < _path.Count)
        {
            var target = _path[_nextCorner];
            var to = target - _position;
            var distance = to.Length();
            if (distance <= step)
            {
                _position = target;
                step -= distance;
                _nextCorner++;
            }
            else
            {
                _position += to / distance * step;
                step = 0f;
            }
        }
    }

    private static float Checked(float value)
    {
        var fault = CheckNonNegative(value);
        if (fault != null)
            throw new ArgumentOutOfRangeException(nameof(value), value, fault);
        return value;
    }
}
