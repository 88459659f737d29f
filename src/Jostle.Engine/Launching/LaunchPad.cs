using System.Numerics;
using Jostle.Engine.Core;
using Jostle.Engine.Physics;

namespace Jostle.Engine.Launching;

/// <summary>
/// A jump pad: a body that enters the trigger collider on this object is thrown onto a ballistic arc that ends at
/// <see cref="Target"/> after <see cref="ReachTime"/> seconds. The launch velocity runs from the centre of the
/// entering collider's bounds to the target under the world's gravity (<see cref="Ballistics.LaunchVelocity"/>)
/// and goes to the <see cref="ILaunchReceiver"/> found on that collider's object or above it; a collider with no
/// receiver is not launched. A receiver is launched once as its first collider enters and not again until every
/// one of its colliders has left, so a ragdoll's fifteen parts take one launch between them.
/// </summary>
public sealed class LaunchPad : Component
{
    private const float DefaultReachTime = 1f;

    private readonly List<Collider> _inside = new();
    private readonly List<ILaunchReceiver> _insideReceivers = new();
    private float _reachTime = DefaultReachTime;

    /// <summary>Where the arc ends. Without a target the pad launches nothing.</summary>
    public Transform? Target { get; set; }

    /// <summary>Seconds of flight from the pad to the target. Default 1; a positive number.</summary>
    [SettingCheck(typeof(LaunchPad), nameof(CheckReachTime))]
    public float ReachTime
    {
        get => _reachTime;
        set
        {
            if (CheckReachTime(value) is { } fault)
                throw new ArgumentOutOfRangeException(nameof(value), value, fault);
            _reachTime = value;
        }
    }

    /// <summary>Raised after each launch, once the receiver has taken the velocity. Listeners play the pad's sound and animation.</summary>
    public event Action? OnJump;

    /// <summary>The velocity of the last launch (zero before the first).</summary>
    public Vector3 LastLaunchVelocity { get; private set; }

    /// <summary>The reach-time check of level data: null for a value the pad takes, else what it takes.</summary>
    public static string? CheckReachTime(float seconds) =>
        seconds > 0f && float.IsFinite(seconds) ? null : "a reach time is a positive number of seconds";

    /// <summary>The velocity this pad would give a body whose collider bounds are centred on <paramref name="from"/>.</summary>
    /// <exception cref="InvalidOperationException">The pad has no target.</exception>
    public Vector3 LaunchVelocityFrom(Vector3 from)
    {
        if (Target == null)
            throw new InvalidOperationException($"The launch pad '{Name}' has no target: set {nameof(Target)} in its level data.");
        return Ballistics.LaunchVelocity(from, Target.Position, _reachTime, Runtime.Physics.Gravity);
    }

    protected internal override void OnTriggerEnter(Collider other)
    {
        // The pad's own trigger tells it who came in; anything the pad's object touches otherwise is not a launch.
        if (other.IsTrigger)
            return;
        ForgetDestroyed();
        var receiver = other.GetComponentInParent<ILaunchReceiver>();
        if (receiver == null || _inside.Contains(other))
            return;
        var alreadyInside = _insideReceivers.Contains(receiver);
        _inside.Add(other);
        _insideReceivers.Add(receiver);
        if (alreadyInside || !IsActiveAndEnabled || Target == null)
            return;
        LastLaunchVelocity = LaunchVelocityFrom(other.Bounds.Center);
        receiver.React(LastLaunchVelocity);
        OnJump?.Invoke();
    }

    protected internal override void OnTriggerExit(Collider other)
    {
        var index = _inside.IndexOf(other);
        if (index < 0)
            return;
        _inside.RemoveAt(index);
        _insideReceivers.RemoveAt(index);
    }

    protected internal override void OnDisable()
    {
        _inside.Clear();
        _insideReceivers.Clear();
    }

    private void ForgetDestroyed()
    {
        for (var i = _inside.Count - 1; i >= 0; i--)
        {
            if (!_inside[i].IsDestroyed)
                continue;
            _inside.RemoveAt(i);
            _insideReceivers.RemoveAt(i);
        }
    }
}
